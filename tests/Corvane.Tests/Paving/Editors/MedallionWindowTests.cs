using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving.Editors;

[Collection(StaticStateCollection.Name)]
public sealed class MedallionWindowTests
{
    private static PavingTexture Product(string id) => new(id, new TileImage(DemoTiles.Marble(60, 60)));

    private static void On(HubRoom room, string path)
    {
        room.Find("PinhuaWindows/Body/" + path).GetComponent<Toggle>()!.IsOn = true;
        room.App.Loop.RunFrames(1);
    }

    private static void Click(HubRoom room, string path)
    {
        room.Find("PinhuaWindows/Body/" + path).GetComponent<Button>()!.OnClick.Invoke();
        room.App.RunSeconds(0.5);
    }

    private static Engine.Rendering.Texture? TextureOf(Engine.Scenes.Node medallion, string part) =>
        medallion.Find(part)!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;

    [Fact]
    public void Parts_take_their_own_products_and_the_manage_list_picks_changes_moves_and_deletes_a_laid_medallion()
    {
        using var room = new HubRoom();
        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua"));
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        var panel = MedallionPanel.Current!;
        var placement = panel.Placement;
        Assert.True(panel.IsChangeTexture);
        Assert.False(ProductDrag.EnableDrag(room.Engine));

        // The one-border model has three parts; each pick goes into the part whose button is on.
        On(room, "Models/ph01");
        var parts = room.Find("PinhuaWindows/Body/PinhuaUITextureList");
        Assert.Equal([MedallionParts.ZhuanJiao, MedallionParts.Huapian, MedallionParts.BoDaXian01], parts.Children.Select(c => c.Name));
        panel.Receive(Product("Pcorner"));
        On(room, "PinhuaUITextureList/" + MedallionParts.Huapian);
        panel.Receive(Product("Pcentre"));
        Assert.Equal(["Pcentre", "Pcorner"], panel.Controller.Materials.Values.Select(t => t.Name).Order());
        Click(room, "CreateButtons/SaveButton");
        Assert.False(toggle.IsOn);
        Assert.False(panel.IsChangeTexture);
        Assert.True(placement.Controller.CreatPinhua);
        var laid = placement.Controller.Press(new Vector3(0.5f, 0, 0.5f), "floor", overInterface: false)!;
        room.App.Loop.RunFrames(1);

        var view = placement.ViewOf(laid.Name)!;
        Assert.NotNull(TextureOf(view, "centen"));
        Assert.NotNull(TextureOf(view, "leftup"));
        Assert.NotSame(TextureOf(view, "centen"), TextureOf(view, "leftup"));
        Assert.Null(TextureOf(view, "centenup"));

        // The manage page lists it; picked, it shows its size and parts, and apply changes it where it lies.
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        On(room, "Pages/Manage");
        var list = room.Find("PinhuaWindows/Body/PinhuaManageUIList");
        Assert.Equal([laid.Name], list.Children.Select(c => c.Name));
        On(room, "PinhuaManageUIList/" + laid.Name);
        var width = room.Find("PinhuaWindows/Body/Width/WidthInput").GetComponent<InputField>()!;
        Assert.Equal("800", width.Text);
        Assert.Equal(3, parts.Children.Count);
        width.Text = "1200";
        Click(room, "ManageButtons/ApplyButton");
        view = placement.ViewOf(laid.Name)!;
        Assert.Equal(1.2f, view.Find("centen")!.LocalScale.X, 4);
        Assert.Equal(new Vector3(0.5f, 0.001f, 0.5f), view.LocalPosition);
        Assert.NotNull(TextureOf(view, "leftup"));

        // Move: the next floor press takes it there.
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        Click(room, "ManageButtons/MoveButton");
        Assert.True(room.Engine.PlacementArmed!());
        placement.Controller.Press(new Vector3(-1, 0, 2), "floor", overInterface: false);
        Assert.Equal(new Vector3(-1, 0.001f, 2), placement.ViewOf(laid.Name)!.LocalPosition);

        // Delete: gone from the room and the list.
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        Click(room, "ManageButtons/DeleteButton");
        Assert.Null(placement.ViewOf(laid.Name));
        Assert.True(view.IsDestroyed);
        Assert.Empty(placement.Controller.PinhuaList);
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        Assert.Empty(list.Children);
        Assert.True(room.Find("PinhuaWindows/Body/Empty").ActiveSelf);
    }

    [Fact]
    public void A_round_medallion_lays_its_disc_and_ring_with_their_own_products_at_one_pixel_a_millimetre()
    {
        using var room = new HubRoom();
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn = true;
        room.App.RunSeconds(0.5);
        var panel = MedallionPanel.Current!;
        On(room, "Models/yuan01");
        Assert.False(room.Find("PinhuaWindows/Body/Height").ActiveSelf);
        panel.Receive(Product("Pdisc"));
        On(room, "PinhuaUITextureList/" + MedallionParts.Ring);
        panel.Receive(new PavingTexture("Pring", new TileImage(DemoTiles.Marble(300, 600))));
        room.Find("PinhuaWindows/Body/Width/WidthInput").GetComponent<InputField>()!.Text = "1200";
        Click(room, "CreateButtons/SaveButton");
        var laid = panel.Placement.Controller.Press(Vector3.Zero, "floor", false)!;

        var view = panel.Placement.ViewOf(laid.Name)!;
        var ring = view.Find("ring")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(300, ring.MainTexture!.Width);
        Assert.Equal(new Vector2(1200f / 300, 1200f / 600), ring.MainTextureScale);
        Assert.Equal(60, TextureOf(view, "disc")!.Width);
        Assert.Equal(0.01f, view.LocalPosition.Y);
    }
}
