/*
 * Checks what moving the joint panel's controls does to a floor that was just paved. On a plainly
 * laid floor the new width and colour reach the joint material at once, whereas a unit that draws
 * its own joints is laid again under a new texture name. Select hands the engine a product,
 * SetNewTex lays it, and OpenPanel must come before the sliders and colours are used. The outcome
 * is read from SurfaceState, the joint material and the HaveZhuanFeng record.
 */
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.Paving;
using Corvane.UI.Look;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
public sealed class JointFollowTests
{
    /// <summary>
    /// Makes a product current without paving anything. The picture is 60 by 30 pixels and the size
    /// given is 600 by 300, so both have the ratio 2 to 1.
    /// </summary>
    private static void Select(HubRoom room, string name)
    {
        room.Engine.ProductTypes = new FixedProductType("public");
        room.Engine.SelectTextureName = name;
        room.Engine.SetSelectTexture(new PavingTexture(name, new TileImage(DemoTiles.Marble(60, 30))), 600, 300);
    }

    // The joint button of the tool list opens the panel.
    private static void OpenPanel(HubRoom room)
    {
        room.App.Run(() => HubParts.ToggleOf(room.Find("Left/ScrollView/Viewport/ButtonList/ZFButton")).IsOn = true);
        room.App.RunSeconds(0.5);
    }

    private static Slider WidthSlider(HubRoom room) => room.Find("ZFWindow").Find("Body/Column/ZFWidth")!.GetComponentInChildren<Slider>()!;

    /// <summary>
    /// The colour toggles are named by their index, so index 2 finds the node "2" and corresponds
    /// to Joints.ZFColor[2].
    /// </summary>
    private static Toggle Colour(HubRoom room, int index) => room.Find("ZFWindow").Find("Body/Column/ZFColor/" + index)!.GetComponent<Toggle>()!;

    [Fact]
    public void A_joint_change_shows_at_once_on_the_plainly_laid_surface_just_paved()
    {
        using var room = new HubRoom();
        var floor = ModeStaticClass.ModeClass!.GetSceneObject("Floor")!;
        room.App.Run(() =>
        {
            Select(room, "p");
            room.Engine.SetNewTex("floor", floor);
        });
        OpenPanel(room);

        room.App.Run(() => WidthSlider(room).Value = 4);
        room.App.Run(() => Colour(room, 2).IsOn = true);

        var state = SurfaceState.Of(floor, room.Engine);
        Assert.Equal(1, state.OpenZF);
        Assert.Equal(4, ZFController.MaterialOf(floor)!.GetFloat(SurfaceProperties.ZFWidth));
        Assert.Equal(room.Engine.Joints.ZFColor[2], ZFController.MaterialOf(floor)!.GetColor(SurfaceProperties.ZFColor));
        // The first value is the slider's 4 and the last is the chosen colour's index 2. Where no
        // colour is chosen, as in the next test, the last value is 0.
        Assert.Equal(new ZhuanFeng(4, 0, 0, 2, 2), ModeStaticClass.ModeClass.HaveZhuanFeng["Floor"]);
    }

    [Fact]
    public void A_unit_that_draws_its_own_joints_is_laid_anew_with_them_until_another_product_is_chosen()
    {
        using var room = new HubRoom();
        var floor = ModeStaticClass.ModeClass!.GetSceneObject("Floor")!;
        room.App.Run(() =>
        {
            Select(room, "p");
            // The convention has to be set before the floor is laid, because the laying uses it; a
            // refusal stops the test here.
            Assert.True(((ConventionController)room.Engine.Convention).SetConvention("cg04"));
            room.Engine.SetNewTex("floor", floor);
        });
        OpenPanel(room);

        room.App.Run(() => WidthSlider(room).Value = 3);
        // The name joins the convention, its code, the product and the joint values with "@", so
        // the width 3 set on the slider can be read back from it.
        Assert.Equal("常规铺贴@cg04@p@3,0,0,2,0", SurfaceState.Of(floor, room.Engine).TextureName);
        // One entry comes from the first laying and one from the laying anew after the width
        // changed.
        Assert.Equal(2, room.Engine.Redo.Count);

        // Another product chosen: the floor keeps what it was laid with until it is paved again.
        room.App.Run(() => Select(room, "q"));
        // With "q" selected the width 5 must not reach the floor: its name still holds product p
        // and width 3.
        room.App.Run(() => WidthSlider(room).Value = 5);
        Assert.Equal("常规铺贴@cg04@p@3,0,0,2,0", SurfaceState.Of(floor, room.Engine).TextureName);
    }
}
