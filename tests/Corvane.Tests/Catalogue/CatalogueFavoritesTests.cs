/*
 * Drives the product centre's favourites against the fake service of CatalogueApp: the marks in
 * the grid, the flying picture, the count, the favourites window and the offline login. A test
 * sets Favorites or Replies first, then flips a mark or presses a button inside App.Run, and runs
 * frames until the request or animation is over. Checks read the screen, the requests recorded and
 * the static state in CatalogueFavorites.FavPros, which maps a product id to the service's
 * favourite id.
 */
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Catalogue;

public sealed class CatalogueFavoritesTests
{
    /// <summary>
    /// Opens the product centre on menu 100 with no favourites on the service. The caller owns the
    /// application and must dispose it; since it comes in a tuple, each test binds it to a using
    /// variable of its own.
    /// </summary>
    private static (CatalogueApp App, Product Screen) Open()
    {
        var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();
        return (c, screen);
    }

    /// <summary>
    /// Looks the toggle up afresh at each call, so a test reads the cell as it is now. Setting IsOn
    /// on it sets off the add or the removal.
    /// </summary>
    private static Toggle Mark(Product screen, int cell) => screen.PPage.ShownCells.ElementAt(cell).Find("Collection")!.GetComponent<Toggle>()!;

    // The mark's caption, light on the mark's colour while on, ink on the plain ground while off.
    private static Text Caption(Product screen, int cell) => Mark(screen, cell).Node.Find("Text")!.GetComponent<Text>()!;

    [Fact]
    public void An_accepted_add_records_the_favourite_id_once_the_flight_has_landed()
    {
        var (c, screen) = Open();
        using var owner = c;
        // An accepted add answers with a number, a star and the new favourite's id; the 88 is what
        // must be recorded for the product.
        c.Replies["Add_Userfavorite"] = _ => "1*88";
        var id = screen.PPage.ShownCells.First().Name;

        c.App.Run(() => Mark(screen, 0).IsOn = true);
        var add = screen.PPage.WaitForAdd();
        c.App.RunUntil(() => add.IsCompleted, "the add ended", 600);

        Assert.True(add.Result);
        Assert.Equal("88", CatalogueFavorites.FavPros[id]);
        Assert.Equal(["a", "proid", "username", "brandid", "yuyan"], c.Sent("Add_Userfavorite").Single().FieldNames);
        Assert.Equal(id, c.Sent("Add_Userfavorite").Single().Field("proid"));
        Assert.Equal("1", screen.FavCountText.Value);
        Assert.True(screen.FavCountText.Node.Parent!.ActiveSelf);
        // The blocker goes only after its fade, so the fade's length and a small margin are run
        // first.
        c.App.RunSeconds(FlyToFavorites.FadeSeconds + 0.1);
        Assert.False(screen.AnimBlocker.ActiveSelf);
    }

    /// <summary>
    /// A 300 × 150 picture is halved to 150 × 75, and the frame adds 13 to each side, giving 163 ×
    /// 88. The 64 × 64 row comes to 120 + 13 = 133 instead.
    /// </summary>
    [Theory]
    [InlineData(300, 150, 163, 88)]
    [InlineData(150, 300, 88, 163)]
    [InlineData(64, 64, 133, 133)]
    public void The_flying_picture_takes_150_on_its_longer_side_and_its_frame(float w, float h, float width, float height) =>
        Assert.Equal(new System.Numerics.Vector2(width, height), FlyToFavorites.SizeFor(w, h));

