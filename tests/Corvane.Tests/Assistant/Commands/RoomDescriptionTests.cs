using System.Xml.Linq;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The open room as the assistant reads it, and the product panel's series chosen by command.</summary>
public sealed class RoomDescriptionTests : IDisposable
{
    public void Dispose()
    {
        CatalogueTables.ClearSessionTables();
        CatalogueTables.ProductMenuNodes = null;
    }

    private static XElement Node(string tid, string parent, string title) =>
        new("xml", new XAttribute("tid", tid), new XAttribute("parentid", parent), new XAttribute("title", title), new XAttribute("prodiy", "0"));

    // Series Marble (10) with the size 600X600mm (11) and the finish 亮光 (111); series Wood (20) with one size (21).
    private static AssistantCommands Commands(HubRoom room)
    {
        CatalogueTables.ProductMenuNodes = [Node("10", "6", "Marble"), Node("11", "10", "600X600mm"), Node("111", "11", "亮光"), Node("20", "6", "Wood"), Node("21", "20", "300X600mm")];
        var products = CommandCalls.Catalogue(("T1", "Marble60", true), ("T2", "NoTile", false), ("T3", "Gloss60", true), ("W1", "Oak", true));
        products["T3"] = products["T3"] with { ParentId = "111" };
        products["W1"] = products["W1"] with { ParentId = "21" };
        return room.App.Await(() => Task.FromResult(AssistantCommands.Create(room.App.Loop)));
    }

    private static Dictionary<string, object?> Page(HubRoom room, AssistantCommands commands)
    {
        var reply = room.App.Await(commands.Reader.GetPageInfo);
        Assert.True(reply.Status, reply.Msg);
        return new Dictionary<string, object?>(((PageDescription)reply.Data!).PageInfo!);
    }

    [Fact]
    public void The_room_lists_the_panel_and_the_products_laid_on_its_surfaces_by_name()
    {
        using var room = new HubRoom();
        var commands = Commands(room);
        var calls = new CommandCalls();
        Assert.True(calls.Call(room.App, "将一个产品铺贴到对应区域", "Marble60", "地面", "True").Status);

        var opened = room.App.Await(() => commands.Products.OpenProductMenu("Marble", "600X600mm"));
        Assert.Equal((true, "已加载对应产品"), (opened.Status, opened.Msg));
        var page = Page(room, commands);
        Assert.Equal("主界面-DIY中心(场景列表)-场景空间", page["Page"]);
        Assert.Equal(["Marble60", "NoTile", "Gloss60"], (IEnumerable<string>)page["CurrentProductList"]!);
        Assert.Equal("Marble-600X600mm", page["CurrentProductTypeAndSize"]);
        Assert.Equal(["Marble60"], (IEnumerable<string>)page["CurrentProductTilingList"]!);
        Assert.Equal(RoomDescription.GuidanceText, page["InterfaceGuidance"]);
        Assert.Equal(["Marble", "Wood"], ((IReadOnlyDictionary<string, IReadOnlyList<string>>)page["ProductTypeWithSizeList"]!).Keys);

        // A series with a single size opens that size when none is named.
        Assert.True(room.App.Await(() => commands.Products.OpenProductMenu("Wood", "all")).Status);
        page = Page(room, commands);
        Assert.Equal(("Wood-300X600mm", "Oak"), (page["CurrentProductTypeAndSize"], ((List<string>)page["CurrentProductList"]!).Single()));

        // A surface laid with a product the catalogue has since lost is left out.
        room.App.Run(() => CatalogueTables.Products!.Remove("T1"));
        Assert.Empty((IEnumerable<string>)Page(room, commands)["CurrentProductTilingList"]!);

        // A panel standing on a finish names the size above it.
        room.App.Run(() => (LoadProduct.LoadProductObject!.XiLieId, LoadProduct.LoadProductObject.XilieName) = ("10", "111"));
        Assert.Equal("Marble-600X600mm", Page(room, commands)["CurrentProductTypeAndSize"]);

        room.App.Run(room.Hub.HideInterface);
        page = Page(room, commands);
        Assert.Equal([RoomDescription.HiddenText], (IEnumerable<string>)page["CurrentProductList"]!);
        Assert.Equal(RoomDescription.HiddenText, page["CurrentUserSelectProductId"]);
        Assert.Equal([RoomDescription.HiddenText], ((IReadOnlyDictionary<string, IReadOnlyList<string>>)page["ProductTypeWithSizeList"]!).Keys);
    }

    [Theory]
    [InlineData("Stone", "all", "分类不存在,请检查分类名称")]
    [InlineData("Marble", "999X999mm", "尺寸不存在,请检查尺寸名称")]
    [InlineData("all", "all", "已返回显示所有分类")]
    public void A_series_or_size_the_menu_lacks_is_refused_in_the_room(string menu, string size, string message)
    {
        using var room = new HubRoom();
        var commands = Commands(room);
        var reply = room.App.Await(() => commands.Products.OpenProductMenu(menu, size));
        Assert.Equal((menu == "all", message), (reply.Status, reply.Msg));
    }

    [Fact]
    public void A_room_with_nothing_laid_lists_no_laid_product()
    {
        using var room = new HubRoom();
        var page = Page(room, Commands(room));
        Assert.Empty((IEnumerable<string>)page["CurrentProductTilingList"]!);
    }

    [Theory]
    [InlineData(true, 0.456f, "46%")]
    [InlineData(true, 0, "0%")]
    [InlineData(true, 1, "100%")]
    [InlineData(false, 0.5f, "不可用")]
    public void A_reflection_reads_as_a_whole_percentage_where_it_can_be_changed(bool interactable, float value, string text) =>
        Assert.Equal(text, RoomDescription.Percent(new Slider { Value = value, Interactable = interactable }));
}
