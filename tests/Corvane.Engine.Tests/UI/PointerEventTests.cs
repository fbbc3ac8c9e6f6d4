/*
 * Drives scripted pointer input through a headless-style UiFixture and checks which nodes receive
 * it and how a scroll view answers. Input calls are chained first and take effect as the loop
 * runs, through Play, RunUntil or RunFrames, so a check placed before that would see the old
 * state. The scroll tests share one list of 20 rows of 50 units in a 400-unit view, which gives
 * 1000 units of content and 600 of travel. Raycast tests ask the toolkit's event system directly.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>A scroll view of 20 rows of 50 units, each a button counting its clicks.</summary>
    private static (Node View, List<int> Clicks) ListWithButtons(UiFixture ui)
    {
        var view = DefaultControls.ScrollView();
        view.RectTransform().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        var clicks = new List<int>();
        var content = view.GetComponent<ScrollRect>()!.Content!.Node;
        for (var i = 0; i < 20; i++)
        {
            var row = DefaultControls.Button($"行 {i}", () => clicks.Add(i));
            row.Add(new LayoutElement { PreferredHeight = 50 });
            // A for loop has one variable shared by all its closures, so a listener that captured
            // i would add 20 for whichever row was clicked. The copy gives each row its own
            // number, and the listener passed to Button is removed so that a click counts once.
            var index = i;
            row.GetComponent<Button>()!.OnClick.RemoveAllListeners();
            row.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(index));
            content.Add(row);
        }
        ui.Add(view);
        return (view, clicks);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(40, false)]
    public void APressThatMovesLessThanTheDragThresholdClicksOneThatMovesMoreDrags(float travel, bool clicks)
    {
        using var ui = new UiFixture();
        var (view, clicked) = ListWithButtons(ui);
        var content = view.GetComponent<ScrollRect>()!.Content!;
        var row = content.Node.Children[1];
        var start = UiFixture.Centre(row);
        // Screen Y grows downwards while AnchoredPosition.Y grows upwards, so dragging towards a
        // smaller screen Y raises the content's Y.
        ui.Input.Drag(start, start - new Vector2(0, travel), steps: 4);
        ui.Play();
        Assert.Equal(clicks ? [1] : [], clicked);
        // A click must leave the list exactly where it was. A drag of 40 must move it by at least
        // 39.5; the extra 20 at the top leaves room for it to coast on after release.
        if (clicks) Assert.Equal(0, content.AnchoredPosition.Y);
        else Assert.InRange(content.AnchoredPosition.Y, travel - 0.5f, travel + 20);
    }

    [Fact]
    public void EnterExitDownUpAndClickReachTheHandlersInOrder()
    {
        using var ui = new UiFixture();
        var seen = new List<string>();
        var trigger = new EventTrigger();
        foreach (var type in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerExit, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
            trigger.Add(type, _ => seen.Add(type.ToString()));
        var target = ui.Add(new Node("Target") { new RectTransform { SizeDelta = new(100, 100) }, new Image(), trigger });
        // A right click in between is a press of its own but no second crossing of the edge.
        ui.Input.MoveTo(UiFixture.Centre(target)).Click(UiFixture.Centre(target)).Click(UiFixture.Centre(target), Input.PointerButton.Right).MoveTo(new Vector2(5, 5));
        ui.Play();
        Assert.Equal(["PointerEnter", "PointerDown", "PointerUp", "PointerClick", "PointerDown", "PointerUp", "PointerClick", "PointerExit"], seen);
    }

    [Fact]
    public void TheTopmostGraphicTakesThePointerAcrossCanvasesAndGroupsThatDoNotBlockArePassedThrough()
    {
        using var ui = new UiFixture();
        ui.Add(new Node("Below") { new RectTransform { SizeDelta = new(200, 200) }, new Image() });
        var overlay = new Node("Overlay") { new Canvas { SortingOrder = 5 }, new Node("Cover") { new RectTransform { SizeDelta = new(100, 100) }, new Image() } };
        ui.Loop.Scenes.Persistent.AddRoot(overlay);
        // The overlay is added straight to the persistent scene, so a tick runs before the
        // raycasts ask about it.
        ui.Loop.Tick();
        var events = ui.Toolkit.Events;
        var centre = new Vector2(640, 400);
        Assert.Equal(["Cover", "Below"], events.RaycastAll(centre).Select(h => h.Node.Name));
        // Cover reaches only 50 pixels from the centre and Below reaches 100, so a point 80 to the
        // right meets Below alone.
        Assert.Equal("Below", events.Raycast(centre + new Vector2(80, 0))?.Node.Name);
        // No tick follows, so the group must take effect on the very next raycast. It sits on the
        // canvas node, yet it has to cover the child Cover as well.
        overlay.Add(new CanvasGroup { BlocksRaycasts = false });
        Assert.Equal("Below", events.Raycast(centre)?.Node.Name);
        Assert.True(events.IsPointerOverUi(centre));
        Assert.False(events.IsPointerOverUi(new Vector2(5, 5)));
    }

    [Fact]
    public void AMaskHidesWhatLiesOutsideItFromDrawingAndFromThePointer()
    {
        using var ui = new UiFixture();
        var hidden = new Node("Hidden") { new RectTransform { AnchoredPosition = new(100, 0), SizeDelta = new(100, 100) }, new Image { Color = Color.Red } };
        ui.Add(new Node("Mask") { new RectTransform { SizeDelta = new(200, 200) }, new RectMask(), hidden });
        var frame = ui.Capture();
        // The child spans x 690–790 on screen; the mask ends at 740.
        Assert.Equal(Color.Red, frame.GetPixel(720, 400));
        // Both probes lie inside the child, so only the mask can explain a difference between 720
        // and 760. The raycasts below repeat the same two points, because drawing and hit testing
        // must agree.
        Assert.NotEqual(Color.Red, frame.GetPixel(760, 400));
        Assert.Equal("Hidden", ui.Toolkit.Events.Raycast(new Vector2(720, 400))?.Node.Name);
        Assert.Null(ui.Toolkit.Events.Raycast(new Vector2(760, 400)));
    }

    [Fact]
    public void AScrollViewDraggedPastItsEdgeSpringsBackAndAFlingKeepsGoing()
    {
        using var ui = new UiFixture();
        var (view, _) = ListWithButtons(ui);
        var scroll = view.GetComponent<ScrollRect>()!;
        var content = scroll.Content!;
        var centre = UiFixture.Centre(view);
        // Pull the top of the list down by 150 pixels: the content follows less than the pointer, then returns.
        ui.Input.Drag(centre, centre + new Vector2(0, 150), steps: 5);
        // Stopping as soon as the input is spent measures the list while it is still pulled past
        // its edge, before it has had time to return.
        ui.Loop.RunUntil(() => !ui.Input.IsBusy);
        Assert.InRange(content.AnchoredPosition.Y, -150f, -10f);
        ui.Loop.RunFrames(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // A quick upward drag leaves speed that carries the content further after release.
        ui.Input.Drag(centre, centre - new Vector2(0, 200), steps: 4);
        ui.Loop.RunUntil(() => !ui.Input.IsBusy);
        var released = content.AnchoredPosition.Y;
        ui.Loop.RunFrames(10);
        Assert.True(content.AnchoredPosition.Y > released + 20, $"{content.AnchoredPosition.Y} after release at {released}");
        ui.Loop.RunFrames(200);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The fling must stop within the travel of 1000 - 400 = 600 units, with half a unit of
        // tolerance.
        Assert.InRange(content.AnchoredPosition.Y, 0f, 1000f - 400f + 0.5f);
    }

    [Fact]
    public void TheWheelScrollsAndTheScrollbarFollows()
    {
        using var ui = new UiFixture();
        var (view, _) = ListWithButtons(ui);
        var scroll = view.GetComponent<ScrollRect>()!;
        ui.Input.MoveTo(UiFixture.Centre(view)).Scroll(new Vector2(0, -2));
        ui.Play();
        // Two notches down move the content 60 units, so one notch is worth 30.
        Assert.Equal(60, scroll.Content!.AnchoredPosition.Y, 1);
        var bar = scroll.VerticalScrollbar!;
        // The handle shows the visible share, 400 / 1000 = 0.4. Its value is 1 at the top and
        // falls as the list moves down: 1 - 60 / 600 = 0.9.
        Assert.Equal(0.4f, bar.Size, 2);
        Assert.Equal(1 - 60f / 600, bar.Value, 2);
        // Zero is the bottom of the list, so the content goes to its full travel of 600.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, scroll.Content.AnchoredPosition.Y, 1);
    }
}
