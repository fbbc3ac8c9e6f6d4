using System.Numerics;
using Corvane.Paving;

namespace Corvane.Tests.Paving.Editors;

public sealed class MedallionTests
{
    private static readonly MedallionTexture Tile600 = new("P600", 600, 600);
    private static readonly MedallionTexture Strip = new("S", 800, 150);
    private static readonly MedallionTexture Placeholder = new("Default", 256, 256);

    private static MedallionLayout Layout(PinhuaType type, float w, float h, float b, bool cut = false) =>
        new(type, w, h, b, cut, 0, Tile600, Strip, Strip, Tile600);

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
        var parts = Parts(Layout(PinhuaType.twoBodaxian, length, length, 0.15f));
        var z = (0.15f + length) / 2;
        Assert.Equal(end, parts["centenupleft"].Length, 4);
        Assert.Equal(-offset, parts["centenupleft"].Centre.X, 4);
        Assert.Equal(offset, parts["centenupright"].Centre.X, 4);
        Assert.Equal(z, parts["centenupleft"].Centre.Y, 4);
        Assert.Equal(middle, parts["centenupcenten"].Length, 4);
        Assert.Equal(middle / 0.8f, parts["centenupcenten"].Tiling.X, 4);
        Assert.Equal(offset, parts["centenleftup"].Centre.Y, 4);
        Assert.Equal(-z, parts["centenleftup"].Centre.X, 4);
        Assert.Equal(4 + 1 + 12, parts.Count);
    }

    [Fact]
    public void Cut_mode_shows_corners_at_real_size_and_a_placeholder_centre_is_tiled_1_25()
    {
        var cut = Layout(PinhuaType.oneBodaxian, 0.8f, 0.8f, 0.15f, cut: true);
        Assert.Equal(new Vector2(0.25f), Parts(cut)["leftup"].Tiling);
        Assert.Equal(1, Parts(cut)["centenup"].Tiling.Y, 4);
        Assert.Equal(Vector2.One, Parts(Layout(PinhuaType.oneBodaxian, 0.8f, 0.8f, 0.15f))["leftup"].Tiling);
        Assert.Equal(new Vector2(1.25f), (cut with { Huapian = Placeholder }).CentreTiling);
    }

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
        Assert.False(editor.SavePinhua("ph01", "", "800", false, 0, Tile600, Strip, Strip, Tile600));
        Assert.False(editor.CreatPinhua);
        Assert.True(editor.SavePinhua("ph01", "1000", "600", false, 0, Tile600, Strip, Strip, Tile600));

        Assert.Null(editor.Press(new Vector3(1, 0, 2), "floor", overInterface: true));
        Assert.Null(editor.Press(new Vector3(1, 1, 0), "wall", overInterface: false));
        var placed = editor.Press(new Vector3(1, 0, 2), "floor", overInterface: false)!;

        Assert.False(editor.CreatPinhua);
        Assert.Equal("ph01", placed.Model);
        var at = placed.PartPositions().ToDictionary(p => p.Name, p => p.At);
        Assert.Equal(new Vector3(1, 0.001f, 2), at["centen"]);
        Assert.Equal(1 - (0.15f + 1) / 2, at["leftup"].X, 5);
        Assert.Equal(2 + (0.15f + 0.6f) / 2, at["leftup"].Z, 5);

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
            editor.SaveRound("yuan01", "1000", new Vector2(0.5f));
            names.Add(editor.Press(new Vector3(i, 0, 0), "floor", false)!.Name);
        }
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(editor.PinhuaList, p => Assert.Equal(0.01f, p.Position.Y));
        Assert.True(editor.DeletePinhua(names[1]));
        Assert.Equal([names[0], names[2]], editor.PinhuaList.Select(p => p.Name));
    }

    [Fact]
    public void A_round_medallion_tiles_each_axis_by_its_own_extent_at_one_pixel_a_millimetre()
    {
        var disc = new RoundMedallion(1.2f, new Vector2(0.5f, 0.4f));
        Assert.Equal(new Vector3(1.2f, 1.2f, 0.01f), disc.Scale);
        var tiling = disc.Tiling(600, 600);
        Assert.Equal(2, tiling.X, 4);
        Assert.Equal(1.6f, tiling.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0.786f)]
    [InlineData(5.4977f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_rotate_button_steps_eighth_turns(float angle, float next) => Assert.Equal(next, MedallionLayout.NextAngle(angle));
}
