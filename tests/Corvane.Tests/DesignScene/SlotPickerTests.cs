/*
 * Checks how picked products fill the slots of the irregular and combination editors. Each test
 * opens an editor from the hub's bottom list, waits for its first model to provide slots, and sees
 * that the product picker allows as many picks as there are slots. A SlotPicker then loads ids
 * directly and hands each texture to a callback that puts it in the slot. The products sit in
 * static session tables, so Dispose clears them.
 */
using Corvane.UI.Look;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Paving;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class SlotPickerTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    // The room with three catalogue tiles of distinct sizes on the device.
    private static HubRoom RoomWithTiles()
    {
        var room = new HubRoom();
        var folder = Corvane.Core.GlobalClass.GetZF_Path();
        Directory.CreateDirectory(folder);
        var products = new ProductMap();
        foreach (var (id, size) in new[] { ("A", "600X300mm"), ("B", "300X300mm"), ("C", "900X600mm") })
        {
            // The pictures are all 60 by 30 pixels, so the 600 by 300 or 900 by 600 found in a
            // slot later must come from the size text.
            File.WriteAllBytes(Path.Combine(folder, id + ".png"), DemoTiles.Marble(60, 30).EncodePng());
            products[id] = new ProductData(id, "S1", "public", id, id + ".png", id + ".png", "", size, "1", "大理石", null, null);
        }
        room.App.Run(() => CatalogueTables.Products = products);
        return room;
    }

    /// <summary>
    /// Null as long as no picker is open; the tests call it only after clicking SelectProduct and
    /// running frames.
    /// </summary>
    private static ProductPicker? OpenPicker(HubRoom room) =>
        room.App.Loop.Scenes.FindByName(ProductPickerView.TemplateName)?.GetComponent<ProductPicker>();

    [Fact]
    public void The_irregular_editors_picker_takes_as_many_products_as_slots_and_fills_them_in_order_completing_the_rest()
    {
        using var room = RoomWithTiles();
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Irregular")).IsOn = true;
        // The window slides in, reads its models on a worker and opens the first; its slots stand once it has.
        room.App.RunSeconds(0.5);
        room.App.RunUntil(() => IrregularPanel.Current?.Editor.Slots.Count > 0, "the first model opens");
        var panel = IrregularPanel.Current!;
        var slots = panel.Editor.Slots.Count;

        room.App.Click(room.Find("IrregularWindows/Body/SelectProduct"));
        room.App.Loop.RunFrames(2);
        Assert.Equal(slots, OpenPicker(room)!.PList.Selection.Limit);

        var picker = new SlotPicker();
        // The first callback receives each loaded tile with its slot number, and the second runs
        // once the list is done. The seeded Random makes the completion choose the same tiles on
        // each run.
        var done = room.App.Await(() => picker.ILoadProduct(["A", "missing", "C"], (slot, texture, w, h) => panel.Editor.PutSlot(slot, new IrregularSlot(texture, w, h)), () => panel.Editor.CompletionTex(new Random(3))).ContinueWith(_ => true));

        Assert.True(done);
        var filled = panel.Editor.Slots;
        Assert.Equal(("A", 600, 300), (filled[0]!.Texture.Name, filled[0]!.Width, filled[0]!.Height));
        // C is third in the list and lands in slot 2: the unknown id uses up slot 1 instead of
        // letting later products move forward.
        Assert.Equal(("C", 900, 600), (filled[2]!.Texture.Name, filled[2]!.Width, filled[2]!.Height));
        // The product the catalogue lacks left its slot empty; the completion gave it one of the picked tiles, as every other empty slot.
        Assert.All(filled, s => Assert.Contains(s!.Texture.Name, new[] { "A", "C" }));
    }

    [Fact]
    public void The_combination_editors_picker_fills_slots_in_order_and_a_newer_pick_cancels_the_older()
    {
        using var room = RoomWithTiles();
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Combination")).IsOn = true;
        // The window slides in, reads its models on a worker and opens the first; its slots stand once it has.
        room.App.RunSeconds(0.5);
        room.App.RunUntil(() => CombinationPanel.Current?.Editor.Slots.Count > 0, "the first model opens");
        var panel = CombinationPanel.Current!;
        var slots = panel.Editor.Slots.Count;
        Assert.True(slots >= 2);

        room.App.Click(room.Find("CombinationWindows/Body/SelectProduct"));
        room.App.Loop.RunFrames(2);
        Assert.Equal(slots, OpenPicker(room)!.PList.Selection.Limit);

        var picker = new SlotPicker();
        var (older, newer) = (0, 0);
        // Both fills start within one Run call, so the newer one arrives before frames can finish
        // the older. Each has its own counter to show which of them reached its end.
        room.App.Run(() =>
        {
            _ = picker.ILoadProduct(["C", "C"], (slot, texture, _, _) => panel.Editor.PutSlot(slot, texture), () => older++);
            _ = picker.ILoadProduct(["B", "A"], (slot, texture, _, _) => panel.Editor.PutSlot(slot, texture), () => newer++);
        });
        room.App.RunUntil(() => newer == 1, "the newer fill ends");
        // A cancelled fill that still went on would need time to show. These frames give it that,
        // so the zero below is not just read too early.
        room.App.Loop.RunFrames(5);

        Assert.Equal(0, older);
        Assert.Equal(["B", "A"], panel.Editor.Slots.Take(2).Select(s => s!.Name));
    }
}
