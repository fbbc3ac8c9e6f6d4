/*
 * Checks the cart commands by calling them by name through CommandCalls and comparing the reply,
 * ShopCar.Current, the cart file and the open CartWindow. Cart builds the app, catalogue and
 * starting cart for a test, and the command then works on that same static state. Commands name
 * products by catalogue name ("A1"), while the cart and its window hold product ids ("P1"), so
 * expectations switch between the two.
 */
using Corvane.Assistant.Commands;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Core;
using static Corvane.Tests.Assistant.Commands.PavingCommandTests;

namespace Corvane.Tests.Assistant.Commands;

public sealed class CartCommandTests : IDisposable
{
    /// <summary>
    /// The catalogue is static, and xUnit disposes the class after each test case, so no products
    /// carry over to the next.
    /// </summary>
    public void Dispose() => CatalogueTables.ClearSessionTables();

    private const string Empty = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>";

    /// <summary>
    /// Names match by case: "a1" is unknown beside "A1". B2 is P2, already in the cart, so adding
    /// it again neither duplicates nor reports it. Unknown names leave the status true, and X9,
    /// which the catalogue lacks, still counts as cart content.
    /// </summary>
    public static TheoryData<string, string[], string[], bool, string, string[]> Rows => new()
    {
        // command, parameters, cart before, status, message, cart after
        { "产品添加到购物车", ["A1", "nope", "B2", "a1"], ["P2"], true, "已完成添加操作，其中未知产品: [nope,a1]", ["P2", "P1"] },
        { "产品添加到购物车", ["A1", "A1"], [], true, "已完成添加操作", ["P1"] },
        { "产品添加到购物车", [], ["P2"], true, "已完成添加操作", ["P2"] },
        { "从购物车移除产品", ["B2", "nope", "A1"], ["P2", "X9", "P3"], true, "已从购物车移除产品，未知产品: [nope]", ["X9", "P3"] },
        { "从购物车移除产品", ["A1"], ["P2"], true, "已从购物车移除产品", ["P2"] },
        { "清空购物车", [], ["P2", "P1"], true, "已清空购物车", [] },
        { "获取购物车产品清单", [], [], false, "购物车为空", [] },
        { "获取购物车产品清单", [], ["X9"], true, "已获取购物车产品清单", ["X9"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_cart_row_changes_the_cart_file_as_it_says(string command, string[] parameters, string[] before, bool status, string message, string[] after)
    {
        using var app = Cart(before);
        Assert.Equal((status, message), Reply(new CommandCalls().Call(app, command, parameters)));
        Assert.Equal(after, ShopCar.Current.Products.Select(p => p.Id));
    }

    [Fact]
    public void A_full_cart_lists_the_product_as_failed()
    {
        // Offers MaxEntries + 1 ids, starting at X0, so no room is left for A1. The reply's status
        // stays true and the failure shows in the message alone.
        using var app = Cart([.. Enumerable.Range(0, ShopCar.MaxEntries + 1).Select(i => "X" + i)]);
        Assert.Equal((true, "已完成添加操作，其中添加失败: [A1]"), Reply(new CommandCalls().Call(app, "产品添加到购物车", "A1")));
        Assert.DoesNotContain(ShopCar.Current.Products, p => p.Id == "P1");
    }

    [Fact]
    public void Without_a_cart_file_the_listing_makes_the_empty_one_and_a_clear_leaves_exactly_that()
    {
        using var app = Cart([]);
        var file = Path.Combine(GlobalClass.GetUser_FilePath(), ShopCar.FileName);
        File.Delete(file);
        // Cart has already read ShopCar.Current, so the held cart must be dropped as well for the
        // listing to start from the missing file.
        ShopCar.Forget();
        var calls = new CommandCalls();
        Assert.Equal((false, "购物车为空"), Reply(calls.Call(app, "获取购物车产品清单")));
        Assert.Equal(Empty, File.ReadAllText(file));

        calls.Call(app, "产品添加到购物车", "B2", "A1");
        var listing = calls.Call(app, "获取购物车产品清单");
        // Rows come in the order they were added, B2 before A1, with the size
        // CommandCalls.Catalogue gives its products.
        Assert.Equal("""{"ShoppingCartList":[{"name":"B2","size":"600X600mm"},{"name":"A1","size":"600X600mm"}]}""", System.Text.Json.JsonSerializer.Serialize(listing.Data));

        calls.Call(app, "清空购物车");
        Assert.Equal(Empty, File.ReadAllText(file));
    }

    [Fact]
    public void The_cart_opens_once_and_a_removal_takes_the_row_out_of_the_open_window()
    {
        using var app = Cart(["P1", "P2"]);
        var calls = new CommandCalls();
        Assert.Equal((true, "已打开购物车"), Reply(calls.Call(app, "打开购物车")));
        Assert.Equal((false, "购物车已打开，无需重复打开"), Reply(calls.Call(app, "打开购物车")));
        Assert.Equal(["P1", "P2"], CartWindow.Init!.Listed);

        calls.Call(app, "从购物车移除产品", "A1");
        Assert.Equal(["P2"], CartWindow.Init!.Listed);
        calls.Call(app, "清空购物车");
        Assert.Empty(CartWindow.Init!.Listed);
    }

    [Fact]
    public void The_cart_says_it_is_empty_exactly_while_it_lists_nothing()
    {
        using var app = Cart(["P1"]);
        var calls = new CommandCalls();
        calls.Call(app, "打开购物车");
        // The text's node is inactive while the cart has a row, so without includeInactive the
        // search would miss it and Single would throw.
        var empty = CartWindow.Init!.Node.GetComponentsInChildren<Corvane.Engine.UI.Text>(includeInactive: true).Single(t => t.Node.Name == "NullText");
        Assert.False(empty.Node.IsActiveInHierarchy);
        calls.Call(app, "清空购物车");
        Assert.True(empty.Node.IsActiveInHierarchy, "an emptied cart says so");
        Assert.Equal(LanguageManage.GetText("S3937"), empty.Value);
    }

    // A cart of the ids in a fresh data folder; P1 is "A1", P2 "B2", P3 "C3", any other id is unknown to the catalogue.
    private static TestApp Cart(string[] ids)
    {
        var app = new TestApp(width: 1024, height: 768);
        CommandCalls.Catalogue(("P1", "A1", false), ("P2", "B2", false), ("P3", "C3", false));
        // Drops a cart held from an earlier test before Current is read, so the ids go into this
        // app's own cart.
        ShopCar.Forget();
        var car = ShopCar.Current;
        foreach (var id in ids) car.AddElement(id, new DateTime(2026, 1, 2, 15, 4, 5));
        return app;
    }
}
