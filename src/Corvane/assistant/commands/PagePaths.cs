namespace Corvane.Assistant.Commands;

/// <summary>The segments of the page paths the screen reader names.</summary>
public static class PagePaths
{
    /// <summary>First segment of every page reached from the main screen.</summary>
    public const string Main = "主界面";

    /// <summary>The AI centre over the main screen.</summary>
    public const string AICentre = "AI中心";

    /// <summary>The personal centre.</summary>
    public const string Manage = "个人中心";

    /// <summary>The product centre's category page.</summary>
    public const string ProductCategories = "产品中心(分类页)";

    /// <summary>The product centre's grid of one category.</summary>
    public const string ProductGrid = "产品页";

    /// <summary>The scene library.</summary>
    public const string Library = "DIY中心(场景列表)";

    /// <summary>A room.</summary>
    public const string Room = "场景空间";

    /// <summary>The share centre.</summary>
    public const string Share = "分享中心";

    /// <summary>The last segment of a path.</summary>
    public static string Last(string path) => path.Split('-')[^1];
}
