/*
 * Drives the medallion window through a whole HubRoom per test: toggles and buttons are found by
 * node path, and their effect is read back from the panel, its placement controller and the nodes
 * laid in the room. A typical pass opens the window with the Pinhua toggle, picks a model, hands
 * products to the panel, saves, and then presses a floor point, which lays the medallion. The name
 * of the laid medallion is the key for everything after that: its view, its entry in the manage
 * list and the picked mode. Frames or simulated seconds are run between steps, so that later
 * assertions see the interface after it has reacted.
 */
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI.Look;

namespace Corvane.Tests.Paving.Editors;

public sealed class MedallionWindowTests
{
    /// <summary>
    /// The 60 × 60 pixel image matters to the tests that work out tiling or check which image
    /// reached a part.
    /// </summary>
    private static PavingTexture Product(string id) => new(id, new TileImage(DemoTiles.Marble(60, 60)));

    /// <summary>
    /// Setting IsOn drives the toggle without pointer input; the single frame lets the interface
    /// react before the caller looks. The path is relative to the window's body, and a missing
    /// Toggle fails the test here.
    /// </summary>
    private static void On(HubRoom room, string path)
    {
        room.Find("PinhuaWindows/Body/" + path).GetComponent<Toggle>()!.IsOn = true;
        room.App.Loop.RunFrames(1);
    }

    /// <summary>
    /// Invokes the handler directly, so no hit testing is involved. Half a second then passes,
    /// which is longer than the one frame a toggle gets.
    /// </summary>
    private static void Click(HubRoom room, string path)
    {
        room.Find("PinhuaWindows/Body/" + path).GetComponent<Button>()!.OnClick.Invoke();
        room.App.RunSeconds(0.5);
    }

    /// <summary>
    /// The null-forgiving steps make a missing part, renderer or material throw, so a null result
    /// means only that the part exists and its material has no main texture.
    /// </summary>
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
        // This node is kept and read again on the manage page, where the same list shows the parts
        // of the picked medallion.
        var parts = room.Find("PinhuaWindows/Body/PinhuaUITextureList");
        Assert.Equal([MedallionParts.ZhuanJiao, MedallionParts.Huapian, MedallionParts.BoDaXian01], parts.Children.Select(c => c.Name));
        // No part button has been turned on by the test yet, so this product goes to the part the
        // window has on by itself; the next one goes to Huapian, switched on explicitly.
        panel.Receive(Product("Pcorner"));
        On(room, "PinhuaUITextureList/" + MedallionParts.Huapian);
        panel.Receive(Product("Pcentre"));
        // Sorted by name, so the order in which the controller stores its parts does not matter.
        Assert.Equal(["Pcentre", "Pcorner"], panel.Controller.Materials.Values.Select(t => t.Name).Order());
        Click(room, "CreateButtons/SaveButton");
        Assert.False(toggle.IsOn);
        Assert.False(panel.IsChangeTexture);
        Assert.True(placement.Controller.CreatPinhua);
        // Saving only arms the placement, as CreatPinhua shows; this press puts the medallion on
        // the floor and returns it.
        var laid = placement.Controller.Press(new Vector3(0.5f, 0, 0.5f), "floor", overInterface: false)!;
        room.App.Loop.RunFrames(1);

        var view = placement.ViewOf(laid.Name)!;
        Assert.NotNull(TextureOf(view, "centen"));
        Assert.NotNull(TextureOf(view, "leftup"));
        // Compared by reference: two parts showing one shared texture would mean that the second
        // product overwrote the first.
        Assert.NotSame(TextureOf(view, "centen"), TextureOf(view, "leftup"));
        // The border was never given a product, so its piece is there but carries no texture.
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
        // Looked up again by name after the change, so the checks below do not depend on the
        // earlier node still being the one shown.
        view = placement.ViewOf(laid.Name)!;
        // Sizes are typed in millimetres and the scene is in metres: 1200 / 1000 = 1.2.
        Assert.Equal(1.2f, view.Find("centen")!.LocalScale.X, 4);
        // Applying keeps the place where it was laid. The press was at height 0, and the view lies
        // 0.001 above it.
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
        // The node fetched after the apply step has to be destroyed, not just dropped from the
        // controller's lookup.
        Assert.True(view.IsDestroyed);
        Assert.Empty(placement.Controller.PinhuaList);
        // The window is opened once more so that the list is read as a user would see it after the
        // deletion.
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
        // A round model is sized by its width alone, so the height field is hidden.
        Assert.False(room.Find("PinhuaWindows/Body/Height").ActiveSelf);
        panel.Receive(Product("Pdisc"));
        On(room, "PinhuaUITextureList/" + MedallionParts.Ring);
        // Sides of 300 and 600 differ from each other and from the disc's 60, so a swapped product
        // or swapped axes would show in the checks below.
        panel.Receive(new PavingTexture("Pring", new TileImage(DemoTiles.Marble(300, 600))));
        room.Find("PinhuaWindows/Body/Width/WidthInput").GetComponent<InputField>()!.Text = "1200";
        Click(room, "CreateButtons/SaveButton");
        var laid = panel.Placement.Controller.Press(Vector3.Zero, "floor", false)!;

