/*
 * Drives the default UI controls with simulated pointer input and checks their state, events and
 * pixels. Each test creates its own UiFixture, adds controls, queues input on ui.Input and runs it
 * with ui.Play. Positions are screen pixels with y downwards, while AnchoredPosition counts y
 * upwards.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void AButtonClicksOnlyWhileInteractableAndShowsItsStates()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var node = ui.Add(DefaultControls.Button("确定", () => clicks++));
        var button = node.GetComponent<Button>()!;
        var centre = UiFixture.Centre(node);
        ui.Input.MoveTo(centre);
        ui.Play();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The state shows as a tint on the target graphic, so the colour is checked along with the
        // state.
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.StateTint);
        ui.Input.Click(centre);
        ui.Play();
        button.Interactable = false;
        ui.Input.Click(centre);
        ui.Play();
        // Still 1: the second click fell on a disabled button.
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic.StateTint);
        // A canvas group above switches interaction off as well.
        button.Interactable = true;
        ui.Canvas.Add(new CanvasGroup { Interactable = false });
        ui.Input.Click(centre);
        ui.Play();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TogglesOfAGroupExcludeEachOtherAndTheOneOnStaysOn()
    {
        using var ui = new UiFixture();
        var group = new ToggleGroup();
        var a = DefaultControls.Toggle("全部", isOn: true, group);
        var b = DefaultControls.Toggle("收藏", group: group);
        // Both toggles would otherwise sit at the centre of the tabs and overlap; moving one up by
        // 50 leaves the other free to be clicked.
        a.RectTransform().AnchoredPosition = new(0, 50);
        ui.Add(new Node("Tabs") { new RectTransform { SizeDelta = new(200, 200) }, group, a, b });
        var changes = new List<bool>();
        b.GetComponent<Toggle>()!.OnValueChanged.AddListener(changes.Add);
        ui.Input.Click(UiFixture.Centre(b)).Idle().Click(UiFixture.Centre(b));
        ui.Play();
        Assert.True(b.GetComponent<Toggle>()!.IsOn);
        Assert.False(a.GetComponent<Toggle>()!.IsOn);
        // The first click turns b on and reports true. The second would turn off the one toggle
        // that is on, which the group refuses, so no further event comes.
        Assert.Equal([true], changes);
        Assert.False(a.Find("Background/Checkmark")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void ASliderFollowsThePointerFromThePressOn()
    {
        using var ui = new UiFixture();
        var node = ui.Add(DefaultControls.Slider());
        node.RectTransform().SizeDelta = new(220, 24);
        ui.Loop.Tick();
        var slider = node.GetComponent<Slider>()!;
        var area = RectTransform.Of(node.Find("Handle Slide Area")!).ScreenRect;
        ui.Input.Drag(new Vector2(area.Left + area.Width * 0.25f, area.Center.Y), new Vector2(area.Left + area.Width * 0.75f, area.Center.Y), steps: 2);
        // One frame plays just the press, so the value must jump to the pointer at 25% before any
        // movement. The drag's remaining frames then carry it to 75%.
        ui.Loop.RunFrames(1);
        Assert.Equal(0.25f, slider.Value, 2);
        ui.Play();
        Assert.Equal(0.75f, slider.Value, 2);
        slider.WholeNumbers = true;
        // The slider ran from 0 to 1 until now, so the maximum is raised before 3.6 is set; whole
        // numbers then round it to 4.
        slider.MaxValue = 10;
        slider.Value = 3.6f;
        Assert.Equal(4, slider.Value);
    }

    [Fact]
    public void ADropdownOpensAboveEverythingChoosesAndClosesOnAClickOutside()
    {
        using var ui = new UiFixture();
        var node = ui.Add(DefaultControls.Dropdown(["佛山总部", "广州天河店", "上海徐汇店"]));
        var dropdown = node.GetComponent<Dropdown>()!;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Input.Click(UiFixture.Centre(node));
        ui.Play();
        Assert.True(dropdown.IsExpanded);
        // The open list hangs under a blocker placed directly on the canvas, not under the
        // dropdown. Content has one child per option, so index 2 is the third.
        var item = ui.Canvas.Find("Dropdown Blocker/Dropdown List/Viewport/Content")!.Children[2];
        // Screen y grows downwards, so this places the item below the dropdown; half a pixel is
        // allowed for rounding.
        Assert.True(RectTransform.Of(item).ScreenRect.Top >= RectTransform.Of(node).ScreenRect.Bottom - 0.5f);
        ui.Input.Click(UiFixture.Centre(item));
        ui.Play();
        Assert.Equal([2], chosen);
        Assert.Equal("上海徐汇店", dropdown.CaptionText!.Value);
        Assert.False(dropdown.IsExpanded);
        ui.Input.Click(UiFixture.Centre(node)).Idle().Click(new Vector2(20, 20));
        ui.Play();
        Assert.False(dropdown.IsExpanded);
        // Closing by a click outside chooses nothing, so the list of changes still holds the
        // single 2.
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void SelectionMovesWithThePressAndClearsOnEmptySpace()
    {
        using var ui = new UiFixture();
        var field = DefaultControls.InputField("请输入用户名");
        ui.Add(field);
        ui.Input.Click(UiFixture.Centre(field));
        ui.Play();
        Assert.Same(field, ui.Toolkit.Events.Selected);
        ui.Input.Click(new Vector2(10, 10));
        ui.Play();
        Assert.Null(ui.Toolkit.Events.Selected);
        Assert.False(field.GetComponent<InputField>()!.IsFocused);
    }

    [Fact]
    public void FilledAndSlicedImagesCoverTheRightPixels()
    {
        using var ui = new UiFixture();
        ui.Add(new Node("Bar") { new RectTransform { SizeDelta = new(200, 20) }, new Image { Color = Color.Red, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.25f } });
        var dial = new Node("Dial") { new RectTransform { AnchoredPosition = new(0, 200), SizeDelta = new(100, 100) }, new Image { Color = Color.Blue, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.25f } };
        ui.Add(dial);
        var frame = ui.Capture();
        // The bar is centred at (640, 400) and spans x 540 to 740. A quarter of 200 is 50, so red
        // ends at 590: 560 is inside and 600 outside.
        Assert.Equal(Color.Red, frame.GetPixel(560, 400));
        Assert.NotEqual(Color.Red, frame.GetPixel(600, 400));
        // A quarter turn clockwise from the bottom fills the lower-left quarter of the dial.
        Assert.Equal(Color.Blue, frame.GetPixel(615, 225));
        // The dial is centred at (640, 200) with a radius of 50. These two samples lie in its
        // lower-right and upper-left quarters, which must stay unfilled.
        Assert.NotEqual(Color.Blue, frame.GetPixel(665, 225));
        Assert.NotEqual(Color.Blue, frame.GetPixel(615, 175));
    }

    [Fact]
    public void AListOf500RowsDrawsInAFewCalls()
    {
        using var ui = new UiFixture();
        var list = new Node("List") { new RectTransform().Stretch(), new VerticalLayoutGroup { ChildForceExpandHeight = false } };
        // Backgrounds and labels alternate through the tree, 500 of each. Drawn strictly one after
        // another they would need far more than three calls, so the limit holds only if they are
        // merged across rows.
        for (var i = 0; i < 500; i++)
            list.Add(new Node($"Row {i}") { new RectTransform(), new Image { Color = i % 2 == 0 ? Color.White : Color.Gray }, new LayoutElement { PreferredHeight = 2 }, DefaultControls.Label($"第{i}行") });
        ui.Add(list);
        ui.Loop.Tick();
        Assert.True(ui.Toolkit.LastDrawCalls <= 3, $"{ui.Toolkit.LastDrawCalls} draw calls");
    }
}
