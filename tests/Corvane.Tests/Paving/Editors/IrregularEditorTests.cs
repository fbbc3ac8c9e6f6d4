/*
 * Checks IrregularController without a window, with flat-coloured products, a list that records
 * notices and a screen scale the tests can change. A test opens a model with CreatMode, fills its
 * slots by ILoadProduct or SetTexture, and calls GetIrregularTexture to compose the unit. It then
 * reads the pixels, sizes, names or notices that result. The model has to be opened first, because
 * the slots belong to it.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.Paving.Editors;

public sealed class IrregularEditorTests
{
    private readonly List<string> _notices = [];
    private float _screenScale = 1.5f;
    private readonly IrregularController _editor;

    /// <summary>
    /// The scale is passed as a lambda over the field, so a test can set _screenScale after the
    /// controller has been built and still be heard.
    /// </summary>
    public IrregularEditorTests() => _editor = new IrregularController(new Notices(_notices), () => _screenScale);

    /// <summary>
    /// The picture is only 16 × 16 pixels, while w and h give the product's size separately in
    /// millimetres. One flat colour means that whichever pixel is sampled from a composed unit
    /// names the slot it came from.
    /// </summary>
    private static IrregularSlot Product(string id, byte r, byte g, byte b, int w = 600, int h = 600)
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < 16 * 16; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (r, g, b, 255);
        return new IrregularSlot(new PavingTexture(id, new TileImage(new PixelImage(16, 16, rgba))), w, h);
    }

    /// <summary>
    /// Rows count from the top of the image and a pixel takes four bytes. In a 900 pixel wide unit,
    /// x 300 in row 450 starts at byte (450 × 900 + 300) × 4 = 1,621,200.
    /// </summary>
    private static (byte R, byte G, byte B) At(PixelImage image, int x, int row)
    {
        var i = (row * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>
    /// Model bgz02 has three slots, and one product is supplied for each: a 600 mm square and two
    /// of 300 mm. The products land in the order given, which later assertions on A, B, C rely on.
    /// </summary>
    private void FillThree()
    {
        _editor.CreatMode("bgz02");
        _editor.ILoadProduct([Product("A", 255, 0, 0), Product("B", 0, 255, 0, 300, 300), Product("C", 0, 0, 255, 300, 300)], new Random(1));
    }

    [Fact]
    public void The_applied_unit_is_composed_at_real_size_with_every_slot_and_joint_where_the_model_puts_it()
    {
        FillThree();
        // No product is black, so a black pixel in the unit can only be a joint.
        _editor.SetZhuanFengColor(new Color(0, 0, 0));
        Assert.True(_editor.GetIrregularTexture("2,0,0,0,0"));
        var unit = _editor.IrregularTexture!.Image.Pixels;
        Assert.Equal((900, 600), (unit.Width, unit.Height));

        // Across the lower half: the big square's joints at both ends and 2 px where the small square meets it.
        Assert.Equal([0, 599, 600, 899], Enumerable.Range(0, 900).Where(x => At(unit, x, 450) == (0, 0, 0)).ToArray());
        Assert.Equal((255, 0, 0), At(unit, 300, 450));
        // The image's top is the unit's far edge: the upper small square is the third slot.
        Assert.Equal((0, 255, 0), At(unit, 750, 450));
        Assert.Equal((0, 0, 255), At(unit, 750, 150));
        Assert.Equal([0, 299, 300, 599], Enumerable.Range(0, 600).Where(r => At(unit, 750, r) == (0, 0, 0)).ToArray());
        Assert.Equal("不规则铺贴@bgz02@A$B$C@False", _editor.IrregularTexture.Name);
        // The text passed to GetIrregularTexture comes back with the model's name appended.
        Assert.Equal("2,0,0,0,0bgz02", _editor.IrregularCN);
    }

    [Fact]
    public void The_size_slider_scales_a_fixed_model_and_the_unit_stays_one_pixel_a_millimetre()
    {
        FillThree();
        _editor.SizeSliderValueChange(0.5f);
        Assert.Equal("50%", IrregularController.SizeText(0.5f));
        Assert.True(_editor.GetIrregularTexture(""));
        // Half of the 900 × 600 mm model is 450 × 300 mm, and the composed image has the same
        // numbers in pixels.
        Assert.Equal(new System.Numerics.Vector2(450, 300), _editor.UnitMillimetres);
        Assert.Equal((450, 300), (_editor.IrregularTexture!.Width, _editor.IrregularTexture.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, _editor.ModeScale);
        // The list is compared whole, so an extra notice, such as the S9884 of a refused apply,
        // would fail here.
        Assert.Equal(["S254"], _notices);
    }

    /// <summary>
    /// Only the longer side is clamped and the other follows by the same factor: 250 rises to 300,
    /// a factor of 1.2, so 100 becomes 120. Sizes already in range are just rounded, as 599.6 to
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 300, 120)]
    [InlineData(2500, 1000, 2000, 800)]
    [InlineData(800, 1200, 800, 1200)]
    [InlineData(1200, 599.6f, 1200, 600)]
    public void Composed_units_keep_their_aspect_with_the_longer_side_from_300_to_2000_pixels(float w, float h, int columns, int rows) =>
        Assert.Equal((columns, rows), IrregularController.PixelSize(new(w, h)));

    [Theory]
    [InlineData(2f, 600, 150, 2f)]
    [InlineData(1.5f, 800, 200, 1.5f)]
    public void A_model_sized_by_the_product_takes_its_unit_from_the_first_slots_tile(float screenScale, int width, int height, float perPixel)
    {
        // The tile is 600 × 300 mm and the model two tiles by one, so the unit is 1200 × 300 mm.
        // At 2 mm a pixel it shows as 600 × 150, at 1.5 as 800 × 200.
        _screenScale = screenScale;
        _editor.CreatMode("bgz03");
        _editor.SetTexture(Product("T", 9, 9, 9, 600, 300));
        Assert.Equal((width, height, perPixel), (_editor.Width, _editor.Height, _editor.SizeScaleValue));
        Assert.Equal(new System.Numerics.Vector2(2, 1), _editor.ModeScale);
        // The slider does not size such a model.
        _editor.SizeSliderValueChange(0.5f);
        Assert.Equal(perPixel, _editor.SizeScaleValue);
        Assert.True(_editor.GetIrregularTexture(""));
        Assert.Equal((1200, 300), (_editor.IrregularTexture!.Width, _editor.IrregularTexture.Height), new ToleranceOfOne());
    }

    [Fact]
    public void Placeholders_only_are_refused_and_completion_fills_the_empty_slots_from_the_filled_ones()
    {
        _editor.CreatMode("bgz01");
        Assert.False(_editor.GetIrregularTexture(""));
        Assert.Null(_editor.IrregularTexture);
        Assert.Equal(["S254", "S9884"], _notices);

        _editor.IrregularButton_ValueChange(1);
        _editor.SetTexture(Product("P1", 1, 1, 1));
        _editor.IrregularButton_ValueChange(3);
        _editor.SetTexture(Product("P3", 3, 3, 3));
        // A laid descriptor is no product and does not go into a slot.
        _editor.SetTexture(Product("不规则铺贴@bgz02@A@False", 5, 5, 5));
        Assert.Equal("P3", _editor.Slots[3]!.Texture.Name);
        // Only empty slots are filled. Which product each receives depends on the random source,
        // so the test checks membership and that slot 1 kept P1.
        _editor.CompletionTex(new Random(7));
        Assert.All(_editor.Slots, s => Assert.Contains(s!.Texture.Name, new[] { "P1", "P3" }));
        Assert.Equal("P1", _editor.Slots[1]!.Texture.Name);
    }

    [Fact]
    public void A_missing_model_keeps_the_open_one_and_reopening_keeps_the_slots_and_joint_colour()
    {
        FillThree();
        var red = new Color(1, 0, 0);
        _editor.SetZhuanFengColor(red);
        Assert.False(_editor.CreatMode("bgz99"));
        Assert.True(_editor.CreatMode("bgz02"));
        Assert.Equal("bgz02", _editor.ModeName);
        Assert.Equal(["A", "B", "C"], _editor.Slots.Select(s => s!.Texture.Name));
        Assert.Equal(red, _editor.ZhuanFengColor);
        Assert.Contains("S247", _notices);

        _editor.ClearIrregular();
        // Without a model a colour is not stored.
        _editor.SetZhuanFengColor(new Color(0, 1, 0));
        Assert.Equal(red, _editor.ZhuanFengColor);
        Assert.Null(_editor.IrregularTexture);
    }

    [Fact]
    public void Shuffling_two_slots_swaps_them_and_more_slots_keep_the_same_products()
    {
        _editor.CreatMode("bgz03");
        _editor.ILoadProduct([Product("A", 1, 0, 0), Product("B", 0, 1, 0)], new Random(1));
        // With two slots a shuffle has one possible exchange and the exact order can be asserted.
        // With three, the names are sorted first, because only the set of products is certain.
        _editor.RandomTexture(new Random(3));
        Assert.Equal(["B", "A"], _editor.Slots.Select(s => s!.Texture.Name));

        FillThree();
        _editor.RandomTexture(new Random(5));
        Assert.Equal(["A", "B", "C"], _editor.Slots.Select(s => s!.Texture.Name).Order());
    }

    private sealed class ToleranceOfOne : IEqualityComparer<(int, int)>
    {
        public bool Equals((int, int) a, (int, int) b) => Math.Abs(a.Item1 - b.Item1) <= 1 && Math.Abs(a.Item2 - b.Item2) <= 1;
        /// <summary>
        /// Equality within one pixel is not transitive, so no finer hash could agree with it. A
        /// constant keeps equal pairs on equal hashes.
        /// </summary>
        public int GetHashCode((int, int) obj) => 0;
    }

    private sealed class Notices(List<string> shown) : INotices
    {
        public void Show(string textKey) => shown.Add(textKey);
    }
}
