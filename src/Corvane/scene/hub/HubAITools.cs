using Corvane.Engine;

namespace Corvane.DesignScene;

/// <summary>
/// The AI screens behind the hub's AI tools. They sit above the room, so the application hands their
/// openers in at start; a tool whose opener is missing is not built.
/// </summary>
public static class HubAITools
{
    /// <summary>The AI tools in the left list's order: control name and caption key.</summary>
    public static readonly IReadOnlyList<(string Control, string TextKey)> Tools = [("AI", "S9957"), ("AIPaving", "S9967"), ("AI3", "S9968")];

    private static readonly Dictionary<string, Action<MainLoop>> Openers = new(StringComparer.Ordinal);

    /// <summary>Sets the screen a tool opens.</summary>
    public static void Register(string control, Action<MainLoop> open) => Openers[control] = open;

    /// <summary>The opener of a tool, or null.</summary>
    public static Action<MainLoop>? For(string control) => Openers.GetValueOrDefault(control);
}
