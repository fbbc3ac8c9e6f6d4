/*
 * Paves a demo room, saves it as a plan, restores that plan into a second, empty room and saves
 * again; both saves must give the same text. Lay applies a Design to a room, Save writes the
 * folder and reads back plan.xml and paving.xml, and Plans supplies the PlanFolder that saves or
 * restores. The two rooms share nothing but the folder on disk, so whatever matches must have
 * passed through the files. The second test takes one of the same designs and checks the paving
 * summary built straight from the room.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Tests.DesignScene;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Stores;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Plans;

public sealed class PlanRoundTripTests
{
    /// <summary>A design: what is laid on which surface, and how it is turned and moved afterwards.</summary>
    public sealed record Design(string Name, (string Surface, string Kind, int Width, int Height, string Product)[] Pavings, float Angle = 0, Vector2 Offset = default, ZhuanFeng? Joints = null, string? Layout = null)
    {
        /// <summary>
        /// The test runner shows this text for a theory case, so a failing design is reported by
        /// its name instead of by its full list of pavings.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first paving of a design carries its turn, its offset and the choice of layout. A design
    /// with joints has to pave "Floor", because the round trip looks its joints up under that key.
    /// Offsets such as 0.25 and 0.125 survive three decimals exactly, which the exact offset
    /// comparison relies on.
    /// </summary>
    public static TheoryData<Design> Designs => new()
    {
        new Design("plain floor", [("Floor", "public", 600, 600, "1024")]),
        new Design("floor with dark 3 mm joints", [("Floor", "public", 800, 800, "2048")], Joints: new ZhuanFeng(3, 0, 0, 2, 1)),
        new Design("turned and moved floor", [("Floor", "public", 600, 300, "31")], Angle: 0.785f, Offset: new Vector2(0.25f, 0.125f)),
        new Design("feature wall and walls", [("FeatureWall", "beijingqiang", 1600, 1200, "887"), ("Wall01", "public", 300, 600, "12"), ("Wall02", "public", 300, 600, "12")]),
        new Design("three products in three modes", [("Floor", "public", 600, 600, "7"), ("FeatureWall", "beijingqiang", 1600, 1200, "8"), ("WaistLine", "yaoxian", 400, 80, "9")], Angle: 1.5f),
        new Design("herringbone floor with 2 mm joints", [("Floor", "public", 600, 300, "41")], Joints: new ZhuanFeng(2, 0, 0, 2, 1), Layout: "cg04"),
        new Design("running-bond walls", [("Wall01", "public", 300, 600, "42"), ("Wall02", "public", 300, 600, "42")], Offset: new Vector2(0.5f, 0), Layout: "cg02"),
        new Design("fixed-joint bond floor", [("Floor", "public", 600, 600, "43")], Layout: "cg07"),
    };

    private static void Lay(DemoRoomLoop room, Design design)
    {
        // Joints go into the engine before any surface is paved, so they are already in force when
        // SetNewTex runs.
        if (design.Joints is { } joints) room.Engine.Joints.Set(joints);
        if (design.Layout is { } layout)
        {
            var editor = new ConventionController(room.Engine, () => 800);
            room.Engine.Convention = editor;
            // The layout is set with the first product selected, and the assertion stops the test
            // if the layout is turned down, so a design can't quietly go on without it.
            room.SelectTile(design.Pavings[0].Product, design.Pavings[0].Width, design.Pavings[0].Height, design.Pavings[0].Kind);
            Assert.True(editor.SetConvention(layout));
        }
        foreach (var (surface, kind, width, height, product) in design.Pavings)
        {
            // SetNewTex is given only a surface, so the tile has to be selected anew before each
            // call; otherwise a surface would get the tile of the one before.
            room.SelectTile(product, width, height, kind);
            Assert.True(room.Engine.SetNewTex(room.Surface(surface).Tag, room.Surface(surface)), $"{surface} was paved");
        }
        // Only the first surface is turned and moved, once all are paved; the round trip reads the
        // same surface back.
        var material = room.Surface(design.Pavings[0].Surface).GetComponent<MeshRenderer>()!.Material!;
        material.SetFloat(SurfaceProperties.Angle, design.Angle);
        material.MainTextureOffset = design.Offset;
    }

    private static PlanFolder Plans(DemoRoomLoop room) => new(room.Room, room.Engine, NullLogger.Instance);

    private static (string Plan, string Paving) Save(DemoRoomLoop room, string folder)
    {
        Directory.CreateDirectory(folder);
        Plans(room).CreatPlanXml(folder, true, "9001", "", PlanReflection.Default);
        return (File.ReadAllText(Path.Combine(folder, "plan.xml")), File.ReadAllText(Path.Combine(folder, "paving.xml")));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Saving_restoring_and_saving_again_gives_the_same_plan_and_summary(Design design)
    {
        using var folder = new TempFolder();
        string plan, paving;
        // The first room is disposed before the second opens, which is why the two texts are
        // declared outside this block.
        using (var room = DemoRoomLoop.Headless(320, 200))
        {
            Lay(room, design);
            (plan, paving) = Save(room, folder.File("first"));
        }
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber wnvparent=''>9001</scenenumber>\n<version content='7.0' />", plan);
        Assert.Equal(design.Pavings.Length, PlanXml.Read(plan).Plan!.Surfaces.Count);
        // ReadAllText drops a byte-order mark, so the text comparison could not show one; the raw
        // bytes are checked instead.
        Assert.False(File.ReadAllBytes(folder.File("first/plan.xml")).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");

        using var again = DemoRoomLoop.Headless(320, 200);
        var restore = Plans(again).Restore(folder.File("first")).Restore!;
        // Both lists are sorted, so the order in which surfaces are restored does not matter here.
        Assert.Equal(design.Pavings.Select(p => p.Surface).Order(), restore.Restored.Order());
        Assert.Empty(restore.Failed);
        var (plan2, paving2) = Save(again, folder.File("second"));
        Assert.Equal(plan, plan2);
        Assert.Equal(paving, paving2);

        var first = again.Surface(design.Pavings[0].Surface).GetComponent<MeshRenderer>()!.Material!;
        // The plan holds angles to three decimals, so both sides are rounded the same way before
        // they are compared.
        Assert.Equal(PlanText.Fixed(design.Angle, 3), PlanText.Fixed(first.GetFloat(SurfaceProperties.Angle), 3));
        Assert.Equal(design.Offset, first.MainTextureOffset);
        if (design.Joints is { } joints) Assert.Equal(joints, again.Room.HaveZhuanFeng["Floor"]);
    }

    [Fact]
    public void The_summary_names_the_paving_mode_and_products_of_every_paved_surface_and_an_unpaved_room_lays_nothing()
    {
        using var room = DemoRoomLoop.Headless(320, 200);
        var paving = new RoomPaving(room.Room);
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>", paving.CreatPavingString().ToXml());
        Assert.False(paving.IsUseProduct());

        // Single throws when no design, or more than one, has this name, so renaming the design
        // means changing it here too.
        Lay(room, Designs.Select(d => d.Data).Single(d => d.Name == "three products in three modes"));
        var summary = PavingSummary.Parse(paving.CreatPavingString().ToXml());
        // Entries are expected in the order the design lists them. No layout was chosen, yet the
        // floor reports cg01, while the other two modes have an empty number.
        Assert.Equal(
            [("Floor", "floor", "常规铺贴", "cg01", "7"), ("FeatureWall", "beijingqiang", "背景墙", "", "8"), ("WaistLine", "yaoxian", "腰线", "", "9")],
            summary.Entries.Select(e => (e.ObjectName, e.Type, e.PavingName, e.PavingNum, e.ProductNames)));
        // The demo room is a panorama: each paved surface carries the view that faces it.
        Assert.All(summary.Entries, e => Assert.Matches(@"^\(-?\d+\.\d{3}, -?\d+\.\d{3}\)$", e.Hv));
        Assert.True(paving.IsUseProduct());
    }
}
