using System.Xml.Linq;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Library;
using Corvane.Sync;
using Corvane.Session.Menu;
using Corvane.UI;

namespace Corvane.Assistant.Commands;

/// <summary>Reaches the scene library, filters and sorts it, expands its filter panel, opens a room by its tag and shows the share centre.</summary>
public sealed class DiyCommands(MainLoop loop, ScreenReader reader, Navigation navigation)
{
    /// <summary>Longest wait for the scene library to come up, in seconds.</summary>
    public const double CentreLimit = 5;

    /// <summary>Longest wait for a scene download, in seconds; a download that stalls this long fails the task.</summary>
    public const double DownloadLimit = 300;

    /// <summary>Poll interval while a download runs, in seconds.</summary>
    public const double DownloadPoll = 0.3;

    /// <summary>The scene library is shown within its limit.</summary>
    public async Task<bool> OpenDIYCenter(CancellationToken cancel)
    {
        var switching = navigation.OpenModule(ModulePages.Library, cancel);
        return await navigation.Until(() => switching.IsCompleted && ScreenReader.Library() is not null, CentreLimit, cancel);
    }

    /// <summary>Expands the filter panel on the space or the style choices.</summary>
    public async Task<CallbackData> OpenFilterScenePanel(string? tag, CancellationToken cancel)
    {
        if (PagePaths.Last(reader.GetSceneWhere()) != PagePaths.Library || ScreenReader.Library() is not { } library)
            return new CallbackData(false, "当前不在DIY中心里，此功能只能在DIY中心里使用", null);
        if (!library.Filters.IsShown)
        {
            library.Filters.ShowFilterPanel();
            await loop.Delay(FilterPanel.Seconds, cancel);
        }
        var (space, style) = (library.Sections[SceneFilterKind.FunctionSpace], library.Sections[SceneFilterKind.Style]);
        // The headers are switched as a tap switches them, so the panel unfolds the chosen group and folds the other.
        switch (tag)
        {
            case "空间":
                (space.IsOn, style.IsOn) = (true, false);
                return new CallbackData(true, "已展开空间分类", null);
            case "风格":
                (space.IsOn, style.IsOn) = (false, true);
                return new CallbackData(true, "已展开风格分类", null);
            default:
                return new CallbackData(false, "暂时不支持这个标签", null);
        }
    }

    /// <summary>Shows the share centre.</summary>
    public async Task<CallbackData> ShareHistory(CancellationToken cancel) =>
        await navigation.OpenModule(ModulePages.Share, cancel) ? new CallbackData(true, "已切换到分享中心", null) : new CallbackData(false, "打开页面失败", null);

    /// <summary>Filters the scene library by style, space and sort word, or shows one page of the matches in random order, reporting through the task.</summary>
    public async Task FilterDIYSceneList(TaskReport task, string style, string space, string sort, bool random = false)
    {
        task.Progress("正在筛选DIY场景列表");
        if (SceneTypeId(style, "1") is not { } styleId) { task.Fail("没有该场景风格分类:" + style); return; }
        if (SceneTypeId(space, "0") is not { } spaceId) { task.Fail("没有该场景空间分类:" + space); return; }
        var sortKey = SeriesTables.SortDict.FirstOrDefault(p => p.Key == sort).Value;
        if (sortKey is null) { task.Fail("没有该场景排序种类:" + sort); return; }
        if (ScreenReader.Library() is not { } library) { task.Fail("打开DIY中心失败"); return; }
        // The chips show the choice as a tap would leave them, without their handlers reloading the grid;
        // the query is the assistant's own: every product category, panoramic or not, room scenes, VIP ones too.
        Mirror(library.Lists[SceneFilterKind.FunctionSpace], spaceId);
        Mirror(library.Lists[SceneFilterKind.Style], styleId);
        Mirror(library.Lists[SceneFilterKind.ProductCategory], SceneQuery.All);
        Mirror(library.SortList, sortKey);
        (library.Query.FunctionSpace, library.Query.SpaceStyle, library.Query.ProductCate, library.Query.Sort) = (spaceId, styleId, SceneQuery.All, sortKey);
        var rows = Corvane.Core.Stores.DataHelper.Current.SelectSceneByTypeAndStyle(spaceId, styleId, SceneQuery.All, false, sortKey, "0", true);
        var scenes = rows is null ? [] : Enumerable.Range(0, rows.Rows.Count).Select(row => SceneQuery.Record(rows, row)).ToList();
        // A random pick is one page of the matching scenes in a fresh order.
        if (random) scenes = scenes.OrderBy(_ => Random.Shared.Next()).Take(library.SPage.pageItems).ToList();
        library.ShowScenes(scenes);
        task.Done("操作完成", new CallbackData(true, random ? "已随机根据要求获取对应场景" : "已经按照要求进行重新筛选排序", await reader.GetPageInfo()));
    }

