namespace Corvane.DesignScene;

/// <summary>
/// The hub tools that open a screen living above the room (the quick calculators, the AI screens).
/// The room cannot name those screens, so the loop's <see cref="DesignSceneServices.ScreenTools"/>
/// hands their openers in; the hub registers them among its <see cref="UIController.PanelTools"/>
/// like any tool another module brings, and a tool without an opener is not built.
/// </summary>
public static class HubScreenTools
{
    /// <summary>The tools in the left list's order: control name and caption key.</summary>
    public static readonly IReadOnlyList<(string Control, string TextKey)> Tools =
        [("JSQButton", "S9238"), ("AI", "S9957"), ("AIPaving", "S9967"), ("AI3", "S9968")];
}
