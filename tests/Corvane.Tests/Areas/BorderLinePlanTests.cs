/*
 * Saves border lines with PlanFolder, clears the tool or damages the file, restores the folder and
 * compares what the BodaxianController then holds. The tests run the demo room in a TestApp, hang
 * a tool on a canvas node and add lines straight to BodaxianList instead of drawing them. Lines
 * are compared as text and strips are looked up among the canvas children, so both the data and
 * the scene are checked. The last test leaves files aside and taps on a strip and on the bare
 * floor.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Corvane.Areas;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Areas;

/// <summary>The room's border lines in a saved plan, and a paving tap on a laid strip.</summary>
public sealed class BorderLinePlanTests : IDisposable
{
    /// <summary>
    /// A square of 0.6 m on the floor, used as the closed line with normal +y.
    /// </summary>
    private static readonly Vector3[] Loop = [new(-0.3f, 0, 0.3f), new(0.3f, 0, 0.3f), new(0.3f, 0, 0.9f), new(-0.3f, 0, 0.9f)];
    /// <summary>
    /// Three points in the plane x = -1, used as the open line with normal +x.
    /// </summary>
    private static readonly Vector3[] OnWall = [new(-1, 0.4f, -0.5f), new(-1, 0.4f, 0.5f), new(-1, 0.9f, 0.7f)];

    /// <summary>
    /// The test framework builds a new instance for each case, so every case writes into a folder
    /// of its own and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-line-plan-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_saved_plan_restores_a_closed_loop_and_an_open_line_with_their_strips_once_however_often_it_is_laid()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        var tool = Tool(room);
        tool.BodaxianList.Add(new BodaxianData("Loop", Loop, room.SelectTile("border", 300, 100), 80, Vector3.UnitY, true, tool.Canvas3D));
        tool.BodaxianList.Add(new BodaxianData("Wall", OnWall, room.SelectTile("dado", 600, 150), 150, Vector3.UnitX, false, tool.Canvas3D));
        // The snapshots are made into a list here, because a lazy query would read the tool again
        // after it has been cleared.
        var before = tool.BodaxianList.Select(Snapshot).ToList();

        new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(_folder, false, "9001", "", PlanReflection.Default);
        // The number in the file name is the line's place in the list, and the elements stand in
        // the same order.
        Assert.Equal(["bodaxian0.jpg", "bodaxian1.jpg"], Lines(XElement.Load(Path.Combine(_folder, "plan.xml"))).Select(e => (string)e.Attribute("texturename")!));
        Assert.True(File.Exists(Path.Combine(_folder, "bodaxian1.jpg")));

        tool.Clear();
        room.Loop.RunFrames(1);
        // With no strips left, those found later can only come from the restored folder.
        Assert.Empty(Strips(tool));
        var folder = new PlanFolder(room.Room, room.Engine, NullLogger.Instance);
        Assert.NotNull(folder.Restore(_folder).Restore);
        // The second restore has to replace the lines of the first; if it added to them, the list
        // would hold four.
        Assert.NotNull(folder.Restore(_folder).Restore);
        room.Loop.RunFrames(1);

        // The order counts here, as well as each line's points, size, texture and vertex count: 16
        // for the loop's four segments and 8 for the two on the wall.
        Assert.Equal(before, tool.BodaxianList.Select(Snapshot));
        Assert.Equal(["Loop", "Wall"], Strips(tool).Select(s => s.Name));
        // The lines went through their tool; nothing of them is carried beside it.
        Assert.DoesNotContain(folder.Kept, k => k.Type == BodaxianData.Tag);
    }

    /// <summary>
    /// Each row overwrites one attribute of the first line: a picture that was not written, a path
    /// that leaves the folder, a single point where two are needed, a negative height, and a word
    /// that is no truth value.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "texturename", "bodaxian7.jpg" },
        { "texturename", "../bodaxian1.jpg" },
        { "points", "(0.000000, 0.000000, 0.000000)" },
        { "height", "-3" },
        { "isclose", "maybe" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_line_that_does_not_read_is_skipped_and_logged_and_the_other_line_is_restored(string attribute, string value)
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        var tool = Tool(room);
        // Both lines use one tile here, because only their names are compared at the end.
        var tile = room.SelectTile("border", 300, 100);
        tool.BodaxianList.Add(new BodaxianData("Loop", Loop, tile, 80, Vector3.UnitY, true, tool.Canvas3D));
        tool.BodaxianList.Add(new BodaxianData("Wall", OnWall, tile, 150, Vector3.UnitX, false, tool.Canvas3D));
        new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(_folder, false, "9001", "", PlanReflection.Default);
        var path = Path.Combine(_folder, "plan.xml");
        var plan = XDocument.Load(path);
        // The first element is "Loop", as lines are saved in list order, so "Wall" is the one that
        // has to survive.
        Lines(plan.Root!).First().SetAttributeValue(attribute, value);
        plan.Save(path);

        var log = new ListLogger();
        // A bad line costs only itself: the restore as a whole still gives a result.
        Assert.NotNull(new PlanFolder(room.Room, room.Engine, log).Restore(_folder).Restore);
        room.Loop.RunFrames(1);

        Assert.Equal(["Wall"], tool.BodaxianList.Select(l => l.Name));
        Assert.Equal(["Wall"], Strips(tool).Select(s => s.Name));
        // An unsafe file name is refused by the plan reader already, the other faults by the line's reader.
        Assert.Contains(log.Lines, l => l.Contains("border line", StringComparison.Ordinal) || l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_paving_tap_on_a_strip_re_textures_its_line_only_and_the_floor_beside_it_is_paved()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        var tool = Tool(room);
        tool.CancelBtn_Click();
        // At 100 mm the strip of the first segment covers z from 0.2 to 0.3, so the tap at z =
        // 0.25 falls in its middle.
        var line = new BodaxianData("Loop", Loop, room.SelectTile("border", 300, 100), 100, Vector3.UnitY, true, tool.Canvas3D);
        tool.BodaxianList.Add(line);
        // It starts with the same texture as the first line, so a change that reached both would
        // show here.
        var other = new BodaxianData("Other", OnWall, line.LineTexture, 100, Vector3.UnitX, false, tool.Canvas3D);
        tool.BodaxianList.Add(other);
        room.Room.CameraOrbitController!.IsMove = false;
        room.Loop.RunFrames(1);
        var marble = room.SelectTile("marble", 600, 600);

        // The first segment runs towards +x; its 100 mm strip lies on the -z side.
        room.Tap(new Vector3(0, 0.01f, 0.25f));

        Assert.Same(marble, line.LineTexture);
        Assert.NotSame(marble, other.LineTexture);
        // The material on the strip itself is checked too, since the line's data could change
        // without the scene following.
        Assert.Same(marble.Image.TextureOn(room.Loop.Graphics), line.BodaxianGO!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        // Null and empty both count as an unpaved floor.
        Assert.Empty(room.Engine.GetPavingPropertie("Floor") ?? "");
        Assert.True(room.Engine.Redo.Frist);

        // This is the middle of the loop. The strip lies outside the square, so the tap meets bare
        // floor and paves it.
        room.Tap(new Vector3(0, 0, 0.6f));
        Assert.NotEmpty(room.Engine.GetPavingPropertie("Floor") ?? "");
    }

    /// <summary>
    /// The canvas joins the active scene before the tool is added to it, and one frame runs before
    /// the tool is handed out.
    /// </summary>
    private static BodaxianController Tool(DemoRoomLoop room)
    {
        var canvas3D = new Node("Canvas3D");
        room.Loop.Scenes.Active.AddRoot(canvas3D);
        var tool = new BodaxianController { Canvas3D = canvas3D, Engine = room.Engine, MainCamera = room.Camera, UI = new BodaxianWindows(room.Camera, false) };
        canvas3D.Add(tool);
        room.Loop.RunFrames(1);
        return tool;
    }

    /// <summary>
    /// Plan entries share the element name "xml" and differ by their type. The cast gives null
    /// where the attribute is missing, so such an element is passed over instead of throwing.
    /// </summary>
    private static IEnumerable<XElement> Lines(XElement plan) => plan.Elements("xml").Where(e => (string?)e.Attribute("type") == BodaxianData.Tag);

    private static IEnumerable<Node> Strips(BodaxianController tool) => tool.Canvas3D.Children.Where(c => c.Tag == BodaxianData.Tag);

    /// <summary>
    /// Points are rounded to three decimals, a millimetre, so the rounding of the file's text does
    /// not count as a change. A line without a strip ends in an empty vertex count and so differs
    /// from one that was built.
    /// </summary>
    private static string Snapshot(BodaxianData line)
    {
        var points = string.Join(" ", line.Points.Select(p => VectorText.Format(p, "0.000")));
        var mesh = line.BodaxianGO?.GetComponent<MeshRenderer>()?.Mesh;
        return string.Create(CultureInfo.InvariantCulture, $"{line.Name} [{points}] {line.Height} up {VectorText.Format(line.Up, "0.0")} closed={line.IsClose} {line.LineTexture.Name} {line.LineTexture.Width}x{line.LineTexture.Height} strip {mesh?.Vertices.Length}");
    }
}
