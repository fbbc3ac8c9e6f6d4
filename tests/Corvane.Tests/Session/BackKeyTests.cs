/*
 * Checks what the Escape key closes on the login, work and main screens. Each test opens a scene,
 * brings up something that can be closed, asserts that it is there, and then sends the key through
 * the Escape helper.
 */
using Corvane.Engine.Input;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class BackKeyTests
{
    /// <summary>
    /// Waits for the queued key to be played and then runs another 0.6 seconds, so the asserts that
    /// follow see the screen after it has reacted.
    /// </summary>
    private static void Escape(SessionHarness session)
    {
        session.App.Input.Press(Key.Escape);
        session.App.RunUntil(() => !session.App.Input.IsBusy, "the key was played");
        session.App.RunSeconds(0.6);
    }

    [Fact]
    public void Escape_leaves_the_login_VR_view()
    {
        using var session = new SessionHarness(_ => Text("0"), 1600, 900);
        Login.LoginSurroundingsTests.WriteSky(session);
        session.Open(AppScenes.LoginScene);
        session.Click("VRButton");
        // Without this check the null assert after Escape would also pass if the view had never
        // opened.
        Assert.NotNull(session.App.Loop.Scenes.FindByName("VRCamera"));

        Escape(session);
        Assert.Null(session.App.Loop.Scenes.FindByName("VRCamera"));
        Assert.True(session.Find(LoginScreenView.TemplateName).ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_box_over_the_side_menu_then_the_menu_then_nothing_more()
    {
        using var session = new SessionHarness(_ => Text("0"), 1280, 800);
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        var menu = MenuController.Init!;
        session.Click("MenuBtn");
        session.Click("LogOutBtn");
        Assert.True(UiMessageBox.IsShow);

        Escape(session);
        Assert.False(UiMessageBox.IsShow);
        Assert.True(menu.MenuRectTransform.Node.ActiveSelf, "the menu under the box stays open");

        Escape(session);
        Assert.False(menu.MenuRectTransform.Node.ActiveSelf);
        // With box and menu both closed, a third press must neither leave the scene nor bring up a
        // new box.
        Escape(session);
        Assert.Equal(AppScenes.WorkScene, session.ActiveScene);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void Escape_closes_the_feedback_form()
    {
        using var session = new SessionHarness(_ => Text("0"), 1280, 800);
        session.Open(AppScenes.MainScene);
        session.App.Run(FeedbackController.Show);
        session.App.RunSeconds(0.6);
        Assert.True(session.Find(FeedbackController.TemplateName).IsActiveInHierarchy);

        Escape(session);
        // Passes both when the form's node is gone and when it remains but is inactive, since
        // either counts as closed.
        Assert.True(session.App.Loop.Scenes.FindByName(FeedbackController.TemplateName) is not { IsActiveInHierarchy: true });
    }
}
