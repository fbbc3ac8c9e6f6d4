using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Tells the 3-D tools whether a tap lands on the interface before they treat it as a tap on the scene.</summary>
public sealed class IPointerOverUI
{
    /// <summary>The shared instance.</summary>
    public static IPointerOverUI Instance { get; } = new();

    /// <summary>True when any interface element lies under the current pointer position.</summary>
    public bool IsPointerOverUIObject()
    {
        try
        {
            var loop = MainLoop.Current;
            return UiToolkit.For(loop).Events.IsPointerOverUi(loop.Input.PointerPosition);
        }
        catch (InvalidOperationException)
        {
            KitLog.Write("UI检测：false");
            return false;
        }
    }

    /// <summary>True when an element of the canvas lies under the screen position.</summary>
    public bool IsPointerOverUIObject(Canvas canvas, System.Numerics.Vector2 screenPosition) =>
        UiToolkit.For(canvas.Loop).Events.RaycastAll(screenPosition).Any(hit => hit.Canvas == canvas);
}
