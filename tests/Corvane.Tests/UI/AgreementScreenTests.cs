/*
 * Tests the agreement screen in its two forms, one to accept or decline and one only to read, and
 * its retry when the text fails to load. Each test gives TestApp a handler that plays the server,
 * shows the screen through AgreementController and waits for the UI node to become active, which
 * happens once the text is there. Short runs of frames then let the slides finish before the next
 * click or check.
 */
using Corvane.UI.Look;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.UI;

public sealed class AgreementScreenTests
{
    /// <summary>
    /// Looks the screen up afresh on each call, so it works only while the screen is loaded; after
    /// closing, the tests ask FindByName directly and expect null.
    /// </summary>
    private static Node Find(TestApp app, string path) => app.Loop.Scenes.FindByName(AgreementController.TemplateName)!.Find(path)!;

    [Theory]
    [InlineData("UI/Windows/OKBtn", true)]
    [InlineData("UI/Windows/CanelBtn", false)]
    public void Clicking_accept_or_decline_answers_the_callback_after_the_slide_out(string button, bool accepted)
    {
        using var app = new TestApp(_ => Text("协议正文"), 1024, 640);
        // Nullable so that "not answered yet" can be told apart from a decline, which gives false.
        bool? answer = null;
        app.Run(() => AgreementController.Show(a => answer = a, IsSee: false));
        app.RunUntil(() => Find(app, "UI").ActiveSelf, "the text arrives");
        app.RunSeconds(0.5);
        Assert.Equal("协议正文", Find(app, "UI/Windows/Scroll View/Viewport/Content/AgreementText").GetComponent<Text>()!.Value);
        Assert.Equal(["确定", "取消"], new[] { "OKBtn", "CanelBtn" }.Select(b => Find(app, "UI/Windows/" + b).Caption().Value));
        Assert.False(Find(app, "UI/Windows/Yes").ActiveSelf);

        app.Click(Find(app, button));
        // The click only starts the slide out; the callback runs once that has ended, within the
        // 0.4 seconds that follow.
        Assert.Null(answer);
        app.RunSeconds(0.4);
        Assert.Equal(accepted, answer);
        Assert.Null(app.Loop.Scenes.FindByName(AgreementController.TemplateName));
    }

    [Fact]
    public void The_reading_form_offers_only_a_close_button_that_calls_nothing()
    {
        using var app = new TestApp(_ => Text("协议正文"), 1024, 640);
        var called = false;
        app.Run(() => AgreementController.Show(_ => called = true, IsSee: true));
        app.RunUntil(() => Find(app, "UI").ActiveSelf, "the text arrives");
        app.RunSeconds(0.5);
        Assert.False(Find(app, "UI/Windows/OKBtn").ActiveSelf);
        app.Click(Find(app, "UI/Windows/Yes"));
        app.RunSeconds(0.5);
        // The callback would set the flag whatever answer it got, so this rules out a decline as
        // well as an accept.
        Assert.False(called);
        Assert.Null(app.Loop.Scenes.FindByName(AgreementController.TemplateName));
    }

    [Fact]
    public void A_text_that_does_not_arrive_offers_to_ask_again()
    {
        // The handler reads this variable on each request, so clearing it later lets the second
        // try succeed.
        var fail = true;
        using var app = new TestApp(_ => fail ? throw Refused() : Text("协议正文"), 1024, 640);
        app.Run(() => AgreementController.Show(null, IsSee: false));
        app.RunUntil(() => UiMessageBox.IsShow, "the failure box is shown");
        Assert.Equal("用户协议加载失败，是否重新加载？", UiMessageBox.Init!.Message);
        app.RunSeconds(0.3);
        fail = false;
        app.Click(app.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.Find("UIArea/Box/ButtonListDouble/Ok")!);
        app.RunUntil(() => Find(app, "UI").ActiveSelf, "the text arrives on the second try");
        // Two requests prove that the text was asked for once more by the Ok click and not
        // repeatedly.
        Assert.Equal(2, app.Http.Requests.Count);
    }
}
