/*
 * Checks how a drawn plan is saved as XML text and rebuilt from it. The tests either draw through
 * PlanDriver and PlanTools or add lines straight to a DrawController, then pass the plan to
 * PlanFile.Write or Save. In the other direction PlanFileReader turns text into plan content, and
 * PlanFile.Restore puts that content into a controller. Refusals are tested on the reader alone,
 * so bad input is stopped before a controller is involved. Tests that touch the disk share one
 * temporary folder field.
 */
using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>The floor-plan file: its exact text, the round trip, free names and what a restore sets up.</summary>
public sealed class PlanFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder and
    /// can count the files in it without seeing those of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-plan-").FullName;

    /// <summary>
    /// Needs the recursive delete because tests leave files behind, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds a plan that uses many parts of the format at once: a 5 by 4 room, a dividing wall
    /// drawn in two pieces that meet at z = 2, a door whose state is changed twice, and a window.
    /// The divider's ends, z = 0.03 and 3.98, lie slightly off the room walls at 0 and 4, yet the
    /// room still ends up as two floors, which the round-trip test counts.
    /// </summary>
    private static DrawController DrawnPlan()
    {
        var plan = new DrawController();
        var drive = new PlanDriver(new PlanTools(plan));
        drive.Room(5, 4);
        drive.InnerWall(new Vector3(2.5f, 0, 0.03f), new Vector3(2.5f, 0, 2f));
        drive.Stroke(new Vector3(2.5f, 0, 2f), new Vector3(2.5f, 0, 3.98f));
        var door = drive.Tools.DropOpening("Door1", new Vector3(1.2f, 0, 0))!;
        door.ChangeState();
        door.ChangeState();
        drive.Tools.DropOpening("Window1", new Vector3(5, 0, 2));
        return plan;
    }

    [Fact]
    public void Save_open_save_gives_the_same_file()
    {
        // Comparing the second text with the first covers everything the format stores without
        // listing it. The floor count and names are checked as well, because a text comparison
        // alone would also pass if both texts lacked the floors.
        var plan = DrawnPlan();
        var first = PlanFile.Write(plan, walls3D: true);
        var reopened = new DrawController();

        // True here, where the text was written with walls3D on; the restore test further down
        // gets false from text that has no walls3d element.
        Assert.True(PlanFile.Restore(reopened, PlanFileReader.Read(first)));

        Assert.Equal(first, PlanFile.Write(reopened, walls3D: true));
        Assert.Equal(2, reopened.Floors.Count);
        Assert.Equal(plan.Floors.Select(f => f.Name), reopened.Floors.Select(f => f.Name));
    }

    [Fact]
    public void The_text_is_one_line_with_the_fixed_number_formats()
    {
        var plan = new DrawController();
        var wall = plan.AddLine(new Vector3(1.5f, 0, -2.25f), new Vector3(4, 0, -2.25f));
        // The opening's name and id are joined by a hyphen, so id -4182 gives the double hyphen in
        // Door1--4182. The rotation of -90 is written as 270.00, while the negative scale keeps
        // its sign.
        wall.AddOpening(new Opening("Door1", -4182) { Position = new Vector3(0.1f, 0, 0), Rotate = new Vector3(0, -90, 0), Scale = new Vector3(-1, 1, 1) });
        plan.AddLine(new Vector3(4, 0, -2.25f), new Vector3(4, 0, 1));

        var text = PlanFile.Write(plan, walls3D: false);

        // Line ends carry six decimals, an opening's position five, and width, rotation and scale
        // two. Only the start is compared, so what follows the second line element is left open.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><line startPoint='(1.500000, 0.000000, -2.250000)' endPoint='(4.000000, 0.000000, -2.250000)' width='0.50' >"
            + "<dw name='Door1--4182' position='(0.10000, 0.00000, 0.00000)' rotate='(0.00, 270.00, 0.00)' scale='(-1.00, 1.00, 1.00)' /></line>"
            + "<line startPoint='(4.000000, 0.000000, -2.250000)' endPoint='(4.000000, 0.000000, 1.000000)' width='0.50' ></line>", text);
        Assert.EndsWith("</note>", text);
        Assert.DoesNotContain('\n', text);
    }

    [Fact]
    public void Two_saves_in_the_same_second_with_the_same_draw_get_two_files()
    {
        var plan = DrawnPlan();
        var now = new DateTime(2024, 5, 18, 9, 30, 7);

        var first = PlanFile.Save(plan, false, _folder, now, new Random(7));
        // The same seed gives the same draw, so time and random part both repeat. The second name
        // can differ only if Save notices that the first is already taken.
        var second = PlanFile.Save(plan, false, _folder, now, new Random(7));

        Assert.StartsWith("DH20240518093007", first);
        Assert.NotEqual(first, second);
        Assert.Equal(2, Directory.GetFiles(_folder, "DH*.xml").Length);
        var bytes = File.ReadAllBytes(Path.Combine(_folder, first + ".xml"));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start without one.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_restore_reads_the_stored_width_and_leaves_no_tool_that_draws()
    {
        // The first line stores a width of 0.24 and must keep it; the second has no width
        // attribute and falls back to the controller's LineWidth.
        var plan = new DrawController();
        var text = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><line startPoint='(0.000000, 0.000000, 0.000000)' endPoint='(3.000000, 0.000000, 0.000000)' width='0.24' ></line>"
            + "<line startPoint='(3.000000, 0.000000, 0.000000)' endPoint='(3.000000, 0.000000, 2.000000)' ></line></note>";

        Assert.False(PlanFile.Restore(plan, PlanFileReader.Read(text)));

        Assert.Equal(0.24f, plan.Lines[0].Width, 4);
        Assert.Equal(plan.LineWidth, plan.Lines[1].Width);
        Assert.Equal(ToolsState.None, plan.ToolState);
        Assert.Empty(plan.Points);
        var tools = new PlanTools(plan);
        // A full press, hold and release would draw a wall if a tool were still active, so the
        // count must stay at the two restored lines.
        tools.Press(new Vector3(8, 0, 8));
        tools.Hold(new Vector3(9, 0, 8));
        tools.Release(new Vector3(9, 0, 8));
        Assert.Equal(2, plan.Lines.Count);
    }

    /// <summary>
    /// Left open on purpose so that rows can put openings inside it; a row must add the closing tag
    /// itself. The row that omits it tests an unclosed element.
    /// </summary>
    private const string Wall = "<line startPoint='(0, 0, 0)' endPoint='(2, 0, 0)' width='0.50' >";

    private static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    // Each damaged or hostile file and a word of the reason it is refused with.
    public static TheoryData<string, string> Hostile => new()
    {
        { "<note><line startPoint='(0, 0)' endPoint='(1, 0, 0)' ></line></note>", "vector" },
        { "<note><floor name='Floor' vertices0='(0, 0, 0)' /></note>", "floor name" },
        { "<note>" + Wall + "<dw name='Gate1--5' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' /></line></note>", "type" },
        { "<note><line startPoint='(NaN, 0, 0)' endPoint='(1, 0, 0)' ></line></note>", "Out of the plan" },
        { "<note><line startPoint='(1e30, 0, 0)' endPoint='(1, 0, 0)' ></line></note>", "Out of the plan" },
        { "<note><line startPoint='(0, 0, 0)' endPoint='(1, 0, 1e40)' ></line></note>", "Out of the plan" },
        { "<note><floor name='Floor-1' vertices0='(0, 0, 0)' vertices1='(-Infinity, 0, 0)' vertices2='(1, 0, 1)' /></note>", "Out of the plan" },
        { "<note>" + Wall + "<dw name='Door1--1' position='(NaN, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' /></line></note>", "Out of the plan" },
        { "<note><line startPoint='(0, 0, 0)' endPoint='(1, 0, 0)' width='NaN' ></line></note>", "wall width" },
        { "<note><line startPoint='(0, 0, 0)' endPoint='(1, 0, 0)' width='1e30' ></line></note>", "wall width" },
        { "<note><walls3d height='0' /></note>", "wall height" },
        { "<note><walls3d height='Infinity' /></note>", "wall height" },
        { "<note><floor name='Floor-99999999999' vertices0='(0, 0, 0)' /></note>", "floor name" },
        { "<note><floor name='Floor-x' vertices0='(0, 0, 0)' /></note>", "floor name" },
        { "<note>" + Wall + "<dw name='Door1--99999999999' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' /></line></note>", "id" },
        { "<note>" + Wall + "<dw name='Door1-x' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' /></line></note>", "id" },
        { "<note>" + Wall + "<dw name='Door1--1' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)'><a/></dw></line></note>", "nested" },
        { "<note>" + Wall + "</line>" + Repeat("<a>", 100_000) + Repeat("</a>", 100_000) + "</note>", "nested" },
        { "<note>" + Repeat(Wall + "</line>", PlanFileReader.MaxWalls + 1) + "</note>", "walls" },
        { "<note>" + Wall + Repeat("<dw name='Door1--1' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' />", PlanFileReader.MaxOpenings + 1) + "</line></note>", "doors" },
        { "<note><floor name='Floor-1'" + string.Concat(Enumerable.Range(0, PlanFileReader.MaxFloorVertices + 1).Select(i => $" vertices{i}='(0, 0, 0)'")) + " /></note>", "corners" },
        { "<note>" + Repeat("<floor name='Floor-1' />", PlanFileReader.MaxFloors + 1) + "</note>", "floors" },
        { "<!DOCTYPE note [<!ENTITY x 'y'>]><note/>", "DTD" },
        { "<note><line startPoint='(0, 0, 0)' startPoint='(1, 0, 0)' endPoint='(1, 0, 0)' ></line></note>", "startPoint" },
        { "<note>" + Wall + "</note>", "line" },
        { "", "Root element" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_file_is_refused_with_its_reason(string text, string reason)
    {
        // Assert.Throws accepts only this exact type, so an XML or number-parsing exception that
        // escaped the reader unwrapped would fail the test.
        var refused = Assert.Throws<InvalidDataException>(() => PlanFileReader.Read(text));
        Assert.Contains(reason, refused.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_file_larger_than_any_plan_is_refused_before_it_is_parsed()
    {
        // The text comes to roughly 9.5 million characters. Finding MaxFileBytes in the message
        // shows that the size check refused it and not a limit on the content.
        var path = Path.Combine(_folder, "DH1.xml");
        // 200,000 floor corners: the file a restore once spent most of a minute on.
        File.WriteAllText(path, "<note><floor name='Floor-1'" + string.Concat(Enumerable.Range(0, 200_000).Select(i => $" vertices{i}='({i % 10}.000000, 0.000000, 1.000000)'")) + " /></note>");

        var refused = Assert.Throws<InvalidDataException>(() => PlanFileReader.ReadFile(path));

        Assert.Contains(PlanFileReader.MaxFileBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Corners_read_up_to_the_first_missing_number_and_a_floor_keeps_its_stored_id()
    {
        // The corners are stored out of order and number 3 is missing: 0, 1 and 2 are read by
        // number, and 4 is dropped because reading stops at the gap. Floor-7 yields id -7, so the
        // hyphen counts as a minus sign.
        var content = PlanFileReader.Read("<note><floor name='Floor-7' vertices1='(1, 0, 0)' vertices0='(0, 0, 0)' vertices2='(1, 0, 1)' vertices4='(9, 0, 9)' /><walls3d height='2.80' /></note>");

        var floor = Assert.Single(content.Floors);
        Assert.Equal(-7, floor.StoredId);
        Assert.Equal([Vector3.Zero, Vector3.UnitX, new Vector3(1, 0, 1)], floor.Vertices);
        Assert.True(content.Walls3D);
        Assert.Equal(2.8f, content.WallHeight!.Value, 4);
    }
}
