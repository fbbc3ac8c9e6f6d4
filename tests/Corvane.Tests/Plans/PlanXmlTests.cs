/*
 * Pins down the text form of a plan: what PlanXml writes, what it reads back, and which input it
 * turns away. Reading gives a plan with its surfaces and kept elements, a list of refused
 * elements, or an error key when the file is no plan at all. Writing what was read has to give the
 * same text, which is how most losses would show. The last tests cover the older version 4.0 and
 * the number and attribute forms in PlanText.
 */
using Corvane.Paving;
using System.Numerics;
using Corvane.Plans;

namespace Corvane.Tests.Plans;

public sealed class PlanXmlTests
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber wnvparent='12'>2001</scenenumber>";

    /// <summary>
    /// Some values have four decimals on purpose, so that rounding shows in the text: 1.6667
    /// becomes 1.667 and 0.7854 becomes 0.785.
    /// </summary>
    private static PlanDocument Sample(params PlanKeptElement[] kept) => new("2001", "12", new PlanReflection(0.35f, 1, 0, false),
        [new PlanSurface("Floor", "常规铺贴@cg01@1024", new Vector2(1.6667f, 1.6667f), new Vector2(0.25f, 0), 0.7854f, 1, new Vector4(1.6667f, 1.6667f, 0, 0), "3,0,0,2,1")], kept);

    [Fact]
    public void A_plan_is_written_in_the_fixed_grammar_and_reads_back_to_the_same_text()
    {
        var text = PlanXml.Write(Sample());
        // Two number forms meet here: the reflection values take the shortest form, such as 0.35
        // and 1, while vectors and angles have three decimals. The texture name is made from the
        // surface name plus .jpg.
        Assert.Equal(Head + "\n<version content='7.0' />\n<xml type='reject' floorReflection='0.35' wallReflection='1' sharpen='0' isEnableShadow='False' />"
            + "\n<xml modename='Floor' type='zhuan' texturename='Floor.jpg' productname='常规铺贴@cg01@1024' tiling='(1.667, 1.667)' offset='(0.250, 0.000)' angle='0.785' openzf='1' zhuanfeng='(1.667, 1.667, 0.000, 0.000)' zf='3,0,0,2,1' /></note>", text);
        // The texts are compared and not the plans, because rounding to three decimals means the
        // plan read back holds 1.667 where the sample had 1.6667.
        Assert.Equal(text, PlanXml.Write(PlanXml.Read(text).Plan!));
    }

    [Fact]
    public void Elements_not_restored_yet_are_written_back_unchanged_after_the_surfaces()
    {
        const string medallion = "<xml modename='ph01*3' image='3.png' type='pinhua' dazhuancut='False' zf='1,0,10,2,0' zhuanjiao='Zhuanjiao3.jpg' zjproductname='11' size='(1.000, 1.000)' />";
        const string area = "<xml modename='Area01*0' type='area' layout='1'>\n<xml modename='R0' texturename='R0.jpg' productname='5' />\n<xml modename='Center' texturename='Center.jpg' productname='6' single='True' />\n</xml>";
        const string line = "<xml type='bodaxian' points='(0.000000, 0.000000, 0.000000)*(1.000000, 0.000000, 0.000000)' texturename='bodaxian0.jpg' bodaxianname='b&apos;0' height='100' />";
        // The elements stand in the reverse of the order in which they are written, so the test
        // shows that the writer sorts them by kind: medallion, line, area.
        var text = Head + "\n<version content='7.0' />\n" + area + "\n" + line + "\n" + medallion + "</note>";
        var read = PlanXml.Read(text).Plan!;
        // The files of an element include those of its nested parts and its corner image, not just
        // the first one named.
        Assert.Equal(new[] { "3.png", "Center.jpg", "R0.jpg", "Zhuanjiao3.jpg", "bodaxian0.jpg" }.Order(StringComparer.Ordinal), read.Kept.SelectMany(k => k.Files).Order(StringComparer.Ordinal));
        var written = PlanXml.Write(read);
        Assert.EndsWith("\n" + medallion + "\n" + line + "\n" + area + "</note>", written);
        // The first written text is the reference and not the input, since writing has already
        // changed the order of the elements.
        Assert.Equal(written, PlanXml.Write(PlanXml.Read(written).Plan!));
    }

    /// <summary>
    /// Drive letters and backslashes are refused like parent and rooted paths, whichever system the
    /// test runs on.
    /// </summary>
    [Theory]
    [InlineData("../Floor")]
    [InlineData("/etc/Floor")]
    [InlineData("C:Floor")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void A_surface_or_element_naming_a_file_outside_the_plan_folder_is_refused(string name)
    {
        var surface = $"\n<xml modename='{name}' type='zhuan' texturename='{name}.jpg' productname='1' tiling='(1.000, 1.000)' offset='(0.000, 0.000)' angle='0.000' openzf='1' zhuanfeng='(0.000, 0.000, 0.000, 0.000)' zf='' />";
        // The modename is harmless here, so only the image name can be the cause of the refusal.
        var medallion = $"\n<xml modename='m1*2' image='{name}' type='pinhua' />";
        var line = $"\n<xml type='bodaxian' texturename='{name}' />";
        var read = PlanXml.Read(Head + "\n<version content='7.0' />" + surface + medallion + line + "</note>");
        // Refusal works element by element: the plan itself is still returned, and each dropped
        // element is counted in Refused.
        Assert.Empty(read.Plan!.Surfaces);
        Assert.Empty(read.Plan.Kept);
        Assert.Equal(3, read.Refused.Count);
    }

    /// <summary>
    /// A comment between the scene number and the version is enough to fail, as are swapped nodes,
    /// an unknown version, a document type or text that isn't XML. Each gives the key S243 and not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("<note><scenenumber>1</scenenumber><!-- x --><version content='7.0' /></note>")]
    [InlineData("<note><scenenumber>1</scenenumber><version content='5.0' /></note>")]
    [InlineData("<note><version content='7.0' /><scenenumber>1</scenenumber></note>")]
    [InlineData("<note><scenenumber>1</scenenumber></note>")]
    [InlineData("<!DOCTYPE note [<!ENTITY x 'y'>]><note><scenenumber>&x;</scenenumber><version content='7.0' /></note>")]
    [InlineData("not xml")]
    public void A_file_whose_second_node_is_not_a_known_version_is_no_plan(string text) =>
        Assert.Equal("S243", PlanXml.Read(text).ErrorKey);

    /// <summary>
    /// The old width index becomes the first number (1 gives 3, 4 gives 15) and the colour index
    /// becomes the last. The type sets the second and fourth: "2" gives 1 and 0, and a missing type
    /// gives 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("1", "0", null, "3,0,10,2,0")]
    [InlineData("4", "2", "1", "15,1,10,2,2")]
    [InlineData("5", "1", "2", "1,1,10,0,1")]
    [InlineData("6", "0", "3", "0,0,10,2,0")]
    public void Old_joint_indexes_decode_into_a_joint_spec(string width, string colour, string? type, string spec) =>
        Assert.Equal(spec, PlanXml.OldJoint(width, colour, type));

    [Fact]
    public void An_old_plan_reads_its_surfaces_with_decoded_joints()
    {
        // Width index 2 becomes 6, colour index 3 ends the spec, and no type is given, hence
        // 6,0,10,2,3. The old zftiling fills the first two parts of ZhuanFeng and the rest are
        // zero.
        var text = "<note><scenenumber>7</scenenumber><version content='4.0' /><xml type='zhuan' modename='Floor' texturename='f.jpg' productname='9' tiling='(2.000, 2.000)' offset='(0.000, 0.000)' angle='0' openzf='1' zftiling='(2.000, 2.000)' zfindex='2' zfcolorindex='3' /></note>";
        var surface = Assert.Single(PlanXml.Read(text).Plan!.Surfaces);
        Assert.Equal(("Floor", "6,0,10,2,3", new Vector4(2, 2, 0, 0)), (surface.ModeName, surface.ZF, surface.ZhuanFeng));
    }

    /// <summary>
    /// Negative zero has to lose its sign, or equal values could give different plan texts.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.35f, "0.35")]
    [InlineData(-0f, "0")]
    public void General_numbers_take_their_shortest_form(float value, string text) => Assert.Equal(text, PlanText.General(value));

    /// <summary>
    /// Attributes are enclosed in apostrophes, so an unescaped one would end the value early. The
    /// leading space lets attributes be joined one after another.
    /// </summary>
    [Fact]
    public void Values_are_escaped_so_the_file_always_parses() =>
        Assert.Equal(" a='x&apos;&lt;&amp;&gt;'", PlanText.Attribute("a", "x'<&>"));
}
