using System.Collections.Concurrent;
using Corvane.Engine.Scenes;

namespace Corvane.UI.Help;

/// <summary>The help layouts built into the application, by name; the screen that owns a layout registers its builder.</summary>
public static class HelpLayouts
{
    // Screens of several loops (tests run them side by side) register while others build.
    private static readonly ConcurrentDictionary<string, Func<Node>> Builders = new(StringComparer.Ordinal);

    /// <summary>Makes a layout known under the name that screens pass to <see cref="HelpController.HelpShowLocal"/>.</summary>
    public static void Register(string name, Func<Node> build) => Builders[name] = build;

    /// <summary>Builds the named layout; null for a name nothing registered.</summary>
    public static Node? Build(string name) => Builders.TryGetValue(name, out var build) ? build() : null;
}