        var view = panel.Placement.ViewOf(laid.Name)!;
        var ring = view.Find("ring")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(300, ring.MainTexture!.Width);
        // One pixel stands for one millimetre, so a 1200 mm ring repeats the 300 × 600 image 4
        // times across and 2 times down.
        Assert.Equal(new Vector2(1200f / 300, 1200f / 600), ring.MainTextureScale);
        Assert.Equal(60, TextureOf(view, "disc")!.Width);
        // The round view lies 0.01 above the pressed point, higher than the 0.001 of the bordered
        // model in the test above.
        Assert.Equal(0.01f, view.LocalPosition.Y);
    }

    [Fact]
    public void The_window_rotates_cuts_and_widens_the_border_of_the_medallion_it_lays_and_shows_them_again_when_picked()
    {
        using var room = new HubRoom();
        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua"));
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        var panel = MedallionPanel.Current!;
        On(room, "Models/ph02");
        var rotate = room.Find("PinhuaWindows/Body/RotateButton");
        Assert.True(rotate.ActiveSelf);
        Assert.Equal("旋转 0°", rotate.Caption().Value);
        Click(room, "RotateButton");
        Click(room, "RotateButton");
        // Two clicks lead from 0° to 90°, the quarter turn that the texture check further down
        // relies on.
        Assert.Equal("旋转 90°", rotate.Caption().Value);
        On(room, "DaZhuanCutToggle");
        // The toggle's name is the border width in metres; the laid corner piece has to get the
        // same 0.2 as its scale.
        On(room, "BorderWidths/0.2");
        panel.Receive(Product("Pcorner"));
        Click(room, "CreateButtons/SaveButton");
        var laid = panel.Placement.Controller.Press(Vector3.Zero, "floor", overInterface: false)!;
        room.App.Loop.RunFrames(1);

        var view = panel.Placement.ViewOf(laid.Name)!;
        Assert.Equal(0.2f, view.Find("leftup")!.LocalScale.X, 5);
        // The corner is 0.2 m, or 200 mm, and the image 60 pixels, so it repeats 200 / 60 = 3.33
        // times along both axes.
        Assert.Equal(new Vector2(0.2f * 1000 / 60), view.Find("leftup")!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTextureScale);
        // A quarter turn: the centre's texture u now runs along the floor's z.
        var centre = view.Find("centen")!.GetComponent<MeshRenderer>()!.Mesh!;
        // Pairs each vertex with its texture coordinate, so the direction in which u grows can be
        // read from the mesh itself.
        var corners = centre.Vertices.Zip(centre.Uvs).ToArray();
        var (low, high) = (corners.MinBy(c => c.First.Z), corners.MaxBy(c => c.First.Z));
        Assert.True(high.Second.X - low.Second.X > 0.5f, "u grows along z");

        // Picked again on the manage page, the controls show what the medallion carries.
        panel.Pinhua_Canel();
        room.App.RunSeconds(0.5);
        // Opens the window by the medallion's name rather than through the list, and has to turn
        // the toolbar toggle on and switch to managing as well.
        Assert.True(panel.ShowPinhuaWidows(laid.Name));
        room.App.RunSeconds(0.5);
        Assert.True(toggle.IsOn);
        Assert.True(panel.Managing);
        Assert.Equal("旋转 90°", rotate.Caption().Value);
        Assert.True(room.Find("PinhuaWindows/Body/DaZhuanCutToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(room.Find("PinhuaWindows/Body/BorderWidths/0.2").GetComponent<Toggle>()!.IsOn);

        // A round medallion has none of them.
        On(room, "Pages/Create");
        On(room, "Models/yuan01");
        Assert.False(rotate.ActiveSelf);
        Assert.False(room.Find("PinhuaWindows/Body/BorderWidths").ActiveSelf);
    }

    /// <summary>
    /// The two clicks are the same in both cases and only the gap differs: 2 idle frames still
    /// count as a double tap, 6 do not.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, false)]
    public void A_double_tap_on_a_laid_medallion_opens_its_manage_page_with_it_picked(int framesBetween, bool opens)
    {
        using var room = new HubRoom();
        // Taken from its node, because the window has not been opened in this test.
        var placement = room.Find("PinhuaWindows").GetComponent<MedallionPanel>()!.Placement;
        // The medallion is laid through the controller alone: model, then size, then press. The
        // window therefore stays closed until the taps.
        placement.Controller.CreatPinHua("ph01");
        placement.Controller.SavePinhua("600", "600");
        var floor = new Vector3(0.3f, 0, 0.6f);
        var laid = placement.Controller.Press(floor, "floor", overInterface: false)!;
        room.App.Loop.RunFrames(1);

        // Projects the floor point that was pressed, so both clicks land on the medallion wherever
        // the room's camera stands.
        var at = room.Engine.Room.RoomCamera!.WorldToScreenPoint(floor);
        var point = new Vector2(at.X, at.Y);
        // The clicks and the gap are queued as scripted input; the simulated second below plays
        // them.
        room.App.Input.Click(point).Idle(framesBetween).Click(point);
        room.App.RunSeconds(1);

        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua"));
        Assert.Equal(opens, toggle.IsOn);
        if (!opens) return;
        Assert.True(MedallionPanel.Current!.Managing);
        Assert.Equal(laid.Name, placement.Controller.PinhuaMode);
        var item = room.Find("PinhuaWindows/Body/PinhuaManageUIList/" + laid.Name).GetComponent<Toggle>()!;
        Assert.True(item.IsOn);
        Assert.Equal("600", room.Find("PinhuaWindows/Body/Width/WidthInput").GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void A_medallion_the_room_does_not_hold_opens_nothing()
    {
        // The name is built on a model that exists, but no such medallion was laid, so the call
        // has to return false and leave the toolbar toggle off.
        using var room = new HubRoom();
        Assert.False(room.Find("PinhuaWindows").GetComponent<MedallionPanel>()!.ShowPinhuaWidows("ph01*99"));
        room.App.RunSeconds(0.5);
        Assert.False(HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn);
    }
}
