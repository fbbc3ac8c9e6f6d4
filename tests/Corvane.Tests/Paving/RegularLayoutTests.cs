/*
 * Covers the regular layouts at three levels. The pattern gives the size of a repeating unit and
 * the pieces in it, the composer draws that unit into an image with joints, and
 * ConventionController picks the image size and hands the unit to the paving engine. The geometry
 * tests count tiles at sample points, the drawing tests count red joint pixels on white tiles, and
 * the engine tests check names, tiling and notices. Sizes are in millimetres throughout, and a
 * unit wraps at its edges.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

public sealed class RegularLayoutTests
{
    /// <summary>
    /// The unit is the smallest area that repeats. For cg04 it is twice the block that holds whole
    /// numbers of both sides: 600 × 300 gives 1200, and 900 × 600 needs a block of 1800 and so
    /// gives 3600. A square tile in cg04 is a unit by itself, whereas cg05 still takes two by two.
    /// </summary>
    public static TheoryData<string, int, int, float, float> Units => new()
    {
        // model, tile w × h mm, unit w × h mm
        { "cg02", 600, 300, 600, 600 },
        { "cg02", 800, 800, 800, 1600 },
        { "cg03", 600, 200, 600, 600 },
        { "cg04", 600, 300, 1200, 1200 },
        { "cg04", 300, 600, 1200, 1200 },
        { "cg04", 900, 600, 3600, 3600 },
        { "cg04", 1200, 200, 2400, 2400 },
        { "cg04", 600, 600, 600, 600 },
        { "cg05", 600, 300, 1200, 1200 },
        { "cg05", 900, 600, 3600, 3600 },
        { "cg05", 600, 600, 1200, 1200 },
        { "cg06", 300, 600, 600, 600 },
        { "cg07", 750, 1500, 750, 3000 },
    };

    /// <summary>
    /// Two checks work together: the total area alone would miss an overlap that is balanced by a
    /// gap, and the sample points find both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void Every_layout_fills_its_unit_with_whole_tiles_exactly_once(string model, int w, int h, float unitW, float unitH)
    {
        var pattern = LayoutModels.Find(model)!;
        var unit = pattern.Unit(w, h);
        Assert.Equal(new Vector2(unitW, unitH), unit);
        var pieces = pattern.Pieces(w, h).ToList();
        // A turned piece states its size as it lies, so its width is the tile's height and the
        // other way round.
        Assert.All(pieces, p => Assert.Equal(p.QuarterTurn ? (h, w) : (w, h), ((int)p.Width, (int)p.Height)));
        Assert.Equal(unitW * unitH, pieces.Count * w * h, 1);
        // Sample points off the joint lines: each lies in exactly one tile once the unit wraps.
        var step = Math.Min(w, h) / 7f;
        // Points are a seventh of the short side apart and start at a third and a fifth of that
        // step. For a 600 × 300 tile the step is 42.9, so x starts at 14.3 and y at 8.6.
        for (var x = step / 3; x < unitW; x += step)
            for (var y = step / 5; y < unitH; y += step)
                Assert.Equal(1, pieces.Count(p => Covers(p, x, y, unit)));
    }

    /// <summary>
    /// Adding the unit before the second remainder keeps the offset from going negative. With a
    /// unit of 1200, a piece at 1100 that is 300 wide covers x = 50: -1050 becomes 150, which is
    /// below 300. The far edge is excluded, so neighbouring tiles do not both claim it.
    /// </summary>
    private static bool Covers(LayoutPiece p, float x, float y, Vector2 unit)
    {
        var dx = ((x - p.X) % unit.X + unit.X) % unit.X;
        var dy = ((y - p.Y) % unit.Y + unit.Y) % unit.Y;
        return dx < p.Width && dy < p.Height;
    }

    /// <summary>
    /// The last two numbers are the panel's width and the width drawn: 1 is drawn as 2, while 2, 3
    /// and 5 are drawn as they are.
    /// </summary>
    [Theory]
    [InlineData("cg04", 600, 300, 1, 2)]
    [InlineData("cg04", 600, 300, 3, 3)]
    [InlineData("cg02", 600, 300, 5, 5)]
    [InlineData("cg05", 400, 200, 2, 2)]
    public void A_composed_unit_draws_the_panels_joint_width_in_its_colour_between_tiles(string model, int w, int h, int panelWidth, int drawnWidth)
    {
        var pattern = LayoutModels.Find(model)!;
        var tile = Plain(w, h, Color.White);
        var red = new Color(1, 0, 0);
        var joints = LayoutJoints.FromPanel(new ZhuanFeng(panelWidth, 0, 0, 2, 0), red);
        var size = (int)pattern.Unit(w, h).X;

        var image = LayoutComposer.Compose(pattern, tile, w, h, size, joints);

        // One pixel per millimetre: the share of joint pixels is what the tiles' edges take.
        var pieces = pattern.Pieces(w, h).ToList();
        // Each tile gives up the drawn width once along each axis, half at either edge. For 600 ×
        // 300 and a width of 2 that is 180000 - 598 × 298 = 1796, about 1 % of the tile.
        var jointShare = pieces.Sum(p => p.Width * p.Height - (p.Width - drawnWidth) * (p.Height - drawnWidth)) / (size * (float)pattern.Unit(w, h).Y);
        // White tile pixels also have full red, so the green channel is what tells a joint from a
        // tile.
        var redShare = Enumerable.Range(0, image.Width * image.Height).Count(i => image.Rgba[i * 4] == 255 && image.Rgba[i * 4 + 1] == 0) / (float)(image.Width * image.Height);
        Assert.Equal(jointShare, redShare, 0.01f);
        // A joint runs along the unit's left edge, half of it from each side of the wrap.
        var row = image.Height / 2 + 7;
        Assert.True(IsRed(image, 0, row) || IsRed(image, size - 1, row) || pieces.All(p => p.X != 0));
    }

    [Fact]
    public void A_turned_tile_is_turned_not_mirrored()
    {
        // The tile's top-left pixel is marked; turned a quarter anticlockwise it lies at the bottom-left.
        var tile = Plain(200, 100, Color.White);
        tile.Rgba[0] = 0;
        tile.Rgba[1] = 0;
        var pattern = LayoutModels.Find("cg05")!;
        // The joint width is 0 because a black joint pixel would also read as red 0 and could pass
        // for the mark.
        var image = LayoutComposer.Compose(pattern, tile, 200, 100, 400, new LayoutJoints(0, Color.Black));
        // The block at the unit's lower right (x 200..400, y 0..200) holds turned tiles: the first at x 200..300.
        var (x, y) = (200, 399);
        // Image rows count from the top, so row 399 is the bottom of the unit. The two checks
        // after it look at the top-left and bottom-right of the same turned tile, where a mirrored
        // turn would have put the mark.
        Assert.Equal(0, image.Rgba[(y * 400 + x) * 4]);
        Assert.NotEqual(0, image.Rgba[((y - 199) * 400 + x) * 4]);
        Assert.NotEqual(0, image.Rgba[(y * 400 + x + 99) * 4]);
    }

    /// <summary>
    /// The size belongs to the longer side of the unit: cg02 with a 600 tile is 600 × 1200 and gets
    /// 1200 pixels. A 3000 mm unit gets only 2000. For cg07 the 1200 mm unit gets 600 pixels on a
    /// 1080 screen and 300 on a 720 one, while its 400 mm unit gets 200.
    /// </summary>
    public static TheoryData<string, int, int, int, int> RenderSizes => new()
    {
        // model, tile mm, screen height, size px
        { "cg02", 600, 600, 1080, 1200 },
        { "cg04", 800, 400, 1080, 1600 },
        { "cg04", 3000, 3000, 1080, 2000 },
        { "cg07", 600, 600, 1080, 600 },
        { "cg07", 600, 600, 720, 300 },
        { "cg07", 200, 200, 720, 200 },
    };

    [Theory]
    [MemberData(nameof(RenderSizes))]
    public void The_unit_is_about_a_pixel_a_millimetre_and_half_that_for_fixed_joints(string model, int w, int h, int screenHeight, int size)
    {
        using var room = DemoRoomLoop.Headless(1280, screenHeight);
        // The editor reads the screen height through this function, so the test controls it
        // directly.
        var editor = new ConventionController(room.Engine, () => screenHeight);
        room.Engine.Convention = editor;
        room.SelectTile("p", w, h);
        editor.SetConvention(model);

        Assert.Equal(size, editor.RenderSize());
    }

    [Fact]
    public void A_herringbone_floor_is_laid_from_one_tap_and_relaid_when_the_joints_change()
    {
        using var room = DemoRoomLoop.Headless();
        var notices = new LoggedNotices();
        room.Engine.Notices = notices;
        var editor = new ConventionController(room.Engine, () => 800);
        room.Engine.Convention = editor;
        room.SelectTile("p", 600, 300);
        Assert.True(editor.SetConvention("cg04"));
        var floor = room.Surface("Floor");

        Assert.True(room.Engine.SetNewTex("floor", floor));
        var laid = SurfaceState.Of(floor, room.Engine);
        // The laid name ends with the joint settings, because these joints are part of the picture
        // and a change to them needs a new one.
        Assert.Equal("常规铺贴@cg04@p@1,0,0,2,0", laid.TextureName);
        // Tiling follows the unit, not the tile: 1000 / 1200 = 0.83 on both axes.
        Assert.Equal(new Vector2(1000f / 1200, 1000f / 1200), laid.Tiling, (a, b) => Vector2.Distance(a, b) < 1e-4f);
        // The unit draws its own joints: the surface's are off.
        Assert.Equal(0, laid.OpenZF);
        Assert.False(room.Engine.SetNewTex("floor", floor));

        room.Engine.Joints.Set(new ZhuanFeng(4, 0, 0, 2, 1));
        // The new settings change the name and with it the signature, so the floor is laid again
        // without picking the layout anew.
        Assert.True(room.Engine.SetNewTex("floor", floor));
        Assert.Equal("常规铺贴@cg04@p@4,0,0,2,1", SurfaceState.Of(floor, room.Engine).TextureName);
        Assert.Equal(["S255"], notices.Shown);
    }

    [Fact]
    public void A_unit_composed_ahead_is_laid_only_for_the_tile_and_size_it_was_composed_for()
    {
        using var room = DemoRoomLoop.Headless();
        var editor = new ConventionController(room.Engine, () => 800);
        room.Engine.Convention = editor;
        room.SelectTile("p", 600, 300);
        Assert.True(editor.SetConvention("cg04"));
        // Reading the property composes the unit for 600 × 300; it is kept so that its name can be
        // compared later.
        var first = editor.ConventionTexture!;

        // The same tile under the same name at another size: what was composed for 600 × 300 is not its unit.
        var resized = room.SelectTile("p", 900, 300);
        var unit = editor.ConventionTexture!;
        // Composed directly, without the editor, to give the picture that the new size has to
        // produce.
        var expected = LayoutComposer.Compose(LayoutModels.Find("cg04")!, resized.Image.Pixels, 900, 300, editor.RenderSize(),
            LayoutJoints.FromPanel(room.Engine.Joints.GetZhuanFeng(), room.Engine.Joints.Color));
        // The name does not carry the tile's size, so equal names cannot show that the unit is
        // current; the dimensions and pixels below do.
        Assert.Equal(first.Name, unit.Name);
        Assert.Equal((expected.Width, expected.Height), (unit.Width, unit.Height));
        Assert.Equal(expected.Rgba, unit.Image.Pixels.Rgba);
    }

    [Fact]
    public void An_unknown_layout_keeps_the_current_one_and_a_fixed_joint_model_follows_the_joint_colour()
    {
        using var room = DemoRoomLoop.Headless();
        var notices = new LoggedNotices();
        room.Engine.Notices = notices;
        var editor = new ConventionController(room.Engine, () => 800);
        room.Engine.Convention = editor;
        room.SelectTile("p", 600, 600);
        editor.SetConvention("cg07");

        // The refusal has to leave the earlier model in place, not clear it.
        Assert.False(editor.SetConvention("cg99"));
        Assert.Equal("cg07", editor.ModeName);
        var before = editor.GetTextureName();
        room.Engine.Joints.Set(new ZhuanFeng(1, 0, 0, 2, 2));
        Assert.NotEqual(before, editor.GetTextureName());
        // For this model the name ends with the joint colour instead of the panel's settings, so a
        // new colour is enough to make a new name.
        Assert.EndsWith("@RGBA(0.0300, 0.0300, 0.0300, 1.0000)", editor.GetTextureName());
        Assert.Equal(["S254", "S247"], notices.Shown);
    }

    /// <summary>
    /// Built from the list of models, so a newly added one is tested without a change here. 910 ×
    /// 150 and 810 × 203 are sizes whose long side is not a multiple of the short one.
    /// </summary>
    public static TheoryData<string, int, int> EveryLayoutAndAwkwardSize()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var model in LayoutModels.All)
            foreach (var (w, h) in new[] { (600, 600), (1200, 2400), (910, 150), (810, 203) })
                cases.Add(model.Name, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryLayoutAndAwkwardSize))]
    public void Joints_take_their_share_of_the_unit_at_every_size_however_coarse_its_pixels(string model, int w, int h)
    {
        var pattern = LayoutModels.Find(model)!;
        // Models that draw their own fixed joint ignore the panel, so they are tested with the
        // pattern's constant width.
        var joints = pattern.DynamicZF ? LayoutJoints.FromPanel(ZhuanFeng.Start, new Color(1, 0, 0)) : new LayoutJoints(LayoutPattern.FixedJointWidth, new Color(1, 0, 0));
        var side = ConventionController.UnitSide(pattern, w, h, 1080);
        var unit = pattern.Unit(w, h);

        var image = LayoutComposer.Compose(pattern, Plain(w, h, Color.White), w, h, side, joints);

        // Each tile gives up half a joint along each of its edges; a joint is never drawn narrower than a pixel.
        var pieces = pattern.Pieces(w, h).ToList();
        // The share of the unit taken by joints of the given widths along x and y, by the same
        // reckoning as one joint width lost per tile and axis.
        float Share(float jx, float jy) => pieces.Sum(p => p.Width * p.Height - (p.Width - jx) * (p.Height - jy)) / (unit.X * unit.Y);
        // Millimetres covered by one pixel. In a coarse image this can exceed the joint width, and
        // the joint is then a whole pixel wide.
        var (pixelX, pixelY) = (unit.X / image.Width, unit.Y / image.Height);
        var geometric = Share(joints.Width, joints.Width);
        var widened = Share(MathF.Max(joints.Width, pixelX), MathF.Max(joints.Width, pixelY));
        var red = Enumerable.Range(0, image.Width * image.Height).Count(i => image.Rgba[i * 4] == 255 && image.Rgba[i * 4 + 1] == 0) / (float)(image.Width * image.Height);
        // The lower bound comes from the true joint width and the upper one from the width widened
        // to a pixel, each with a margin for rounding to pixels.
        Assert.InRange(red, geometric * 0.75f, widened * 1.3f);
        // The unit stays small enough that a tile keeps tens of pixels, and the tile keeps its size within 2 %.
        Assert.InRange(unit.X, 0, 6 * Math.Max(w, h) + 1);
        // For a turned piece the height is the tile's own width, so the comparison is always with
        // w.
        Assert.All(pieces, p => Assert.InRange((p.QuarterTurn ? p.Height : p.Width) / w, 0.98f, 1.02f));
    }

    /// <summary>
    /// 910 / 150 is 6.07, so six tiles fill the block when each becomes 151.667 wide; 810 / 203
    /// becomes four of 202.5. 900 / 600 is 1.5, too far from a whole number to stretch, so the
    /// block grows to 1800 and holds two long or three short sides. Swapping width and height gives
    /// the same block.
    /// </summary>
    [Theory]
    [InlineData(910, 150, 910, 151.667f)]
    [InlineData(810, 203, 810, 202.5f)]
    [InlineData(150, 910, 910, 151.667f)]
    [InlineData(1200, 2400, 2400, 1200)]
    [InlineData(900, 600, 1800, 600)]
    public void Herringbone_and_basket_weave_stretch_the_short_side_only_when_a_small_block_cannot_hold_the_tile(int w, int h, float block, float shortSide)
    {
        var sides = LayoutPattern.Block(w, h);

        Assert.Equal(block, sides.Side, 0.01f);
        Assert.Equal(shortSide, sides.Short, 0.01f);
        Assert.Equal(Math.Max(w, h), sides.Long);
        // The block holds whole numbers of both sides.
        Assert.Equal(0, sides.Side / sides.Short % 1, 0.001f);
        Assert.Equal(0, sides.Side / sides.Long % 1, 0.001f);
    }

    [Theory]
    [InlineData("cg04", 910, 150)]
    [InlineData("cg05", 810, 203)]
    [InlineData("cg04", 150, 910)]
    public void A_stretched_unit_is_still_filled_exactly_once(string model, int w, int h)
    {
        var pattern = LayoutModels.Find(model)!;
        var unit = pattern.Unit(w, h);
        var pieces = pattern.Pieces(w, h).ToList();

        // Stretched sides are fractions, so the areas are compared within a ten-thousandth of the
        // unit instead of exactly.
        Assert.Equal(unit.X * unit.Y, pieces.Sum(p => p.Width * p.Height), unit.X * unit.Y * 1e-4f);
        var step = Math.Min(w, h) / 7f;
        // Takes every fifth step across and every third one up, which visits fewer points than the
        // test of unstretched units.
        for (var x = step / 3; x < unit.X; x += step * 5)
            for (var y = step / 5; y < unit.Y; y += step * 3)
                Assert.Equal(1, pieces.Count(p => Covers(p, x, y, unit)));
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each. Green has to be 0 because a white tile
    /// also has red at 255.
    /// </summary>
    private static bool IsRed(PixelImage image, int x, int y) => image.Rgba[(y * image.Width + x) * 4] == 255 && image.Rgba[(y * image.Width + x) * 4 + 1] == 0;

    /// <summary>
    /// One pixel per millimetre when called with the tile's size. Channels run from 0 to 1 and are
    /// scaled to 255 with the fraction cut off; alpha is always 255, whatever the colour carries.
    /// </summary>
    private static PixelImage Plain(int w, int h, Color color)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), 255);
        return new PixelImage(w, h, rgba);
    }
}