    /// <summary>
    /// The waits add up on one clock: 0.2 s is in the pause, 0.75 s is 0.15 s into the flight, 1.25
    /// s is after the landing with the icon squashed, and 1.85 s is after all has settled. A change
    /// to any stage's length moves these points.
    /// </summary>
    [Fact]
    public void A_flight_holds_the_input_arcs_into_the_button_and_squashes_its_icon_and_a_batch_keeps_the_blocker_up()
    {
        var (c, screen) = Open();
        using var owner = c;
        c.Replies["Add_Userfavorite"] = _ => "1*88";
        Engine.Scenes.Node? Flying() => c.App.Loop.Scenes.Active.AllNodes().FirstOrDefault(n => n.Name == "FavObject");
        var icon = screen.FavoritesBtn.Find("Ico")!;

        c.App.Run(() => Mark(screen, 0).IsOn = true);
        c.App.RunSeconds(0.2);
        Assert.True(screen.AnimBlocker.ActiveSelf);
        var flying = Flying()!;
        var rect = RectTransform.Of(flying);
        var start = rect.AnchoredPosition;
        // Popped up and paused (0.6 s), then in the first half of the flight, swelling on the rise.
        c.App.RunSeconds(0.55);
        Assert.InRange(flying.LocalScale.X, 1f, 1.2f);
        Assert.True(rect.AnchoredPosition.Y > start.Y, "the picture rose on its arc");
        c.App.RunSeconds(0.5);
        Assert.Null(Flying());
        Assert.True(icon.LocalScale.Y < 1, "the icon squashed");
        c.App.RunSeconds(0.6);
        Assert.Equal(1f, icon.LocalScale.Y, 3);
        Assert.False(screen.AnimBlocker.ActiveSelf);

        // Within a batch, 2 s is longer than a whole single flight with its fade, so a blocker
        // still up shows that the batch holds it until EndBatch.
        c.App.Run(screen.Fly.BeginBatch);
        c.App.Run(() => Mark(screen, 2).IsOn = true);
        c.App.RunSeconds(2);
        Assert.Null(Flying());
        Assert.True(screen.AnimBlocker.ActiveSelf);
        c.App.Run(screen.Fly.EndBatch);
        c.App.RunSeconds(FlyToFavorites.FadeSeconds + 0.1);
        Assert.False(screen.AnimBlocker.ActiveSelf || screen.Fly.IsBatch);
    }

    /// <summary>
    /// All three replies undo the mark, but only the two that cannot be read raise the S210
    /// message; a proper refusal must not show that one.
    /// </summary>
    [Theory]
    [InlineData("-1*已收藏过", false)]
    [InlineData("ok", true)]
    [InlineData("", true)]
    public void A_refused_or_unreadable_add_takes_the_mark_back_and_records_nothing(string reply, bool failure)
    {
        var (c, screen) = Open();
        using var owner = c;
        c.Replies["Add_Userfavorite"] = _ => reply;

        c.App.Run(() => Mark(screen, 1).IsOn = true);
        var add = screen.PPage.WaitForAdd();
        c.App.RunUntil(() => add.IsCompleted, "the add ended", 600);

        Assert.False(add.Result);
        Assert.False(Mark(screen, 1).IsOn);
        Assert.Empty(CatalogueFavorites.FavPros);
        Assert.False(screen.FavCountText.Node.Parent!.ActiveSelf);
        Assert.Equal(failure, UiMessageBox.Init?.Message == LanguageManage.GetText("S210"));
    }

