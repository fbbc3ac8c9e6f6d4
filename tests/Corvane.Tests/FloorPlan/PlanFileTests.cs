using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>The floor-plan file: its exact text, the round trip, free names and what a restore sets up.</summary>
public sealed class PlanFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-plan-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        var plan = DrawnPlan();
        var first = PlanFile.Write(plan, walls3D: true);
        var reopened = new DrawController();

        Assert.True(PlanFile.Restore(reopened, first));

        Assert.Equal(first, PlanFile.Write(reopened, walls3D: true));
        Assert.Equal(2, reopened.Floors.Count);
        Assert.Equal(plan.Floors.Select(f => f.Name), reopened.Floors.Select(f => f.Name));
    }

    [Fact]
    public void The_text_is_one_line_with_the_fixed_number_formats()
    {
        var plan = new DrawController();
        var wall = plan.AddLine(new Vector3(1.5f, 0, -2.25f), new Vector3(4, 0, -2.25f));
        wall.AddOpening(new Opening("Door1", -4182) { Position = new Vector3(0.1f, 0, 0), Rotate = new Vector3(0, -90, 0), Scale = new Vector3(-1, 1, 1) });
        plan.AddLine(new Vector3(4, 0, -2.25f), new Vector3(4, 0, 1));

        var text = PlanFile.Write(plan, walls3D: false);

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
        var second = PlanFile.Save(plan, false, _folder, now, new Random(7));

        Assert.StartsWith("DH20240518093007", first);
        Assert.NotEqual(first, second);
        Assert.Equal(2, Directory.GetFiles(_folder, "DH*.xml").Length);
        var bytes = File.ReadAllBytes(Path.Combine(_folder, first + ".xml"));
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_restore_reads_the_stored_width_and_leaves_no_tool_that_draws()
    {
        var plan = new DrawController();
        var text = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><line startPoint='(0.000000, 0.000000, 0.000000)' endPoint='(3.000000, 0.000000, 0.000000)' width='0.24' ></line>"
            + "<line startPoint='(3.000000, 0.000000, 0.000000)' endPoint='(3.000000, 0.000000, 2.000000)' ></line></note>";

        Assert.False(PlanFile.Restore(plan, text));

        Assert.Equal(0.24f, plan.Lines[0].Width, 4);
        Assert.Equal(plan.LineWidth, plan.Lines[1].Width);
        Assert.Equal(ToolsState.None, plan.ToolState);
        Assert.Empty(plan.Points);
        var tools = new PlanTools(plan);
        tools.Press(new Vector3(8, 0, 8));
        tools.Hold(new Vector3(9, 0, 8));
        tools.Release(new Vector3(9, 0, 8));
        Assert.Equal(2, plan.Lines.Count);
    }

    [Theory]
    [InlineData("<note><line startPoint='(0, 0)' endPoint='(1, 0, 0)' ></line></note>")]
    [InlineData("<note><floor name='Floor' vertices0='(0, 0, 0)' /></note>")]
    [InlineData("<note><line startPoint='(0, 0, 0)' endPoint='(2, 0, 0)' ><dw name='Gate1--5' position='(0, 0, 0)' rotate='(0, 0, 0)' scale='(1, 1, 1)' /></line></note>")]
    public void A_malformed_file_stops_the_restore_with_an_error(string text) =>
        Assert.Throws<InvalidDataException>(() => PlanFile.Restore(new DrawController(), text));
}
