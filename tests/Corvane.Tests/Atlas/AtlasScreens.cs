namespace Corvane.Tests.Atlas;

/// <summary>A screen of the atlas: its name and how a user opens it from the main menu.</summary>
public sealed record AtlasScreen(string Name, Action<AtlasApp> Open);

/// <summary>
/// Every screen of the application, each opened as a user opens it, starting from a fresh main
/// menu. A new screen is one new row.
/// </summary>
public static class AtlasScreens
{
    public static readonly IReadOnlyList<AtlasScreen> All =
    [
        new("main menu", _ => { }),
        new("work scene side menu", app => { app.Tap("Matrel"); app.Tap("MenuBtn"); }),
        new("product centre", app => app.Tap("Product")),
        new("scene library", app => app.Tap("Matrel")),
        new("personal centre", app => app.Tap("Manage")),
        new("share centre", app => app.Tap("Share")),
        new("showroom", app => app.Tap("Showroom")),
        new("service", app => app.Tap("Service")),
        new("orders", app => app.Tap("Orders")),
        new("account", app => app.Tap("Account")),
    ];

    public static AtlasScreen Named(string name) => All.Single(s => s.Name == name);
}
