/*
 * Checks the static helpers of GlobalClass: reading links, vectors, colours and Unix times,
 * clearing lists, screen sizes and the system brand. Text helpers are called directly, while those
 * that depend on the screen, the scene or the brand run inside a TestApp's loop. The readers
 * differ in how they treat bad text, some raising and some giving a fallback value, and the tests
 * hold each to its own rule.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Tests.Core;

public sealed class GlobalClassToolsTests
{
    /// <summary>
    /// In the second row a plain search for "id=" would stop inside "sceneid=5" and give 5, while
    /// the whole name gives 7. The fourth row ignores the case of the name, turns %2D into a hyphen
    /// and leaves off "#top". A missing parameter or a text that is no link gives empty text.
    /// </summary>
    [Theory]
    [InlineData("https://svc.test/front/?a=product&id=AB12&brandid=9", "id", "ab12")]
    [InlineData("https://svc.test/s?sceneid=5&id=7", "id", "7")]
    [InlineData("https://svc.test/s?sceneid=5&id=7", "sceneid", "5")]
    [InlineData("https://svc.test/s?SceneID=K%2D41#top", "sceneid", "k-41")]
    [InlineData("https://svc.test/s?name=x", "id", "")]
    [InlineData("not a link", "id", "")]
    public void A_query_parameter_is_read_by_its_whole_name_lower_cased_and_unescaped(string url, string name, string value) =>
        Assert.Equal(value, GlobalClass.GetUrlParameter(url, name));

    /// <summary>
    /// 1600 / 900 is about 1.78 and passes. 1500 / 1000 is exactly 1.5 and does not, so the limit
    /// itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, true)]
    [InlineData(1500, 1000, false)]
    [InlineData(1080, 2400, false)]
    public void The_VR_views_are_offered_only_wider_than_one_and_a_half_times_the_height(int width, int height, bool offered)
    {
        using var app = new TestApp(width: width, height: height);
        app.Run(() => Assert.Equal(offered, GlobalClass.IsEnableVR()));
    }

    [Fact]
    public void A_cleared_list_hides_its_old_rows_at_once_and_drops_them_by_the_next_frame()
    {
        using var app = new TestApp();
        var list = new Node("List");
        app.Run(() =>
        {
            app.Loop.Scenes.Active.AddRoot(list);
            for (var i = 0; i < 3; i++) list.Add(new Node("Row" + i));
        });
        // Clearing, checking and adding happen in one go, before a frame passes. The old rows are
        // still children but inactive, and the row added after them must survive when the next
        // tick drops the others.
        app.Run(() =>
        {
            GlobalClass.ClearList(list);
            Assert.All(list.Children, row => Assert.False(row.ActiveSelf));
            list.Add(new Node("Fresh"));
        });
        app.Loop.Tick();
        Assert.Equal(["Fresh"], list.Children.Select(c => c.Name));
    }

    /// <summary>
    /// The brackets are optional, blanks around a number do not matter and a fourth number is left
    /// out.
    /// </summary>
    [Theory]
    [InlineData("(1.5, -2, 3)", 1.5f, -2f, 3f)]
    [InlineData("( 1,2 ,3,9)", 1f, 2f, 3f)]
    [InlineData("4,5,6", 4f, 5f, 6f)]
    public void A_vector_text_reads_its_first_three_numbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), GlobalClass.StringToVector3(text));

    /// <summary>
    /// Too few numbers, a word, an empty third place and empty text all raise the same
    /// FormatException, so a caller has one kind of error to handle.
    /// </summary>
    [Theory]
    [InlineData("(1, 2)")]
    [InlineData("(1, x, 3)")]
    [InlineData("(1, 2,)")]
    [InlineData("")]
    public void A_malformed_vector_text_raises(string text) => Assert.Throws<FormatException>(() => GlobalClass.StringToVector3(text));

    [Fact]
    public void The_two_four_and_colour_readers_follow_their_rules()
    {
        Assert.Equal(new Vector2(1024, 768), GlobalClass.StringToVector2("(1024, 768)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToVector2("(1024)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToVector2("(a, 768)"));
        // The reader of four numbers takes an unreadable one as 0, where the other readers raise.
        // It still raises when there are fewer than four.
        Assert.Equal(new Vector4(1, 0, 3, 4), GlobalClass.StringToVector4("(1, x, 3, 4)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToVector4("(1, 2, 3)"));
        // Reading ends at the first closing bracket, so the tail with its own brackets does no
        // harm. The opening "RGBA(" is needed, as the last check with bare numbers shows.
        Assert.Equal(new Engine.Maths.Color(0.5f, 0.25f, 1, 1), GlobalClass.StringToColor("RGBA(0.500, 0.250, 1.000, 1.000) tail (9)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToColor("RGBA(0.5, 0.25, 1)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToColor("RGBA(0.5, red, 1, 1)"));
        Assert.Throws<FormatException>(() => GlobalClass.StringToColor("0.5, 0.25, 1, 1"));
    }

    [Fact]
    public void Unix_times_convert_both_ways_and_a_text_that_is_no_whole_number_gives_the_minimum_date()
    {
        // The results are in local time, so the expected values are converted too and the test
        // holds in any time zone.
        Assert.Equal(DateTime.UnixEpoch.ToLocalTime(), GlobalClass.UnixToDateTime("0"));
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime(), GlobalClass.UnixToDateTime("1704067200"));
        // A fraction is not rounded: like a word, it gives DateTime.MinValue and raises nothing.
        Assert.Equal(DateTime.MinValue, GlobalClass.UnixToDateTime("17.5"));
        Assert.Equal(DateTime.MinValue, GlobalClass.UnixToDateTime("soon"));
        Assert.Equal("1704067200", GlobalClass.DateTimeToUnix(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var local = new DateTime(2025, 7, 1, 12, 30, 15, DateTimeKind.Local);
        // The way there and back is exact because the time has no fraction of a second, which text
        // in whole seconds could not carry.
        Assert.Equal(local, GlobalClass.UnixToDateTime(GlobalClass.DateTimeToUnix(local)));
    }

    [Fact]
    public void The_small_helpers_give_the_type_the_path_and_the_screen_and_rectangle_sizes()
    {
        using var app = new TestApp(width: 1280, height: 800);
        Assert.Equal(1, GlobalClass.App_Type);
        // This path comes back unchanged, with its slashes and even its space unescaped.
        Assert.Equal("/a b/c.unity3d", GlobalClass.EscapeURL("/a b/c.unity3d"));
        var folder = app.DataPath("made/below");
        // GetPath returns the path it was given and creates the folder on the way, as the next
        // check confirms.
        Assert.Equal(folder, GlobalClass.GetPath(folder));
        Assert.True(Directory.Exists(folder));
        app.Run(() => Assert.Equal(640f, GlobalClass.GetScaleSceneHeight()));
        var rect = new RectTransform { SizeDelta = new Vector2(120, 45) };
        // The rectangle has to hang below a canvas in the active scene, and a frame has to pass,
        // before its size is read.
        app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Panel") { new Canvas(), new RectTransform(), new Node("Rect") { rect } }));
        app.Loop.Tick();
        Assert.Equal(new Vector2(120, 45), GlobalClass.GetRectSize(rect));
    }

    /// <summary>
    /// The first answer loses its trailing blank as well as its capitals. An empty answer counts as
    /// "android".
    /// </summary>
    [Theory]
    [InlineData("HUAWEI ", "huawei")]
    [InlineData("", "android")]
    public void The_system_brand_is_the_vendors_answer_lower_cased_and_read_once(string answer, string brand)
    {
        using var app = new TestApp();
        var asked = 0;
        app.Run(() =>
        {
            GlobalClass.UseVendorBrand(() =>
            {
                asked++;
                return answer;
            });
            Assert.Equal(brand, GlobalClass.OSBrand);
            // The second read must come from the remembered value; the counter below would
            // otherwise reach 2.
            Assert.Equal(brand, GlobalClass.OSBrand);
        });
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Without_a_vendor_brand_the_system_brand_is_the_platforms_name()
    {
        using var app = new TestApp();
        var expected = OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "osx" : null;
        app.Run(() =>
        {
            if (expected is not null) Assert.Equal(expected, GlobalClass.OSBrand);
            // A vendor call that throws must not reach the reader of OSBrand, which falls back to
            // the platform's name.
            GlobalClass.UseVendorBrand(() => throw new InvalidOperationException("no such class"));
            // On a platform not listed above, expected is null and the brand is compared with
            // itself, so the line only requires that reading it raises nothing.
            Assert.Equal(expected ?? GlobalClass.OSBrand, GlobalClass.OSBrand);
        });
    }
}
