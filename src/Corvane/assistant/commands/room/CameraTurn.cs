using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.Assistant.Commands;

/// <summary>
/// Turns a panoramic room's camera to face one of the room's location points, as an eased turn
/// of 60 degrees a second (0.35 s to 1 s), writing the view back into the orbit camera each frame
/// so the user's next drag goes on from where the turn ended.
/// </summary>
public static class CameraTurn
{
    /// <summary>The pause after a turn's action.</summary>
    public const double DelaySeconds = 0.5;

    /// <summary>Degrees a second of a turn.</summary>
    public const float DegreesPerSecond = 60;

    /// <summary>The shortest turn.</summary>
    public const float MinSeconds = 0.35f;

    /// <summary>The longest turn.</summary>
    public const float MaxSeconds = 1;

    private const float Deg = 180f / MathF.PI;

    /// <summary>The easing of a turn: fast at first, settling at 1 with zero slope.</summary>
    public static float Ease(float t) => t <= 0 ? 0 : t >= 1 ? 1 : 2 * t - t * t;

    /// <summary>The length of a turn through the angle.</summary>
    public static float Seconds(float degrees) => Math.Clamp(degrees / DegreesPerSecond, MinSeconds, MaxSeconds);

    /// <summary>The angle in degrees between two orientations; 0 when they nearly agree.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1);
        return dot > 0.999999f ? 0 : 2 * MathF.Acos(dot) * Deg;
    }

    /// <summary>The orientation without roll that looks from one point towards another.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        if (direction.Length() <= 1e-5f) return Quaternion.Identity;
        direction = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(direction.X, direction.Z) * Deg;
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1, 1)) * Deg;
        return EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0));
    }

    /// <summary>
    /// Turns the room's camera to the location point of the name, runs the action and pauses
    /// (<see cref="DelaySeconds"/> unless told otherwise); in a room that is not panoramic, or without
    /// that point, the action runs at once without a pause. True when the camera turned.
    /// </summary>
    public static async Task<bool> RotateToTargetAsync(string name, Action? callback, CancellationToken cancel = default, double pauseSeconds = DelaySeconds)
    {
        var room = ModeStaticClass.ModeClass;
        if (room?.CameraOrbitController is not { } orbit || !room.IsPanoramic)
        {
            callback?.Invoke();
            return false;
        }
        var automatic = orbit.MCPControl;
        orbit.MCPControl = false;
        var target = room.LocationObject?.Children.FirstOrDefault(c => c.Name == name);
        if (target is null)
        {
            orbit.MCPControl = automatic;
            callback?.Invoke();
            return false;
        }
        var camera = orbit.Node;
        try
        {
            var start = camera.Rotation;
            var goal = LookAt(camera.Position, target.Position);
            var seconds = Seconds(Angle(start, goal));
            var loop = MainLoop.Current;
            for (var elapsed = 0f; elapsed < seconds;)
            {
                elapsed += loop.Time.DeltaTime;
                Face(orbit, Quaternion.Slerp(start, goal, Ease(elapsed / seconds)));
                await loop.NextFrame();
                cancel.ThrowIfCancellationRequested();
            }
            Face(orbit, goal);
        }
        finally { orbit.MCPControl = automatic; }
        callback?.Invoke();
        await MainLoop.Current.Delay(pauseSeconds, cancel);
        return true;
    }

    private static void Face(CameraOrbit orbit, Quaternion view)
    {
        var camera = orbit.Node;
        camera.Rotation = view;
        var local = camera.LocalEulerAngles;
        camera.LocalEulerAngles = local with { Z = 0 };
        orbit.rotation = camera.Rotation;
        var angles = EulerAngles.FromQuaternion(camera.Rotation);
        (orbit.y, orbit.x) = (angles.X, angles.Y);
    }
}
