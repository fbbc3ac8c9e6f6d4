namespace Corvane.DemoService.Pages;

/// <summary>The help pages that come with the brand's data, one per screen theme, plus the general page.</summary>
internal static class HelpPages
{
    /// <summary>Theme name, page title, and the steps the page explains, each in Chinese and in English.</summary>
    private static readonly Dictionary<string, (string Title, string English, (string Chinese, string English)[] Steps)> Themes = new(StringComparer.Ordinal)
    {
        ["ProductHelp"] = ("产品目录帮助", "Product catalogue help",
        [
            ("在左侧选择分类，右侧列出该分类的产品。", "Choose a category on the left; its products are listed on the right."),
            ("输入型号或名称即可搜索，也可扫描二维码。", "Type a model or a name to search, or scan a QR code."),
            ("点击产品查看详情，点亮星标加入收藏。", "Tap a product to see its details; light its star to keep it in your favourites."),
        ]),
        ["ManageHelp"] = ("门店管理帮助", "Shop management help",
        [
            ("管理菜单按账号角色显示可用的功能。", "The management menu shows the tools your account's role may use."),
            ("在方案库中查看店员保存的设计方案。", "The plan library holds the designs the shop's staff have saved."),
            ("计算器按房间尺寸估算用砖数量与费用。", "The calculator estimates the tiles and the cost from a room's size."),
        ]),
        ["MatrelHelp"] = ("场景库帮助", "Scene library help",
        [
            ("按空间类型筛选实景场景。", "Filter the room scenes by the kind of space."),
            ("下载后的场景可离线打开。", "A downloaded scene opens without a connection."),
            ("户型图中点击热点进入对应房间。", "Tap a hotspot of a floor plan to enter its room."),
        ]),
        ["AIHelp"] = ("AI 绘图帮助", "AI drawing help",
        [
            ("选择当前设计，点击生成效果图。", "Choose the current design and tap to generate a rendering."),
            ("生成需要数十秒，完成后自动保存到列表。", "It takes some tens of seconds; the result is saved to the list."),
        ]),
        ["AIShadowHelp"] = ("AI 光影帮助", "AI light and shadow help",
        [
            ("为效果图加入自然光影。", "Adds natural light and shadow to a rendering."),
            ("可对比原图与光影效果。", "Compare the original with the lit picture."),
        ]),
        ["AITileHelp"] = ("AI 识砖帮助", "AI tile finder help",
        [
            ("拍摄一块瓷砖，系统找出相似产品。", "Photograph a tile and the system finds similar products."),
            ("点击结果可直接铺贴到场景中。", "Tap a result to lay it in the scene."),
        ]),
    };

    public const string GeneralFileName = "help.html";

    /// <summary>Serves the pages with the brand's data: the theme pages in the help folder, the general page in the brand's folder.</summary>
    public static void AddTo(Sync.SyncData sync)
    {
        foreach (var theme in Themes.Keys) sync.Files["help/" + theme + ".html"] = new Sync.SyncFile(System.Text.Encoding.UTF8.GetBytes(Html(theme + ".html")!), "1");
        sync.Files[sync.Brand + "/" + GeneralFileName] = new Sync.SyncFile(System.Text.Encoding.UTF8.GetBytes(Html(GeneralFileName)!), "1");
    }

    /// <summary>The page for a file name, or null when there is none: its text in Chinese, each paragraph followed by its English.</summary>
    public static string? Html(string fileName)
    {
        if (fileName == GeneralFileName)
            return PageLayout.Html("使用帮助", Paragraph("欢迎使用科瓦内门店系统。各功能页面右上角的问号可打开对应帮助。", "Welcome to the Corvane shop system. The question mark at the top right of each page opens its help."));
        if (!fileName.EndsWith(".html", StringComparison.Ordinal) || !Themes.TryGetValue(fileName[..^5], out var theme)) return null;
        var steps = string.Concat(theme.Steps.Select((step, i) => $"<h2>第 {i + 1} 步 · Step {i + 1}</h2>" + Paragraph(step.Chinese, step.English)));
        return PageLayout.Html(theme.Title, $"<p lang=\"en\"><em>{System.Net.WebUtility.HtmlEncode(theme.English)}</em></p>" + steps);
    }

    private static string Paragraph(string chinese, string english) =>
        $"<p>{System.Net.WebUtility.HtmlEncode(chinese)}</p><p lang=\"en\">{System.Net.WebUtility.HtmlEncode(english)}</p>";
}
