using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

/// <summary>The tip layer: a tip beside its control where it covers nothing else, out of sight while something lies over its control.</summary>
public sealed class TipLayerTests
{
    [Fact]
    public void A_tip_keeps_off_its_neighbour_hides_under_a_shade_and_goes_with_its_control()
    {
        using var stage = new KitStage();
        var help = stage.Add(() => TipBubble.HelpSwitch("Help", "S3914"), new Vector2(0, 300), new Vector2(120, 30)).GetComponent<Toggle>()!;
        var control = stage.Add(() => { var b = LookParts.SecondaryButton("A", "登录"); TipBubble.Attach(b, "S3915"); return b; }, Vector2.Zero, new Vector2(160, 46));
        // Where the tip would stand by choice, under its control.
        var below = stage.Add(() => LookParts.SecondaryButton("B", "注册"), new Vector2(0, -56), new Vector2(160, 46));
        stage.App.Run(() => help.IsOn = true);
        stage.App.Loop.RunFrames(3);
        var bubble = control.GetComponent<TipManage>()!.TipGO!;
        var tip = RectTransform.Of(bubble).ScreenRect;
        Assert.Equal("HelpTips", bubble.Parent!.Name);
        Assert.Equal(1, bubble.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(TipSides.Covers(tip, RectTransform.Of(below).ScreenRect), $"the tip at {tip} covers the button under its control");
        Assert.True(tip.Bottom <= RectTransform.Of(control).ScreenRect.Top + 1, $"the tip at {tip} stands over its control");

        Node shade = null!;
        stage.App.Run(() => stage.Canvas.Add(shade = new Node("Shade") { new RectTransform().Stretch(), new Image { Color = new Engine.Maths.Color(0, 0, 0, 0.4f) } }));
        stage.App.Loop.RunFrames(2);
        Assert.Equal(0, bubble.GetComponent<CanvasGroup>()!.Alpha);

        stage.App.Run(() => { shade.Destroy(); control.Destroy(); });
        stage.App.Loop.RunFrames(2);
        Assert.True(bubble.IsDestroyed, "the tip went with its control");
    }
}
