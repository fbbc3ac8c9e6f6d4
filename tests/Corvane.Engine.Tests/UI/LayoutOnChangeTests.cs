/*
 * Counts layout passes to check that idle frames cause none and that a change causes one in time
 * for the frame that shows it. Screen builds a row whose width follows its children, with a
 * LayoutProbe among them to do the counting. Change applies one named change from Changes. The
 * tests let the canvas settle, note the count and sizes, change something, run frames and compare,
 * so a count taken before settling would be meaningless.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

/// <summary>Layout runs for a canvas only after something that feeds it changed, and then at once.</summary>
public sealed class LayoutOnChangeTests
{
    // Counts the layout passes that reach its node.
    private sealed class LayoutProbe : Component, ILayoutElement
    {
        public int Passes { get; private set; }
        public float MinWidth => -1;
        public float PreferredWidth => -1;
        public float FlexibleWidth => -1;
        public float MinHeight => -1;
        public float PreferredHeight => -1;
        public float FlexibleHeight => -1;
        public int LayoutPriority => -1;

        public void CalculateLayoutInput(int axis)
        {
            // Layout asks for both axes; counting only axis 0 keeps one pass from counting twice.
            if (axis == 0) Passes++;
        }
    }

    // A row that fits its texts: a label, a second label, and a probe.
    private sealed class Screen
    {
        public Screen(UiFixture ui)
        {
            Ui = ui;
            // Probe can be added here because property initializers run before the constructor
            // body.
            Row = new Node("Row")
            {
                new RectTransform().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(10, 40), new Vector2(0, 1)),
                new HorizontalLayoutGroup { ChildControlWidth = true, ChildForceExpandWidth = false, Spacing = 4 },
                new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize },
                Probe,
            };
            First = DefaultControls.Label("瓷砖", 20);
            Second = DefaultControls.Label("Tile", 20);
            Row.Add(First);
            Row.Add(Second);
            ui.Add(Row);
            // Runs off the layout caused by building the row, so that tests start from an idle
            // canvas.
            ui.Loop.RunFrames(3);
        }

        public UiFixture Ui { get; }
        public LayoutProbe Probe { get; } = new();
        public Node Row { get; }
        public Node First { get; }
        public Node Second { get; }
        public float Width => RectTransform.Of(Row).Width;
    }

    /// <summary>
    /// Each name is passed to Change. A new one needs its own case there, because the default
    /// branch takes "canvas scale" and anything unmatched.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "text", "font size", "rect size", "spacing", "layout element", "child hidden", "child added", "child removed", "screen size", "canvas scale",
    ];

    private static void Change(Screen s, string change)
    {
        switch (change)
        {
            case "text": s.First.GetComponent<Text>()!.Value = "釉面瓷砖"; break;
            case "font size": s.Second.GetComponent<Text>()!.FontSize = 30; break;
            // Only the height changes, from 40 to 80: the ContentSizeFitter sets the width, so a
            // new width would not show.
            case "rect size": RectTransform.Of(s.Row).SizeDelta = new Vector2(10, 80); break;
            case "spacing": s.Row.GetComponent<HorizontalLayoutGroup>()!.Spacing = 40; break;
            case "layout element": s.Second.AddComponent(new LayoutElement { MinWidth = 300 }); break;
            case "child hidden": s.Second.SetActive(false); break;
            case "child added": s.Row.Add(DefaultControls.Label("防滑", 20)); break;
            case "child removed": s.Second.Destroy(); break;
            case "screen size": s.Ui.Device.Resize(640, 400); break;
            default: s.Ui.Canvas.GetComponent<Canvas>()!.ScaleFactor = 2; break;
        }
    }

    [Fact]
    public void Idle_frames_do_not_lay_out()
    {
        using var ui = new UiFixture();
        var screen = new Screen(ui);
        var passes = screen.Probe.Passes;
        ui.Loop.RunFrames(10);
        Assert.Equal(passes, screen.Probe.Passes);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_feeds_layout_is_laid_out_on_the_next_frame(string change)
    {
        using var ui = new UiFixture();
        var screen = new Screen(ui);
        // Different changes show in different places: the canvas size for a resized screen, the
        // screen rectangle for a new scale, the height for the rectangle, and the row's width for
        // the rest.
        var (passes, width, height, rect) = (screen.Probe.Passes, screen.Width, RectTransform.Of(screen.Row).Height, RectTransform.Of(screen.Row).ScreenRect);
        Change(screen, change);
        ui.Loop.Tick();
        // A destroy takes effect at the end of the frame it was asked in.
        if (change == "child removed") ui.Loop.Tick();
        Assert.True(screen.Probe.Passes > passes, "the canvas was laid out again");
        if (change == "screen size") Assert.Equal(new Vector2(640, 400), ui.Canvas.GetComponent<Canvas>()!.Rect.Size);
        else if (change == "canvas scale") Assert.NotEqual(rect, RectTransform.Of(screen.Row).ScreenRect);
        else if (change == "rect size") Assert.NotEqual(height, RectTransform.Of(screen.Row).Height);
        else Assert.NotEqual(width, screen.Width);
        // Settled again, it stays idle.
        ui.Loop.RunFrames(2);
        // The count is taken again after two more frames, so that the final check covers only idle
        // ones.
        passes = screen.Probe.Passes;
        ui.Loop.RunFrames(5);
        Assert.Equal(passes, screen.Probe.Passes);
    }

    [Fact]
    public void A_change_on_one_canvas_leaves_the_others_alone()
    {
        using var ui = new UiFixture();
        var screen = new Screen(ui);
        var otherProbe = new LayoutProbe();
        // This probe sits on a second canvas, so its count rises only if the text change on the
        // first one spreads.
        ui.Loop.Scenes.Persistent.AddRoot(new Node("Other") { new Canvas { SortingOrder = 5 }, new Node("Panel") { new RectTransform(), otherProbe } });
        ui.Loop.RunFrames(3);
        var passes = otherProbe.Passes;
        screen.First.GetComponent<Text>()!.Value = "釉面瓷砖";
        ui.Loop.RunFrames(3);
        Assert.Equal(passes, otherProbe.Passes);
    }

    [Fact]
    public void A_follower_of_the_layout_sees_a_continuations_change_laid_out_and_its_own_change_is_laid_out_before_drawing()
    {
        using var ui = new UiFixture();
        var s = new Screen(ui);
        var before = s.Width;
        var seen = 0f;
        // Runs after layout: it notes the width just laid out, then makes the second label longer,
        // which calls for another layout in the same frame.
        void Follow()
        {
            seen = s.Width;
            s.Second.GetComponent<Text>()!.Value = "Tiles and more";
        }
        ui.Toolkit.AfterLayout(Follow);
        // Changed as a loader's continuation changes it: after the frame's updates.
        ui.Loop.RunOnMainThread(() => SynchronizationContext.Current!.Post(_ => s.First.GetComponent<Text>()!.Value = "瓷砖瓷砖瓷砖", null));
        // One frame has to do it all: run the posted change, lay out the wider row, call Follow,
        // and lay out again for Follow's own change. That is why the width must grow twice, from
        // before to seen and from seen to followed.
        ui.Loop.RunFrames(1);
        Assert.True(seen > before, $"the follower saw {seen}, the row before the change {before}");
        var followed = s.Width;
        Assert.True(followed > seen, $"the follower's own change was not laid out in its frame ({followed} against {seen})");

        ui.Toolkit.StopAfterLayout(Follow);
        // If Follow still ran, it would put the longer text back and the row would not get
        // narrower.
        s.Second.GetComponent<Text>()!.Value = "Tile";
        ui.Loop.RunFrames(1);
        Assert.True(s.Width < followed, "a stopped follower still ran");
    }
}
