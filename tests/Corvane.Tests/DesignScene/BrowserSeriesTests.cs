/*
 * Checks that the product browser lists the products of the series and size just chosen. The test
 * fills the static menu and product tables, rebuilds the first-level cells and then switches
 * toggles as a user would. After each step it runs frames, because the list is filled over time,
 * and reads the names of the cells. The tables outlive a test, so they are cleared on disposal.
 */
using System.Xml.Linq;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Tests.Assistant.Commands;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
public sealed class BrowserSeriesTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    /// <summary>
    /// A node hangs below the one whose tid equals its parentid: "11" under "10" makes 600X600mm a
    /// size of Marble.
    /// </summary>
    private static XElement Node(string tid, string parent, string title) =>
        new("xml", new XAttribute("tid", tid), new XAttribute("parentid", parent), new XAttribute("title", title), new XAttribute("prodiy", "0"));

    /// <summary>
    /// Cells are named by product id, so the names show both what is listed and in what order.
    /// </summary>
    private static string[] Listed(LoadProduct browser) => [.. browser.ProductList.Children.Select(c => c.Name)];

    [Fact]
    public void Choosing_a_series_with_sizes_lists_the_products_of_its_first_size_not_those_of_the_series_shown_before()
    {
        using var room = new HubRoom();
        var browser = LoadProduct.LoadProductObject!;
        room.App.Run(() =>
        {
            // Marble (10) with two sizes (11, 12); Wood (20) with one (21).
            CatalogueTables.ProductMenuNodes = [Node("10", "6", "Marble"), Node("11", "10", "600X600mm"), Node("12", "10", "800X800mm"), Node("20", "6", "Wood"), Node("21", "20", "300X600mm")];
            var products = CommandCalls.Catalogue(("M1", "Marble60", false), ("M2", "Marble80", false), ("W1", "Oak", false));
            // The products move to the sizes 12 and 21, so that each size tested has one product
            // of its own and a wrong list shows at once.
            products["M2"] = products["M2"] with { ParentId = "12" };
            products["W1"] = products["W1"] with { ParentId = "21" };
            // The copy made by ToList keeps the loop independent of the child list, which
            // destroying cells may change.
            foreach (var cell in browser.XiLie1List.Children.ToList()) cell.Destroy();
            browser.CreatXiLie1();
        });
        room.App.Loop.RunFrames(20);
        // No series has been picked yet: building the cells alone leads to Marble's first size,
        // and M2 of the second size stays out.
        Assert.Equal(["M1"], Listed(browser));

        room.App.Run(() => browser.XiLie1List.Find("20")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(10);

        // Wood's product replaces Marble's; a list left over from the series shown before would
        // still hold M1.
        Assert.Equal(["W1"], Listed(browser));
        Assert.True(browser.XiLie2.ActiveSelf);
        Assert.Equal(["21"], browser.XiLie2List.Children.Select(c => c.Name));
        // A size of the second level lists its own products.
        room.App.Run(() => browser.BackProXilie());
        room.App.Loop.RunFrames(3);
        room.App.Run(() => browser.XiLie1List.Find("10")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(10);
        room.App.Run(() => browser.XiLie2List.Find("12")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(10);
        Assert.Equal(["M2"], Listed(browser));
    }
}
