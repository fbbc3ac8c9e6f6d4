/*
 * Checks floor medallions at three levels: the geometry of MedallionLayout and RoundMedallion, the
 * editing life cycle in PinhuaController, and the small picture drawn by MedallionPicture. The
 * life cycle runs in a fixed order: CreatPinHua opens a model, TextureChange and ChangeTexture
 * fill its parts, SavePinhua sets the size and arms it, and Press lays it on the floor. A laid
 * medallion is taken up again by name with ManagePinhuaUI, after which saving changes it in place.
 * Layout lengths are in metres, while the size texts are in millimetres.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.Paving.Editors;

public sealed class MedallionTests
{
    private static readonly MedallionTexture Tile600 = new("P600", 600, 600);
    private static readonly MedallionTexture Strip = new("S", 800, 150);
    private static readonly MedallionTexture Placeholder = new("Default", 256, 256);

    /// <summary>
    /// Corner and centre get the 600 pixel tile and both borders the 800 × 150 strip, so the
    /// tilings expected below follow from these pixel sizes at one pixel a millimetre. The angle is
    /// 0.
    /// </summary>
    private static MedallionLayout Layout(PinhuaType type, float w, float h, float b, bool cut = false) =>
        new(type, w, h, b, cut, 0, Tile600, Strip, Strip, Tile600);

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also proves that a layout's part names are
    /// unique.
    /// </summary>
    private static Dictionary<string, MedallionPart> Parts(MedallionLayout layout) => layout.Parts().ToDictionary(p => p.Name);

    public static TheoryData<float, float, float> Sizes => new()
    {
        // centre width, height, border (metres)
        { 0.8f, 0.8f, 0.15f },
        { 1.2f, 0.6f, 0.1f },
        { 3.0f, 2.0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Corners_and_strips_frame_the_centre_edge_to_edge(float w, float h, float b)
    {
        var parts = Parts(Layout(PinhuaType.oneBodaxian, w, h, b));
        // The origin is the middle of the centre piece, so a frame part lies half the centre plus
        // half the border away. For 0.8 m and a 0.15 m border that is 0.475 m.
        var (x, z) = ((b + w) / 2, (b + h) / 2);
        Assert.Equal(new Vector2(-x, z), parts["leftup"].Centre);
        Assert.Equal(new Vector2(x, -z), parts["rightbottom"].Centre);
        Assert.Equal((b, b), (parts["leftup"].Length, parts["leftup"].Width));
        Assert.Equal((w, h), (parts["centen"].Length, parts["centen"].Width));
        Assert.Equal(new Vector2(0, z), parts["centenup"].Centre);
        Assert.Equal(w, parts["centenup"].Length);
        Assert.Equal(new Vector2(-x, 0), parts["centenleft"].Centre);
        Assert.Equal(h, parts["centenleft"].Length);
        // A product strip of 800 px shows at one pixel a millimetre along the side.
        Assert.Equal(w * 1000 / 800, parts["centenup"].Tiling.X, 4);
        // The collider covers the centre and the border on both sides: 0.8 + 2 × 0.15 = 1.1 m.
        Assert.Equal(new Vector2(w + 2 * b, h + 2 * b), Layout(PinhuaType.oneBodaxian, w, h, b).Collider);
    }

    public static TheoryData<float, float, float, float> Sides => new()
    {
        // side length, end piece length, end piece offset, middle length
        { 2.0f, 2.0f / 3, 2.0f / 3, 2.0f / 3 },
        { 2.4f, 0.8f, 0.8f, 0.8f },
        { 4.0f, 0.8f, 1.6f, 2.4f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Two_border_sides_are_thirds_below_2_4_metres_else_0_8_metre_ends_and_a_repeating_middle(float length, float end, float offset, float middle)
    {
        // For a 4 m side the ends are 0.8 m, their middles lie (4 − 0.8) / 2 = 1.6 m out, and 4 −
        // 1.6 = 2.4 m is left for the middle piece. At exactly 2.4 m both rules give 0.8 m, so the
        // lengths do not jump.
        var parts = Parts(Layout(PinhuaType.twoBodaxian, length, length, 0.15f));
        var z = (0.15f + length) / 2;
        Assert.Equal(end, parts["centenupleft"].Length, 4);
        Assert.Equal(-offset, parts["centenupleft"].Centre.X, 4);
        Assert.Equal(offset, parts["centenupright"].Centre.X, 4);
        Assert.Equal(z, parts["centenupleft"].Centre.Y, 4);
        Assert.Equal(middle, parts["centenupcenten"].Length, 4);
        // The 800 pixel strip covers 0.8 m, so a 2.4 m middle repeats it three times instead of
        // stretching it.
        Assert.Equal(middle / 0.8f, parts["centenupcenten"].Tiling.X, 4);
        // On the left side the axes change roles: the offset runs along the second coordinate and
        // the distance from the middle along the first.
        Assert.Equal(offset, parts["centenleftup"].Centre.Y, 4);
        Assert.Equal(-z, parts["centenleftup"].Centre.X, 4);
        // Four corners, one centre and three pieces on each of the four sides make 17.
        Assert.Equal(4 + 1 + 12, parts.Count);
    }

    [Fact]
    public void Cut_mode_shows_corners_at_real_size_and_a_placeholder_centre_is_tiled_1_25()
    {
        var cut = Layout(PinhuaType.oneBodaxian, 0.8f, 0.8f, 0.15f, cut: true);
        // A 150 mm corner cut from a 600 pixel tile shows a quarter of it each way. Without the
        // cut the whole tile is squeezed into the corner, a tiling of 1.
        Assert.Equal(new Vector2(0.25f), Parts(cut)["leftup"].Tiling);
        Assert.Equal(1, Parts(cut)["centenup"].Tiling.Y, 4);
        Assert.Equal(Vector2.One, Parts(Layout(PinhuaType.oneBodaxian, 0.8f, 0.8f, 0.15f))["leftup"].Tiling);
        Assert.Equal(new Vector2(1.25f), (cut with { Huapian = Placeholder }).CentreTiling);
    }

    /// <summary>
    /// Texts that give no usable size return null instead of throwing. NaN needs its own row
    /// because .NET can parse it as a number and its comparisons are false, so it could slip past a
    /// plain range test.
    /// </summary>
    [Theory]
    [InlineData("800", 0.8f)]
    [InlineData("1250.5", 1.2505f)]
    [InlineData("0", null)]
    [InlineData("-5", null)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("25000", null)]
    [InlineData("NaN", null)]
    public void Sizes_are_decimal_millimetres_above_zero_within_the_cap(string text, float? metres) =>
        Assert.Equal(metres, PinhuaController.Metres(text));

    [Fact]
    public void An_armed_medallion_lies_on_the_floor_at_the_press_and_not_for_a_press_over_the_interface_or_on_a_wall()
    {
        var editor = new PinhuaController();
        editor.CreatPinHua("ph01");
        // A refused size leaves the medallion unarmed; CreatPinhua turns true only with a size
        // that can be used.
        Assert.False(editor.SavePinhua("", "800"));
        Assert.False(editor.CreatPinhua);
        Assert.True(editor.SavePinhua("1000", "600"));

        // Refused presses do not use up the arming, which is why the third press can still lay the
        // medallion.
        Assert.Null(editor.Press(new Vector3(1, 0, 2), "floor", overInterface: true));
        Assert.Null(editor.Press(new Vector3(1, 1, 0), "wall", overInterface: false));
        var placed = editor.Press(new Vector3(1, 0, 2), "floor", overInterface: false)!;

        Assert.False(editor.CreatPinhua);
        Assert.Equal("ph01", placed.Model);
        var at = placed.PartPositions().ToDictionary(p => p.Name, p => p.At);
        // The medallion keeps a height of 1 mm above the pressed floor point. Its parts are offset
        // from that point: the upper left corner lies at x = 1 − 0.575 = 0.425 and z = 2 + 0.375 =
        // 2.375.
        Assert.Equal(new Vector3(1, 0.001f, 2), at["centen"]);
        Assert.Equal(1 - (0.15f + 1) / 2, at["leftup"].X, 5);
        Assert.Equal(2 + (0.15f + 0.6f) / 2, at["leftup"].Z, 5);

        // The vector holds x and z; the height of 0.001 is kept.
        Assert.True(editor.Move(placed.Name, new Vector2(-0.5f, 0.25f)));
        Assert.Equal(new Vector3(-0.5f, 0.001f, 0.25f), editor.PinhuaList[0].PartPositions().First(p => p.Name == "centen").At);
    }

    [Fact]
    public void Each_medallion_gets_its_own_name_and_deleting_one_keeps_the_others_in_order()
    {
        var editor = new PinhuaController();
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            editor.CreatPinHua("yuan01");
            // A round medallion is sized by the first text alone.
            editor.SavePinhua("1000", "");
            names.Add(editor.Press(new Vector3(i, 0, 0), "floor", false)!.Name);
        }
        Assert.Equal(3, names.Distinct().Count());
        // Round medallions lie at 0.01, ten times the height of the rectangular ones.
        Assert.All(editor.PinhuaList, p => Assert.Equal(0.01f, p.Position.Y));
        Assert.True(editor.DeletePinhua(names[1]));
        Assert.Equal([names[0], names[2]], editor.PinhuaList.Select(p => p.Name));
    }

    [Fact]
    public void A_round_medallion_tiles_each_axis_by_its_own_extent_at_one_pixel_a_millimetre()
    {
        // The vector holds half extents: 2 × 0.5 × 1.2 m is 1.2 m, or 2 repeats of a 600 pixel
        // tile, and 2 × 0.4 × 1.2 m is 0.96 m, or 1.6 repeats.
        var disc = new RoundMedallion(1.2f, new Vector2(0.5f, 0.4f));
        Assert.Equal(new Vector3(1.2f, 1.2f, 0.01f), disc.Scale);
        var tiling = disc.Tiling(600, 600);
        Assert.Equal(2, tiling.X, 4);
        Assert.Equal(1.6f, tiling.Y, 4);
    }

    /// <summary>
    /// The angles are rounded constants, not a running sum. The last eighth turn goes back to 0,
    /// and so does 1.5, which is not one of the steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.786f)]
    [InlineData(5.4977f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_rotate_button_steps_eighth_turns(float angle, float next) => Assert.Equal(next, MedallionLayout.NextAngle(angle));

    [Theory]
    [InlineData("ph01", true)]
    [InlineData("ph02", true)]
    [InlineData("yuan01", false)]
    public void Rotate_cut_and_border_width_reach_the_laid_medallion_of_a_rectangular_kind_only(string model, bool rectangular)
    {
        var editor = new PinhuaController();
        editor.CreatPinHua(model);
        Assert.Equal(rectangular, editor.RotationHP());
        // The second turn brings the angle to 1.57, the value the laid layout is checked for.
        Assert.Equal(rectangular, editor.RotationHP());
        Assert.Equal(rectangular, editor.DaWenLiCut_Change(true));
        // The border width is read in metres, unlike the millimetres of SavePinhua. The two bad
        // texts that follow are refused and leave 0.2 in force.
        Assert.Equal(rectangular, editor.ChangeBoDaXianWidth("0.2"));
        Assert.False(editor.ChangeBoDaXianWidth("0"));
        Assert.False(editor.ChangeBoDaXianWidth("wide"));
        Assert.True(editor.SavePinhua("1000", "600"));
        var laid = editor.Press(Vector3.Zero, "floor", overInterface: false)!;
        if (!rectangular)
        {
            Assert.Equal(0, editor.Angle);
            Assert.Null(laid.Layout);
            return;
        }
        var layout = laid.Layout!;
        Assert.Equal((1.57f, true, 0.2f), (layout.Angle, layout.Cut, layout.B));
        Assert.Equal(0.2f, Parts(layout)["leftup"].Length, 5);
        Assert.Equal(-(0.2f + 1) / 2, Parts(layout)["leftup"].Centre.X, 5);
        // No product was picked, so the corner uses the 256 pixel placeholder, and cut mode shows
        // 200 / 256 = 0.78 of it.
        Assert.Equal(new Vector2(0.2f * 1000 / 256), Parts(layout)["leftup"].Tiling);

        // A new medallion starts straight and stretched and keeps the chosen border; editing the laid one takes its own back.
        editor.CreatPinHua(model);
        Assert.Equal((0f, false, 0.2f), (editor.Angle, editor.DaZhuanBoDaXian, editor.BodaxianWidth));
        // Setting 0.1 first makes the next check meaningful: the 0.2 read back can only come from
        // the laid medallion.
        Assert.True(editor.ChangeBoDaXianWidth("0.1"));
        Assert.True(editor.ManagePinhuaUI(laid.Name));
        Assert.Equal((1.57f, true, 0.2f), (editor.Angle, editor.DaZhuanBoDaXian, editor.BodaxianWidth));
        Assert.True(editor.RotationHP());
        // With a laid medallion taken up, saving writes the third eighth turn straight into it and
        // no press is needed.
        Assert.True(editor.SavePinhua("1000", "600"));
        Assert.Equal(2.355f, editor.PinhuaList[0].Layout!.Angle);
    }

    public static TheoryData<float, float, float, float, float> CentrePoints => new()
    {
        // angle, point (x, z) from the centre's middle, the texture coordinate in repeats (a 1 m centre, one repeat a metre)
        { 0, 0.25f, 0, 0.75f, 0.5f },
        { 0, 0, -0.5f, 0.5f, 0 },
        { MathF.PI / 2, 0.25f, 0, 0.5f, 0.25f },
        { MathF.PI / 2, 0, 0.25f, 0.75f, 0.5f },
        { MathF.PI, 0.25f, 0, 0.25f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(CentrePoints))]
    public void The_centre_pattern_turns_about_the_middle_by_the_angle(float angle, float x, float z, float u, float v)
    {
        var centre = new MedallionTexture("P", 1000, 1000);
        var layout = Layout(PinhuaType.oneBodaxian, 1, 1, 0.15f) with { Huapian = centre, Angle = angle };
        // The points fit u = 0.5 + x cos a + z sin a and v = 0.5 − x sin a + z cos a. For a
        // quarter turn, (0.25, 0) gives (0.5, 0.25). The 1000 pixel product makes one repeat cover
        // the 1 m centre.
        var uv = layout.CentreUv(new Vector2(x, z));
        Assert.Equal(u, uv.X, 3);
        Assert.Equal(v, uv.Y, 3);
    }

    [Fact]
    public void A_turned_centre_turns_in_the_medallions_picture_and_the_border_stays()
    {
        // A centre product whose left half is dark and right half light: a half turn swaps the halves.
        var rgba = Enumerable.Range(0, 100 * 100).SelectMany(i => i % 100 < 50 ? new byte[] { 20, 20, 20, 255 } : [240, 240, 240, 255]).ToArray();
        var editor = new PinhuaController();
        editor.CreatPinHua("ph01");
        // A new model starts with its corner selected, so the centre has to be chosen before the
        // pick or the product would land in the corners.
        editor.TextureChange(MedallionParts.Huapian);
        editor.ChangeTexture(new PavingTexture("Pcentre", new TileImage(new PixelImage(100, 100, rgba))));
        byte Red(PinhuaData laid, int x, int y) => MedallionPicture.Draw(laid).Rgba[(y * MedallionPicture.Side + x) * 4];
        editor.SavePinhua("100", "100");
        var straight = editor.Press(Vector3.Zero, "floor", overInterface: false)!;
        editor.CreatPinHua("ph01");
        editor.TextureChange(MedallionParts.Huapian);
        editor.ChangeTexture(new PavingTexture("Pcentre", new TileImage(new PixelImage(100, 100, rgba))));
        // Four eighth turns make the half turn that swaps the dark and light halves.
        for (var i = 0; i < 4; i++) editor.RotationHP();
        editor.SavePinhua("100", "100");
        var turned = editor.Press(Vector3.Zero, "floor", overInterface: false)!;
        // 0.4 m across 120 pixels: the centre spans pixels 45 to 75.
        Assert.Equal((20, 240), (Red(straight, 50, 60), Red(straight, 70, 60)));
        Assert.Equal((240, 20), (Red(turned, 50, 60), Red(turned, 70, 60)));
        // Pixel 5 lies in the left border, outside the centre's 45 to 75, so an equal value shows
        // that the border did not turn.
        Assert.Equal(Red(straight, 5, 60), Red(turned, 5, 60));
    }

    /// <summary>
    /// The window is 0.18 seconds and the names must match: 0.17 opens, 0.2 does not, and another
    /// medallion does not even after 0.1.
    /// </summary>
    [Theory]
    [InlineData("ph01*1", 0.15, true)]
    [InlineData("ph01*1", 0.17, true)]
    [InlineData("ph01*1", 0.2, false)]
    [InlineData("ph01*2", 0.1, false)]
    public void Two_releases_on_the_same_medallion_within_0_18_seconds_are_a_double_tap(string second, double gap, bool opens)
    {
        var taps = new MedallionDoubleTap();
        Assert.False(taps.Release("ph01*1", 3));
        Assert.Equal(opens, taps.Release(second, 3 + gap));
    }

    private static PavingTexture Product(string id, byte red) =>
        new(id, new TileImage(new PixelImage(600, 600, [.. Enumerable.Range(0, 600 * 600).SelectMany(_ => new byte[] { red, 40, 40, 255 })])));

    // A medallion with a product in every part of its kind, each a flat colour told apart by its red.
    private static PinhuaData Laid(string model, string width, string height, out Dictionary<string, byte> reds)
    {
        var editor = new PinhuaController();
        editor.CreatPinHua(model);
        reds = [];
        // Reds run 60, 100, 140 and so on, clear of the 40 used for green and blue. The first five
        // parts stay within a byte; a sixth would reach 260 and wrap to 4.
        byte red = 60;
        foreach (var part in MedallionParts.Of(PinhuaController.TypeOf(model)))
        {
            Assert.True(editor.TextureChange(part));
            Assert.True(editor.ChangeTexture(Product("P" + part, red)));
            reds[part] = red;
            red += 40;
        }
        Assert.True(editor.SavePinhua(width, height));
        return editor.Press(Vector3.Zero, "floor", overInterface: false)!;
    }

    /// <summary>
    /// The 120 pixels span the whole medallion with its border. For ph01 that is 1200 mm, 10 mm a
    /// pixel, so the 150 mm border takes 15 pixels. For ph02 it is 3300 mm, 27.5 mm a pixel: x 20
    /// lies at 550 mm, inside the end piece from 150 to 950, and x 60 falls in the middle piece.
    /// </summary>
    public static TheoryData<string, string, string, int, int, string> PicturePoints => new()
    {
        // model, width, height (mm), pixel x, y of the 120 px picture, the part it shows
        { "ph01", "900", "900", 60, 60, MedallionParts.Huapian },
        { "ph01", "900", "900", 2, 2, MedallionParts.ZhuanJiao },
        { "ph01", "900", "900", 60, 3, MedallionParts.BoDaXian01 },
        { "ph01", "900", "900", 3, 60, MedallionParts.BoDaXian01 },
        { "ph02", "3000", "3000", 60, 1, MedallionParts.BoDaXian02 },
        { "ph02", "3000", "3000", 20, 1, MedallionParts.BoDaXian01 },
        { "ph02", "3000", "3000", 118, 118, MedallionParts.ZhuanJiao },
        { "yuan01", "1000", "", 60, 60, MedallionParts.Disc },
        { "yuan01", "1000", "", 60, 10, MedallionParts.Ring },
    };

    [Theory]
    [MemberData(nameof(PicturePoints))]
    public void Each_part_shows_its_own_product_in_the_medallions_picture(string model, string width, string height, int x, int y, string part)
    {
        var laid = Laid(model, width, height, out var reds);
        Assert.Equal(MedallionParts.Of(PinhuaController.TypeOf(model)).Count, laid.Materials.Count);
        var picture = MedallionPicture.Draw(laid);
        Assert.Equal((MedallionPicture.Side, MedallionPicture.Side), (picture.Width, picture.Height));
        Assert.Equal(reds[part], picture.Rgba[(y * picture.Width + x) * 4]);
        // Outside a round medallion the picture is see-through.
        if (model == "yuan01") Assert.Equal(0, picture.Rgba[3]);
    }

    [Fact]
    public void A_pick_goes_into_the_selected_part_only_a_part_of_the_open_model_can_be_selected()
    {
        var editor = new PinhuaController();
        // With no model open there is no part to receive a pick, so it is refused.
        Assert.False(editor.ChangeTexture(Product("P1", 1)));
        editor.CreatPinHua("ph01");
        Assert.Equal(MedallionParts.ZhuanJiao, editor.TextureName);
        // BoDaXian02 belongs to the kind with two borders, which ph01 is not.
        Assert.False(editor.TextureChange(MedallionParts.BoDaXian02));
        Assert.True(editor.TextureChange(MedallionParts.Huapian));
        editor.ChangeTexture(Product("P1", 1));
        // A second pick for the same part replaces the first, so only P2 remains.
        editor.ChangeTexture(Product("P2", 2));
        Assert.Equal(["P2"], editor.Materials.Values.Select(t => t.Name));
        Assert.Equal(MedallionParts.Huapian, editor.Materials.Keys.Single());
        // The centre's product sets the centre's tiling at one pixel a millimetre.
        editor.SavePinhua("800", "800");
        var laid = editor.Press(Vector3.Zero, "floor", false)!;
        // CentreTiling is repeats a metre, 1000 / 600, and does not depend on the 800 mm size just
        // saved.
        Assert.Equal(new Vector2(1000f / 600), laid.Layout!.CentreTiling);
        Assert.True(laid.Layout.Zhuanjiao.IsDefault);
        // A new medallion starts without the previous one's products.
        editor.CreatPinHua("yuan01");
        Assert.Empty(editor.Materials);
        Assert.Equal(MedallionParts.Disc, editor.TextureName);
    }

    [Fact]
    public void A_picked_medallion_is_changed_moved_and_deleted_where_it_lies_and_the_others_keep_their_order()
    {
        var editor = new PinhuaController();
        var changed = new List<string>();
        editor.Changed += changed.Add;
        var names = new List<string>();
        foreach (var x in new[] { 0f, 2f, 4f })
        {
            editor.CreatPinHua("ph02");
            editor.ChangeTexture(Product("C" + x, 9));
            editor.SavePinhua("1000", "1000");
            names.Add(editor.Press(new Vector3(x, 0, 1), "floor", false)!.Name);
        }
        // Comparing the whole list shows that laying raises Changed once for each medallion, while
        // picking products and saving an unlaid one raise nothing.
        Assert.Equal(names, changed);
        Assert.False(editor.ManagePinhuaUI("ph02*99"));
        Assert.True(editor.ManagePinhuaUI(names[1]));
        // The pick was made without selecting a part, so it went to the corner, the part selected
        // when a model opens.
        Assert.Equal("C2", editor.Materials[MedallionParts.ZhuanJiao].Name);

        // A changed size and centre keep its place, name and rank.
        editor.TextureChange(MedallionParts.Huapian);
        editor.ChangeTexture(Product("H", 7));
        // A refused size must leave the laid medallion as it was, still 1 m wide.
        Assert.False(editor.SavePinhua("0", "1000"));
        Assert.Equal(1f, editor.PinhuaList[1].Layout!.W);
        Assert.True(editor.SavePinhua("1500", "1200"));
        Assert.False(editor.CreatPinhua);
        var edited = editor.PinhuaList[1];
        Assert.Equal((names[1], 1.5f, 1.2f, new Vector3(2, 0.001f, 1)), (edited.Name, edited.Layout!.W, edited.Layout.H, edited.Position));
        Assert.Equal(["C2", "H"], edited.Materials.Values.Select(t => t.Name).Order());

        // A move waits for a press on the floor outside the interface.
        Assert.True(editor.ArmMove());
        Assert.Null(editor.Press(new Vector3(9, 0, 9), "floor", overInterface: true));
        Assert.Null(editor.Press(new Vector3(9, 1, 9), "wall", false));
        // The press supplies x and z only; the height stays 0.001. The move is then used up, so a
        // further press would need ArmMove again.
        Assert.Equal(new Vector3(-1, 0.001f, 3), editor.Press(new Vector3(-1, 0, 3), "floor", false)!.Position);
        Assert.False(editor.MoveArmed);

        // Without a name the medallion taken up is deleted. That leaves none in hand, so a second
        // delete and a move are both refused.
        Assert.True(editor.DeletePinhua());
        Assert.Equal([names[0], names[2]], editor.PinhuaList.Select(p => p.Name));
        Assert.False(editor.DeletePinhua());
        Assert.False(editor.ArmMove());
        // The last name reported is that of the medallion edited and deleted, not names[2], which
        // was the last one laid.
        Assert.Equal(names[1], changed[^1]);
    }
}
