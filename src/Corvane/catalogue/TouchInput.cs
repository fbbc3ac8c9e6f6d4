using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Input;

namespace Corvane.Catalogue;

/// <summary>
/// The shared two-finger tracker of a loop: it turns the movement of two fingers into a zoom step
/// per frame, and on a desktop the wheel turned with Ctrl held into the same step. The image viewers
/// and the room cameras read it; each user calls <see cref="Initialize"/> when it starts and
/// <see cref="Destroy"/> when it ends, and the tracker lives while one still uses it. It steps itself
/// at the first read of a frame, so it is usable in the frame it is created.
/// </summary>
public sealed class TouchInput
{
    /// <summary>The step of one wheel notch with Ctrl held: a fiftieth of a screen height of spreading.</summary>
    public const float CtrlWheelStep = 0.02f;

    private readonly MainLoop _loop;
    private long _frame = -1;
    private int _users;
    private float _delta;
    private bool _doubleDown;

    private TouchInput(MainLoop loop) => _loop = loop;

    /// <summary>The tracker of the running loop, or null while nobody uses one.</summary>
    public static TouchInput? Init => LoopServices.Current?.Find<TouchInput>();

    /// <summary>Last positions of the first and the second finger, in screen pixels.</summary>
    public Vector2 OldPoint0 { get; private set; }

    /// <inheritdoc cref="OldPoint0"/>
    public Vector2 OldPoint1 { get; private set; }

    /// <summary>The zoom step of the current frame.</summary>
    public float DoubleMoveDelt
    {
        get
        {
            Refresh();
            return _delta;
        }
    }

    /// <summary>A two-finger gesture is in progress.</summary>
    public bool DoubleDown
    {
        get
        {
            Refresh();
            return _doubleDown;
        }
    }

    /// <summary>Creates the loop's tracker when there is none and counts the caller as one of its users.</summary>
    public static TouchInput Initialize()
    {
        var loop = MainLoop.Current;
        var tracker = LoopServices.Of(loop).GetOrAdd(() => new TouchInput(loop));
        tracker._users++;
        return tracker;
    }

    /// <summary>A user is done with the tracker; the last one's leaving drops it.</summary>
    public static void Destroy()
    {
        if (Init is not { } tracker || --tracker._users > 0) return;
        LoopServices.Of(tracker._loop).Remove(tracker);
    }

    /// <summary>
    /// The pinch step of two fingers' old and new positions: when they move apart or together on x
    /// or on y, the change of their distance over the screen height; otherwise 0.
    /// </summary>
    public static float IsDoubleTouchMove(Vector2 old0, Vector2 old1, Vector2 new0, Vector2 new1, float screenHeight)
    {
        var d1 = new0 - old0;
        var d2 = new1 - old1;
        var opposite = (d1.X > 0 && d2.X < 0) || (d1.X < 0 && d2.X > 0) || (d1.Y > 0 && d2.Y < 0) || (d1.Y < 0 && d2.Y > 0);
        return opposite && screenHeight > 0 ? (Vector2.Distance(new0, new1) - Vector2.Distance(old0, old1)) / screenHeight : 0;
    }

    private void Refresh()
    {
        if (_frame == _loop.Time.FrameCount) return;
        _frame = _loop.Time.FrameCount;
        Step(_loop.Input, _loop.Graphics.Height);
    }

    private void Step(InputState input, float screenHeight)
    {
        _delta = 0;
        var touches = input.Touches;
        if (touches.Count > 0 && touches[0].Phase == PointerPhase.Began) OldPoint0 = touches[0].Position;
        if (touches.Count >= 2)
        {
            var (first, second) = (touches[0], touches[1]);
            if (second.Phase == PointerPhase.Began)
            {
                _doubleDown = true;
                OldPoint1 = second.Position;
            }
            if (first.Phase == PointerPhase.Moved || second.Phase == PointerPhase.Moved)
            {
                _delta = IsDoubleTouchMove(OldPoint0, OldPoint1, first.Position, second.Position, screenHeight);
                (OldPoint0, OldPoint1) = (first.Position, second.Position);
            }
        }
        if (_doubleDown && touches.All(t => t.Phase == PointerPhase.Ended)) _doubleDown = false;
        // A desktop has no second finger: the wheel with Ctrl held pinches instead.
        if (input.Control && input.Wheel.Y != 0) _delta += input.Wheel.Y * CtrlWheelStep;
    }
}
