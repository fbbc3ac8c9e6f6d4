/*
 * Checks where a help tip stands and when it is visible. Each test puts a help switch and a button
 * with an attached tip on a KitStage, turns the switch on and runs a few frames, after which the
 * button's TipManage holds the bubble in TipGO. Placement is judged by comparing screen
 * rectangles, visibility by the alpha of the bubble's CanvasGroup. Changes to the stage go through
 * App.Run, and frames must run before their effect is read.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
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
        // Screen y grows downwards, so a bottom at or before the control's top means that the tip
        // moved above it. The extra 1 tolerates rounding.
        Assert.True(tip.Bottom <= RectTransform.Of(control).ScreenRect.Top + 1, $"the tip at {tip} stands over its control");

        Node shade = null!;
        // The shade is added to the canvas last and stretched over it, so it lies over the
        // control. It is only partly opaque, yet the tip must still go out of sight.
        stage.App.Run(() => stage.Canvas.Add(shade = new Node("Shade") { new RectTransform().Stretch(), new Image { Color = new Engine.Maths.Color(0, 0, 0, 0.4f) } }));
        stage.App.Loop.RunFrames(2);
        // The bubble is hidden through its alpha and still exists, so its destruction further down
        // can be put down to the control.
        Assert.Equal(0, bubble.GetComponent<CanvasGroup>()!.Alpha);

        stage.App.Run(() => { shade.Destroy(); control.Destroy(); });
        stage.App.Loop.RunFrames(2);
        Assert.True(bubble.IsDestroyed, "the tip went with its control");
    }

    [Fact]
    public void A_picture_that_arrives_by_a_continuation_is_kept_off_in_the_frame_it_first_shows()
    {
        using var stage = new KitStage();
        var help = stage.Add(() => TipBubble.HelpSwitch("Help", "S3914"), new Vector2(0, 300), new Vector2(120, 30)).GetComponent<Toggle>()!;
        var control = stage.Add(() => { var b = LookParts.SecondaryButton("A", "登录"); TipBubble.Attach(b, "S3915"); return b; }, Vector2.Zero, new Vector2(160, 46));
        // A picture still loading where the tip would stand by choice: nothing to keep off yet.
        var photo = new RawImage();
        stage.Add(() => new Node("Photo") { new RectTransform(), photo }, new Vector2(0, -66), new Vector2(160, 60));
        stage.App.Run(() => help.IsOn = true);
        stage.App.Loop.RunFrames(3);
        var bubble = control.GetComponent<TipManage>()!.TipGO!;
        // Proves the starting point: without this overlap the final assertion would pass even if
        // the tip ignored the picture.
        Assert.True(TipSides.Covers(RectTransform.Of(bubble).ScreenRect, RectTransform.Of(photo.Node).ScreenRect), "the tip stands by choice where the picture will show");

        // The picture comes in as a loader's continuation does: after the frame's updates, before it is drawn.
        stage.App.Run(() => SynchronizationContext.Current!.Post(_ => photo.Texture = MainLoop.Current.Graphics.CreateTexture(4, 4, new byte[64], TextureOptions.Default), null));
        // Exactly one frame, because a second would give an ordinary update the chance to move the
        // tip late and hide a frame drawn with the overlap.
        stage.App.Loop.RunFrames(1);
        var tip = RectTransform.Of(bubble).ScreenRect;
        Assert.False(TipSides.Covers(tip, RectTransform.Of(photo.Node).ScreenRect), $"the tip at {tip} lies over the picture in the frame it showed");
    }
}
