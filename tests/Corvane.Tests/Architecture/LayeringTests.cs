using System.Reflection;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Testing;

namespace Corvane.Tests.Architecture;

/// <summary>The subsystems depend one way only: no compiled type of one namespace uses a type of a namespace it must not know.</summary>
public sealed class LayeringTests
{
    private static readonly Assembly Engine = typeof(MainLoop).Assembly;
    private static readonly Assembly Application = typeof(GlobalClass).Assembly;
    private static readonly Assembly Demo = typeof(Corvane.DemoService.DemoServer).Assembly;

    private static readonly string[] ApplicationNamespaces =
        ["Corvane.Core", "Corvane.UI", "Corvane.Session", "Corvane.Sync", "Corvane.Paving", "Corvane.DesignScene", "Corvane.Assistant", "Corvane.Catalogue", "Corvane.Library", "Corvane.Plans", "Corvane.Manage", "Corvane.FloorPlan", "Corvane.Orders", "Corvane.AI", "Corvane.Areas", "Corvane.Assistant.Commands", "Corvane.AITasks"];

    private static readonly Lazy<ILookup<string, Type>> EngineUses = new(() => UsesOf(Engine));
    private static readonly Lazy<ILookup<string, Type>> ApplicationUses = new(() => UsesOf(Application));

    private static readonly Lazy<ILookup<string, Type>> DemoUses = new(() => UsesOf(Demo));

    public static IEnumerable<TheoryDataRow<string, string>> ForbiddenPairs()
    {
        foreach (var app in ApplicationNamespaces) yield return new("Corvane.Engine", app);
        foreach (var upper in ApplicationNamespaces.Except(["Corvane.Core"])) yield return new("Corvane.Core", upper);
        foreach (var upper in ApplicationNamespaces.Except(["Corvane.Core", "Corvane.UI"])) yield return new("Corvane.UI", upper);
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Paving", "Corvane.DesignScene", "Corvane.AI" }) yield return new("Corvane.Sync", upper);
        yield return new("Corvane.Paving", "Corvane.DesignScene");
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Sync", "Corvane.Paving", "Corvane.DesignScene", "Corvane.Assistant" }) yield return new("Corvane.Catalogue", upper);
        yield return new("Corvane.DesignScene", "Corvane.Session");
        yield return new("Corvane.Paving", "Corvane.Session");
        foreach (var module in new[] { "Corvane.Library", "Corvane.Plans" }) yield return new(module, "Corvane.Session");
        yield return new("Corvane.Plans", "Corvane.Library");
        foreach (var lower in new[] { "Corvane.Paving", "Corvane.DesignScene", "Corvane.Sync" })
            foreach (var module in new[] { "Corvane.Library", "Corvane.Plans" }) yield return new(lower, module);
        yield return new("Corvane.Manage", "Corvane.Session");
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Sync" }) yield return new("Corvane.FloorPlan", upper);
        foreach (var lower in new[] { "Corvane.Paving", "Corvane.DesignScene", "Corvane.Sync" }) yield return new(lower, "Corvane.FloorPlan");
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Sync", "Corvane.DesignScene" }) yield return new("Corvane.Orders", upper);
        yield return new("Corvane.AI", "Corvane.Session");
        foreach (var lower in new[] { "Corvane.Catalogue", "Corvane.Paving", "Corvane.DesignScene" }) yield return new(lower, "Corvane.AI");
        foreach (var lower in new[] { "Corvane.Paving", "Corvane.DesignScene" }) yield return new(lower, "Corvane.Manage");
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Assistant" }) yield return new("Corvane.AITasks", upper);
        foreach (var upper in new[] { "Corvane.Session", "Corvane.Sync", "Corvane.Library", "Corvane.Plans" }) yield return new("Corvane.Areas", upper);
        foreach (var lower in new[] { "Corvane.Catalogue", "Corvane.Paving", "Corvane.DesignScene" }) yield return new(lower, "Corvane.Areas");
        foreach (var lower in new[] { "Corvane.Catalogue", "Corvane.Plans" }) yield return new(lower, "Corvane.Orders");
        foreach (var lower in ApplicationNamespaces.Except(["Corvane.Core", "Corvane.UI", "Corvane.Session", "Corvane.Assistant", "Corvane.Assistant.Commands"])) yield return new(lower, "Corvane.Assistant.Commands");
        yield return new("Corvane.Assistant.Protocol", "Corvane.Assistant.Commands");
        foreach (var app in ApplicationNamespaces)
            yield return new("Corvane.DemoService", app);
    }

    [Theory]
    [MemberData(nameof(ForbiddenPairs))]
    public void A_namespace_uses_no_type_of_a_namespace_above_it(string from, string forbidden)
    {
        var uses = Within(from, "Corvane.Engine") ? EngineUses.Value : Within(from, "Corvane.DemoService") ? DemoUses.Value : ApplicationUses.Value;
        var offending = uses
            .Where(group => Within(group.Key, from))
            .SelectMany(group => group.Where(used => Within(used.Namespace, forbidden)).Select(used => group.Key + " -> " + used.FullName))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offending.Count == 0, $"{from} must not use {forbidden}:\n" + string.Join("\n", offending));
    }

    private static ILookup<string, Type> UsesOf(Assembly assembly) => TypeReferences.Of(assembly).ToLookup(pair => pair.From, pair => pair.Used);

    private static bool Within(string? name, string space) =>
        name is not null && (name == space || name.StartsWith(space + ".", StringComparison.Ordinal));
}
