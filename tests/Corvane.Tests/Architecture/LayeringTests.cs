using System.Reflection;
using System.Runtime.CompilerServices;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Testing;

namespace Corvane.Tests.Architecture;

/// <summary>
/// The subsystems stand in one order: a namespace uses only types of its own subsystem and of the
/// subsystems ranked below it, so neither an upward use nor a cycle between two subsystems compiles
/// unnoticed. The engine and the demo service use nothing of the application.
/// </summary>
public sealed class LayeringTests
{
    private static readonly Assembly Engine = typeof(MainLoop).Assembly;
    private static readonly Assembly Application = typeof(GlobalClass).Assembly;
    private static readonly Assembly Demo = typeof(Corvane.DemoService.DemoServer).Assembly;

    /// <summary>The application's subsystems, lowest first: rank 1 is the core, 17 the assistant's commands; the start (18), which wires every subsystem together, stands last.</summary>
    private static readonly string[] Ranks =
    [
        "Corvane.Core", "Corvane.UI", "Corvane.Session", "Corvane.Sync", "Corvane.Catalogue", "Corvane.Paving",
        "Corvane.Areas", "Corvane.DesignScene", "Corvane.Plans", "Corvane.Library", "Corvane.Orders", "Corvane.Manage",
        "Corvane.FloorPlan", "Corvane.AI", "Corvane.AITasks", "Corvane.Assistant.Protocol", "Corvane.Assistant.Commands",
        "Corvane.Start",
    ];

    private static readonly Lazy<(string From, Type User, Type Used)[]> ApplicationUses = new(() => TypeReferences.Of(Application).ToArray());

    public static TheoryData<string> Subsystems() => new(Ranks);

    [Theory]
    [MemberData(nameof(Subsystems))]
    public void A_subsystem_uses_only_the_subsystems_ranked_below_it(string subsystem)
    {
        var rank = RankOf(subsystem);
        var offending = ApplicationUses.Value
            .Where(use => RankOf(use.From) == rank && use.Used.Assembly == Application && RankOf(use.Used.Namespace) > rank)
            .Select(use => $"{use.User.FullName} -> {use.Used.FullName} ({Ranks[RankOf(use.Used.Namespace) - 1]}, rank {RankOf(use.Used.Namespace)})")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offending.Count == 0,
            $"{subsystem} (rank {rank}) may use only lower ranks; it uses higher ones (define an interface here that the higher subsystem installs at start, or move the code up):\n"
            + string.Join("\n", offending));
    }

    [Fact]
    public void Every_application_type_stands_in_a_ranked_subsystem()
    {
        var unranked = Application.GetTypes()
            .Where(type => type.DeclaringType is null && !type.IsDefined(typeof(CompilerGeneratedAttribute), false) && !type.Name.StartsWith('<'))
            .Where(type => type.Namespace?.StartsWith("Corvane", StringComparison.Ordinal) != false && RankOf(type.Namespace) == 0)
            .Select(type => type.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unranked.Count == 0, "These types stand in no ranked subsystem:\n" + string.Join("\n", unranked));
    }

    [Theory]
    [InlineData("Corvane.Engine")]
    [InlineData("Corvane.DemoService")]
    public void The_engine_and_the_demo_service_use_nothing_of_the_application(string assemblyName)
    {
        var assembly = assemblyName == "Corvane.Engine" ? Engine : Demo;
        var offending = TypeReferences.Of(assembly)
            .Where(use => use.Used.Assembly == Application)
            .Select(use => use.User.FullName + " -> " + use.Used.FullName)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offending.Count == 0, $"{assemblyName} must not use the application:\n" + string.Join("\n", offending));
    }

    /// <summary>The rank of the subsystem the namespace stands in, from 1; 0 for none.</summary>
    private static int RankOf(string? name) => Array.FindLastIndex(Ranks, space => Within(name, space)) + 1;

    private static bool Within(string? name, string space) =>
        name is not null && (name == space || name.StartsWith(space + ".", StringComparison.Ordinal));
}
