/*
 * Checks two ready-made parts by their visible state: a form field that shows and clears its
 * error, and a tab strip whose toggles exclude one another. Both are built on the app's loop. The
 * field is read without being put in a scene, while the strip needs a canvas, a size and a layout
 * because it is tapped at its place on the screen.
 */
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class LookTests
{
    [Fact]
    public void A_form_field_shows_its_error_only_while_there_is_one_and_outlines_the_input_in_red()
    {
        using var app = new TestApp();
        LookField? field = null;
        app.Run(() => field = LookParts.FormField("Phone", "手机号", "请输入").GetComponent<LookField>());
        Assert.False(field!.ErrorText.Node.ActiveSelf);

        field.Error = "号码格式不正确";
        Assert.True(field.ErrorText.Node.ActiveSelf);
        Assert.Equal(LookPalette.Error, field.Outline.EffectColor);

        // An empty string counts as no error: it hides the text and brings the normal border
        // colour back.
        field.Error = "";
        Assert.False(field.ErrorText.Node.ActiveSelf);
        Assert.Equal(LookPalette.Border, field.Outline.EffectColor);
    }

    [Fact]
    public void A_tab_strip_keeps_one_tab_on_and_writes_the_chosen_caption_in_white()
    {
        using var app = new TestApp(width: 1024, height: 768);
        Node strip = null!;
        app.Run(() =>
        {
            var root = new Node("Root");
            root.AddComponent(new Canvas());
            RectTransform.Of(root).Stretch();
            strip = LookParts.TabStrip("Tabs", ["产品", "场景", "方案"]);
            RectTransform.Of(strip).Place(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(600, LookMetrics.BarHeight));
            root.Add(strip);
            app.Loop.Scenes.Active.AddRoot(root);
        });
        // The tick lays the strip out; before it, the tab has no settled place for the click to
        // hit.
        app.Loop.Tick();
        app.Click(strip.Find("Tab2")!);

        // The children stand in caption order, so the third value belongs to Tab2.
        var on = strip.Children.Select(t => t.GetComponent<Toggle>()!.IsOn).ToArray();
        Assert.Equal([false, false, true], on);
        Assert.Equal(LookPalette.OnPrimary, strip.Find("Tab2/Text")!.GetComponent<Text>()!.Color);
        Assert.Equal(LookPalette.Ink, strip.Find("Tab0/Text")!.GetComponent<Text>()!.Color);
    }
}
