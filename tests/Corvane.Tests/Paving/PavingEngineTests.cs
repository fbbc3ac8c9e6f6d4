/*
 * Checks what the paving engine does to a surface when SetNewTex is called with the selected
 * product. Each test builds a headless sample room, selects a product by name, size and kind,
 * paves, and compares SurfaceState snapshots, the recorded signature and the redo count. The
 * signature ties the tests together: it is built from the surface, the laid name, the tiling and
 * the joint settings, and paving that would repeat it is refused. The product's kind decides which
 * surfaces accept it.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

public sealed class PavingEngineTests
{
    /// <summary>
    /// On most surfaces tiling is 1000 divided by the tile side in millimetres: 600 gives 1.67 and
    /// 400 gives 2.5. The feature wall counts over its own 4000 × 2800 instead, so an 800 × 700
    /// tile gives 5 × 4. Ordinary tiles sign with tiling and joint settings, while the strip and
    /// the picture sign with their size. The four zeros in those last two rows are not compared.
    /// </summary>
    public static TheoryData<string, string, int, int, string, float, float, string, float, float, float, float> Surfaces => new()
    {
        // surface, product kind, tile mm, laid name, tiling, signature, _ZhuanFeng
        { "Floor", "public", 600, 600, "常规铺贴@cg01@p", 1.6666666f, 1.6666666f, "Floorcg01常规铺贴@cg01@p(1.67, 1.67)1,0,0,2,0", 1.6666666f, 1.6666666f, 0, 0 },
        { "Floor", "public", 300, 600, "常规铺贴@cg01@p", 3.3333333f, 1.6666666f, "Floorcg01常规铺贴@cg01@p(3.33, 1.67)1,0,0,2,0", 3.3333333f, 1.6666666f, 0, 0 },
        { "Wall01", "public", 800, 400, "常规铺贴@cg01@p", 1.25f, 2.5f, "Wall01cg01常规铺贴@cg01@p(1.25, 2.50)1,0,0,2,0", 1.25f, 2.5f, 0, 0 },
        { "FeatureWall", "public", 800, 700, "常规铺贴@cg01@p", 5f, 4f, "FeatureWallcg01常规铺贴@cg01@p(5.00, 4.00)1,0,0,2,0", 5f, 4f, 4000, 2800 },
        { "Inlay", "public", 600, 600, "常规铺贴@cg01@p", 1.6666666f, 1.6666666f, "Inlaycg01常规铺贴@cg01@p(1.67, 1.67)1,0,0,2,0", 1.6666666f, 1.6666666f, 0, 0 },
        { "WaistLine", "yaoxian", 400, 80, "腰线@@p", 2.5f, 1f, "WaistLinep(400.00, 80.00)", 0, 0, 0, 0 },
        { "FeatureWall", "beijingqiang", 1600, 1200, "背景墙@@p", 1f, 1f, "FeatureWallp16001200", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_surface_takes_its_texture_tiling_signature_and_joint_repeat(
        string surface, string kind, int width, int height, string laidName, float tx, float ty, string signature, float zx, float zy, float zz, float zw)
    {
        using var room = DemoRoomLoop.Headless();
        // The inlay is not one of the room's own surfaces, so it is built for this case.
        var target = surface == "Inlay" ? AddInlayPart(room) : room.Surface(surface);
        // Taken before paving, since products that are not ordinary tiles are checked against the
        // joint repeat the surface had.
        var before = SurfaceState.Of(target, room.Engine);
        room.SelectTile("p", width, height, kind);

        Assert.True(room.Engine.SetNewTex(target.Tag, target));

        var after = SurfaceState.Of(target, room.Engine);
        Assert.Equal(laidName, after.TextureName);
        // The expected values are rounded decimals, so the vectors are compared by distance.
        Assert.Equal(new Vector2(tx, ty), after.Tiling, (a, b) => Vector2.Distance(a, b) < 1e-4f);
        Assert.Equal(signature, after.Signature);
        // Only ordinary tiles write the joint repeat; a strip or a picture has to leave it as it
        // was.
        Assert.Equal(kind == "public" ? new Vector4(zx, zy, zz, zw) : before.ZhuanFeng, after.ZhuanFeng, (a, b) => Vector4.Distance(a, b) < 1e-3f);
        Assert.Equal("p", room.Engine.SelectTexture!.Name);
        Assert.Equal(1, room.Engine.Redo.Count);
    }

    [Fact]
    public void The_feature_wall_picture_turns_joints_off_and_the_waist_line_takes_the_strips_height()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("pic", 1600, 1200, "beijingqiang");
        room.Engine.SetNewTex("beijingqiang", room.Surface("FeatureWall"));
        // The picture covers the wall as one piece, so no joints are drawn over it.
        Assert.Equal(0, SurfaceState.Of(room.Surface("FeatureWall"), room.Engine).OpenZF);

        room.SelectTile("strip", 400, 80, "yaoxian");
        room.Engine.SetNewTex("yaoxian", room.Surface("WaistLine"));
        // The strip's height sets the scale of the surface: 80 mm gives 0.8.
        Assert.Equal(0.8f, room.Surface("WaistLine").LocalScale.Y, 1e-5f);
    }

    /// <summary>
    /// The refusal works both ways: strips and pictures are kept off ordinary surfaces, an ordinary
    /// tile is kept off the waist line, and the two special kinds cannot trade places.
    /// </summary>
    [Theory]
    [InlineData("yaoxian", "Floor")]
    [InlineData("yaoxian", "Wall01")]
    [InlineData("beijingqiang", "Floor")]
    [InlineData("public", "WaistLine")]
    [InlineData("beijingqiang", "WaistLine")]
    [InlineData("yaoxian", "FeatureWall")]
    public void A_product_of_the_wrong_kind_is_refused_with_S268_and_leaves_the_surface_as_it_was(string kind, string surface)
    {
        using var room = DemoRoomLoop.Headless();
        var notices = new LoggedNotices();
        room.Engine.Notices = notices;
        // Joint settings other than the starting ones are set first, so a refusal that still wrote
        // them to the surface would show up in the snapshot.
        room.Engine.Joints.Set(new ZhuanFeng(5, 1, 2, 0, 3));
        var target = room.Surface(surface);
        var before = SurfaceState.Of(target, room.Engine);
        room.SelectTile("p", 600, 600, kind);

        Assert.False(room.Engine.SetNewTex(target.Tag, target));

        Assert.Equal(["S268"], notices.Shown);
        Assert.Equal(before, SurfaceState.Of(target, room.Engine));
        Assert.True(room.Engine.Redo.Frist);
    }

    /// <summary>
    /// An @ in the product's name is not enough to keep it: A@B still gets the plain layout's
    /// prefix. The name that begins with 组合铺贴 is laid unchanged, though its signature still carries
    /// cg01.
    /// </summary>
    [Theory]
    [InlineData("A@B", "常规铺贴@cg01@A@B", "Floorcg01常规铺贴@cg01@A@B(1.67, 1.67)1,0,0,2,0")]
    [InlineData("组合铺贴@hp01@a$b@public", "组合铺贴@hp01@a$b@public", "Floorcg01组合铺贴@hp01@a$b@public(1.67, 1.67)1,0,0,2,0")]
    public void Only_a_combination_picture_keeps_its_own_name_on_a_plain_floor(string selection, string laidName, string signature)
    {
        using var room = DemoRoomLoop.Headless();
        var floor = room.Surface("Floor");
        room.SelectTile(selection, 600, 600);

        Assert.True(room.Engine.SetNewTex("floor", floor));

        var after = SurfaceState.Of(floor, room.Engine);
        Assert.Equal(laidName, after.TextureName);
        Assert.Equal(signature, after.Signature);
    }

    /// <summary>
    /// Null means that the surface has no entry, and an empty string that it has one without a
    /// signature. With nothing selected the call stops before the entry is made; a refusal for the
    /// wrong kind comes after it.
    /// </summary>
    [Fact]
    public void A_refused_paving_still_opens_the_surfaces_signature_entry_and_one_without_a_selection_does_not()
    {
        using var room = DemoRoomLoop.Headless();
        room.Engine.SetNewTex("floor", room.Surface("Floor"));
        Assert.Null(room.Engine.GetPavingPropertie("Floor"));

        room.SelectTile("strip", 400, 80, "yaoxian");
        Assert.False(room.Engine.SetNewTex("floor", room.Surface("Floor")));
        Assert.Equal("", room.Engine.GetPavingPropertie("Floor"));
    }

    [Fact]
    public void The_same_paving_twice_changes_nothing_but_new_joint_settings_lay_it_again()
    {
        using var room = DemoRoomLoop.Headless();
        var floor = room.Surface("Floor");
        room.SelectTile("p", 600, 600);
        Assert.True(room.Engine.SetNewTex("floor", floor));
        // The signature would be the same as the one recorded, so the call returns false and adds
        // no redo step.
        Assert.False(room.Engine.SetNewTex("floor", floor));
        Assert.Equal(1, room.Engine.Redo.Count);

        // Joint settings are part of the signature, so the same tile on the same floor now counts
        // as a new paving.
        room.Engine.Joints.Set(new ZhuanFeng(3, 0, 0, 2, 1));
        Assert.True(room.Engine.SetNewTex("floor", floor));
        Assert.Equal(3f, SurfaceState.Of(floor, room.Engine).ZFWidth);
        Assert.Equal(2, room.Engine.Redo.Count);
    }

    [Fact]
    public void One_touch_paving_with_a_tile_paves_every_floor_and_no_wall()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 600, 600);
        // Taken before the one-touch call, to prove afterwards that the wall was left alone.
        var wall = SurfaceState.Of(room.Surface("Wall01"), room.Engine);
        room.Engine.AIPaving();
        Assert.Equal("常规铺贴@cg01@p", SurfaceState.Of(room.Surface("Floor"), room.Engine).TextureName);
        Assert.Equal(wall, SurfaceState.Of(room.Surface("Wall01"), room.Engine));
        Assert.Equal(1, room.Engine.Redo.Count);
    }

    // An inlay part as the inlay-area tool would leave it: tagged "area" on the surface layer.
    private static Node AddInlayPart(DemoRoomLoop room)
    {
        // A 1.2 m square centred on the origin, from -0.6 to 0.6 on both axes, raised 0.001 so
        // that it does not coincide with the floor plane.
        var mesh = MeshShapes.Quad(new(-0.6f, 0.001f, -0.6f), new(1.2f, 0, 0), new(0, 0, 1.2f));
        var part = new Node("Inlay") { Tag = "area", Layer = LayerMask.NameToLayer("House") };
        part.Add(new MeshRenderer { Mesh = mesh, Material = new Material(Shaders.Find(SurfaceShaders.Zhuan)!) });
        // Uses the mesh that is drawn, so the area that can be hit and the visible area are the
        // same.
        part.Add(new MeshCollider { Mesh = mesh });
        room.Room.ModeParent!.AddChild(part);
        return part;
    }
}
