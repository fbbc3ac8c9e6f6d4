using Corvane.Testing;

namespace Corvane.Engine.Tests.Architecture;

/// <summary>Keeps the engine's folders depending one way, read from the compiled engine assembly.</summary>
public sealed class EngineLayeringTests
{
    private const string Engine = "Corvane.Engine";

    /// <summary>
    /// A namespace (with those under it) that must not use another, except from the namespaces in
    /// the third column or into those in the fourth.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> ForbiddenReferences => new()
    {
        // The GPU handles belong to rendering; 3-D builds on rendering, never the other way round.
        { $"{Engine}.Rendering", $"{Engine}.ThreeD", [], [] },
        { $"{Engine}.UI", $"{Engine}.ThreeD", [], [] },
        { $"{Engine}.Scenes", $"{Engine}.ThreeD", [], [] },
        // Raylib stays behind the graphics, input and window seam.
        { Engine, $"{Engine}.Backends.Raylib", [$"{Engine}.Backends.Raylib", $"{Engine}.Hosting"], [] },
        { $"{Engine}.UI", $"{Engine}.Backends", [], [] },
        { $"{Engine}.ThreeD", $"{Engine}.Backends", [], [] },
        // The engine knows nothing of the application built on it.
        { Engine, "Corvane", [], [Engine] },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void A_namespace_does_not_use_a_forbidden_one(string from, string forbidden, string[] exceptFrom, string[] exceptInto)
    {
        var offenders = TypeReferences.Of(typeof(MainLoop).Assembly)
            .Where(use => Within(use.From, from) && !exceptFrom.Any(e => Within(use.From, e)))
            .Where(use => Within(use.Used.Namespace, forbidden) && !exceptInto.Any(e => Within(use.Used.Namespace, e)))
            .Select(use => $"{use.From} uses {use.Used.FullName}")
            .Distinct()
            .ToList();
        Assert.True(offenders.Count == 0, string.Join(Environment.NewLine, offenders));
    }

    private static bool Within(string? ns, string root) => ns is not null && (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal));
}
