using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>The raised 3-D walls: which quads, how they face, their metre texture coordinates and their names.</summary>
public sealed class WallFacesTests
{
    [Fact]
    public void A_lone_wall_gets_five_quads_and_a_closed_room_twelve_all_facing_out()
    {
        var plan = new DrawController();
        var drive = new PlanDriver(new PlanTools(plan));
        drive.Stroke(new Vector3(10, 0, 0), new Vector3(13.2f, 0, 0));
        // Top, two long faces and an end face at each free end.
        Assert.Equal(5, WallFaces.Build(plan.Lines, 4).Count);

        plan.ClearCanvas();
        drive.Room(5, 4);
        var faces = WallFaces.Build(plan.Lines, 4);
        Assert.Equal(12, faces.Count);
        var centre = new Vector3(2.5f, 0, 2);
        foreach (var face in faces.Where(f => f.Type == WallType.Editor))
        {
            // Inner faces look towards the room's middle, outer faces away from it.
            var towards = Vector3.Dot(face.Normal, centre - face.Centre with { Y = 0 }) > 0;
            var wall = plan.Lines[int.Parse(face.Name[4..face.Name.IndexOf('-')])];
            var inner = Vector3.Distance(face.Centre with { Y = 0 }, centre) < Vector3.Distance(wall.Middle, centre);
            Assert.Equal(inner, towards);
        }
        Assert.All(faces.Where(f => f.Name.EndsWith("-Top")), f => Assert.True(f.Normal.Y > 0.99f));
    }

    [Fact]
    public void Texture_coordinates_run_in_metres()
    {
        var plan = new DrawController();
        plan.AddLine(Vector3.Zero, new Vector3(3.2f, 0, 0));
        var face = WallFaces.Build(plan.Lines, 4).Single(f => f.Name == "Wall0-Right");
        Assert.Equal(3.2f, face.Uvs[2].X, 5);
        Assert.Equal(4f, face.Uvs[2].Y, 5);
    }
}
