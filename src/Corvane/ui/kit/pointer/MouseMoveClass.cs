using Corvane.Engine;
using Corvane.Engine.Input;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Pointer movement per frame for scene rotation: a tenth of the pixels moved since the last call, nothing in the frame of the press.</summary>
public static class MouseMoveClass
{
    private static float _oldX, _newX, _oldY, _newY;

    /// <summary>The x remembered at the last call.</summary>
    public static float OldmouseX => _oldX;

    /// <summary>The x read at the last call.</summary>
    public static float NewmouseX => _newX;

    /// <summary>The y remembered at the last call.</summary>
    public static float OldmouseY => _oldY;

    /// <summary>The y read at the last call.</summary>
    public static float NewmouseY => _newY;

    /// <summary>The horizontal movement since the last call, × 0.1.</summary>
    public static float MoveX() => Move(MainLoop.Current.Input.PointerPosition.X, ref _oldX, ref _newX);

    /// <summary>The vertical movement since the last call, × 0.1.</summary>
    public static float MoveY() => Move(MainLoop.Current.Input.PointerPosition.Y, ref _oldY, ref _newY);

    /// <summary>Remembers the current pointer position as the start.</summary>
    public static void Initialize()
    {
        var position = MainLoop.Current.Input.PointerPosition;
        (_oldX, _oldY) = (position.X, position.Y);
    }

    // The press frame only sets the start, so a press never turns the scene.
    private static float Move(float now, ref float old, ref float latest)
    {
        if (MainLoop.Current.Input.WasPressed(PointerButton.Left))
        {
            old = now;
            return 0;
        }
        latest = now;
        var move = (now - old) * 0.1f;
        old = now;
        return move;
    }
}
