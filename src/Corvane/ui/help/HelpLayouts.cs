using Corvane.Engine.Scenes;

namespace Corvane.UI.Help;

/// <summary>The help layouts built into the application, by name; the screen that owns a layout registers its builder on its loop.</summary>
public static class HelpLayouts
{
    private static readonly Core.LoopState<Table> Tables = new();

    /// <summary>Makes a layout known under the name that screens pass to <see cref="HelpController.HelpShowLocal"/>.</summary>
    public static void Register(string name, Func<Node> build) => Tables.Current.Builders[name] = build;

    /// <summary>Builds the named layout; null for a name nothing registered.</summary>
    public static Node? Build(string name) => Tables.Current.Builders.TryGetValue(name, out var build) ? build() : null;

    private sealed class Table
    {
        public Dictionary<string, Func<Node>> Builders { get; } = new(StringComparer.Ordinal);
    }
}
