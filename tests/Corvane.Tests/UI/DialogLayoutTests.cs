/*
 * Opens the message box and the agreement window in a test app and measures their nodes on screen:
 * heights, centring, button order and the room left for a scrollbar. Box finds the message box's
 * inner node and Screen turns a node into its screen rectangle, which the comparisons rest on. The
 * agreement takes its text from the app's request handler, so those tests wait until it has
 * arrived before they measure.
 */
using Corvane.UI.Look;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.UI;

public sealed class DialogLayoutTests
{
    /// <summary>
    /// Works only while the message box is open; otherwise the lookup ends in a null reference.
    /// </summary>
    private static Node Box(TestApp app) => app.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.Find("UIArea/Box")!;

    private static Engine.Maths.Rect Screen(Node node) => RectTransform.Of(node).ScreenRect;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(30)]
    public void The_message_box_is_as_tall_as_its_text_needs_and_the_text_is_centred(int lines)
    {
        using var app = new TestApp(width: 1280, height: 800);
        var message = string.Join("\n", Enumerable.Range(1, lines).Select(i => "第" + i + "行"));
        app.Run(() => UiMessageBox.Show("提示", message, UiMessageButtonStyle.OkAndCanel, _ => { }));
        app.RunSeconds(0.5);

        var box = Box(app);
        var text = box.Find("Scroll View/Viewport/Content/Message")!;
        var scrollbar = box.Find("Scroll View/Scrollbar Vertical")!;
        var title = box.Find("Title")!;
        var row = box.Find("ButtonListDouble")!;
        var textHeight = text.GetComponent<Text>()!.PreferredHeight;
        // Decided from the measured height and not from the line count, so the test holds for
        // whatever font is in use. Text up to 128 units is shown whole; taller text scrolls.
        var scrolls = textHeight > 128;
        Assert.Equal(scrolls, scrollbar.ActiveSelf);
        // What lies between the title and the buttons is the text (or the scrolling height), with small even margins.
        var scale = box.GetComponentInParent<Canvas>()!.ScaleFactor;
        // Screen rectangles are in pixels and the text height is in canvas units, hence the
        // division. For a text 300 high only 128 is subtracted, so the gap has to lie between 148
        // and 178.
        var gap = (Screen(row).Top - Screen(title).Bottom) / scale;
        Assert.InRange(gap - Math.Min(textHeight, 128), 20, 50);
        if (!scrolls) Assert.Equal(Screen(box).Center.X, Screen(text).Center.X, 0.5f);
        else Assert.True(Screen(text).Right <= Screen(scrollbar).Left - 12, "the text keeps clear of the scrollbar");
    }

    [Fact]
    public void The_second_download_button_has_a_caption_of_its_own()
    {
        using var app = new TestApp(width: 1280, height: 800);
        app.Run(() => UiMessageBox.Show("提示", "首次使用需要下载数据", [LanguageManage.GetText("S61"), ""], UiMessageButtonStyle.Three, _ => { }));
        app.Loop.Tick();

        var captions = new[] { "Ok", "Ok2", "Cancel" }.Select(b => Box(app).Find("ButtonListThree/" + b)!.Caption().Value).ToArray();
        // Distinct captions alone would still allow one of them to be blank, so that is checked as
        // well.
        Assert.Equal(3, captions.Distinct().Count());
        Assert.All(captions, c => Assert.NotEqual("", c));
    }

    [Fact]
    public void Every_dialog_puts_ok_before_cancel()
    {
        using var app = new TestApp(_ => Text("协议正文"), 1280, 800);
        app.Run(() => UiMessageBox.Show("提示", "text", UiMessageButtonStyle.OkAndCanel, _ => { }));
        app.Loop.Tick();
        Assert.True(Screen(Box(app).Find("ButtonListDouble/Ok")!).X < Screen(Box(app).Find("ButtonListDouble/Cancel")!).X);
        app.Run(UiMessageBox.Close);

        app.Run(() => AgreementController.Show(_ => { }, IsSee: false));
        // A function and not a node, so that the window is looked up afresh at each use, also
        // while waiting.
        var agreement = () => app.Loop.Scenes.FindByName(AgreementController.TemplateName)!;
        // The inner UI stays inactive until the text is there; positions measured earlier would
        // mean nothing.
        app.RunUntil(() => agreement().Find("UI")!.ActiveSelf, "the text arrives");
        app.RunSeconds(0.5);
        Assert.True(Screen(agreement().Find("UI/Windows/OKBtn")!).X < Screen(agreement().Find("UI/Windows/CanelBtn")!).X);
    }

    /// <summary>
    /// Two lines fit and eighty do not. Without a scrollbar the text must reach the right edge of
    /// the view, so no empty strip is kept for the hidden bar; with one it ends at least 12 pixels
    /// before it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(80, true)]
    public void The_agreement_shows_a_scrollbar_only_when_its_text_scrolls_and_keeps_the_text_clear_of_it(int lines, bool scrolls)
    {
        var agreementText = string.Join("\n", Enumerable.Range(1, lines).Select(i => i + ". 本应用供品牌门店及经销商向顾客展示瓷砖产品、保存设计方案并制作报价与订单。"));
        using var app = new TestApp(_ => Text(agreementText), 1280, 800);
        app.Run(() => AgreementController.Show(_ => { }, IsSee: false));
        var view = () => app.Loop.Scenes.FindByName(AgreementController.TemplateName)!.Find("UI/Windows/Scroll View")!;
        app.RunUntil(() => view().IsActiveInHierarchy, "the text arrives");
        app.RunSeconds(0.5);

        var scrollbar = view().Find("Scrollbar Vertical")!;
        Assert.Equal(scrolls, scrollbar.ActiveSelf);
        var text = Screen(view().Find("Viewport/Content/AgreementText")!);
        if (scrolls) Assert.True(text.Right <= Screen(scrollbar).Left - 12, "the text keeps clear of the scrollbar");
        else Assert.Equal(Screen(view()).Right, text.Right, 0.5f);
    }
}
