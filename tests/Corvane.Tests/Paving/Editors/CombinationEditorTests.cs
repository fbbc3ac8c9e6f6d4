/*
 * Checks the editor that fills the slots of a tile model with products and turns them into
 * pictures. CreatCombinationMode opens a model by name, ILoadProduct fills its slots, and
 * Texture_Click with ChangeTexture replaces one by hand. SaveHuaPian then gives a unit of the
 * entered size to lay, while SaveZjBdx writes a corner and a border to a second folder. Refusals
 * arrive as text keys in a list that the tests read.
 */
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.Paving.Editors;

public sealed class CombinationEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so both folders start empty and the file counts
    /// below can be exact.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-zdyhp-").FullName;
    private readonly string _pairs = Directory.CreateTempSubdirectory("corvane-zjbdx-").FullName;
    private readonly List<string> _notices = [];
    private readonly CombinationClass _editor;

    /// <summary>
    /// The folders are passed as functions, one for changed combinations and one for pairs, so a
    /// test can tell which of them was written to.
    /// </summary>
    public CombinationEditorTests() => _editor = new CombinationClass(new Notices(_notices), () => _folder, () => _pairs);

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_pairs, recursive: true);
    }

    /// <summary>
    /// The type must be set before the name is opened, because a model is looked up among those of
    /// the current type.
    /// </summary>
    private void OpenPair(string name)
    {
        _editor.Type = CombinationType.zjbdx;
        _editor.CreatCombinationMode(name);
    }

    /// <summary>
    /// Reads the written file back, so the colours checked are those that survived the JPEG and not
    /// those in memory.
    /// </summary>
    private PixelImage Saved(string file) => TileJpeg.Decode(File.ReadAllBytes(Path.Combine(_pairs, file)))!;

    /// <summary>
    /// The limit of 24 is for the three channel differences added together, not for each one.
    /// </summary>
    private static void Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual)
    {
        // JPEG keeps a flat colour to within a few steps.
        Assert.InRange(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B), 0, 24);
    }

    /// <summary>
    /// A flat, opaque colour shows by a single pixel which product covers a spot.
    /// </summary>
    private static PavingTexture Product(string id, int w, int h, byte r, byte g, byte b)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (r, g, b, 255);
        return new PavingTexture(id, new TileImage(new PixelImage(w, h, rgba)));
    }

    private static (byte R, byte G, byte B) At(PixelImage image, int x, int row)
    {
        // Four bytes a pixel, rows from the top: in a picture 1200 wide, x 300 in row 300 starts
        // at byte (300 × 1200 + 300) × 4 = 1441200.
        var i = (row * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>
    /// Slot 0 takes the oblong, which is twice as high as wide; slots 1 and 2 take the squares. The
    /// three colours differ so that the tests can tell the slots apart.
    /// </summary>
    private void FillThree()
    {
        _editor.CreatCombinationMode("zh01");
        _editor.ILoadProduct([Product("P1200", 60, 120, 255, 0, 0), Product("P600a", 60, 60, 0, 255, 0), Product("P600b", 60, 60, 0, 0, 255)]);
    }

    [Fact]
    public void A_unit_of_two_squares_and_an_oblong_repeats_at_real_size_with_two_millimetre_joints()
    {
        FillThree();
        var unit = _editor.Compose(1200, 1200);
        Assert.Equal((1200, 1200), (unit.Width, unit.Height));
        // The joint's colour is taken from the left edge instead of being written down, so the
        // test is about where joints lie and not about their shade.
        var joint = At(unit, 0, 300);

        // Across a row through the oblong and the upper square: joints at both wraps and one 2 px joint at 600 mm.
        var jointColumns = Enumerable.Range(0, 1200).Where(x => At(unit, x, 300) == joint).ToArray();
        // One pixel is one millimetre here. Columns 599 and 600 are the joint in the middle; 1199
        // and 0 are one pixel each and make the same 2 mm joint when the unit is repeated.
        Assert.Equal([0, 599, 600, 1199], jointColumns);
        Assert.Equal((255, 0, 0), At(unit, 300, 300));
        // The image's top is the unit's far edge: the upper square is the third slot.
        Assert.Equal((0, 0, 255), At(unit, 900, 300));
        Assert.Equal((0, 255, 0), At(unit, 900, 900));
        // Down the squares' column: the joint between them at 600 mm, the oblong has none.
        Assert.Equal([0, 599, 600, 1199], Enumerable.Range(0, 1200).Where(r => At(unit, 900, r) == joint).ToArray());
        Assert.Equal([0, 1199], Enumerable.Range(0, 1200).Where(r => At(unit, 300, r) == joint).ToArray());
    }

    [Fact]
    public void Applying_lays_a_unit_of_the_entered_millimetres_named_by_its_slots_and_keeps_a_picture_only_when_changed_by_hand()
    {
        FillThree();
        var filled = _editor.SaveHuaPian("1200", "1200", null).Result!;
        // The name's parts are joined by @: the kind, the model, the slots' products joined by $,
        // and an owner, for which null gives "public".
        Assert.Equal("组合铺贴@zh01@P1200$P600a$P600b@public", filled.Texture.Name);
        Assert.Equal((1200, 1200), (filled.Texture.Width, filled.Texture.Height));
        Assert.Empty(Directory.GetFiles(_folder));

        // Slot numbers count from zero, so this replaces P600a. The hand-made change is what makes
        // the next save keep a file, and its name drops the first part of the descriptor.
        _editor.Texture_Click(1);
        _editor.ChangeTexture(Product("P9", 30, 30, 9, 9, 9));
        var changed = _editor.SaveHuaPian("600", "600", "public").Result!;
        Assert.Equal((600, 600), (changed.Width, changed.Height));
        var file = Assert.Single(Directory.GetFiles(_folder));
        Assert.Equal("zh01@P1200$P9$P600b@public.jpg", Path.GetFileName(file));
    }

    [Fact]
    public void Empty_slots_give_an_empty_slot_field_and_a_full_folder_applies_nothing()
    {
        _editor.CreatCombinationMode("zh02");
        Assert.Equal("组合铺贴@zh02@@public", _editor.Descriptor("public"));
        // The limit counts files and not their contents, so one byte each is enough. The full
        // folder stops the save even though nothing was changed by hand.
        for (var i = 0; i < CombinationClass.FolderLimit; i++) File.WriteAllBytes(Path.Combine(_folder, $"{i}.jpg"), [1]);
        Assert.Null(_editor.SaveHuaPian("100", "100", null).Result);
        Assert.Equal(["S248"], _notices);
    }

    /// <summary>
    /// Null means the size is accepted. Both inputs empty give S252, one empty S251, anything but a
    /// whole number from 1 upward S250, and more than 4000 S249.
    /// </summary>
    [Theory]
    [InlineData("4000", "1", null)]
    [InlineData("", "", "S252")]
    [InlineData("10", "", "S251")]
    [InlineData("0", "10", "S250")]
    [InlineData("1.5", "10", "S250")]
    [InlineData("10", "4001", "S249")]
    public void Sizes_are_whole_millimetres_from_1_to_4000(string width, string height, string? refused) =>
        Assert.Equal(refused, CombinationClass.CheckSize(width, height));

    [Fact]
    public void Reopening_keeps_the_slots_and_a_missing_model_leaves_the_editor_closed_so_it_can_be_retried()
    {
        FillThree();
        // Opening the model that is already open must not empty the slots that were filled.
        _editor.CreatCombinationMode("zh01");
        Assert.Equal("P1200", _editor.Slots[0]!.Name);

        // The name is opened twice because the second try must be looked up and refused again. Had
        // the failed name been kept, that try would pass as a reopening and give no second notice.
        _editor.CreatCombinationMode("zh99");
        _editor.CreatCombinationMode("zh99");
        Assert.Equal("", _editor.ModeName);
        Assert.Equal(["S247", "S247"], _notices);
    }

    [Fact]
    public void A_picked_combination_picture_does_not_go_into_a_slot_and_two_slots_shuffle_by_swapping()
    {
        _editor.CreatCombinationMode("zh02");
        // The name has the form of a laid combination, and a combination isn't taken as a tile of
        // another one. The slot stays as it was and no change is noted.
        _editor.ChangeTexture(Product("组合铺贴@zh01@@public", 4, 4, 1, 1, 1));
        Assert.False(_editor.IsChangedTexture);
        _editor.ILoadProduct([Product("A", 2, 2, 1, 0, 0), Product("B", 2, 2, 0, 1, 0)]);
        // The fixed seed makes the shuffle repeatable. The result holds both products once, so
        // nothing is lost or doubled.
        _editor.RandomTexture(new Random(3));
        Assert.Equal(["B", "A"], _editor.Slots.Select(s => s!.Name));
    }

    [Fact]
    public void A_pair_is_kept_as_a_200_mm_corner_and_an_800_by_200_border_named_by_their_pieces_and_slots_and_nothing_is_laid()
    {
        OpenPair("ZjBdx03");
        Assert.Equal(("ZjBdx03", 3), (_editor.ModeName, _editor.Slots.Count));
        _editor.ILoadProduct([Product("A", 20, 20, 255, 0, 0), Product("B", 20, 20, 0, 255, 0), Product("C", 20, 20, 0, 0, 255)]);

        Assert.True(_editor.SaveZjBdx());
        // The number of ZjBdx03 goes into both names: zj03 is the corner and bdx03 the border,
        // with the same slot list behind them.
        Assert.Equal(["bdx03@A$B$C.jpg", "zj03@A$B$C.jpg"], Directory.GetFiles(_pairs).Select(Path.GetFileName).Order());
        var (corner, border) = (Saved("zj03@A$B$C.jpg"), Saved("bdx03@A$B$C.jpg"));
        Assert.Equal((200, 200, 800, 200), (corner.Width, corner.Height, border.Width, border.Height));
        // Bands of the first product above and below; the middle of the corner from the second and third.
        Near((255, 0, 0), At(corner, 100, 20));
        Near((0, 255, 0), At(corner, 50, 100));
        Near((0, 0, 255), At(corner, 150, 100));
        Near((255, 0, 0), At(border, 400, 180));
        Near((0, 255, 0), At(border, 100, 100));
        Near((0, 0, 255), At(border, 300, 100));
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.Empty(_notices);
    }

    /// <summary>
    /// A pair adds two files, but the check is made once before writing: 18 files are still
    /// accepted and become 20, while 19 are refused with S253. The model stays open after a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    [InlineData(25, false)]
    public void The_pair_folder_takes_a_pair_only_while_it_holds_fewer_than_19_files(int held, bool written)
    {
        for (var i = 0; i < held; i++) File.WriteAllBytes(Path.Combine(_pairs, $"{i}.jpg"), [1]);
        OpenPair("ZjBdx01");
        Assert.Equal(written, _editor.SaveZjBdx());
        Assert.Equal(written ? held + 2 : held, Directory.GetFiles(_pairs).Length);
        Assert.Equal(written ? "" : "S253", string.Join(",", _notices));
        Assert.Equal("ZjBdx01", _editor.ModeName);
    }

    [Fact]
    public void One_slot_number_changes_the_corner_and_the_border_alike()
    {
        OpenPair("ZjBdx02");
        var pair = _editor.Pair!;
        // Both pictures are composed before the change, so the spots outside the second slot can
        // be compared with their earlier colours.
        var (corner, border) = (_editor.Compose(pair.Corner, 200, 200), _editor.Compose(pair.Border, 800, 200));
        _editor.Texture_Click(1);
        _editor.ChangeTexture(Product("M", 10, 10, 250, 10, 10));
        var (corner2, border2) = (_editor.Compose(pair.Corner, 200, 200), _editor.Compose(pair.Border, 800, 200));

        // The squares of the second slot take the product in both pictures; the bands of the first keep their placeholder.
        Assert.Equal((250, 10, 10), At(corner2, 100, 100));
        Assert.All(new[] { 50, 350, 750 }, x => Assert.Equal((250, 10, 10), At(border2, x, 100)));
        Assert.Equal(At(corner, 100, 20), At(corner2, 100, 20));
        Assert.Equal(At(border, 400, 20), At(border2, 400, 20));
        Assert.NotEqual(At(corner, 100, 100), At(corner2, 100, 100));
        // Slots that still show a placeholder add neither a name nor a $ to the list.
        Assert.Equal("M", _editor.SlotTextures);
    }

    [Fact]
    public void A_name_opens_only_in_its_own_kind()
    {
        // The editor starts with the type for combinations, so a pair's name isn't found, and zh01
        // isn't found among the pairs. With no model open there is nothing to save, and SaveZjBdx
        // returns false.
        _editor.CreatCombinationMode("ZjBdx01");
        OpenPair("zh01");
        Assert.Equal("", _editor.ModeName);
        Assert.Equal(["S247", "S247"], _notices);
        Assert.False(_editor.SaveZjBdx());
    }

    /// <summary>
    /// Writes into the list that the test class holds, so the tests compare the keys and their
    /// order without any window.
    /// </summary>
    private sealed class Notices(List<string> shown) : INotices
    {
        public void Show(string textKey) => shown.Add(textKey);
    }
}
