using Corvane.Engine;
using Corvane.Engine.Input;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Pointer movement per frame for scene rotation: a tenth of the pixels moved since the last call, nothing in the frame of the press.</summary>
public static class MouseMoveClass
{
    /// <summary>The x remembered at the last call.</summary>
    public static float OldmouseX { get; private set; }

    /// <summary>The x read at the last call.</summary>
    public static float NewmouseX { get; private set; }

    /// <summary>The y remembered at the last call.</summary>
    public static float OldmouseY { get; private set; }

    /// <summary>The y read at the last call.</summary>
    public static float NewmouseY { get; private set; }

    /// <summary>The horizontal movement since the last call, × 0.1.</summary>
    public static float MoveX()
    {
        var input = MainLoop.Current.Input;
        var x = input.PointerPosition.X;
        if (input.WasPressed(PointerButton.Left))
        {
            OldmouseX = x;
            return 0;
        }
        NewmouseX = x;
        var move = (x - OldmouseX) * 0.1f;
        OldmouseX = x;
        return move;
    }

    /// <summary>The vertical movement since the last call, × 0.1.</summary>
    public static float MoveY()
    {
        var input = MainLoop.Current.Input;
        var y = input.PointerPosition.Y;
        if (input.WasPressed(PointerButton.Left))
        {
            OldmouseY = y;
            return 0;
        }
        NewmouseY = y;
        var move = (y - OldmouseY) * 0.1f;
        OldmouseY = y;
        return move;
    }

    /// <summary>Remembers the current pointer position as the start.</summary>
    public static void Initialize()
    {
        var position = MainLoop.Current.Input.PointerPosition;
        (OldmouseX, OldmouseY) = (position.X, position.Y);
    }
}
