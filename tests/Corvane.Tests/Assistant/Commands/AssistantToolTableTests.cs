/*
 * Checks the assistant's tools from end to end: a client calls a tool by name, and the test
 * compares the JSON reply and then the live screen objects. Cases holds the rows, and the theory
 * at the end runs each by name: it starts a signed-in application, makes the preparing calls,
 * calls the tool, follows a long task to its end and runs the row's screen check. Work inside an
 * opened room is covered by one longer test, whose steps build on each other. Screens are reached
 * through static fields such as Init, so the class belongs to a collection, whose tests do not run
 * in parallel.
 */
using Corvane.Testing;
using System.Text.Json.Nodes;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.Tests.Core;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>
/// Each tool of the tool set, called through the official MCP client against the signed-in
/// application: its reply and what changed on screen. One row per tool call; a row first makes
/// the calls that bring the screen where it acts.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AssistantToolTableTests
{
    private sealed record Call(string Tool, Dictionary<string, object?>? Arguments = null);

    /// <summary>
    /// Before lists calls that must all succeed before the tested one. Status and Msg have to equal
    /// the reply's fields exactly, and Screen, when given, runs last with the application and the
    /// reply.
    /// </summary>
    private sealed record ToolCase(Call[] Before, Call Call, bool Status, string Msg, Action<SignedInAssistant, JsonNode>? Screen = null);

    private static Dictionary<string, object?> Args(params (string Name, object? Value)[] values) => values.ToDictionary(v => v.Name, v => v.Value);

    /// <summary>
    /// Static fields are initialised in the order they are written. Cases reads this field and the
    /// next two while it is built, so they must stay above it, or its rows would hold null calls.
    /// </summary>
    private static readonly Call Product = new("tnq_product");
    private static readonly Call Marble = new("tnq_product_open_type", Args(("type", "大理石"), ("size", "all")));
    private static readonly Call Diy = new("tnq_diy");

    private static Call AddToCart() => new("tnq_shopping_cart_add", Args(("ProductNames", new[] { FirstCode() })));

    private static Call Follow() => new("tnq_product_follow_add", Args(("ProductNames", new[] { FirstCode() })));

    private static Call OrderTwo() => new("tnq_diy_order", Args(("productNames", new[] { FirstCode(), SecondCode() })));

    /// <summary>
    /// Asks for the page anew, so it shows the order as it is now, not as an earlier reply had it.
    /// It works only while a popup is open: without one PopupInfo is the text "none", and indexing
    /// into that throws.
    /// </summary>
    private static JsonNode OrderPopup(SignedInAssistant app) => app.Call("tnq_get_page_info")["Data"]!["PopupInfo"]!["PopupData"]!;

    /// <summary>
    /// Builds the full reply of a successful hand-off around the name of the picture, for example
    /// "户型" for a floor plan.
    /// </summary>
    private static string Handed(string picture) => "已经帮你打开任务了，请扫描Tilvanoapp上边的二维码，上传需要的" + picture + "图片进项ai创作";

    // The hand-off opened the QR panel for its job, and the assistant now waits for it.
    private static void HandedOff(SignedInAssistant app, string title, string prompt)
    {
        var panel = Corvane.AITasks.CorvaneAIMCPController.Init!;
        // Takes the first text under the panel that starts with the prefix, in node order, so the
        // check does not depend on where the title sits.
        Assert.Equal("CorvaneAI-" + title, panel.Node.SelfAndDescendants().Select(n => n.GetComponent<Corvane.Engine.UI.Text>()?.Value).First(v => v?.StartsWith("CorvaneAI-", StringComparison.Ordinal) == true));
        Assert.Equal(prompt, panel.Node.SelfAndDescendants().Single(n => n.Name == "QRMessageText").GetComponent<Corvane.Engine.UI.Text>()!.Value);
        // While the panel is open, even a plain page query is answered with the busy text. Screen
        // checks that need page information cannot get it after a hand-off.
        Assert.Equal(Corvane.Assistant.Commands.CommandDispatch.AIBusyText, app.Call("tnq_get_page_info")["Msg"]!.GetValue<string>());
    }

    private static Corvane.Engine.UI.Toggle RoomToggle(string name) =>
        Corvane.DesignScene.UIController.UIObject!.Node.SelfAndDescendants().Single(n => n.Name == name).GetComponent<Corvane.Engine.UI.Toggle>()!;

    /// <summary>
    /// Reads the page name from a reply whose Data is the page information itself, as
    /// tnq_get_page_info gives it. A missing level yields null, so the assertion fails with a clear
    /// difference.
    /// </summary>
    private static string? Page(JsonNode reply) => reply["Data"]?["PageInfo"]?["Page"]?.GetValue<string>();

    /// <summary>
    /// Tools that act and then report the screen put a whole page reply inside their own Data, one
    /// level deeper than Page expects.
    /// </summary>
    private static string? NestedPage(JsonNode reply) => reply["Data"]?["Data"]?["PageInfo"]?["Page"]?.GetValue<string>();

    /// <summary>
    /// The keys name the rows in the test run. They must be unique, because the indexer form of the
    /// initialiser lets a repeated key silently replace the earlier row. Arguments such as
    /// FirstCode() are worked out once, when the table is built, while the screen checks run after
    /// their call.
    /// </summary>
    private static readonly Dictionary<string, ToolCase> Cases = new()
    {
        ["read the main menu"] = new([], new("tnq_get_page_info"), true, "当前页面信息", (_, r) =>
        {
            Assert.Equal("主界面", Page(r));
            Assert.Contains("产品中心", r["Data"]!["PageInfo"]!["FunctionList"]!.AsArray().Select(f => f!.GetValue<string>()));
            // With no popup open, PopupInfo is the plain text "none"; otherwise it is an object
            // with TopPopup and PopupData.
            Assert.Equal("none", r["Data"]!["PopupInfo"]!.GetValue<string>());
        }),
        ["open the product centre"] = new([], Product, true, "当前页面信息", (app, r) =>
        {
            Assert.Equal(AppScenes.WorkScene, app.ActiveScene);
            Assert.Equal("主界面-产品中心(分类页)", Page(r));
            Assert.Equal(["大理石", "木纹砖", "水磨石", "仿古砖", "岩板"], r["Data"]!["PageInfo"]!["ProductTypeList"]!.AsArray().Select(f => f!.GetValue<string>()));
        }),
        ["open a series"] = new([Product], Marble, true, "当前页面信息", (app, r) =>
        {
            Assert.Equal("主界面-产品中心(分类页)-产品页", Page(r));
            Assert.Equal("大理石", r["Data"]!["PageInfo"]!["CurrentProductType"]!.GetValue<string>());
            Assert.Equal("all", r["Data"]!["PageInfo"]!["CurrentProductSize"]!.GetValue<string>());
            // The cells carry product ids, so they are looked up in the catalogue to get the names
            // the reply lists. The two lists must also agree in order.
            var shown = Corvane.Catalogue.Product.Init!.PPage.ShownCells.Select(c => CatalogueTables.Products![c.Name].Name);
            Assert.Equal(shown, r["Data"]!["PageInfo"]!["CurrentPageProductNameList"]!.AsArray().Select(f => f!.GetValue<string>()));
        }),
        ["open a series and size"] = new([Product], new("tnq_product_open_type", Args(("type", "大理石"), ("size", "大理石 800x800MM"))), true, "当前页面信息", (_, r) =>
            Assert.Equal("大理石 800X800mm", r["Data"]!["PageInfo"]!["CurrentProductSize"]!.GetValue<string>())),
        ["open a size the series lacks"] = new([Product], new("tnq_product_open_type", Args(("type", "大理石"), ("size", "1x1"))), false, "尺寸不存在,请检查尺寸名称"),
        ["open a series outside the product centre"] = new([], Marble, false, "当前界面无法直接打开分类，需要前往产品中心"),
        ["turn to page 2"] = new([Product, Marble], new("tnq_page_jump", Args(("index", 2))), true, "操作完成", (app, _) =>
        {
            // Gives the page turn a second of frame time before the index is read.
            app.App.RunSeconds(1);
            Assert.Equal(2, Corvane.Catalogue.Product.Init!.PPage.pageIndex);
        }),
        ["turn past the last page"] = new([Product, Marble], new("tnq_page_jump", Args(("index", 999))), false, "超过最大页数了"),
        ["turn where nothing pages"] = new([], new("tnq_page_jump", Args(("index", 2))), false, "当前页面尚不支持翻页"),
        ["open a product by its code in any case"] = new([Product], new("tnq_product_open_name", Args(("ProductName", FirstCode().ToLowerInvariant()))), true, "已打开" + FirstCode().ToLowerInvariant(), (_, r) =>
        {
            // The code was sent in lower case. The message repeats it as typed, while the popup
            // data below gives the catalogue's own spelling, which shows the product was matched
            // without regard to case.
            Assert.NotNull(ProductContent.Init);
            Assert.Equal("产品详情页", r["Data"]!["Data"]!["PopupInfo"]!["TopPopup"]!.GetValue<string>());
            Assert.Equal(FirstCode(), r["Data"]!["Data"]!["PopupInfo"]!["PopupData"]!["ProductName"]!.GetValue<string>());
        }),
        ["open an unknown product"] = new([Product], new("tnq_product_open_name", Args(("ProductName", "no-such-code"))), false, "产品不存在或编号错误"),
        ["close the detail page"] = new([Product, new("tnq_product_open_name", Args(("ProductName", FirstCode())))], new("tnq_close_popup", Args(("PopupName", "产品详情页"))), true, "关闭弹窗完成", (_, r) =>
        {
            // The static Init is cleared when the detail page closes, so null means closed.
            Assert.Null(ProductContent.Init);
            Assert.Equal("none", r["Data"]!["Data"]!["PopupInfo"]!.GetValue<string>());
        }),
        ["close a popup that is not open"] = new([], new("tnq_close_popup", Args(("PopupName", "消息框"))), false, "关闭弹窗失败或者弹窗不存在"),
        ["the address QR screen stays for the user"] = new([], new("tnq_close_popup", Args(("PopupName", "地址二维码云输入"))), false, "当前弹出暂时不支持关闭，请手动关闭"),
        ["back to the main menu"] = new([Product], new("tnq_main"), true, "已切换到主界面", (app, r) =>
        {
            // Both the scene that is active and the page the reply names are checked, so a reply
            // that merely claims the move would fail.
            Assert.Equal(AppScenes.MainScene, app.ActiveScene);
            Assert.Equal("主界面", NestedPage(r));
        }),
        ["already at the main menu"] = new([], new("tnq_main"), true, "已经在主界面了"),
        ["open the DIY centre"] = new([], Diy, true, "已打开DIY中心", (_, r) =>
        {
            Assert.Equal(ModulePages.Library, MenuController.Init!.ShowScene!.Name);
            Assert.Equal("主界面-DIY中心(场景列表)", NestedPage(r));
            Assert.NotEmpty(r["Data"]!["Data"]!["PageInfo"]!["CurrentPageSceneList"]!.AsArray());
        }),
        ["expand the filter panel"] = new([Diy], new("tnq_diy_filter_scene_panel", Args(("Tag", "风格"))), true, "已展开风格分类", (_, r) =>
        {
            Assert.True(ScreenReaderLibrary()!.Filters.IsShown);
            Assert.Equal("场景筛选面板", r["Data"]!["Data"]!["PopupInfo"]!["TopPopup"]!.GetValue<string>());
        }),
        ["the filter panel only in the DIY centre"] = new([Product], new("tnq_diy_filter_scene_panel", Args(("Tag", "风格"))), false, "当前不在DIY中心里，此功能只能在DIY中心里使用"),
        ["filter the scene list"] = new([Diy], new("tnq_diy_filter_scene_list", Args(("Style", "北欧"), ("Space", "全部"), ("Sort", "面积"), ("Random", false))), true, "已经按照要求进行重新筛选排序", (_, r) =>
        {
            // The reply repeats the filter it applied; the cells are then checked separately, so
            // an echoed filter with an unfiltered list would fail.
            var filter = r["Data"]!["Data"]!["PageInfo"]!["CurrentSceneFilter"]!;
            Assert.Equal(("北欧", "面积"), (filter["style"]!.GetValue<string>(), filter["sort"]!.GetValue<string>()));
            var cells = r["Data"]!["Data"]!["PageInfo"]!["CurrentPageSceneList"]!.AsArray();
            // Assert.All passes on an empty list, so the list must first be shown to hold
            // something.
            Assert.NotEmpty(cells);
            Assert.All(cells, cell => Assert.Equal("北欧", cell!["style"]!.GetValue<string>()));
            // Areas arrive as text and are parsed before comparing, since as text "90" would sort
            // above "120". The largest area has to come first.
            var areas = cells.Select(cell => double.Parse(cell!["area"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(areas.OrderByDescending(a => a), areas);
        }),
        ["pick scenes at random"] = new([Diy], new("tnq_diy_filter_scene_list", Args(("Style", "全部"), ("Space", "全部"), ("Sort", "最新"), ("Random", true))), true, "已随机根据要求获取对应场景", (_, r) =>
        {
            var library = ScreenReaderLibrary()!;
            var cells = r["Data"]!["Data"]!["PageInfo"]!["CurrentPageSceneList"]!.AsArray().Select(c => c!["id"]!.GetValue<string>()).ToList();
            // A random pick fills exactly one page, matches the library's own list in order and
            // holds no scene twice.
            Assert.Equal(library.SPage.pageItems, cells.Count);
            Assert.Equal(cells, library.SceneArrayList.Select(s => s.Scene_Tag));
            Assert.Equal(cells.Count, cells.Distinct().Count());
        }),
        ["add to the cart and open it"] = new([new("tnq_shopping_cart_add", Args(("ProductNames", new[] { FirstCode(), "NoSuchTile" })))], new("tnq_shopping_cart"), true, "已打开购物车", (app, r) =>
        {
            Assert.True(Corvane.Orders.Screens.CartWindow.IsOpen);
            var popup = r["Data"]!["Data"]!["PopupInfo"]!;
            Assert.Equal("购物车", popup["TopPopup"]!.GetValue<string>());
            // The preparing call also named a product that does not exist. An unknown name does
            // not make that call fail, and the known product still takes the first place in the
            // cart.
            Assert.Equal(FirstCode(), popup["PopupData"]!["ShoppingCartList"]![0]!["name"]!.GetValue<string>());
        }),
        ["an unknown name is listed by the cart add"] = new([], new("tnq_shopping_cart_add", Args(("ProductNames", new[] { "NoSuchTile" }))), true, "已完成添加操作，其中未知产品: [NoSuchTile]"),
        ["order a named product and add a row"] = new([new("tnq_diy_order", Args(("productNames", new[] { FirstCode() })))], new("tnq_diy_order_add", Args(("ProductNames", new[] { SecondCode() }))), true, "已添加产品到下单页面", (app, r) =>
        {
            var order = Corvane.Orders.Screens.OrderWindow.Init!;
            // The first order call opened the window with one row, and the tested call added to
            // that same window, so there are two rows, in the order they were named.
            Assert.Equal(2, order.Rows.Count);
            var popup = app.Call("tnq_get_page_info")["Data"]!["PopupInfo"]!;
            Assert.Equal("下单页(通用)", popup["TopPopup"]!.GetValue<string>());
            Assert.Equal([FirstCode(), SecondCode()], popup["PopupData"]!["OrderProductList"]!.AsArray().Select(p => p!["ProductName"]!.GetValue<string>()));
        }),
        ["follow a product"] = new([], new("tnq_product_follow_add", Args(("ProductNames", new[] { FirstCode() }))), true, "已完成关注操作"),
        ["hand a panorama job to the AI panel"] = new([], new("tnq_corvane_ai_creat_panorama"), true, "已经帮你打开任务了，请扫描Tilvanoapp上边的二维码，上传需要的场景图片进项ai创作", (_, _) =>
            Assert.True(Corvane.AITasks.CorvaneAIMCPController.IsOpen)),
        ["filter by an unknown style"] = new([], new("tnq_diy_filter_scene_list", Args(("Style", "巴洛克"), ("Space", "全部"), ("Sort", "最新"), ("Random", false))), false, "没有该场景风格分类:巴洛克"),
        ["open a scene the filter hides"] = new([new("tnq_diy_filter_scene_list", Args(("Style", "北欧"), ("Space", "全部"), ("Sort", "最新"), ("Random", false)))],
            new("tnq_diy_scene_by_tag", Args(("SceneTag", "2060 餐厅 工业风"))), false, "场景列表进行了筛选过滤，需要显示所有场景才能打开，询问用户需不需要显示所有场景后进行搜索打开"),
        ["open a scene tag that is not there"] = new([], new("tnq_diy_scene_by_tag", Args(("SceneTag", "nowhere"))), false, "这个场景编号不存在"),
        ["open the share centre"] = new([], new("tnq_view_share_history"), true, "已切换到分享中心", (_, r) =>
        {
            Assert.Equal(ModulePages.Share, MenuController.Init!.ShowScene!.Name);
            Assert.Equal("主界面-分享中心", NestedPage(r));
            var page = r["Data"]!["Data"]!["PageInfo"]!;
            Assert.Equal(2, page["HeaderList"]!.AsArray().Count);
            Assert.Equal(page["HeaderList"]![0]!.GetValue<string>(), page["CurrentHeaderName"]!.GetValue<string>());
            // Nothing has been shared in this fresh application, so the list is empty, and the
            // first of the two headers is the current one.
            Assert.Equal(0, page["ItemCount"]!.GetValue<int>());
        }),
        ["list the cart"] = new([AddToCart()], new("tnq_shopping_cart_list"), true, "已获取购物车产品清单", (_, r) =>
            Assert.Equal(FirstCode(), r["Data"]!["ShoppingCartList"]![0]!["name"]!.GetValue<string>())),
        ["remove from the cart"] = new([AddToCart()], new("tnq_shopping_cart_remove", Args(("ProductNames", new[] { FirstCode() }))), true, "已从购物车移除产品", (_, _) =>
            Assert.Empty(Corvane.Orders.ShopCar.Current.Products)),
        ["clear the cart"] = new([AddToCart()], new("tnq_shopping_cart_clear"), true, "已清空购物车", (_, _) =>
            Assert.Empty(Corvane.Orders.ShopCar.Current.Products)),
        ["open the favourites"] = new([Product, Follow()], new("tnq_product_follow"), true, "已打开产品关注窗口", (_, r) =>
        {
            Assert.NotNull(ProductFavorites.Init);
            var popup = r["Data"]!["Data"]!["PopupInfo"]!;
            Assert.Equal("产品关注", popup["TopPopup"]!.GetValue<string>());
            Assert.Contains(FirstCode(), popup["PopupData"]!["ProductFavoritesList"]!.AsArray().Select(n => n!.GetValue<string>()));
        }),
        ["unfollow a product"] = new([Follow()], new("tnq_product_follow_remove", Args(("ProductNames", new[] { FirstCode() }))), true, "已完成删除操作", (_, r) =>
        {
            // The list behind the favourites is checked directly, because this row does not open
            // the favourites window.
            Assert.Empty(CatalogueFavorites.FavPros);
            Assert.Equal("主界面", NestedPage(r));
        }),
        ["change a quantity on the order"] = new([OrderTwo()], new("tnq_diy_order_sum", Args(("ProductName", FirstCode()), ("Quantity", 3))), true, "已修改产品数量", (app, r) =>
        {
            Assert.Equal("下单页(通用)", r["Data"]!["Data"]!["PopupInfo"]!["TopPopup"]!.GetValue<string>());
            // The quantity is read through a new page query, so it shows what the order window
            // holds after the change.
            Assert.Equal(3, OrderPopup(app)["OrderProductList"]![0]!["ProductQuantity"]!.GetValue<int>());
        }),
        ["delete a row of the order"] = new([OrderTwo()], new("tnq_diy_order_delete", Args(("ProductNames", new[] { SecondCode() }))), true, "已移除产品", (app, _) =>
            Assert.Equal([FirstCode()], OrderPopup(app)["OrderProductList"]!.AsArray().Select(p => p!["ProductName"]!.GetValue<string>()))),
        ["take the delivery address by QR code"] = new([OrderTwo()], new("tnq_diy_order_address_add"), false, "任务执行中", (_, r) =>
        {
            // This command waits for a user to scan the code, which does not happen here, so its
            // reply is the running task with status false. The theory recognises the message and
            // does not follow the task, which would not end.
            Assert.NotNull(Corvane.Orders.Screens.AddressQrWindow.Init);
            Assert.Equal("等待用户扫描二维码进行地址填写", r["Data"]!["taskMessage"]!.GetValue<string>());
        }),
        ["confirm an order that has no address"] = new([OrderTwo()], new("tnq_diy_order_confirm"), false, "提交失败", (_, r) =>
            Assert.Equal("消息框", r["Data"]!["Data"]!["PopupInfo"]!["TopPopup"]!.GetValue<string>())),
        ["hand a bare room to the AI"] = new([], new("tnq_corvane_ai_roughcast_to_effect", Args(("Style", "现代"), ("Space", "客厅"))), true, Handed("毛坯房"), (app, _) =>
            HandedOff(app, "毛坯房装修", "请扫描二维码上传毛坯房图片")),
        ["a bare room needs its style"] = new([], new("tnq_corvane_ai_roughcast_to_effect", Args(("Style", " "), ("Space", "客厅"))), false, "需要用户选择一个装修风格", (_, _) =>
            Assert.False(Corvane.AITasks.CorvaneAIMCPController.IsOpen)),
        ["hand a floor plan to the AI"] = new([], new("tnq_corvane_ai_floor_plan_to_effect", Args(("Style", "北欧"), ("Space", "主卧"))), true, Handed("户型"), (app, _) =>
            HandedOff(app, "户型图生成效果图", "请扫描二维码上传户型图")),
        ["hand a tile for a photo to the AI"] = new([Product, new("tnq_product_open_name", Args(("ProductName", FirstCode())))],
            new("tnq_corvane_ai_paving_tile", Args(("Area", "地面"), ("Reflection_Intensity", "中"), ("ProductId", FirstCode()))), true, Handed("场景"), (app, _) =>
            {
                // The detail page opened by the preparing calls has to survive the hand-off, with
                // the AI panel open beside it.
                Assert.NotNull(ProductContent.Init);
                HandedOff(app, "效果图换瓷砖", "请扫描二维码上传场景图片");
            }),
        ["hand a tile for a panorama to the AI"] = new([], new("tnq_corvane_ai_panorama_tile", Args(("Area", "墙面"), ("Reflection_Intensity", "高"), ("ProductId", FirstCode()))), true, Handed("2:1全景图"), (app, _) =>
            HandedOff(app, "全景图换瓷砖", "请扫描二维码上传2:1全景图")),
    };

    // One room serves the scene tools: opening it is a long task, followed through tnq_get_task.
    [Fact]
    public async Task In_a_room_opened_through_the_task_tool_the_scene_tools_pave_turn_reflect_preview_and_share()
    {
        await using var app = await SignedInAssistant.StartAsync();
        await app.ConnectAsync();
        // Opening the room comes first because every later step acts on the room. The returned
        // reply is the finished one, with the room's page nested in its Data.
        var opened = app.OpenRoom();
        Assert.Equal((true, "场景" + SignedInAssistant.RoomTag + "打开完成"), (opened["Status"]!.GetValue<bool>(), opened["Msg"]!.GetValue<string>()));
        Assert.Equal("主界面-DIY中心(场景列表)-场景空间", opened["Data"]!["Data"]!["PageInfo"]!["Page"]!.GetValue<string>());
        // An id that belongs to no task gets a message of its own, not a protocol error.
        Assert.Equal("任务不存在", app.Call("tnq_get_task", new Dictionary<string, object?> { ["taskId"] = "no-such-task" })["Msg"]!.GetValue<string>());
        var room = Corvane.DesignScene.ModeStaticClass.ModeClass!;
        Assert.NotEmpty(room.LocationObject!.Children);

        // Paving may outlast the command budget, so the reply goes through Settled, which follows
        // the task and returns the final reply.
        var paved = app.Settled(app.Call("tnq_diy_scene_product_tiling_name", Args(("ProductName", FirstCode()), ("PositionType", "墙面"), ("AllSamePositionType", true))));
        Assert.True(paved["Status"]!.GetValue<bool>(), paved.ToJsonString());
        // The page information is asked for separately, to see the tile in the room itself and not
        // only in the reply of the paving call.
        Assert.Contains(FirstCode(), app.Call("tnq_get_page_info")["Data"]!["PageInfo"]!["CurrentProductTilingList"]!.AsArray().Select(n => n!.GetValue<string>()));

        var camera = app.Call("tnqdiy_camera", Args(("status", "开启")));
        // Data holds the state after the call, true for a camera that now turns by itself. The
        // controller's own flag is checked next.
        Assert.Equal((true, "当前摄像头自动旋转状态", true), (camera["Status"]!.GetValue<bool>(), camera["Msg"]!.GetValue<string>(), camera["Data"]!.GetValue<bool>()));
        Assert.True(room.CameraOrbitController!.MCPControl);

        Assert.Equal("已修改反射值", app.Call("tnq_diy_scene_reflection", Args(("PositionType", "地面"), ("Reflection", 60)))["Msg"]!.GetValue<string>());
        // The new value is read after a second of frame time, and the page shows it as a
        // percentage: 60 becomes "60%".
        app.App.RunSeconds(1);
        Assert.Equal("60%", app.Call("tnq_get_page_info")["Data"]!["PageInfo"]!["FloorReflection"]!.GetValue<string>());

        var preview = app.Call("tnq_diy_preview", Args(("status", "开启")));
        // Data tells whether the interface is shown, so switching the preview on gives false.
        Assert.Equal((true, "当前UI显示状态", false), (preview["Status"]!.GetValue<bool>(), preview["Msg"]!.GetValue<string>(), preview["Data"]!.GetValue<bool>()));
        app.App.RunSeconds(0.5);
        // Neither toggle may be on during the preview; if either were, the expression would be
        // true and the check would fail.
        Assert.False(RoomToggle("ProductButton").IsOn || RoomToggle("ControllerButton").IsOn);
        // Switches the preview off again, so that the share step starts with the interface shown.
        app.Call("tnq_diy_preview", Args(("status", "关闭")));

        var shared = app.Settled(app.Call("tnq_diy_share"));
        Assert.True(shared["Status"]!.GetValue<bool>(), shared.ToJsonString());
        // PopupList names the open popups, so the share page is found there even if another popup
        // lies above it.
        Assert.Contains("VR分享页", app.Call("tnq_get_page_info")["Data"]!["PopupInfo"]!["PopupList"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal("关闭弹窗完成", app.Call("tnq_close_popup", Args(("PopupName", "VR分享页")))["Msg"]!.GetValue<string>());
    }


    private static Corvane.Library.MatrelController? ScreenReaderLibrary() => Corvane.Assistant.Commands.ScreenReader.Library();

    // The code of the demo catalogue's first product.
    private static string FirstCode() => SignedInAssistant.Catalogue.Products().Root!.Elements().First().Attribute("title")!.Value;

    /// <summary>
    /// Needs a catalogue with at least two products, as ElementAt throws on a shorter one. It must
    /// also differ from FirstCode for the two-row orders to tell their rows apart.
    /// </summary>
    private static string SecondCode() => SignedInAssistant.Catalogue.Products().Root!.Elements().ElementAt(1).Attribute("title")!.Value;

    /// <summary>
    /// Hands out row names instead of the rows themselves: a ToolCase holds delegates, which xUnit
    /// cannot serialise, while a string can be listed and run as a test of its own. The names pass
    /// through TestShard.Of, so a run covers the rows it returns.
    /// </summary>
    public static TheoryData<string> Rows() => new(TestShard.Of([.. Cases.Keys]));

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task A_tool_does_on_screen_what_a_user_would_and_says_so(string row)
    {
        var c = Cases[row];
        await using var app = await SignedInAssistant.StartAsync();
        await app.ConnectAsync();
        foreach (var before in c.Before)
        {
            // Preparing calls are followed to their end as well, and a failed one stops the test
            // here with the tool's name, so it is not mistaken for a failure of the tested call.
            // The half second afterwards lets the screen catch up.
            var prepared = app.Settled(app.Call(before.Tool, before.Arguments));
            Assert.True(prepared["Status"]!.GetValue<bool>(), before.Tool + ": " + prepared.ToJsonString());
            app.App.RunSeconds(0.5);
        }
        // On a busy machine a command may outrun its budget in frame time while its workers are
        // still reading; the assistant then follows the task to its end, and so does the row, unless
        // the row is about the outrun reply itself.
        var reply = app.Call(c.Call.Tool, c.Call.Arguments);
        if (c.Msg != "任务执行中") reply = app.Settled(reply);
        // Compares status and message together and prints the whole reply on a mismatch, which
        // tells more than the two values alone.
        Assert.True((c.Status, c.Msg) == (reply["Status"]!.GetValue<bool>(), reply["Msg"]!.GetValue<string>()), reply.ToJsonString());
        // A screen check can fail by an assertion or by a missing JSON node or screen object. Any
        // of these is rethrown with the full reply in front, so the cause can be read from the
        // test output.
        try { c.Screen?.Invoke(app, reply); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException(reply.ToJsonString(Corvane.Assistant.Protocol.Records.AssistantJson.Options) + "\n" + e); }
    }
}
