/*
 * Runs the demo screen through scripted input and checks both the state of the controls and the
 * pixels of a captured frame. Each test builds its own fixture, queues input on it, calls Play to
 * run that input, and captures only afterwards. DarkPixels turns "text is visible here" into a
 * count that can be asserted. The captures are also saved as PNG files in the temp folder.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class DemoScreenTests
{
    [Fact]
    public void DemoScreenDrawsChineseTextAndTheList()
    {
        using var ui = new UiFixture();
        var screen = ui.Add(DemoScreen.Build(UiPalette.Default));
        ui.Loop.Tick();
        var user = screen.Find("LoginCard/UserName")!;
        // The two presses of Left with Shift extend the selection back from the end over "n" and
        // "c", which gives the selected text "cn".
        ui.Input.Click(UiFixture.Centre(user)).Type("王经理 wang.jingli@corvane.cn").Press(Engine.Input.Key.Left, Engine.Input.Key.LeftShift).Press(Engine.Input.Key.Left, Engine.Input.Key.LeftShift).Idle(1);
        ui.Play();
        var frame = ui.Capture();
        frame.SavePng(Path.Combine(Path.GetTempPath(), "corvane-ui-demo.png"));

        Assert.Equal("王经理 wang.jingli@corvane.cn", user.GetComponent<InputField>()!.Text);
        Assert.Equal("cn", user.GetComponent<InputField>()!.SelectedText);
        // The typed Chinese name leaves dark glyph pixels inside the field.
        var field = RectTransform.Of(user).ScreenRect;
        Assert.True(DarkPixels(frame, field) > 40);
        // The list alone has 200 rows with a background, a label and a button each, so this bound
        // fails if they are drawn one by one.
        Assert.True(ui.Toolkit.LastDrawCalls < 60, $"{ui.Toolkit.LastDrawCalls} draw calls");
    }

    [Fact]
    public void AnOpenDropdownDrawsOverTheScrolledList()
    {
        using var ui = new UiFixture();
        var screen = ui.Add(DemoScreen.Build(UiPalette.Default));
        var list = screen.Find("Scroll View")!;
        var dropdown = screen.Find("LoginCard/Options/Dropdown")!;
        ui.Input.MoveTo(UiFixture.Centre(list)).Scroll(new Vector2(0, -40)).Idle(30).Click(UiFixture.Centre(dropdown)).Idle(2);
        ui.Play();
        var frame = ui.Capture();
        frame.SavePng(Path.Combine(Path.GetTempPath(), "corvane-ui-dropdown.png"));
        Assert.True(dropdown.GetComponent<Dropdown>()!.IsExpanded);
        var firstVisible = list.GetComponent<ScrollRect>()!.Content!.AnchoredPosition.Y;
        // A row takes 44 units plus 2 of spacing, so this range means roughly 24 to 28 rows have
        // scrolled past.
        Assert.InRange(firstVisible, 1100, 1300);
        // The open list hangs under the canvas rather than under the dropdown, so the search
        // starts at the canvas.
        var option = ui.Canvas.Find("Dropdown Blocker/Dropdown List/Viewport/Content")!.Children[1];
        Assert.True(DarkPixels(frame, RectTransform.Of(option).ScreenRect) > 40);
    }

    /// <summary>
    /// Looks at the red channel only. Edges are truncated and the far ones excluded: an area from
    /// 10.7 to 20.2 covers pixels 10 to 19, and an empty area gives 0.
    /// </summary>
    internal static int DarkPixels(Engine.Rendering.PixelImage frame, Rect area)
    {
        var count = 0;
        for (var y = (int)area.Top; y < (int)area.Bottom; y++)
            for (var x = (int)area.Left; x < (int)area.Right; x++)
                if (frame.GetPixel(x, y).R < 0.4f) count++;
        return count;
    }
}
