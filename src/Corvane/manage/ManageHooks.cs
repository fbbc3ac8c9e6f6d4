using Corvane.Engine;

namespace Corvane.Manage;

/// <summary>
/// What the shop management reaches in the subsystems above it: the floor-plan editor and the
/// assistant's console. The application's start installs the real ones on its loop (its console
/// entry makes a console when none exists); until then a floor-plan plan opens nothing and the
/// console's button stays greyed out.
/// </summary>
public sealed class ManageHooks
{
    private static readonly ManageHooks None = new();

    /// <summary>Opens the floor plan of the scene number in the editor as a room to pave; its plans once the room stands, null when it did not open.</summary>
    public Func<MainLoop, string, Task<Plans.PlanController?>> OpenFloorPlan { get; init; } = (_, _) => Task.FromResult<Plans.PlanController?>(null);

    /// <summary>Opens the assistant's console of the loop; null where nothing can open one.</summary>
    public Func<MainLoop, Action?> AssistantConsole { get; init; } = _ => null;

    /// <summary>Makes these the hooks of the loop.</summary>
    public static void Install(MainLoop loop, ManageHooks hooks) => LoopServices.Of(loop).Set(hooks);

    /// <summary>The loop's hooks, or ones that do nothing.</summary>
    public static ManageHooks Of(MainLoop loop) => LoopServices.Of(loop).Find<ManageHooks>() ?? None;
}
