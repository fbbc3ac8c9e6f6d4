/*
 * Generates a plan file with as many walls as the reader accepts, opens it through the editor and
 * compares the result with a direct PlanFile.Restore of the same text. The app loop is stepped
 * frame by frame while the room loads, so the test can also see whether the waiting box stays up
 * throughout.
 */
using System.Globalization;
using System.Text;
using Corvane.FloorPlan;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.FloorPlan;

/// <summary>A saved plan at the reader's bounds, opened as a room to pave.</summary>
public sealed class PlanAtBoundTests
{
    // Separate square rooms, four walls each: every wall the reader takes and a floor for each room.
    private static string Plan(int rooms)
    {
        // The invariant culture keeps the decimal point; a comma from the machine's culture would
        // clash with the commas between coordinates.
        static string At(float x, float z) => string.Create(CultureInfo.InvariantCulture, $"({x:0.000000}, 0.000000, {z:0.000000})");
        var walls = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note>");
        var floors = new StringBuilder();
        for (var i = 0; i < rooms; i++)
        {
            // Twenty-five 3 m rooms to a row at a 4 m pitch leave 1 m between neighbours, so no
            // walls touch. Room 26 is at column 1, row 1: x = -46, z = -36.
            var (x, z) = (i % 25 * 4f - 50, i / 25 * 4f - 40);
            (float, float)[] corners = [(x, z), (x, z + 3), (x + 3, z + 3), (x + 3, z)];
            for (var k = 0; k < 4; k++)
                walls.Append("<line startPoint='").Append(At(corners[k].Item1, corners[k].Item2)).Append("' endPoint='")
                    .Append(At(corners[(k + 1) % 4].Item1, corners[(k + 1) % 4].Item2)).Append("' width='0.20' ></line>");
            floors.Append("<floor name='Floor-").Append(i + 1).Append('\'');
            for (var k = 0; k < 4; k++)
            {
                var (cx, cz) = corners[k];
                // Floor corners move inwards by half the 0.20 m wall width, so a 3 m room gets a
                // 2.8 m floor.
                floors.Append(" vertices").Append(k).Append("='").Append(At(cx + (cx > x ? -0.1f : 0.1f), cz + (cz > z ? -0.1f : 0.1f))).Append('\'');
            }
            floors.Append(" />");
        }
        return walls.Append(floors).Append("<walls3d height='2.80' /></note>").ToString();
    }

    [Fact]
    public void A_plan_at_the_bounds_is_built_while_the_window_shows_the_waiting_box_and_opens_as_the_synchronous_build_lays_it()
    {
        var text = Plan(PlanFileReader.MaxWalls / 4);
        using var app = new TestApp();
        app.Run(() =>
        {
            Directory.CreateDirectory(FloorPlanEditor.PlanFolder);
            File.WriteAllText(Path.Combine(FloorPlanEditor.PlanFolder, "DH1.xml"), text);
        });

        app.Run(() => _ = FloorPlanEditor.OpenRoom(app.Loop, "DH1"));
        // Every frame stepped before the plan's objects stand shows the waiting box.
        var framesWithout = 0;
        app.RunUntil(() =>
        {
            // Tested first, so the frame in which the editor appears is not counted.
            if (FloorPlanEditor.Of(app.Loop) != null) return true;
            if (UiWaitingBox.Current is null) framesWithout++;
            return false;
        }, "the plan opened");
        Assert.Equal(0, framesWithout);
        var editor = FloorPlanEditor.Of(app.Loop)!;
        app.Await(() => editor.RoomReady);
        Assert.Null(UiWaitingBox.Current);

        // The reference plan is built here in one go, without the editor.
        var expected = new DrawController();
        var raised = PlanFile.Restore(expected, PlanFileReader.Read(text));
        Assert.Equal(PlanFileReader.MaxWalls, editor.Plan.Lines.Count);
        Assert.Equal(PlanFile.Write(expected, raised), PlanFile.Write(editor.Plan, editor.World.Built));
        // Sequences are compared, so the faces must match in order as well as in name and
        // position.
        Assert.Equal(WallFaces.Build(expected.Lines, expected.WallHeight).Where(f => f.Type == WallType.Editor).Select(f => (f.Name, f.Centre)),
            editor.World.Faces.Select(f => (f.Name, f.LocalPosition)));
    }
}
