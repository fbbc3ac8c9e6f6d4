/*
 * Takes inlay areas through a full save and restore: areas are placed and paved in the sample
 * room, PlanFolder writes plan.xml and the tile pictures, the tool is cleared, and a new
 * PlanFolder reads them back. Snapshot turns an area into one line of text, so a restored area can
 * be compared with the saved one in a single assertion. Other tests damage one attribute in the
 * file and check that only that area is lost.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvane.Areas;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.DesignScene;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Areas;

public sealed class InlayPlanTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder, and Dispose
    /// deletes it with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-inlay-plan-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Adds the tool to the scene as a root and runs one frame before handing it out. Notices are
    /// collected only if the caller passes a list.
    /// </summary>
    private static AreaController Tool(DemoRoomLoop room, List<string>? notices = null)
    {
        var tool = new AreaController { Engine = room.Engine, Notice = k => notices?.Add(k) };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        room.Loop.RunFrames(1);
        return tool;
    }

    /// <summary>
    /// Choosing the template and placing it are separate steps, and the click must come first. The
    /// new area is the last in the list.
    /// </summary>
    private static AreaBase Place(AreaController tool, string template, Vector3 at, Vector3 normal)
    {
        tool.Area_Click(template);
        Assert.True(tool.CreatHP(at, normal));
        return tool.Areas[^1];
    }

    private static Material MaterialOf(AreaBase area, string part) => area.Part(part)!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void A_saved_plan_rebuilds_the_areas_with_their_pose_size_bands_and_paved_parts()
    {
        using var room = DemoRoomLoop.Headless();
        var tool = Tool(room);
        var floor = Place(tool, "Area03", new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        floor.Shape.Resize(new Vector2(2.4f, 1.8f));
        floor.Shape.SetBand(0, 150);
        // A turn of 30 degrees, so that losing the rotation would show in the snapshot.
        floor.Node.LocalEulerAngles = floor.Node.LocalEulerAngles with { Y = 30 };
        room.SelectTile("border", 300, 150);
        Assert.True(room.Engine.SetNewTex("area", floor.Part("R00")!));
        room.SelectTile("field", 600, 600);
        Assert.True(room.Engine.SetNewTex("area", floor.Part("Center0")!));
        // The second area gets layer 1, which is why its parts are called R01 and Center1.
        var wall = Place(tool, "Area02", new Vector3(-1, 1.2f, 0), Vector3.UnitX);
        wall.Shape.Single = true;
        room.SelectTile("picture", 800, 800);
        Assert.True(room.Engine.SetNewTex("area", wall.Part("Center1")!));
        var bare = Place(tool, "Area04", new Vector3(1, 0, -1), Vector3.UnitY);
        var before = tool.Areas.Select(Snapshot).ToList();

        new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(_folder, false, "9001", "", PlanReflection.Default);
        var plan = XElement.Load(Path.Combine(_folder, "plan.xml"));
        // The unpaved lone centre leaves no trace; R0 and R1 of the wall area were never paved.
        Assert.Equal(["Area03*0", "Area02*1"], plan.Elements("xml").Where(e => (string?)e.Attribute("type") == "area").Select(e => (string)e.Attribute("modename")!));
        Assert.True(File.Exists(Path.Combine(_folder, "R00.jpg")) && File.Exists(Path.Combine(_folder, "Center1.jpg")));
        Assert.False(File.Exists(Path.Combine(_folder, "R01.jpg")));

        tool.Clear();
        room.Loop.RunFrames(1);
        var (restore, _, _) = new PlanFolder(room.Room, room.Engine, NullLogger.Instance).Restore(_folder);
        Assert.NotNull(restore);
        // Only the first two snapshots are expected back, because the third area was placed but
        // has no paved part.
        Assert.Equal(before.Take(2), tool.Areas.Select(Snapshot));
        // R01 had no tile, so the restored band must have its template colour again.
        Assert.Equal(AreaTemplate.Blue, Vector4Of(MaterialOf(tool.Areas[1], "R01").Color));
        Assert.Equal("border", SurfaceTextures.Get(MaterialOf(tool.Areas[0], "R00"))!.Name.Split('@')[^1]);
        _ = bare;
    }

    /// <summary>
    /// An unreadable number, a position with two components, a negative band width, an unknown
    /// template, and a height that reads as a number but is refused for its size.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "width", "wide" },
        { "position", "(1, 2)" },
        { "r0width", "-3" },
        { "modename", "Area99*0" },
        { "height", "20" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_area_is_skipped_and_logged_and_the_other_areas_are_restored(string attribute, string value)
    {
        using var room = DemoRoomLoop.Headless();
        var tool = Tool(room);
        Place(tool, "Area03", new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        Place(tool, "Area01", new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        room.SelectTile("field", 600, 600);
        // The last part name is the centre. Paving it in both areas makes sure both are written to
        // the plan.
        foreach (var area in tool.Areas) Assert.True(room.Engine.SetNewTex("area", area.Part(area.Shape.ModeNames[^1])!));
        new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(_folder, false, "9001", "", PlanReflection.Default);
        var path = Path.Combine(_folder, "plan.xml");
        var plan = XDocument.Load(path);
        // The areas are saved in the order they were placed, so the first element is Area03 and
        // Area01 stays intact.
        plan.Root!.Elements("xml").First(e => (string?)e.Attribute("type") == "area").SetAttributeValue(attribute, value);
        plan.Save(path);

        var log = new ListLogger();
        tool.Clear();
        var (restore, _, _) = new PlanFolder(room.Room, room.Engine, log).Restore(_folder);

        Assert.NotNull(restore);
        // Area01 was saved as layer 1. With the broken area skipped it becomes the first one
        // restored and takes layer 0, so its centre is now Center0.
        Assert.Equal(["Area01*0"], tool.Areas.Select(a => a.Shape.Name));
        Assert.NotNull(SurfaceTextures.Get(MaterialOf(tool.Areas[0], "Center0")));
        Assert.Contains(log.Lines, l => l.Contains("does not read", StringComparison.Ordinal));
    }

    private static string Snapshot(AreaBase area)
    {
        var s = area.Shape;
        var parts = string.Join(";", s.ModeNames.Select(n => n + "=" + (SurfaceTextures.Get(MaterialOf(area, n)) is { } t ? t.Name + VectorText.Format(MaterialOf(area, n).MainTextureScale, "0.000") : "-")));
        // A quaternion and its negative describe the same turn, so the sign is flipped to keep W
        // from being negative. For 30 degrees about y, both signs then read 0.259 and 0.966.
        return $"{s.Name} L{s.Layer} {s.Width:0.000}x{s.Height:0.000} [{string.Join(",", s.Bands)}] single={s.Single} at {VectorText.Format(area.Node.Position, "0.000")} turned {Rounded(area.Node.Rotation.AsVector4() is var q && q.W < 0 ? -q : q)} {parts}";
    }

    // Rounded to 1e-3 with no negative zero, so a turn read back from its degrees compares equal.
    private static string Rounded(Vector4 q) => string.Join(", ", new[] { q.X, q.Y, q.Z, q.W }.Select(c => (MathF.Round(c, 3) + 0f).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture).Replace("-0.000", "0.000")));

    private static Vector4 Vector4Of(Corvane.Engine.Maths.Color c) => new(c.R, c.G, c.B, c.A);
}
