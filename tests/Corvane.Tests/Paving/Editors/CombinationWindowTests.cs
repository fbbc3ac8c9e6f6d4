/*
 * Drives the combination paving window through a running hub room, from the toggle in the bottom
 * list to a paved floor. The single test waits for the first model, fills its three slots, presses
 * save and then checks the closed window, the engine's selected texture and the floor's paving
 * record. The steps share the room and the static CombinationPanel.CmbObject, so each relies on
 * the ones before it.
 */
using Corvane.UI.Look;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving.Editors;

public sealed class CombinationWindowTests
{
    [Fact]
    public void The_combination_toggle_opens_the_first_model_routes_picks_into_slots_and_apply_paves_the_floor_at_real_size()
    {
        using var room = new HubRoom();
        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Combination"));
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        // The window reads its models on a worker and opens the first.
        room.App.RunUntil(() => CombinationPanel.CmbObject?.ModeName.Length > 0, "the first model opens");
        var window = room.Find("CombinationWindows");
        var editor = CombinationPanel.CmbObject!;
        Assert.True(window.ActiveSelf);
        Assert.Equal(room.Hub.ShowLeftPanelPosY, RectTransform.Of(window).AnchoredPosition.Y, 0.5f);
        Assert.Equal("zh01", editor.ModeName);
        Assert.True(editor.IsChangeTexture);
        var slots = room.Find("CombinationWindows/Body/ButtonList");
        Assert.Equal(["0", "1", "2"], slots.Children.Select(c => c.Name));

        // The fixed type "public" comes back as the last field of the descriptor asserted below,
        // so it has to be in place before the save.
        room.Engine.ProductTypes = new FixedProductType("public");
        foreach (var (slot, id) in new[] { ("0", "P1200"), ("1", "P600a"), ("2", "P600b") })
        {
            // Switching a slot's toggle on makes it the target of the ChangeTexture that follows,
            // so the two lines cannot change places.
            slots.Find(slot)!.GetComponent<Toggle>()!.IsOn = true;
            editor.ChangeTexture(new PavingTexture(id, new TileImage(DemoTiles.Marble(60, 60))));
        }
        Assert.Equal("1200", room.Find("CombinationWindows/Body/Width/WidthInputField").GetComponent<InputField>()!.Text);
        room.Find("CombinationWindows/Body/SaveButton").GetComponent<Button>()!.OnClick.Invoke();
        // The unit is composed on a worker; the window closes once it is laid as the selection.
        room.App.RunUntil(() => !window.ActiveSelf, "the unit was composed");
        room.App.RunSeconds(0.5);

        Assert.False(toggle.IsOn);
        Assert.False(editor.IsChangeTexture);
        Assert.Equal("", editor.ModeName);
        Assert.False(window.ActiveSelf);
        Assert.Equal("组合铺贴@zh01@P1200$P600a$P600b@public", room.Engine.SelectTexture!.Name);
        Assert.Equal((1200, 1200), (room.Engine.width, room.Engine.height));
        // SetNewTex lays the current selection. The record is then found under the scene object's
        // name, "Floor", not under the lower-case kind passed here.
        Assert.True(room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!));
        Assert.Contains("组合铺贴@zh01@P1200$P600a$P600b@public", room.Engine.PavingProperties["Floor"]);
    }
}
