using Corvane.Engine;
using Corvane.Engine.Input;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Pointer movement per frame for scene rotation: a tenth of the pixels moved since the last call, nothing in the frame of the press.</summary>
public static class MouseMoveClass
{
    private static readonly Core.LoopState<Track> Tracks = new();

    /// <summary>The x remembered at the last call.</summary>
    public static float OldmouseX => Tracks.Current.X.Old;

    /// <summary>The x read at the last call.</summary>
    public static float NewmouseX => Tracks.Current.X.Latest;

    /// <summary>The y remembered at the last call.</summary>
    public static float OldmouseY => Tracks.Current.Y.Old;

    /// <summary>The y read at the last call.</summary>
    public static float NewmouseY => Tracks.Current.Y.Latest;

    /// <summary>The horizontal movement since the last call, × 0.1.</summary>
    public static float MoveX() => Move(MainLoop.Current.Input.PointerPosition.X, Tracks.Current.X);

    /// <summary>The vertical movement since the last call, × 0.1.</summary>
    public static float MoveY() => Move(MainLoop.Current.Input.PointerPosition.Y, Tracks.Current.Y);

    /// <summary>Remembers the current pointer position as the start.</summary>
    public static void Initialize()
    {
        var position = MainLoop.Current.Input.PointerPosition;
        (Tracks.Current.X.Old, Tracks.Current.Y.Old) = (position.X, position.Y);
    }

    // The press frame only sets the start, so a press never turns the scene.
    private static float Move(float now, Axis axis)
    {
        if (MainLoop.Current.Input.WasPressed(PointerButton.Left))
        {
            axis.Old = now;
            return 0;
        }
        axis.Latest = now;
        var move = (now - axis.Old) * 0.1f;
        axis.Old = now;
        return move;
    }

    // One loop's pointer positions of the last call.
    private sealed class Track
    {
        public Axis X { get; } = new();

        public Axis Y { get; } = new();
    }

    private sealed class Axis
    {
        public float Old { get; set; }

        public float Latest { get; set; }
    }
}
