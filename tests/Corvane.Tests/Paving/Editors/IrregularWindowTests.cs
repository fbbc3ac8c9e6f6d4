/*
 * Runs the irregular paving window inside a hub room and checks how its toggle, model list, slot
 * buttons and save button act on the shared editor and the engine. The long test goes from opening
 * through an early close, three picks and a save to a paved floor, then reopens and cancels. The
 * others cover the sample count of the unit preview and its effect on the drawn width. The editor
 * and panel are reached through statics on IrregularPanel, which are read only after the window
 * has opened.
 */
using Corvane.UI.Look;
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving.Editors;

public sealed class IrregularWindowTests
{
    [Fact]
    public void The_irregular_toggle_opens_the_first_model_picks_fill_slots_and_apply_paves_the_floor_at_the_units_real_size()
    {
        using var room = new HubRoom();
        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Irregular"));
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        // The window reads its models on a worker and opens the first.
        room.App.RunUntil(() => IrregularPanel.UserIrregular?.ModeName.Length > 0, "the first model opens");
        var window = room.Find("IrregularWindows");
        var editor = IrregularPanel.UserIrregular!;
        Assert.True(window.ActiveSelf);
        Assert.Equal("bgz01", editor.ModeName);
        Assert.Equal(PavingMethod.Irregular, room.Engine.PavingType);
        // The engine holds the very editor the window works on, so a unit composed there needs no
        // copying to be laid.
        Assert.Same(editor, room.Engine.Irregular);
        // Closed before anything was applied, the window leaves taps paving the regular way.
        toggle.IsOn = false;
        Assert.Equal(PavingMethod.Convention, room.Engine.PavingType);
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        Assert.Equal(PavingMethod.Irregular, room.Engine.PavingType);

        // A model with three slots; the picks go where the slot buttons point.
        room.Find("IrregularWindows/Body/Models/bgz02").GetComponent<Toggle>()!.IsOn = true;
        // A frame has to pass between choosing the model and fetching the slots, since the list
        // read next must be that of bgz02 with its three buttons.
        room.App.Loop.RunFrames(1);
        var slots = room.Find("IrregularWindows/Body/ButtonList");
        Assert.Equal(["0", "1", "2"], slots.Children.Select(c => c.Name));
        var panel = IrregularPanel.Current!;
        foreach (var (slot, id) in new[] { ("0", "P600"), ("1", "P300a"), ("2", "P300b") })
        {
            slots.Find(slot)!.GetComponent<Toggle>()!.IsOn = true;
            // Each pick is reported as 600 × 600 mm, yet the unit checked below stays 900 × 600
            // mm: this model has a fixed size and does not take it from its products.
            panel.Receive(new PavingTexture(id, new TileImage(DemoTiles.Marble(60, 60))), 600, 600);
            room.App.Loop.RunFrames(1);
        }
        Assert.Equal(["P600", "P300a", "P300b"], editor.Slots.Select(s => s!.Texture.Name));
        room.Find("IrregularWindows/Body/SaveButton").GetComponent<Button>()!.OnClick.Invoke();
        room.App.RunSeconds(0.5);

        Assert.False(toggle.IsOn);
        Assert.False(window.ActiveSelf);
        // The descriptor joins the model and the slot products in slot order, so picks routed to
        // the wrong slot would show up here.
        Assert.Equal("不规则铺贴@bgz02@P600$P300a$P300b@False", editor.IrregularTexture!.Name);
        var floor = ModeStaticClass.ModeClass!.GetSceneObject("Floor")!;
        room.Engine.ProductTypes = new FixedProductType("public");
        Assert.True(room.Engine.SetNewTex("floor", floor));
        Assert.Contains("bgz02", room.Engine.PavingProperties["Floor"]);
        var material = ZFController.MaterialOf(floor)!;
        // The 900 × 600 mm unit repeats 1000/900 and 1000/600 times a metre.
        Assert.Equal(1000f / 900, material.MainTextureScale.X, 4);
        Assert.Equal(1000f / 600, material.MainTextureScale.Y, 4);

        // A pick while the window is closed opens it again; the cancel returns the method to the regular layouts.
        panel.Receive(new PavingTexture("P9", new TileImage(DemoTiles.Marble(8, 8))), 300, 300);
        room.App.RunSeconds(0.5);
        Assert.True(toggle.IsOn);
        // Cancelling also drops the composed texture and resets the model scale, so nothing of the
        // earlier unit stays armed for the next tap.
        panel.Irregular_Canel();
        Assert.Equal(PavingMethod.Convention, room.Engine.PavingType);
        Assert.Null(editor.IrregularTexture);
        Assert.Equal(Vector2.Zero, editor.ModeScale);
    }

    /// <summary>
    /// The two android rows place the change from 2 to 4 samples above a height of 768 and no
    /// higher than 800. The linux row shows that height alone does not raise the count.
    /// </summary>
    [Theory]
    [InlineData("android", 800, 4)]
    [InlineData("android", 768, 2)]
    [InlineData("linux", 2400, 1)]
    public void The_preview_samples_follow_the_system_brand_and_the_screen_height(string brand, int height, int samples) =>
        Assert.Equal(samples, IrregularController.PreviewSamples(brand, height));

    [Fact]
    public void On_an_android_system_the_unit_preview_is_drawn_at_more_samples_than_it_shows_pixels()
    {
        using var room = new HubRoom();
        var toggle = HubParts.ToggleOf(room.Find("Bottom/BottomList/Irregular"));
        toggle.IsOn = true;
        room.App.RunSeconds(0.5);
        room.App.RunUntil(() => IrregularPanel.UserIrregular?.ModeName.Length > 0, "the first model opens");
        var preview = room.Find("IrregularWindows").GetComponentsInChildren<RawImage>().Single(r => r.Node.Parent?.Name == "IrregularObject");
        room.Find("IrregularWindows/Body/Models/bgz02").GetComponent<Toggle>()!.IsOn = true;
        room.App.RunUntil(() => preview.Texture is not null, "the unit is shown");
        // Before the brand is changed the preview has one texel for each pixel it covers, give or
        // take one for rounding.
        Assert.Equal(RectTransform.Of(preview.Node).Width, preview.Texture!.Width, 1f);

        room.App.Run(() => Corvane.Core.GlobalClass.UseVendorBrand(() => ""));
        // Opening another model makes the preview be drawn again, now under the brand set just
        // before.
        room.Find("IrregularWindows/Body/Models/bgz01").GetComponent<Toggle>()!.IsOn = true;
        room.App.Loop.RunFrames(1);
        var samples = IrregularController.PreviewSamples("android", room.App.Loop.Graphics.Height);
        // Samples count over the area, so each side grows by the square root. A preview 200 pixels
        // wide is drawn at 400 for 4 samples and at 283 for 2.
        Assert.Equal(MathF.Round(RectTransform.Of(preview.Node).Width * MathF.Sqrt(samples)), preview.Texture!.Width, 1f);
    }
}
