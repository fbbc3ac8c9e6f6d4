namespace Corvane.DemoService.Pages;

/// <summary>The help pages that come with the brand's data, one per screen theme, plus the general page.</summary>
internal static class HelpPages
{
    /// <summary>Theme name, page title, and the steps the page explains.</summary>
    private static readonly Dictionary<string, (string Title, string[] Steps)> Themes = new(StringComparer.Ordinal)
    {
        ["ProductHelp"] = ("产品目录帮助", ["在左侧选择分类，右侧列出该分类的产品。", "输入型号或名称即可搜索，也可扫描二维码。", "点击产品查看详情，点亮星标加入收藏。"]),
        ["ManageHelp"] = ("门店管理帮助", ["管理菜单按账号角色显示可用的功能。", "在方案库中查看店员保存的设计方案。", "计算器按房间尺寸估算用砖数量与费用。"]),
        ["MatrelHelp"] = ("场景库帮助", ["按空间类型筛选实景场景。", "下载后的场景可离线打开。", "户型图中点击热点进入对应房间。"]),
        ["AIHelp"] = ("AI 绘图帮助", ["选择当前设计，点击生成效果图。", "生成需要数十秒，完成后自动保存到列表。"]),
        ["AIShadowHelp"] = ("AI 光影帮助", ["为效果图加入自然光影。", "可对比原图与光影效果。"]),
        ["AITileHelp"] = ("AI 识砖帮助", ["拍摄一块瓷砖，系统找出相似产品。", "点击结果可直接铺贴到场景中。"]),
    };

    public const string GeneralFileName = "help.html";

    /// <summary>Serves the pages with the brand's data: the theme pages in the help folder, the general page in the brand's folder.</summary>
    public static void AddTo(Sync.SyncData sync)
    {
        foreach (var theme in Themes.Keys) sync.Files["help/" + theme + ".html"] = new Sync.SyncFile(System.Text.Encoding.UTF8.GetBytes(Html(theme + ".html")!), "1");
        sync.Files[sync.Brand + "/" + GeneralFileName] = new Sync.SyncFile(System.Text.Encoding.UTF8.GetBytes(Html(GeneralFileName)!), "1");
    }

    /// <summary>The page for a file name, or null when there is none.</summary>
    public static string? Html(string fileName)
    {
        if (fileName == GeneralFileName)
            return PageLayout.Html("使用帮助", "<p>欢迎使用科瓦内门店系统。各功能页面右上角的问号可打开对应帮助。</p>");
        if (!fileName.EndsWith(".html", StringComparison.Ordinal) || !Themes.TryGetValue(fileName[..^5], out var theme)) return null;
        var steps = string.Concat(theme.Steps.Select((step, i) => $"<h2>第 {i + 1} 步</h2><p>{System.Net.WebUtility.HtmlEncode(step)}</p>"));
        return PageLayout.Html(theme.Title, steps);
    }
}
