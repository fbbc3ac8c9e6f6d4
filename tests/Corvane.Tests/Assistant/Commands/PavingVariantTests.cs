/*
 * Calls the PavingCommands methods directly instead of going through command text. ProcessPaving
 * and ProcessIndexPaving take a product or cell number joined to an area by a dollar sign,
 * ProcessRangePaving and GetProductRandom choose by the area's product type, and
 * GetProductTilingList reports what is laid. Tests that pave open a HubRoom first, then fill the
 * catalogue with Products and read the outcome through Surfaces. The methods are given no room or
 * panel and find them through shared static state, so that setup must come before the call.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The paving operations no command reaches: by parameter text, by a random product of the area's type, by the panel's cell, and the paving list.</summary>
public sealed class PavingVariantTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    private const string Laid = "常规铺贴@cg01@T1";

    // A floor-and-wall tile, a feature-wall tile and a waist line whose tile is nowhere.
    private static ProductMap Products(bool waistLine = true)
    {
        var map = CommandCalls.Catalogue(("T1", "Marble60", true), ("T2", "Feature", true), ("T3", "NoTile", false));
        // The with expression makes a changed copy, so each record has to be stored back under its
        // key for the new type to count.
        map["T1"] = map["T1"] with { Type = "public" };
        map["T2"] = map["T2"] with { Type = "beijingqiang" };
        // Without T3 no product has the waist line's type, which gives the random choice a case
        // with nothing to pick from.
        if (waistLine) map["T3"] = map["T3"] with { Type = "yaoxian" };
        else map.Remove("T3");
        return map;
    }

    /// <summary>
    /// Reads the open room anew at each call, so a test sees the state after its latest paving. A
    /// null value marks a bare surface, and two surfaces of the same name would make ToDictionary
    /// throw.
    /// </summary>
    private static Dictionary<string, string?> Surfaces() =>
        new RoomPaving(ModeStaticClass.ModeClass!).SummarySurfaces().ToDictionary(s => s.Name, RoomPaving.TextureName);

    private static (bool, string?) Reply(CallbackData reply) => (reply.Status, reply.Msg);

    [Fact]
    public void A_parameter_text_paves_its_product_on_its_area_and_an_unknown_area_paves_the_floor()
    {
        using var room = new HubRoom();
        Products();
        Assert.Equal((true, ""), Reply(room.App.Await(() => PavingCommands.ProcessPaving("Marble60$墙面", true))));
        Assert.Equal([Laid, Laid, Laid, null], new[] { "Wall01", "Wall02", "Wall03", "Floor" }.Select(n => Surfaces()[n]));

        // The ceiling is not a known area here and falls back to the floor, whereas the paving
        // command refuses the same word as an unknown place.
        Assert.Equal((true, ""), Reply(room.App.Await(() => PavingCommands.ProcessPaving("Marble60$吊顶", false))));
        Assert.Equal(Laid, Surfaces()["Floor"]);
    }

    /// <summary>
    /// Matching is by case here too, so marble60 finds no product, while NoTile is found and fails
    /// on its image.
    /// </summary>
    [Theory]
    [InlineData("marble60$地面", "产品编号有误或不存在")]
    [InlineData("NoTile$地面", "该产品的图片数据有异常")]
    public void A_parameter_text_that_names_no_usable_product_lays_nothing(string parameter, string message)
    {
        using var room = new HubRoom();
        Products();
        Assert.Equal((false, message), Reply(room.App.Await(() => PavingCommands.ProcessPaving(parameter, true))));
        Assert.All(Surfaces().Values, Assert.Null);
    }

    [Fact]
    public void A_random_paving_lays_a_product_of_the_area_type_and_fails_where_the_type_has_none()
    {
        using var room = new HubRoom();
        // With the waist line gone, T1 is the only product of the wall's type, so the random
        // choice has a single possible result and can be checked by name.
        Products(waistLine: false);
        Assert.Equal((true, ""), Reply(room.App.Await(() => PavingCommands.ProcessRangePaving("墙面", true))));
        Assert.Equal([Laid, Laid, Laid], new[] { "Wall01", "Wall02", "Wall03" }.Select(n => Surfaces()[n]));
        Assert.Equal("T1", room.Engine.SelectTexture!.Name);
        Assert.Equal((false, "铺贴出现异常"), Reply(room.App.Await(() => PavingCommands.ProcessRangePaving("腰线", true))));
        Assert.Null(Surfaces()["WaistLine"]);
    }

    [Fact]
    public void A_panel_cell_number_paves_every_surface_of_the_area_with_that_cell_product()
    {
        using var room = new HubRoom();
        Products();
        room.App.Run(() =>
        {
            var list = LoadProduct.LoadProductObject!.ProductList;
            // ToArray takes a copy first, because detaching a cell changes the child list that the
            // loop would otherwise be walking.
            foreach (var cell in list.Children.ToArray()) { cell.SetParent(null); cell.Destroy(); }
            // T2 goes in before T1 so that position and product differ: cell numbers count from 1,
            // so 2 means T1 and 3 lies past the end.
            list.AddChild(new Node("T2") { new Corvane.Engine.UI.RectTransform() });
            list.AddChild(new Node("T1") { new Corvane.Engine.UI.RectTransform() });
        });
        Assert.Equal((false, "这个序号没有产品"), Reply(room.App.Await(() => PavingCommands.ProcessIndexPaving("3$地面"))));
        Assert.Equal((true, ""), Reply(room.App.Await(() => PavingCommands.ProcessIndexPaving("2$地面"))));
        Assert.Equal(Laid, Surfaces()["Floor"]);
    }

    [Fact]
    public void Without_a_product_panel_a_cell_number_paves_nothing()
    {
        // No room is opened, so there is no product panel, and the failure comes back with an
        // empty message instead of the one for a number past the end.
        using var app = new TestApp();
        Products();
        Assert.Equal((false, ""), Reply(app.Await(() => PavingCommands.ProcessIndexPaving("1$地面"))));
    }

    /// <summary>
    /// A found product travels in Data, and the message only says what Data holds. The unknown
    /// ceiling gives Marble60, the same type as the floor fallback, and a type without products
    /// gives a null name.
    /// </summary>
    [Theory]
    [InlineData("背景墙", true, "产品编号", "Feature")]
    [InlineData("墙面", true, "产品编号", "Marble60")]
    [InlineData("吊顶", true, "产品编号", "Marble60")]
    [InlineData("腰线", false, "这类型的产品暂时没有", null)]
    public void A_random_product_of_the_area_type_is_named(string area, bool found, string message, string? name)
    {
        using var app = new TestApp();
        Products(waistLine: false);
        var reply = PavingCommands.GetProductRandom(area);
        Assert.Equal((found, message, name), (reply.Status, reply.Msg, (string?)reply.Data));
    }

    [Fact]
    public void The_paving_list_is_the_room_summary_once_a_product_is_laid()
    {
        using var room = new HubRoom();
        Products();
        CallbackData list = null!;
        room.App.Run(() => list = PavingCommands.GetProductTilingList());
        Assert.Equal((false, "当前还未铺贴任何产品"), Reply(list));

        room.App.Await(() => PavingCommands.ProcessPaving("Marble60$地面", true));
        room.App.Run(() => list = PavingCommands.GetProductTilingList());
        Assert.Equal((true, "已铺贴产品清单，XML数据"), Reply(list));
        var xml = Assert.IsType<ProductTilingList>(list.Data).ProductTilingXML;
        // Comparing with a summary built from the same room keeps the XML layout out of the test;
        // the check for T1 then makes sure that the summary is not an empty one.
        Assert.Equal(new RoomPaving(ModeStaticClass.ModeClass!).CreatPavingString().ToXml(), xml);
        Assert.Contains("T1", xml, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Corvane.Session.AppScenes.WorkScene)]
    [InlineData(Corvane.Session.AppScenes.MainScene)]
    public void The_paving_list_asks_for_a_room_on_the_menus(string scene)
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            // The scene is registered with a builder that adds nothing, so the menu is known by
            // its name and has no room in it.
            app.Loop.Scenes.Register(scene, _ => { });
            app.Loop.Scenes.LoadScene(scene);
        });
        // The load need not be finished when Run returns, so the list is asked for only once the
        // scene has become the active one.
        app.RunUntil(() => app.Loop.Scenes.Active.Name == scene, "the menu scene is active");
        CallbackData list = null!;
        app.Run(() => list = PavingCommands.GetProductTilingList());
        Assert.Equal((false, "需要打开一个DIY场景"), Reply(list));
    }
}
