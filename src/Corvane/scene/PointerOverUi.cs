using Corvane.Engine;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>Whether the pointer lies over an interface element of the loop (false when the loop has no interface).</summary>
public static class PointerOverUi
{
    public static bool Check(MainLoop loop) => loop.GetSystem<UiToolkit>()?.Events.IsPointerOverUi() ?? false;
}
