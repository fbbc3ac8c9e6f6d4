/*
 * Lays medallions in a test room, saves the room as a plan, and checks what the plan file, the
 * paving summary and a later restore make of them. xUnit builds a new instance for each test, so
 * each has its own room and temp folder, dropped in Dispose. Lay, Save and On hand their work to
 * the room's App.Run, and Snapshot turns a medallion into a value that can be compared before and
 * after a restore. Names carry a running number, so the order of the Lay calls decides the names a
 * test expects.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.Tests.Stores;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Plans;

/// <summary>The room's medallions in a saved plan and in its paving summary.</summary>
public sealed class MedallionPlanTests : IDisposable
{
    private readonly HubRoom _room = new(width: 1024, height: 768);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _room.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Looked up again at each use through the static Init, which must be set by then: the
    /// null-forgiving mark checks nothing, so a missing one throws here.
    /// </summary>
    private PinhuaController Medallions => On(() => MedallionPlacement.Init!.Controller);

    /// <summary>
    /// Carries a value out of App.Run by way of a captured local. This relies on Run having
    /// finished the action when it returns; otherwise the caller would get default.
    /// </summary>
    private T On<T>(Func<T> read)
    {
        T value = default!;
        _room.App.Run(() => value = read());
        return value;
    }

    private static PavingTexture Tile(string name, int width, int height, int seed = 7) => new(name, new TileImage(DemoTiles.Marble(width, height, seed)));

    // Composes a medallion with the products by part and lays it on the floor at (x, z).
    private void Lay(string model, (string Part, PavingTexture Product)[] parts, string width, string height, float x, float z)
    {
        // The whole composition goes in one Run because each call builds on what the controller
        // holds: model, parts, turn, size, then the press that lays it.
        _room.App.Run(() =>
        {
            var editor = MedallionPlacement.Init!.Controller;
            editor.CreatPinHua(model);
            foreach (var (part, product) in parts)
            {
                // The part is chosen first and the product then goes to it, so the two calls must
                // stay paired and in this order.
                Assert.True(editor.TextureChange(part));
                Assert.True(editor.ChangeTexture(product));
            }
            if (model != "yuan01") editor.RotationHP();
            Assert.True(editor.SavePinhua(width, height));
            Assert.NotNull(editor.Press(new Vector3(x, 0, z), "floor", overInterface: false));
        });
    }

    /// <summary>
    /// Each save gets a sub-folder of its own, and both files come back as text so that two saves
    /// can be compared whole.
    /// </summary>
    private (string Plan, string Paving) Save(string name)
    {
        var folder = _folder.File(name);
        Directory.CreateDirectory(folder);
        _room.App.Run(() => new PlanFolder(ModeStaticClass.ModeClass!, _room.Engine, NullLogger.Instance).CreatPlanXml(folder, true, DemoRoom.SceneNumber, "", PlanReflection.Default));
        return (File.ReadAllText(Path.Combine(folder, "plan.xml")), File.ReadAllText(Path.Combine(folder, "paving.xml")));
    }

    /// <summary>
    /// A tuple compares by value, so two snapshots are equal when the fields are. Materials are
    /// joined in ordinal key order, which keeps dictionary order out of it; tile 11 of 200 by 200
    /// ends as "=11:200x200". Pixels are not compared.
    /// </summary>
    private static object Snapshot(PinhuaData m) => (m.Name, m.Type, m.Layout, m.Round, m.Position, m.Turn,
        string.Join(",", m.Materials.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.Name + ":" + p.Value.Width + "x" + p.Value.Height)));

    [Fact]
    public void Medallions_of_all_three_kinds_come_back_from_their_plan_as_they_were_laid_and_a_second_save_writes_the_same_plan()
    {
        Lay("ph01", [(MedallionParts.ZhuanJiao, Tile("11", 200, 200)), (MedallionParts.Huapian, Tile("13", 600, 600, 3)), (MedallionParts.BoDaXian01, Tile("12", 800, 150))], "1200", "800", -0.5f, 0.5f);
        Lay("ph02", [(MedallionParts.ZhuanJiao, Tile("21", 150, 150)), (MedallionParts.BoDaXian01, Tile("22", 800, 150)), (MedallionParts.BoDaXian02, Tile("23", 800, 150)), (MedallionParts.Huapian, Tile("24", 600, 300))], "2400", "1600", 1, 1);
        Lay("yuan01", [(MedallionParts.Disc, Tile("31", 600, 600)), (MedallionParts.Ring, Tile("32", 300, 300))], "900", "", 0, -1);
        // The rotate tool turns the round one a quarter; the record follows its object.
        _room.App.Run(() =>
        {
            // The name is the model, a star and the running number: this is the third medallion
            // laid.
            var round = MedallionPlacement.Init!.ViewOf("yuan01*3")!;
            round.LocalEulerAngles = new Vector3(0, 90, 0);
            _room.Engine.MedallionMoved!(round);
        });
        // Taken after the turn and before the fourth medallion, so it holds three records. ToList
        // matters: a lazy query would read the list only after the restore and compare it with
        // itself.
        var before = Medallions.PinhuaList.Select(Snapshot).ToList();
        // A border from the tile tools stands for no product: it is not kept, and comes back as the model's placeholder.
        Lay("ph01", [(MedallionParts.Huapian, Tile("14", 600, 600)), (MedallionParts.BoDaXian01, Tile("Default20240101", 800, 150))], "600", "600", 2, -2);
        var (plan, paving) = Save("first");

        var elements = XElement.Parse(plan).Elements("xml").Where(e => (string?)e.Attribute("type") == "pinhua").ToList();
        Assert.Equal(["ph01*1", "ph02*2", "yuan01*3", "ph01*4"], elements.Select(e => (string)e.Attribute("modename")!));
        // Attributes() yields document order, so this pins the order of the attributes as well as
        // their names.
        Assert.Equal("modename image type dazhuancut zf zhuanjiao zjproductname bodaxian bdxproductname huapian hpproductname size position rotation angle bodaxianwidth",
            string.Join(" ", elements[0].Attributes().Select(a => a.Name.LocalName)));
        // The fourth has no corner and no product border, so both those pairs of attributes are
        // absent, while bodaxianwidth is still written.
        Assert.Equal("modename image type dazhuancut zf huapian hpproductname size position rotation angle bodaxianwidth",
            string.Join(" ", elements[3].Attributes().Select(a => a.Name.LocalName)));
        Assert.Equal("modename image type texture-0 productname0 texture-1 productname1 size position rotation",
            string.Join(" ", elements[2].Attributes().Select(a => a.Name.LocalName)));
        Assert.Equal("(0.000, 90.000, 0.000)", (string?)elements[2].Attribute("rotation"));
        Assert.False(File.Exists(_folder.File("first/Bodaxian4.jpg")));
        // The digits carry the medallion's number, and for the round one a part index too: 3_0.jpg
        // and 3_1.jpg go with its texture-0 and texture-1. The file name is passed as the message,
        // so a failure says which is missing.
        Assert.All(new[] { "1.png", "Zhuanjiao1.jpg", "Huapian1.jpg", "Bodaxian22.jpg", "3_0.jpg", "3_1.jpg" }, f => Assert.True(File.Exists(_folder.File("first/" + f)), f));

        _room.App.Run(() => Medallions.Clear());
        _room.App.Loop.RunFrames(1);
        Assert.Null(On(() => MedallionPlacement.Init!.ViewOf("ph01*1")));
        var folder = On(() => new PlanFolder(ModeStaticClass.ModeClass!, _room.Engine, NullLogger.Instance));
        Assert.NotNull(On(() => folder.Restore(_folder.File("first")).Restore));
        _room.App.Loop.RunFrames(1);

        Assert.Equal(before, Medallions.PinhuaList.Take(3).Select(Snapshot));
        Assert.Equal(["Huapian"], Medallions.PinhuaList[3].Materials.Keys);
        // Kept belongs to the instance that did the restore, which is why folder is held in a
        // local.
        Assert.DoesNotContain(folder.Kept, k => k.Type == "pinhua");
        Assert.Equal(new Vector3(0, 90, 0), On(() => MedallionPlacement.Init!.ViewOf("yuan01*3")!.LocalEulerAngles), new Vector3Comparer());
        Assert.Equal((plan, paving), Save("second"));
        // The next medallion laid is numbered after the restored ones.
        Lay("ph01", [], "600", "600", 2, 2);
        // Four were restored, so the count goes on at 5 even though the list was cleared in
        // between.
        Assert.Equal("ph01*5", Medallions.PinhuaList[^1].Name);
    }

    [Fact]
    public void The_summary_lists_border_lines_and_medallions_after_the_surfaces_and_either_alone_can_be_saved()
    {
        // One instance is asked again after each change, so its answers must follow the room's
        // present state.
        var paving = On(() => new RoomPaving(ModeStaticClass.ModeClass!));
        Assert.False(On(paving.IsUseProduct));

        // A corner of a combination of 11 and 12, a field of 13 and a border from the tile tools.
        Lay("ph01", [(MedallionParts.ZhuanJiao, Tile("组合铺贴@zh01@11$12@0", 200, 200)), (MedallionParts.Huapian, Tile("13", 600, 600)), (MedallionParts.BoDaXian01, Tile("Default1", 800, 150))], "1200", "800", 0, 0);
        Assert.True(On(paving.IsUseProduct));
        // The combination gives 11 and 12, the field adds 13, and the border's Default1 is left
        // out.
        Assert.Equal([("Pinhua0", "pinhua", "拼花", "ph01", "11$12$13")], Entries(paving));

        // A border line alone lays a product too, and its line comes before the medallions'.
        _room.App.Run(() =>
        {
            Medallions.Clear();
            var lines = Corvane.DesignScene.BorderLineTools.Attach(_room.App.Loop)!;
            lines.BodaxianList.Add(new Corvane.Areas.BodaxianData("Line1", [new(-0.3f, 0, 0.3f), new(0.3f, 0, 0.3f)], Tile("1024", 300, 100), 80, Vector3.UnitY, false, lines.Canvas3D));
        });
        Assert.True(On(paving.IsUseProduct));
        Lay("yuan01", [(MedallionParts.Disc, Tile("31", 600, 600))], "900", "", 0, -1);
        // The medallion is Pinhua0 again although another was laid before it: the summary counts
        // from zero over the present list, unlike the running number in a medallion's name.
        Assert.Equal([("Line1", "bodaxian", "常规铺贴", "cg01", "1024"), ("Pinhua0", "pinhua", "拼花", "yuan01", "31")], Entries(paving));
    }

    /// <summary>
    /// Each row is a texture name, whether it lays a product, and the expected entry joined with
    /// "|". One product among several names is enough: Default1$35 counts through 35,
    /// Default1$Irregular2 does not. An empty name gives no entry.
    /// </summary>
    public static TheoryData<string, bool, string?> BorderLineTextures => new()
    {
        { "1024", true, "常规铺贴|cg01|1024" },
        { "组合铺贴@zh03@Default1$35@0", true, "组合铺贴|zh03|Default1$35" },
        { "组合铺贴@zh03@Default1$Irregular2@0", false, "组合铺贴|zh03|Default1$Irregular2" },
        { "Default20240101", false, "常规铺贴|cg01|Default20240101" },
        { "", false, null },
    };

    [Theory]
    [MemberData(nameof(BorderLineTextures))]
    public void A_border_line_is_summarised_by_its_texture_and_lays_a_product_when_its_texture_names_one(string texture, bool product, string? entry)
    {
        var line = PavingSummary.BorderLineEntry("Line1", texture);
        Assert.Equal(entry, line is null ? null : string.Join("|", line.PavingName, line.PavingNum, line.ProductNames));
        // A missing entry passes here by the fallback; the line above has already checked that it
        // should be missing.
        Assert.Equal("bodaxian", line?.Type ?? "bodaxian");
        Assert.Equal(product, PavingSummary.LineLaysProduct(texture));
    }

    private List<(string, string, string, string, string)> Entries(RoomPaving paving) =>
        On(() => paving.CreatPavingString().Entries.Select(e => (e.ObjectName, e.Type, e.PavingName, e.PavingNum, e.ProductNames)).ToList());

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so all
        /// get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
