using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;

namespace Corvane.Session;

/// <summary>
/// What the session's screens and services reach in the subsystems above the session: the data
/// sync, the room names, the cart, the saved panoramas and the assistant. The application's start
/// installs the real ones on its loop; until then each does nothing.
/// </summary>
public sealed class SessionHooks
{
    private static readonly SessionHooks None = new();

    /// <summary>Makes the update prompt the login screen carries, which offers the face functions as it starts; null carries none.</summary>
    public Func<AppServices, TimeProvider, Component>? LoginUpdateCheck { get; init; }

    /// <summary>Shows the two-eye VR view of the camera in place of the screen, until the view's close button.</summary>
    public Action<Node, Node> ShowTwoEyeView { get; init; } = (_, _) => { };

    /// <summary>True while the brand's data is being downloaded.</summary>
    public Func<bool> DataDownloading { get; init; } = () => false;

    /// <summary>The check of the brand's data version that the session's background services run as they start.</summary>
    public Func<string, CancellationToken, Task> DataVersionCheck { get; init; } = (_, _) => Task.CompletedTask;

    /// <summary>Drops what the subsystems above keep for the session; true at the end of the session, false for a change of language.</summary>
    public Action<bool> ClearMemory { get; init; } = _ => { };

    /// <summary>Closes what the subsystems above run for the signed-in user at log-out: the assistant and the data sync.</summary>
    public Action<MainLoop> LogOut { get; init; } = _ => { };

    /// <summary>Runs once the main menu has loaded the session's catalogue: the assistant the login named connects.</summary>
    public Action<MainLoop> CatalogueLoaded { get; init; } = _ => { };

    /// <summary>Opens the AI centre's menu of the AI task forms over the main screen.</summary>
    public Action ShowAICentre { get; init; } = () => { };

    /// <summary>Lists the saved panoramas inside a page (the share centre's tab).</summary>
    public Action<Node> ShowSavedPanoramasIn { get; init; } = _ => { };

    /// <summary>Opens the saved panoramas over the scene library.</summary>
    public Action ShowSavedPanoramas { get; init; } = () => { };

    /// <summary>Makes these the hooks of the loop.</summary>
    public static void Install(MainLoop loop, SessionHooks hooks) => LoopServices.Of(loop).Set(hooks);

    /// <summary>The loop's hooks, or ones that do nothing.</summary>
    public static SessionHooks Of(MainLoop loop) => LoopServices.Of(loop).Find<SessionHooks>() ?? None;

    /// <summary>The hooks of the loop running on this thread, or ones that do nothing.</summary>
    public static SessionHooks Current => LoopServices.Current?.Find<SessionHooks>() ?? None;
}
