/*
 * Lays selected tiles on surfaces of a headless demo room and reads the result back from the
 * surface's material, the engine's paving properties and the undo steps. One test calls SetNewTex,
 * which paves at once, with several screen sizes; the other calls ISetNewTex on a part it adds
 * itself, where the paving waits for the next frame.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.DesignScene;

public sealed class RoomPavingTests
{
    [Theory]
    [InlineData(1024, 768, 200, 40)]
    [InlineData(800, 1280, 200, 40)]
    [InlineData(1280, 800, 400, 80)]
    [InlineData(1080, 2400, 400, 80)]
    public void A_waist_line_is_laid_from_a_half_size_strip_on_screens_up_to_1024_wide_and_looks_the_same(int width, int height, int laidWidth, int laidHeight)
    {
        using var room = DemoRoomLoop.Headless(width, height);
        var strip = room.SelectTile("strip", 400, 80, "yaoxian");
        var waist = room.Surface("WaistLine");

        Assert.True(room.Engine.SetNewTex("yaoxian", waist));

        var material = waist.GetComponent<MeshRenderer>()!.Material!;
        var laid = SurfaceTextures.Get(material)!;
        Assert.Equal(("腰线@@strip", laidWidth, laidHeight), (laid.Name, laid.Width, laid.Height));
        // The tiling is the same in all rows: halving the strip's pixels from 400 by 80 to 200 by
        // 40 must not change how often it repeats.
        Assert.Equal(new Vector2(2.5f, 1), material.MainTextureScale);
        Assert.Equal(0.8f, waist.LocalScale.Y, 1e-5f);
        Assert.Equal("WaistLinestrip(400.00, 80.00)", room.Engine.GetPavingPropertie("WaistLine"));
        // The selection itself keeps its full size for the next surface.
        Assert.Equal((400, 80), (strip.Width, strip.Height));
        // The surface already carries this selection, so laying it again reports false.
        Assert.False(room.Engine.SetNewTex("yaoxian", waist));
    }

    /// <summary>
    /// The quad starts at -0.6 with edges of 1.2, which centres it on the origin, and lies at
    /// height 0.001 so that it does not coincide with the plane at 0.
    /// </summary>
    private static Node AreaCentre(DemoRoomLoop room)
    {
        var mesh = MeshShapes.Quad(new(-0.6f, 0.001f, -0.6f), new(1.2f, 0, 0), new(0, 0, 1.2f));
        var part = new Node("Area04*1Center") { Tag = "area", Layer = LayerMask.NameToLayer("House") };
        part.Add(new MeshRenderer { Mesh = mesh, Material = new Material(Shaders.Find(SurfaceShaders.Zhuan)!) });
        room.Room.ModeParent!.AddChild(part);
        return part;
    }

    [Fact]
    public void A_part_placed_by_a_tap_is_paved_with_the_selection_one_frame_later_as_one_undo_step()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 600, 600);
        var centre = AreaCentre(room);

        room.Engine.ISetNewTex(centre);
        // ISetNewTex has only queued the work: until a frame runs, the part has no paving entry.
        Assert.Null(room.Engine.GetPavingPropertie(centre.Name));

        room.Loop.RunFrames(1);
        Assert.Equal("常规铺贴@cg01@p", SurfaceTextures.Get(centre.GetComponent<MeshRenderer>()!.Material!)!.Name);
        Assert.Equal(1, room.Engine.Redo.Count);
    }
}
