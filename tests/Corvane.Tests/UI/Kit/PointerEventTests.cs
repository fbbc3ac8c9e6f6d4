/*
 * Plays presses, drags and pointer moves on a KitStage and checks how the kit's pointer components
 * answer: click against long press, toggle changes, tab switching, window dragging, movement
 * readings and the over-the-interface query. A test builds its nodes inside the stage, then sends
 * input through it or calls the component directly, lets frames pass, and compares what was
 * recorded. Handlers write into locals captured by lambdas, so they have to be attached before the
 * input is played. Expected counts depend on the frame length, because hold times are given in
 * frames.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class PointerEventTests
{
    // Frames of 1/30 s: 15 frames = 0.5 s, 27 = 0.9 s. The drag threshold is 10 pixels.
    [Theory]
    [InlineData(15, 0, 1, 0)]
    [InlineData(27, 0, 0, 1)]
    [InlineData(15, 5, 1, 0)]
    [InlineData(27, 40, 1, 0)]
    [InlineData(20, 0, 1, 0)]
    public void A_press_clicks_or_becomes_a_long_press_by_its_time_and_distance(int frames, float distance, int clicks, int longPresses)
    {
        using var stage = new KitStage();
        var events = new UIEvent();
        var seen = (clicks: 0, longPresses: 0, longClicks: 0);
        var button = stage.Add(() =>
        {
            var node = LookParts.PrimaryButton("Hold", "按住");
            node.Add(events);
            events.OnClick += _ => seen.clicks++;
            events.OnLongPress += _ => seen.longPresses++;
            events.OnLongClick.AddListener(() => seen.longClicks++);
            return node;
        }, Vector2.Zero, new Vector2(200, 60));

        // Within the drag threshold, time alone decides: 15 and 20 frames (0.5 s and 0.67 s)
        // click, while 27 frames (0.9 s) become a long press. Moving 40 pixels breaks the
        // threshold, so that 27-frame hold loses its long press and counts as a click.
        stage.Hold(KitStage.Centre(button), frames, new Vector2(distance, 0));
        // The extra second after the hold lets a late or repeated event show up in the counts.
        stage.App.RunSeconds(1);

        // longPresses stands twice because OnLongPress and OnLongClick must be raised equally
        // often.
        Assert.Equal((clicks, longPresses, longPresses), seen);
        Assert.False(events.IsPress);
    }

    [Fact]
    public void A_toggle_held_a_second_raises_its_long_press_once_and_still_toggles()
    {
        using var stage = new KitStage();
        var presses = 0;
        var changes = 0;
        var node = stage.Add(() =>
        {
            var toggle = DefaultControls.Toggle("收藏");
            var watch = new ToggleValueChange();
            toggle.Add(watch);
            watch.LongPress += _ => presses++;
            watch.ValueChange += _ => changes++;
            return toggle;
        }, Vector2.Zero, new Vector2(200, 40));

        // Thirty frames are one second, beyond the 0.9 s that makes a long press on the button
        // above. Unlike that button, the toggle must still act on the release, so both counters
        // end at one.
        stage.Hold(KitStage.Centre(node), 30);

        Assert.Equal(1, presses);
        Assert.Equal(1, changes);
        Assert.True(node.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void An_item_built_out_of_sight_hands_on_a_change_set_by_code()
    {
        using var stage = new KitStage();
        var seen = new List<bool>();
        stage.App.Run(() =>
        {
            var item = DefaultControls.Toggle("cg01");
            var toggle = item.GetComponent<Toggle>()!;
            var watch = new ToggleValueChange(toggle);
            watch.ValueChange += t => seen.Add(t.IsOn);
            item.Add(watch);
            var hidden = new Node("Hidden") { item };
            // The branch is switched off before it joins the canvas, so the item is never shown.
            // The watch got its toggle through the constructor and must report the change on the
            // strength of that alone.
            hidden.SetActive(false);
            stage.Canvas.Add(hidden);
            toggle.IsOn = true;
        });

        Assert.Equal([true], seen);
    }

    [Theory]
    [InlineData("Products", 0)]
    [InlineData("Scenes", 1)]
    [InlineData("Elsewhere", -1)]
    public void A_tab_shows_the_page_of_its_name_and_cannot_be_clicked_again(string tabName, int index)
    {
        using var stage = new KitStage();
        var tabs = new TabsController();
        var pages = new[] { new Node("Products"), new Node("Scenes") };
        Toggle toggle = null!;
        stage.App.Run(() =>
        {
            var host = new Node("Host") { tabs };
            tabs.Tabs.AddRange(pages);
            foreach (var page in pages) host.Add(page);
            var tab = DefaultControls.Toggle(tabName);
            tab.Name = tabName;
            toggle = tab.GetComponent<Toggle>()!;
            host.Add(tab);
            stage.Canvas.Add(host);
        });
        // Counting starts after the build, so the single change expected below comes from
        // switching the toggle on and calling ChangeTab, taken together.
        var changed = 0;
        tabs.TabValueChange += () => changed++;

        toggle.IsOn = true;
        tabs.ChangeTab(toggle);

        Assert.Equal(index, tabs.Index);
        // For an unmatched name the index is -1, which equals no page position, so both pages must
        // be inactive.
        Assert.Equal(pages.Select((_, i) => i == index), pages.Select(p => p.ActiveSelf));
        Assert.False(toggle.Interactable);
        Assert.Equal(1, changed);
        // Reporting the same toggle once it is off must lift the lock again, or the tab could not
        // be chosen a second time.
        toggle.IsOn = false;
        tabs.ChangeTab(toggle);
        Assert.True(toggle.Interactable);
    }

    [Fact]
    public void A_dragged_window_stops_at_its_parents_edge()
    {
        using var stage = new KitStage();
        var moves = new List<bool>();
        Node window = null!;
        var area = stage.Add(() =>
        {
            var parent = new Node("Area") { new Image { Color = LookPalette.Backdrop } };
            window = new Node("Window") { new Image { Color = LookPalette.Panel }, new WindowsDrag() };
            RectTransform.Of(window).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            window.GetComponent<WindowsDrag>()!.PositionChange += moves.Add;
            parent.Add(window);
            return parent;
        }, Vector2.Zero, new Vector2(400, 300));

        // A 100-wide window centred in a 400-wide area has 150 units free on its right, so a pull
        // of 500 is sure to run into the edge.
        stage.Hold(KitStage.Centre(window), 10, new Vector2(500, 0));

        var inner = RectTransform.Of(window).ScreenRect;
        var outer = RectTransform.Of(area).ScreenRect;
        Assert.Equal(outer.X + outer.Width, inner.X + inner.Width, 0.5f);
        // The pull is purely horizontal, so the window must keep its vertical centre.
        Assert.Equal(outer.Y + outer.Height / 2, inner.Y + inner.Height / 2, 0.5f);
        // PositionChange reports true once when the drag begins and false once when it ends, not
        // once per frame of the ten.
        Assert.Equal([true, false], moves);
    }

    [Fact]
    public void Pointer_movement_reads_zero_in_the_frame_of_the_press_and_a_tenth_of_the_pixels_after()
    {
        using var stage = new KitStage();
        var moves = new List<float>();
        // The whole 50 pixels are covered in one step, so the first tick carries the press and the
        // second the full movement: readings of 0 and then 50 / 10 = 5.
        stage.App.Input.Drag(new Vector2(100, 100), new Vector2(150, 100), steps: 1);
        for (var i = 0; i < 2; i++)
        {
            stage.App.Loop.Tick();
            stage.App.Run(() => moves.Add(MouseMoveClass.MoveX()));
        }
        Assert.Equal([0f, 5f], moves);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_interface_only_over_an_element()
    {
        using var stage = new KitStage();
        var panel = stage.Add(() => new Node("Panel") { new Image { Color = LookPalette.Panel } }, Vector2.Zero, new Vector2(100, 100));
        bool Over(Vector2 at)
        {
            stage.App.Input.MoveTo(at);
            // The new pointer position has to be taken in by a tick before the query; without it
            // the answer would belong to the earlier position.
            stage.App.Loop.Tick();
            var over = false;
            stage.App.Run(() => over = IPointerOverUI.Instance.IsPointerOverUIObject());
            return over;
        }
        Assert.True(Over(KitStage.Centre(panel)));
        Assert.False(Over(new Vector2(10, 10)));
    }
}
