/*
 * Checks the life of the message box: one box at a time, its callback, its captions and its effect
 * on the waiting box. UiMessageBox is reached through static members, with Init as the current box
 * and IsShow as its state. A button click starts a slide out, and the callback runs when that
 * ends, so tests must let time pass between a click and its result.
 */
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.UI;

public sealed class MessageBoxTests
{
    [Fact]
    public void A_second_box_while_one_is_shown_is_dropped_with_its_callback()
    {
        using var app = new TestApp();
        var calls = new List<string>();
        app.Run(() =>
        {
            UiMessageBox.Show("提示", "first", UiMessageButtonStyle.OkAndCanel, b => calls.Add("first " + b));
            UiMessageBox.Show("提示", "second", UiMessageButtonStyle.Ok, b => calls.Add("second " + b));
        });
        app.Loop.Tick();
        Assert.Equal("first", UiMessageBox.Init!.Message);
        Assert.Single(app.Loop.Scenes.Active.Roots, r => r.Name == UiMessageBox.NodeName);

        app.Run(() => UiMessageBox.Init!.CanelButton_Click());
        // The click is followed in two steps: at 0.1 seconds the box is still sliding and no
        // callback has run, and by 0.3 seconds both have ended.
        app.RunSeconds(0.1);
        Assert.Empty(calls);
        Assert.True(UiMessageBox.IsShow, "the box stays while it slides out");
        app.RunSeconds(0.2);
        Assert.Equal(["first Canel"], calls);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void A_callback_may_open_the_next_box_and_close_removes_a_box_without_its_callback()
    {
        using var app = new TestApp();
        var calls = new List<UiMessageButton>();
        // The callback opens a box itself. The first one must no longer count as shown by then, or
        // "next" would be dropped like the second box in the test above.
        app.Run(() => UiMessageBox.Show("提示", "first", UiMessageButtonStyle.Ok, _ => UiMessageBox.Show("提示", "next", UiMessageButtonStyle.Ok, calls.Add)));
        app.Run(() => UiMessageBox.Init!.OkButton_Click());
        app.RunSeconds(0.5);
        Assert.Equal("next", UiMessageBox.Init?.Message);

        app.Run(UiMessageBox.Close);
        Assert.False(UiMessageBox.IsShow);
        // Close takes effect at once; the extra half second would expose a callback that came
        // late.
        app.RunSeconds(0.5);
        Assert.Empty(calls);
        Assert.DoesNotContain(app.Loop.Scenes.Active.Roots, r => r.Name == UiMessageBox.NodeName);
    }

    /// <summary>
    /// With style Two a second caption goes to the additional OK button and cancel keeps its
    /// default: "完整下载" and "快速下载" become OkCaption and Ok2Caption. With a single caption Ok2Caption
    /// stays null.
    /// </summary>
    [Theory]
    [InlineData(UiMessageButtonStyle.OkAndCanel, new[] { "", "" }, "确定", "取消", null)]
    [InlineData(UiMessageButtonStyle.Three, new[] { "保存", "" }, "保存", "取消", null)]
    [InlineData(UiMessageButtonStyle.Two, new[] { "下载" }, "下载", "取消", null)]
    [InlineData(UiMessageButtonStyle.Two, new[] { "完整下载", "快速下载" }, "完整下载", "取消", "快速下载")]
    public void Captions_left_empty_take_the_default_texts(UiMessageButtonStyle style, string[] captions, string ok, string cancel, string? ok2)
    {
        using var app = new TestApp();
        app.Run(() => UiMessageBox.Show("提示", "text", captions, style, _ => { }));
        var box = UiMessageBox.Init!;
        Assert.Equal((ok, cancel, ok2), (box.OkCaption, box.CancelCaption, box.Ok2Caption));
        Assert.Equal(style is UiMessageButtonStyle.Three or UiMessageButtonStyle.Two, box.IsThreeButtonTemplate);
    }

    [Fact]
    public void Opening_a_box_closes_the_waiting_box()
    {
        using var app = new TestApp();
        app.Run(() => UiWaitingBox.Show("loading"));
        app.Run(() => UiMessageBox.Show("提示", "failed"));
        Assert.Null(UiWaitingBox.Current);
    }
}
