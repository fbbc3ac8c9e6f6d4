/*
 * Restores plans in the old layout through PlanFolder and checks the areas that appear in the
 * room's AreaController. WriteOldPlan puts two pictures and a plan.xml into a temporary folder,
 * with area elements built by Old. Each test then creates the controller before it calls Restore,
 * and reads the result from tool.Areas. The tests cover the conversion itself, a save and second
 * restore that must give the same areas, and a damaged element that must not take its neighbour
 * down with it.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvane.Areas;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.DesignScene;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Areas;

/// <summary>Old plans' single-field areas ("housepinhua") coming back as today's lone-centre areas.</summary>
public sealed class OldInlayPlanTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, which Dispose
    /// removes afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-old-inlay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // An old plan as the earlier release wrote it: version 4.0, areas named by their stacking number, listed out of order.
    private void WriteOldPlan(params XElement[] areas)
    {
        // The pixel sizes matter: the floor picture's 300 by 150 comes back as its tile size in
        // millimetres when the tiling is checked.
        File.WriteAllBytes(Path.Combine(_folder, "wall.jpg"), TileJpeg.Encode(DemoTiles.Marble(800, 600), 90)!);
        File.WriteAllBytes(Path.Combine(_folder, "floor.jpg"), TileJpeg.Encode(DemoTiles.Marble(300, 150, seed: 3), 90)!);
        var note = new XElement("note", new XElement("scenenumber", "9001"), new XElement("version", new XAttribute("content", "4.0")), areas);
        // The declaration is put in front by hand because XElement.ToString leaves it out.
        File.WriteAllText(Path.Combine(_folder, "plan.xml"), "<?xml version=\"1.0\" encoding=\"utf-8\"?>" + note.ToString(SaveOptions.DisableFormatting));
    }

    /// <summary>
    /// Builds one area element in the old form. The scale carries the size, X as the width and Z as
    /// the height in metres, and the more pairs add attributes that only some areas have.
    /// </summary>
    private static XElement Old(string name, string image, string position, string rotation, string scale, params (string, string)[] more) =>
        new("xml", new XAttribute("type", "housepinhua"), new XAttribute("modename", name), new XAttribute("texturename", image), new XAttribute("productname", "p-" + image),
            new XAttribute("position", position), new XAttribute("rotation", rotation), new XAttribute("scale", scale), new XAttribute("angle", "90"),
            more.Select(m => new XAttribute(m.Item1, m.Item2)));

    /// <summary>
    /// Number 1, to be stacked above the floor area. The turn of 270 degrees about Z points its up
    /// along +X, and islockuv makes it a single picture instead of a tiled field.
    /// </summary>
    private static readonly XElement Wall = Old("Product1", "wall.jpg", "(-1.0000, 1.2000, 0.5000)", "(0.0000, 0.0000, 270.0000)", "(0.8000, 1.0000, 0.6000)",
        ("iszhuanfeng", "False"), ("islockuv", "True"));

    /// <summary>
    /// Number 0 with joints switched on and no islockuv, so it must come back tiled. Its picture is
    /// expected to repeat 1000 / 300 by 1000 / 150 times per metre.
    /// </summary>
    private static readonly XElement Floor = Old("Product0", "floor.jpg", "(0.5000, 0.0000, 0.5000)", "(0.0000, 30.0000, 0.0000)", "(1.5000, 1.0000, 0.9000)",
        ("iszhuanfeng", "True"), ("zfindex", "2"), ("zfcolorindex", "3"), ("chamferzfid", "1"));

    private static AreaController Tool(DemoRoomLoop room)
    {
        var tool = new AreaController { Engine = room.Engine, Notice = _ => { } };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        room.Loop.RunFrames(1);
        return tool;
    }

    /// <summary>
    /// A lone-centre area has its centre as the first mode name, so this is the material that
    /// carries the paving.
    /// </summary>
    private static Material Centre(AreaBase area) => area.Part(area.Shape.ModeNames[0])!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void Old_single_field_areas_become_lone_centre_areas_stacked_by_their_number_with_their_paving()
    {
        using var room = DemoRoomLoop.Headless();
        var tool = Tool(room);
        // The wall area, number 1, is written first, so file order and stacking order disagree.
        // The floor must still come out as layer 0.
        WriteOldPlan(Wall, Floor);

        Assert.NotNull(new PlanFolder(room.Room, room.Engine, NullLogger.Instance).Restore(_folder).Restore);

        Assert.Equal(["Area04*0", "Area04*1"], tool.Areas.Select(a => a.Shape.Name));
        var (floor, wall) = (tool.Areas[0], tool.Areas[1]);
        Assert.Equal((new Vector2(1.5f, 0.9f), false), (floor.Shape.Size, floor.Shape.Single));
        Assert.Equal((new Vector2(0.8f, 0.6f), true), (wall.Shape.Size, wall.Shape.Single));
        // Lifted a millimetre along the area's own up: off the floor upwards, off the wall at x = −1 towards the room.
        AssertNear(new Vector3(0.5f, 0.001f, 0.5f), floor.Node.LocalPosition);
        AssertNear(new Vector3(-0.999f, 1.2f, 0.5f), wall.Node.LocalPosition);
        // The old scale has moved into Shape.Size. If it also stayed on the node, the size would
        // be applied twice.
        Assert.Equal(Vector3.One, floor.Node.LocalScale);

        var tiled = Centre(floor);
        Assert.Equal("p-floor.jpg", SurfaceTextures.Get(tiled)!.Name);
        Assert.Equal(new Vector2(1000f / 300, 1000f / 150), tiled.MainTextureScale);
        Assert.Equal((1f, 90f), (tiled.GetFloat(SurfaceProperties.OpenZF), tiled.GetFloat(SurfaceProperties.Angle)));
        // The last two values are the zfindex 2 and zfcolorindex 3 written in Floor.
        Assert.Equal(new ZhuanFeng(6, 1, 10, 2, 3), floor.Joints("Center0"));
        Assert.Equal(Corvane.Engine.Maths.Color.White, tiled.Color);
        var single = Centre(wall);
        // A single picture covers the field once, so its tiling is one by one and its joints are
        // off.
        Assert.Equal((Vector2.One, 0f), (single.MainTextureScale, single.GetFloat(SurfaceProperties.OpenZF)));
    }

    [Fact]
    public void A_converted_plan_saves_in_todays_form_and_restores_the_same()
    {
        using var room = DemoRoomLoop.Headless();
        var tool = Tool(room);
        WriteOldPlan(Wall, Floor);
        var folder = new PlanFolder(room.Room, room.Engine, NullLogger.Instance);
        folder.Restore(_folder);
        // ToList takes the snapshots now. A lazy query would run only at the comparison and read
        // the areas of the second restore.
        var before = tool.Areas.Select(Snapshot).ToList();
        var saved = Directory.CreateTempSubdirectory("corvane-old-inlay-saved-").FullName;
        try
        {
            folder.CreatPlanXml(saved, false, "9001", "", PlanReflection.Default);
            // The saved file is read directly, so the old type name must be gone from disk and not
            // merely absent from the room.
            var types = XElement.Load(Path.Combine(saved, "plan.xml")).Elements("xml").Select(e => (string?)e.Attribute("type")).ToList();
            Assert.DoesNotContain("housepinhua", types);
            Assert.Equal(2, types.Count(t => t == "area"));

            // Restored into the same room, so the areas have to replace those already there. If
            // they were added, four would be found instead of two.
            new PlanFolder(room.Room, room.Engine, NullLogger.Instance).Restore(saved);
            Assert.Equal(before, tool.Areas.Select(Snapshot));
        }
        finally
        {
            // This second folder lies outside _folder, so Dispose would not remove it.
            Directory.Delete(saved, recursive: true);
        }
    }

    /// <summary>
    /// Each row spoils one attribute: a name not in the old form, a negative number, a picture that
    /// is not in the folder, a width of zero, a width of 20 m against the 15 m limit, and a
    /// position with only two parts.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "modename", "Area04*1" },
        { "modename", "Product-1" },
        { "texturename", "missing.jpg" },
        { "scale", "(0.0000, 1.0000, 0.6000)" },
        { "scale", "(20.0000, 1.0000, 0.6000)" },
        { "position", "(1, 2)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void An_old_area_that_does_not_read_is_skipped_and_logged_and_the_other_comes_back(string attribute, string value)
    {
        using var room = DemoRoomLoop.Headless();
        var tool = Tool(room);
        // A copy is changed because Wall is static and shared by the other tests.
        var broken = new XElement(Wall);
        broken.SetAttributeValue(attribute, value);
        WriteOldPlan(broken, Floor);
        var log = new ListLogger();

        Assert.NotNull(new PlanFolder(room.Room, room.Engine, log).Restore(_folder).Restore);

        var area = Assert.Single(tool.Areas);
        Assert.Equal(new Vector2(1.5f, 0.9f), area.Shape.Size);
        // Either wording passes, so the test requires that the skip is logged but not which
        // message reports it.
        Assert.Contains(log.Lines, l => l.Contains("old inlay area", StringComparison.Ordinal) || l.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts the compared properties into one line of text. Position and tiling are rounded to three
    /// decimals, so the trip through the plan's text does not fail on float noise.
    /// </summary>
    private static string Snapshot(AreaBase area)
    {
        var m = Centre(area);
        return $"{area.Shape.Name} {area.Shape.Size} single={area.Shape.Single} at {VectorText.Format(area.Node.Position, "0.000")} {SurfaceTextures.Get(m)?.Name} "
            + $"{VectorText.Format(m.MainTextureScale, "0.000")} zf={m.GetFloat(SurfaceProperties.OpenZF)} {area.Joints(area.Shape.ModeNames[0])}";
    }

    /// <summary>
    /// The tolerance is a tenth of the 1 mm lift, so a missing or reversed lift still fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
}
