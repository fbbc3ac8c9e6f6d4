namespace Corvane.Engine.UI;

/// <summary>Whether the pointer lies over an interface element of the loop (false when the loop has no interface).</summary>
public static class PointerOverUi
{
    /// <summary>True while the pointer is over an element that takes pointer events.</summary>
    public static bool Check(MainLoop loop) => loop.GetSystem<UiToolkit>()?.Events.IsPointerOverUi() ?? false;
}
