/*
 * Checks the stock and price texts that the product centre and the detail page show once the
 * service is unreachable. Each test builds a CatalogueApp, StopTheService cuts it off and unloads
 * the tables, and Detail or the centre's first grid cell then gives the text. The first test loads
 * the figures online beforehand, so they come back with their fetch time; the others have nothing
 * readable to fall back on and expect StockFigures.None. StockController, the session and the
 * message box are reached through static members, hence the shared test collection.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Catalogue;

/// <summary>The product centre and the detail page with the service stopped, as after an offline login.</summary>
[Collection(StaticStateCollection.Name)]
public sealed partial class OfflineFiguresTests
{
    private static readonly string Id = SampleCatalogue.ProductId(10);

    [GeneratedRegex(@"（(?<date>\d{4}-\d{2}-\d{2} \d{2}:\d{2}) 获取）")]
    private static partial Regex FetchedMark();

    /// <summary>
    /// Opens the page on the app's loop, waits for its load and copies both texts before destroying
    /// the node. Since the page is gone afterwards, a second call opens a fresh one instead of
    /// reading old texts.
    /// </summary>
    private static (string Stock, string Price) Detail(CatalogueApp c)
    {
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(Id));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });
        string Text(string path) => page!.Content.Find(path)!.GetComponent<Text>()!.Value;
        var shown = (Text("ProductText/Stock"), Text("ProductText/Price"));
        c.App.Run(() => page!.Node.Destroy());
        return shown;
    }

    /// <summary>What the service stopping after the figures were fetched leaves: a new session, the service unreachable, the tables unloaded.</summary>
    private static void StopTheService(CatalogueApp c)
    {
        c.Stopped = true;
        TestSession.User(u => u with { Loginway = "0" });
        c.App.Run(StockController.Clear);
    }

    /// <summary>The text is the figure with the mark of a fetch made between <paramref name="before"/> and now, as <paramref name="shape"/> lays them out.</summary>
    private static void AssertFetched(string shown, string figure, DateTime before, Func<string, string, string> shape)
    {
        // The whole text is rebuilt from the figure and the mark found, so anything extra around
        // them fails as well.
        var match = FetchedMark().Match(shown);
        Assert.True(match.Success, shown);
        Assert.Equal(shape(figure, match.Value), shown);
        var fetched = DateTime.ParseExact(match.Groups["date"].Value, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // The mark has no seconds, so the parsed time is cut to the minute. With before at
        // 10:15:42.5 the lower bound is 10:14:59.5, which admits a mark of 10:15. Without the
        // extra second the bound would be 10:15:00.5, and a correct mark would fail.
        Assert.InRange(fetched, before.AddSeconds(-before.Second - 1), DateTime.Now);
    }

    [Fact]
    public void With_the_service_stopped_the_centre_and_the_detail_show_the_figures_last_fetched_with_their_date()
    {
        using var c = new CatalogueApp();
        c.App.Run(StockController.Clear);
        var before = DateTime.Now;
        var online = Detail(c);
        var product = CatalogueProducts.Find(Id)!.Value;
        // The expected texts are worked out from CatalogueStock in the invariant culture, so the
        // machine's own settings don't matter; a price of 1234.5 reads 1,234.50.
        var stock = CatalogueStock.Stock(Id, 0, 0).ToString(CultureInfo.InvariantCulture);
        var price = "<size=16>¥</size> " + CatalogueStock.Price(float.Parse(product.Price, CultureInfo.InvariantCulture), 0, 0).ToString("N2", CultureInfo.InvariantCulture);
        Assert.Equal((stock, price), online);

        StopTheService(c);
        var (offlineStock, offlinePrice) = Detail(c);

        AssertFetched(offlineStock, stock, before, (figure, mark) => figure + mark);
        // The price keeps its large figure; the mark goes small beside it.
        AssertFetched(offlinePrice, price, before, (figure, mark) => figure + "<size=16>" + mark + "</size>");
        // Detail has just loaded figures again, so they are dropped once more and the centre has
        // to get them for itself.
        c.App.Run(StockController.Clear);
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();
        Assert.Equal(["佛山总仓", "广州仓", "上海仓"], screen.WareHouseDP.Options.Select(o => o.Text));
        var cell = screen.PPage.ShownCells.First();
        // A grid cell has room for the date alone.
        var day = "（" + before.ToString("MM-dd", CultureInfo.InvariantCulture) + "）";
        string Stock() => cell.Find("Stock")!.GetComponent<Text>()!.Value;
        Assert.Equal("库存：" + CatalogueStock.Stock(cell.Name, 0, 0) + day, Stock());
        // Options count from zero, so 2 picks "上海仓". Stock() reads the cell anew on each call,
        // which shows that the change of warehouse alone redraws the figure.
        screen.WareHouseDP.Value = 2;
        Assert.Equal("库存：" + CatalogueStock.Stock(cell.Name, 2, 0) + day, Stock());
    }

    [Fact]
    public void With_the_service_stopped_and_nothing_ever_fetched_every_figure_is_a_dash_never_zero()
    {
        using var c = new CatalogueApp();
        // No page is opened before the stop, so no figures have been fetched that could be shown.
        StopTheService(c);

        Assert.Equal((StockFigures.None, StockFigures.None), Detail(c));
        c.App.Run(StockController.Clear);
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();
        // With no warehouses known there is nothing to choose from, and the drop-down stays
        // hidden.
        Assert.False(screen.WareHouseDP.Node.ActiveSelf);
        Assert.Equal("库存：" + StockFigures.None, screen.PPage.ShownCells.First().Find("Stock")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, no fetch time, a time that is no date, a
    /// reply row with nothing but shid, and a file cut off inside the reply.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"reply":"[]"}""")]
    [InlineData("""{"fetched":"yesterday","reply":"[]"}""")]
    [InlineData("""{"fetched":"2026-03-01T09:00:00.0000000+08:00","reply":"[{\"shid\":\"1\"}]"}""")]
    [InlineData("""{"fetched":"2026-03-01T09:00:00.0000000+08:00","reply":"[{\"proid""")]
    public void A_kept_reply_that_does_not_read_is_set_aside_told_and_never_shown_as_figures(string kept)
    {
        using var c = new CatalogueApp();
        // The file is put where the demo user's kept reply lives, before Detail runs, so the page
        // meets it when it looks for figures.
        var path = AppSession.Current.Folder("User/demo/Data") + "/" + StockController.StockFile;
        File.WriteAllText(path, kept);
        StopTheService(c);

        Assert.Equal((StockFigures.None, StockFigures.None), Detail(c));

        // The text survives unchanged under the suffixed name and the old path is empty, so a
        // later load doesn't meet the damaged reply again.
        Assert.Equal(kept, File.ReadAllText(path + StoredReplyFile.DamagedSuffix));
        Assert.False(File.Exists(path));
        Assert.Equal(LanguageManage.GetText("S10521", LanguageManage.GetText("S10522"), StockController.StockFile + StoredReplyFile.DamagedSuffix), UiMessageBox.Init?.Message);
        // The box is held statically and would otherwise still be open for the next test.
        c.App.Run(UiMessageBox.Close);
    }
}