    [Fact]
    public void Marks_follow_the_service_list_and_a_removal_is_sent_only_for_a_recorded_favourite()
    {
        var c = new CatalogueApp();
        using var owner = c;
        var id = SampleCatalogue.ProductId(5);
        // Set before the centre opens, as the marks come from the list it fetches. Product 5 is in
        // cell 1 of menu 100; the second entry matches no product and must not be counted.
        c.Favorites.Add(("41", id));
        c.Favorites.Add(("42", "not-in-catalogue"));
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();

        Assert.True(Mark(screen, 1).IsOn);
        Assert.False(Mark(screen, 0).IsOn);
        Assert.Equal("1", screen.FavCountText.Value);

        // First a refusal: the mark must come back on and the message must be closed before the
        // removal is tried again.
        c.Replies["Del_Userfavorite"] = _ => "-1";
        c.App.Run(() => Mark(screen, 1).IsOn = false);
        var refused = screen.PPage.WaitForCancel();
        c.App.RunUntil(() => refused.IsCompleted, "the removal ended", 600);
        Assert.False(refused.Result);
        Assert.True(Mark(screen, 1).IsOn);
        Assert.Equal(LanguageManage.GetText("S197"), UiMessageBox.Init!.Message);
        c.App.Run(UiMessageBox.Close);
        c.Settle();

        c.Replies["Del_Userfavorite"] = _ => "1";
        c.App.Run(() => Mark(screen, 1).IsOn = false);
        var removed = screen.PPage.WaitForCancel();
        c.App.RunUntil(() => removed.IsCompleted, "the removal ended", 600);
        Assert.True(removed.Result);
        // The request carries the service's favourite id and not the product's. Last is needed
        // because the refused attempt was sent too.
        Assert.Equal("41", c.Sent("Del_Userfavorite").Last().Field("id"));
        Assert.Empty(CatalogueFavorites.FavPros);

        // Cell 0 has no recorded favourite when its mark goes off, so the wait gives false and the
        // number of removals sent stays the same.
        var sent = c.Sent("Del_Userfavorite").Count;
        c.App.Run(() => Mark(screen, 0).IsOn = true);
        c.App.Run(() => Mark(screen, 0).IsOn = false);
        Assert.False(c.App.Await(() => screen.PPage.WaitForCancel()));
        Assert.Equal(sent, c.Sent("Del_Userfavorite").Count);
    }

    [Fact]
    public void The_favourites_window_lists_the_service_favourites_and_a_removal_clears_the_grid_mark()
    {
        var c = new CatalogueApp();
        using var owner = c;
        var (a, b) = (SampleCatalogue.ProductId(0), SampleCatalogue.ProductId(5));
        c.Favorites.Add(("7", a));
        c.Favorites.Add(("8", "gone"));
        c.Favorites.Add(("9", b));
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();

        c.App.Run(() => _ = screen.Favorites_Click());
        c.Settle(1.5);
        var window = ProductFavorites.Init!;
        // Cells are named favourite id, star, product id. The entry for "gone" has no product in
        // the catalogue and gets no cell.
        Assert.Equal(["7*" + a, "9*" + b], window.PFPage.CellItems.Where(cell => cell.ActiveSelf).Select(cell => cell.Name));
        Assert.Equal(Corvane.UI.Look.LookPalette.OnPrimary, Caption(screen, 0).Color);

        c.Replies["Del_Userfavorite"] = _ => "1";
        c.App.Run(() => window.PFPage.DeleteFavorite(window.PFPage.CellItems[0]));
        // The removal waits for the question to be answered, so OK must be pressed before any
        // request is sent.
        c.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        c.Settle();

        Assert.Equal("7", c.Sent("Del_Userfavorite").Single().Field("id"));
        Assert.Equal(["9*" + b], window.PFPage.CellItems.Where(cell => cell.ActiveSelf).Select(cell => cell.Name));
        Assert.False(Mark(screen, 0).IsOn);
        Assert.Equal(Corvane.UI.Look.LookPalette.Ink, Caption(screen, 0).Color);
        Assert.Equal(["9"], CatalogueFavorites.FavPros.Values);
    }

    [Fact]
    public void An_offline_login_has_no_favourites()
    {
        var c = new CatalogueApp();
        using var owner = c;
        // Comes after the constructor, which logs in with "1", and before the centre opens, so
        // that the grid is built for the offline login.
        TestSession.User(u => u with { Loginway = "0" });
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();

        Assert.All(screen.PPage.ShownCells, cell => Assert.False(cell.Find("Collection")!.ActiveSelf));
        // Counted before the click, so the check is that the click itself asks the service for
        // nothing.
        var asked = c.Sent("Get_Userfavorite").Count;
        c.App.Run(() => _ = screen.Favorites_Click());
        c.Settle();
        Assert.Equal(LanguageManage.GetText("S205"), UiMessageBox.Init!.Message);
        Assert.Equal(asked, c.Sent("Get_Userfavorite").Count);
        Assert.Null(ProductFavorites.Init);
    }
}
