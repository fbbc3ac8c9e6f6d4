using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using static Corvane.Assistant.Commands.CommandParameters;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The command layer of one loop: the series tables built from the catalogue as it is now, the
/// screen reader, and the dispatcher whose table holds the rows of the screen, product and scene
/// library commands.
/// </summary>
public sealed class AssistantCommands
{
    /// <summary>Pause between reaching the scene library and acting on it, in seconds.</summary>
    public const double SettlePause = 0.1;

    private AssistantCommands(MainLoop loop, Func<bool> aiUploadPanelOpen)
    {
        Series.InitProductTypeWithSize(CatalogueTables.ProductMenuNodes);
        Series.InitProductMenu(CatalogueTables.ProductMenuNodes);
        Reader = new ScreenReader(loop, Series);
        var navigation = new Navigation(loop);
        Pages = new PageCommands(loop, Reader, navigation);
        Products = new ProductCommands(Reader, navigation, Series);
        Diy = new DiyCommands(loop, Reader, navigation);
        Table = new CommandTable();
        Rows = new CommandRows(Table, Reader.GetPageInfo);
        Dispatch = new CommandDispatch(Table, aiUploadPanelOpen, CloseDetailPage);
        Register(loop);
        RoomAndShopCommands.Register(Rows);
        SendMessageToCorvaneAI.Register(Rows);
        Favourites = FavouriteCommands.InitProductFollowList();
    }

    /// <summary>The load of the user's favourites that the command layer starts when it is made.</summary>
    public Task Favourites { get; }

    /// <summary>The series and size tables.</summary>
    public SeriesTables Series { get; } = new();

    /// <summary>The screen reader.</summary>
    public ScreenReader Reader { get; }

    /// <summary>Page turning, the main screen and popups.</summary>
    public PageCommands Pages { get; }

    /// <summary>The product centre operations.</summary>
    public ProductCommands Products { get; }

    /// <summary>The scene library operations.</summary>
    public DiyCommands Diy { get; }

    /// <summary>The command table; further rows are registered on it.</summary>
    public CommandTable Table { get; }

    /// <summary>Registers rows by how their results are handled.</summary>
    public CommandRows Rows { get; }

    /// <summary>The dispatcher the command server runs.</summary>
    public CommandDispatch Dispatch { get; }

    /// <summary>The command layer; <paramref name="aiUploadPanelOpen"/> tells whether the AI upload panel is open.</summary>
    public static AssistantCommands Create(MainLoop loop, Func<bool>? aiUploadPanelOpen = null) => new(loop, aiUploadPanelOpen ?? (() => AITasks.CorvaneAIMCPController.IsOpen));

    private static bool CloseDetailPage()
    {
        if (ProductContent.Init is not { } page) return false;
        page.Close();
        return true;
    }

    private void Register(MainLoop loop)
    {
        Rows.Result(CommandDispatch.PageReadCommand, (_, _, _) => Reader.GetPageInfo(layoutPending: Dispatch.ScreenChangedThisFrame));
        Rows.Result("页面翻页", (p, task, _) => Task.FromResult(Integer(At(p, 0)) is { } index ? Pages.PageJump(index) : CommandRows.Fail(task, "参数错误")));
        Rows.ResultWithPage("打开主界面", (_, _, cancel) => Pages.OpenMain(cancel));
        Table.Register("关闭当前弹窗", async (_, p, task, cancel) =>
        {
            var name = At(p, 0) ?? "";
            var closed = name != PopupNames.AddressQR && await Pages.ClosePopupWindow(name, cancel);
            var msg = name == PopupNames.AddressQR ? "当前弹出暂时不支持关闭，请手动关闭" : closed ? "关闭弹窗完成" : "关闭弹窗失败或者弹窗不存在";
            return await DoneThenPage(task, closed, msg);
        });
        Table.Register("打开DIY中心", async (_, _, task, cancel) =>
        {
            var ok = await Diy.OpenDIYCenter(cancel);
            return await DoneThenPage(task, ok, ok ? "已打开DIY中心" : "打开DIY中心失败");
        });
        Rows.Task("通过编号打开DIY场景", async (p, task, cancel) =>
        {
            if (At(p, 0) is not { Length: > 0 } tag) { CommandRows.Fail(task, "参数错误", "参数错误：场景编号不能为空"); return; }
            if (!await Diy.OpenDIYCenter(cancel)) { CommandRows.Fail(task, "打开DIY中心失败"); return; }
            await loop.Delay(SettlePause, cancel);
            await Diy.OpenDIYSceneByTag(new TaskReport(task), tag, cancel);
        });
        Rows.Task("筛选DIY场景列表", async (p, task, cancel) =>
        {
            if (!AtLeast(p, 4)) throw new ArgumentException("The filter takes style, space, sort and random.");
            if (!await Diy.OpenDIYCenter(cancel)) { CommandRows.Fail(task, "打开DIY中心失败"); return; }
            await loop.Delay(SettlePause, cancel);
            await Diy.FilterDIYSceneList(new TaskReport(task), p[0], p[1], p[2], bool.TryParse(p[3], out var random) && random);
        });
        Rows.ResultWithPage("打开场景筛选面板", (p, _, cancel) => Diy.OpenFilterScenePanel(At(p, 0), cancel));
        Rows.ResultWithPage("打开我的分享", (_, _, cancel) => Diy.ShareHistory(cancel));
        Rows.Result("打开产品中心", (_, _, cancel) => Products.OpenProduct(cancel));
        Rows.Result("打开产品分类", (p, _, _) => Products.OpenProductMenu(At(p, 0) ?? ProductCommands.All, At(p, 1) ?? ProductCommands.All));
        Rows.Result("打开产品详情页", (p, _, _) => Products.OpenProductDetails(At(p, 0)));
    }

    // The task ends as soon as the operation has answered; the page description is added after.
    private async Task<CallbackData?> DoneThenPage(MCPTaskInfo task, bool status, string msg)
    {
        var result = new CallbackData(status, msg, null);
        task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, result);
        result.Data = await Reader.GetPageInfo();
        return result;
    }
}