    private static void Mirror(Corvane.Engine.Scenes.Node list, string id)
    {
        foreach (var chip in list.Children.Where(c => c.ActiveSelf))
        {
            var on = chip.GetComponent<Corvane.Engine.UI.Toggle>()?.IsOn == true;
            if (on != (chip.Name == id)) FilterChip.SetOn(chip, !on);
        }
    }

    private static string? SceneTypeId(string name, string parent)
    {
        if (name == "全部") return SceneQuery.All;
        return (CatalogueTables.SceneTypeNodes ?? []).FirstOrDefault(n => (string?)n.Attribute("name") == name && (string?)n.Attribute("parentid") == parent) is XElement node
            ? (string?)node.Attribute("id") : null;
    }

    /// <summary>Opens the room of the tag from the library's current page, downloading it first, reporting through the task.</summary>
    public async Task OpenDIYSceneByTag(TaskReport task, string tag, CancellationToken cancel)
    {
        task.Progress("正在准备场景列表,请继续查询", "正在准备场景列表");
        if (ScreenReader.Library() is not { } library) { task.Fail("打开DIY中心失败"); return; }
        if (library.SPage.Cells().FirstOrDefault(c => c.Node.ActiveSelf && c.Data.Scene_Tag == tag) is not { } cell)
        {
            var position = SeriesTables.GetIndexWithLinq(library.SceneArrayList.Select(s => s.Scene_Tag).ToList(), tag);
            if (position >= 0)
            {
                var per = library.SPage.pageItems;
                task.Fail("场景不在当前页面", $"这个场景不在当前页面，位于第{position / per + 1}页的第{position % per + 1}个，询问用户需不需要跳转到该页面或者直接搜索打开");
            }
            else if (Corvane.Core.Stores.DataHelper.Current.SelectSceneBySceneTag(tag) is { Rows.Count: > 0 })
                task.Fail("场景的位置未知", "场景列表进行了筛选过滤，需要显示所有场景才能打开，询问用户需不需要显示所有场景后进行搜索打开");
            else task.Fail("未找到场景", "这个场景编号不存在");
            return;
        }
        if (cell.State != SceneItemState.DownLoaded)
        {
            library.SPage.Item_Click(cell);
            task.Progress("场景下载等待中,请继续查询", "正在下载场景");
            var end = loop.Time.Now + DownloadLimit;
            await loop.NextFrame();
            while (cell.State != SceneItemState.DownLoaded)
            {
                // Back to a state that needs a tap means the download was refused or failed.
                if (cell.State is SceneItemState.NoDownLoad or SceneItemState.Update || loop.Time.Now >= end || cell.Node.IsDestroyed)
                {
                    task.Fail("场景下载失败", UiMessageBox.Init is { } box ? box.Message : "场景下载失败，请检查网络连接");
                    return;
                }
                if (cell.State == SceneItemState.DownLoading) task.Progress($"正在下载场景,当前进度{cell.DownLoadProgress * 100:F2}%,请继续查询", "正在下载场景");
                await loop.Delay(DownloadPoll, cancel);
            }
        }
        library.SPage.Item_Click(cell);
        task.Progress("正在加载场景,请继续查询", "正在加载场景");
        var limit = loop.Time.Now + Navigation.SceneLoadLimit;
        while (Corvane.DesignScene.ModeStaticClass.ModeClass is null)
        {
            if (UiMessageBox.Init is { } box) { task.Fail("场景加载过程中出现错误", "错误弹窗信息", box.Message); return; }
            if (loop.Time.Now >= limit) { task.Fail("场景加载超时或失败", "场景加载超时或失败，请检查网络连接"); return; }
            await loop.Delay(0.25, cancel);
        }
        task.Done("场景打开完成", new CallbackData(true, "场景" + tag + "打开完成", await reader.GetPageInfo()));
    }
}
