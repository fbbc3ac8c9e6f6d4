using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Menu;

/// <summary>A module of the work scene: its name (the page's and the entry's) and the key of its caption.</summary>
public sealed record WorkModule(string Name, string CaptionKey);

/// <summary>The modules the menus list, in their order; an entry whose page is not built yet shows disabled.</summary>
public static class WorkModules
{
    /// <summary>Every module of the side menu.</summary>
    public static readonly IReadOnlyList<WorkModule> All =
    [
        new(ModulePages.Library, "S9110"),
        new("Product", "S9111"),
        new(ModulePages.Manage, "S9112"),
        new(ModulePages.Share, "S9113"),
        new(ModulePages.Showroom, "S9114"),
        new(ModulePages.Service, "S9115"),
        new(ModulePages.Orders, "S9538"),
        new(ModulePages.Account, "S9761"),
    ];

    /// <summary>Greys an entry out and makes it unclickable.</summary>
    public static Node Disabled(Node entry)
    {
        entry.AddComponent(new CanvasGroup { Alpha = 0.4f, Interactable = false });
        return entry;
    }
}
