/*
 * Exercises the tile-processing window as a user would drive it, with stubs in place of the
 * upload, the notices and the irregular layout. Most tests let Process build the window in a
 * headless room, show it, choose a tab or mode, hand over a tile with Take, and finish with Apply,
 * Save or SetFoorTex; the outcome is then read from the room's engine. Show has to come before
 * Take, because a hidden window reports that it neither aligns nor cuts. The window is also
 * reachable through the static LoadProduct.TileProcessing, so the class joins the static-state
 * collection, whose tests do not run in parallel with one another.
 */
using Corvane.Areas;
using Corvane.Catalogue.Own;
using Corvane.DesignScene;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI.Look;

namespace Corvane.Tests.Areas;

/// <summary>The tile-processing window's editors in a room: who takes a pick, what apply, save and cut select, and what an upload's outcome leaves selected.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TileProcessingTests
{
    /// <summary>
    /// Returns the window together with the list that its Notice callback fills, so a test can
    /// check the messages in order. Without an upload argument the stub completes at once with a
    /// null reply, which Save treats as no new id.
    /// </summary>
    private static (DIYProcess Process, List<string> Notices) Process(DemoRoomLoop room, Func<PixelImage, Task<UploadReply?>>? upload = null, Action? showIrregular = null)
    {
        var notices = new List<string>();
        var process = new DIYProcess { Engine = room.Engine, Notice = notices.Add, Upload = upload ?? (_ => Task.FromResult<UploadReply?>(null)), ShowIrregular = showIrregular, Slide = new(-70, UIController.ParkedY, 0.3f) };
        // The strip receives two empty strings while the pages carry the names. Tab looks for
        // Tabs/Alignment and Tabs/Cut, so renaming a page here breaks that lookup.
        var strip = LookParts.TabStrip("Tabs", ["", ""]);
        var pages = new Node("Pages") { new Node("Alignment"), new Node("Cut") };
        process.Tabs = LookParts.TabPages(strip, pages.Children.ToList());
        room.Room.ModeParent!.Scene!.AddRoot(new Node("DIYProcess") { process, strip, pages });
        // The nodes join the scene before this frame runs, so callers receive a window that the
        // loop has already processed once.
        room.Loop.RunFrames(1);
        return (process, notices);
    }

    // Turns on the window's tab of that name, as a click on it does.
    private static Toggle Tab(DIYProcess process, string name)
    {
        var toggle = process.Node.Find("Tabs/" + name)!.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        return toggle;
    }

    /// <summary>
    /// Follows one window through hidden, alignment, cut, alignment and hidden again. At each stage
    /// the two pick flags must agree with the active tab, and Take must reach only that tab's
    /// editor.
    /// </summary>
    [Fact]
    public void A_pick_goes_to_the_active_tab_and_a_hidden_window_takes_none()
    {
        using var room = DemoRoomLoop.Headless();
        var (process, _) = Process(room);
        ITileProcessingPicks picks = process;
        Assert.Same(process, LoadProduct.TileProcessing);
        Assert.False(picks.Aligns || picks.Cuts);

        process.Show();
        Assert.True(picks.Aligns);
        Assert.False(picks.Cuts);
        // A value other than Convention is set here so that the later check proves the paving type
        // was put back by the time the alignment tab is active again.
        room.Engine.PavingType = PavingMethod.Irregular;
        var cutTab = Tab(process, "Cut");
        Assert.True(picks.Cuts);
        Assert.False(picks.Aligns);
        // The strip shows the cut's page alone and its tab cannot be clicked again while shown.
        var pages = process.Node.Find("Pages")!;
        Assert.Equal((false, true), (pages.Find("Alignment")!.ActiveSelf, pages.Find("Cut")!.ActiveSelf));
        Assert.False(cutTab.Interactable);
        // The cut editor shows the tile's pixel size with the zoom in brackets, and the alignment
        // editor must stay empty.
        process.Take(room.SelectTile("p1", 600, 300));
        Assert.Equal("600x300(1)", process.CutTile.ProductSizeText);
        Assert.Null(process.Alignment.OriginalTexture);

        Tab(process, "Alignment");
        Assert.Equal((true, false), (pages.Find("Alignment")!.ActiveSelf, pages.Find("Cut")!.ActiveSelf));
        Assert.True(cutTab.Interactable);
        // Leaving the cut tab drops its tile, so a half-finished cut does not survive a change of
        // tab.
        Assert.Null(process.CutTile.Tex);
        Assert.Equal(PavingMethod.Convention, room.Engine.PavingType);
        process.Take(room.SelectTile("p2", 600, 400));
        Assert.Equal("p2", process.Alignment.TileName);

        process.Hide();
        Assert.False(picks.Aligns || picks.Cuts);
    }

    /// <summary>
    /// Uses the window that TileProcessingTools.Attach builds in a full room instead of the
    /// hand-made one, and reaches the cut tab by a real click. This covers the wiring between
    /// toggle, window, strip and pages.
    /// </summary>
    [Fact]
    public void In_a_room_the_windows_cut_tab_shows_the_cut_page_and_arms_the_cut()
    {
        using var room = new HubRoom();
        DIYProcess process = null!;
        room.App.Run(() => process = TileProcessingTools.Attach(room.App.Loop)!);
        // Nodes without a Toggle yield null in this sequence, hence the null-conditional test on
        // the name.
        var toggle = room.Hub.UIWindow.SelfAndDescendants().Select(n => n.GetComponent<Toggle>()).First(t => t?.Node.Name == "DIYProcess")!;
        room.App.Run(() => toggle.IsOn = true);
        // Half a second of loop time passes so the window has opened before its pages are read and
        // its tab is clicked.
        room.App.RunSeconds(0.5);
        var window = room.Find("DIYProcessWindow");
        Assert.True(window.Find("Body/Alignment")!.ActiveSelf);
        Assert.False(window.Find("Body/Cut")!.ActiveSelf);

        room.App.Click(window.Find("Body/Tabs/Cut")!);
        Assert.True(window.Find("Body/Cut")!.ActiveSelf);
        Assert.False(window.Find("Body/Alignment")!.ActiveSelf);
        Assert.Equal(1, process.Tab);
        Assert.True(process.IsCut);
    }

    /// <summary>
    /// With mode All and both fractions untouched, each side doubles: 600x400 becomes 1200x800. The
    /// engine's own width and height must follow the selected texture, and applying also empties
    /// the editor.
    /// </summary>
    [Fact]
    public void Apply_selects_the_two_by_two_book_match_under_the_tile_name_and_closes_the_window()
    {
        using var room = DemoRoomLoop.Headless();
        var (process, _) = Process(room);
        process.Show();
        var tile = room.SelectTile("p1", 600, 400);
        process.Take(tile);
        process.Alignment.Type_ValueChange(AlignmentType.All);
        Assert.Equal(("1200", "800"), (process.Alignment.WidthField, process.Alignment.HeightField));

        process.Apply();
        var selected = room.Engine.SelectTexture!;
        Assert.Equal(("p1", 1200, 800), (selected.Name, selected.Width, selected.Height));
        Assert.Equal((1200, 800), (room.Engine.width, room.Engine.height));
        var pixels = selected.Image.Pixels;
        // The four outer corners all show the tile's top-left pixel: the result repeats without seams.
        var corner = tile.Image.Pixels.GetPixel(0, 0) with { A = 1 };
        foreach (var (x, y) in new[] { (0, 0), (1199, 0), (0, 799), (1199, 799) }) Assert.Equal(corner, pixels.GetPixel(x, y));
        Assert.False(process.IsShown);
        Assert.Null(process.Alignment.OriginalTexture);
    }

    /// <summary>
    /// The first row lacks both mode and tile yet expects the mode notice, which fixes the order of
    /// the two checks. The third row has a mode and reaches the tile check.
    /// </summary>
    [Theory]
    [InlineData(AlignmentType.None, false, AlignmentController.NoModeText)]
    [InlineData(AlignmentType.None, true, AlignmentController.NoModeText)]
    [InlineData(AlignmentType.All, false, AlignmentController.NoTileText)]
    public void Apply_and_save_refuse_without_a_mode_or_a_tile_and_select_nothing(AlignmentType mode, bool withTile, string notice)
    {
        using var room = DemoRoomLoop.Headless();
        var uploads = 0;
        var (process, notices) = Process(room, _ => { uploads++; return Task.FromResult<UploadReply?>(null); });
        process.Show();
        if (withTile) process.Take(room.SelectTile("p1", 300, 300));
        process.Alignment.Type_ValueChange(mode);
        var before = room.Engine.SelectTexture;

        process.Apply();
        // The task is not awaited, so the checks below also require Save to refuse before it first
        // yields. Two equal notices are expected, one from Apply and one from Save.
        _ = process.Save();
        Assert.Equal([notice, notice], notices);
        Assert.Same(before, room.Engine.SelectTexture);
        Assert.Equal(0, uploads);
        Assert.True(process.IsShown);
    }

    /// <summary>
    /// In Vertical mode only the width is doubled, so it is 2 x 600 x fraction and the height stays
    /// at 400. The fraction is held between 0.1 and 1: 100 would need 0.083 and becomes 120, while
    /// 5000 becomes 1200. Text that is no number leaves the last width standing.
    /// </summary>
    [Fact]
    public void A_typed_result_width_sets_the_fraction_within_its_range_and_the_fixed_side_cannot_be_typed()
    {
        var alignment = new AlignmentController();
        alignment.SetTexture(new PixelImage(600, 400, new byte[600 * 400 * 4]), "t");
        alignment.Type_ValueChange(AlignmentType.Vertical);
        Assert.True(alignment.HeightReadOnly);
        Assert.False(alignment.WidthReadOnly);
        foreach (var (typed, shown) in new[] { ("800", "800"), ("100", "120"), ("5000", "1200"), ("abc", "1200") })
        {
            alignment.InputFieldEndEdit(width: true, typed);
            Assert.Equal((shown, "400"), (alignment.WidthField, alignment.HeightField));
        }
        // Reset clears the fields but keeps the mode, so the next tile is doubled in width
        // straight away: 2 x 300 gives 600.
        alignment.Reset();
        Assert.Equal(("", "", AlignmentType.Vertical), (alignment.WidthField, alignment.HeightField, alignment.Type));
        alignment.SetTexture(new PixelImage(300, 300, new byte[300 * 300 * 4]), "u");
        Assert.Equal(("600", "300"), (alignment.WidthField, alignment.HeightField));
    }

    /// <summary>
    /// Moving the rectangle by -1000 pushes it against the left edge, so the 200x300 block starts
    /// at column 0 and its last column, 199, matches the tile's column 199.
    /// </summary>
    [Fact]
    public void The_cut_selects_the_block_under_the_rectangle_keeping_the_picked_name_and_empties_itself()
    {
        using var room = DemoRoomLoop.Headless();
        var irregular = 0;
        var (process, _) = Process(room, showIrregular: () => irregular++);
        process.Show();
        Tab(process, "Cut");
        var tile = room.SelectTile("p1", 600, 300);
        process.Take(tile);
        process.SetTextureMaskSize("200", "300");
        process.CutTile.MoveArea(new(-1000, 0));
        // Under the irregular paving type the cut must also call ShowIrregular, exactly once.
        room.Engine.PavingType = PavingMethod.Irregular;

        process.SetFoorTex();
        Assert.Equal(1, irregular);
        var selected = room.Engine.SelectTexture!;
        Assert.Equal(("p1", 200, 300), (selected.Name, selected.Width, selected.Height));
        Assert.Equal(tile.Image.Pixels.GetPixel(199, 10) with { A = 1 }, selected.Image.Pixels.GetPixel(199, 10));
        Assert.False(process.IsShown);
        Assert.Null(process.CutTile.Tex);
    }

    /// <summary>
    /// Each row pairs a raw reply with the name expected afterwards. Only a complete success reply
    /// supplies the new id; a refusal, a file name containing a path, and the empty string, which
    /// the test turns into a null reply, all keep p1.
    /// </summary>
    public static TheoryData<string, string> Uploads => new()
    {
        { "1*C9*我的瓷砖*C9.jpg*C9_s.jpg*3", "C9" },
        { "-1*空间已满", "p1" },
        { "1*C9*t*../C9.jpg*s.jpg*3", "p1" },
        { "", "p1" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void Save_uploads_the_result_and_selects_it_under_the_new_id_or_else_its_earlier_name(string reply, string selectedName)
    {
        using var room = DemoRoomLoop.Headless();
        PixelImage? sent = null;
        var (process, _) = Process(room, picture => { sent = picture; return Task.FromResult<UploadReply?>(reply.Length == 0 ? null : UploadReply.Parse(reply)); });
        process.Show();
        process.Take(room.SelectTile("p1", 600, 400));
        process.Alignment.Type_ValueChange(AlignmentType.Horizontal);
        // Index 1 is the height's slider here: 2 x 400 x 0.5 gives 400, and Horizontal mode leaves
        // the width at 600.
        process.Alignment.Slider_ValueChange(1, 0.5f);

        // Blocking is possible because the upload stub returns a completed task.
        process.Save().GetAwaiter().GetResult();
        Assert.Equal((600, 400), (sent!.Width, sent.Height));
        var selected = room.Engine.SelectTexture!;
        Assert.Equal((selectedName, 600, 400), (selected.Name, selected.Width, selected.Height));
        Assert.Equal(selectedName, room.Engine.SelectTextureName);
        // The selected texture must hold the very image object that was uploaded, not a second
        // composition of it.
        Assert.Same(sent, selected.Image.Pixels);
    }

    /// <summary>
    /// Only irregular paving in Paving mode hands the photo to ShowIrregular; the other two rows
    /// show the ready notice instead. The two outcomes exclude each other.
    /// </summary>
    [Theory]
    [InlineData(PavingMethod.Convention, ProductModel.Paving, true)]
    [InlineData(PavingMethod.Irregular, ProductModel.Creat, true)]
    [InlineData(PavingMethod.Irregular, ProductModel.Paving, false)]
    public void A_straightened_photo_is_selected_at_once_under_a_time_name_and_the_irregular_layout_takes_it_when_it_paves(PavingMethod method, ProductModel mode, bool notice)
    {
        using var room = DemoRoomLoop.Headless();
        var notices = new List<string>();
        var irregular = 0;
        room.Engine.PavingType = method;
        room.Engine.PM = mode;
        // The clock is fixed because the selected name is Default followed by year, month, day,
        // hour, minute and second without separators.
        var photos = new LoadPhothAndCamera { Engine = room.Engine, Notice = notices.Add, ShowIrregular = () => irregular++, Now = () => new DateTime(2026, 12, 26, 23, 5, 9) };

        photos.Complete(new PixelImage(500, 300, new byte[500 * 300 * 4]));
        var selected = room.Engine.SelectTexture!;
        Assert.Equal(("Default20261226230509", 500, 300), (selected.Name, selected.Width, selected.Height));
        Assert.Equal(notice ? [LoadPhothAndCamera.ReadyText] : [], notices);
        Assert.Equal(notice ? 0 : 1, irregular);
    }
}
