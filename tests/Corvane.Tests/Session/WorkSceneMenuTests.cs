/*
 * Drives the work scene's side menu and the language switch through whole sessions, by clicks on
 * named nodes as a user would make them. SessionHarness opens the scenes and answers each web
 * request with a fixed text, so only the client's behaviour is under test. The tests follow
 * control from the main menu into a module, between modules, and out to the main menu or the login
 * scene, and check what must be cleared on the way.
 */
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class WorkSceneMenuTests
{
    [Fact]
    public void The_side_menu_shows_one_module_page_at_a_time_and_leaves_for_the_main_menu()
    {
        using var session = new SessionHarness(_ => Text("0"));
        TestSession.User(u => u with { Role = "2" });
        session.Open(AppScenes.MainScene);
        session.Click(ModulePages.Showroom);
        Assert.Equal(AppScenes.WorkScene, session.ActiveScene);
        var menu = MenuController.Init!;
        // Destroyed children are filtered out, so a page that is still listed after its
        // destruction does not count as open.
        Assert.Equal([ModulePages.Showroom], menu.UIWindow.Node.Children.Where(c => !c.IsDestroyed).Select(c => c.Name + ""));

        session.Click("MenuBtn");
        Assert.True(menu.MenuRectTransform.Node.ActiveSelf);
        // Stands for a product left over from the module being quitted; choosing another module
        // must clear it, as checked below.
        Corvane.DesignScene.LoadProduct.ProductId = "000001";
        Assert.True(session.Find("Manage").GetComponentInChildren<Toggle>()!.IsInteractable(), "the management module has its page");
        session.Click(ModulePages.Service);
        // One more frame, so that the exchange of pages is complete before the children are
        // compared.
        session.App.Loop.Tick();
        Assert.Equal([ModulePages.Service], menu.UIWindow.Node.Children.Where(c => !c.IsDestroyed).Select(c => c.Name));
        Assert.Equal("", Corvane.DesignScene.LoadProduct.ProductId);
        Assert.False(menu.MenuRectTransform.Node.ActiveSelf);
        // Each entry is a node holding a toggle of the same name, hence the doubled path. Only the
        // open module's toggle is locked, which prevents it from being loaded again over itself.
        Toggle Entry(string name) => menu.List.Find(name + "/" + name)!.GetComponent<Toggle>()!;
        Assert.True(Entry(ModulePages.Showroom).Interactable, "the module left can be chosen again");
        Assert.False(Entry(ModulePages.Service).Interactable, "the open module cannot be chosen again");

        // Choosing a module closed the menu, so it has to be opened again before its back button
        // can be clicked.
        session.Click("MenuBtn");
        session.Click("BackBtn");
        session.App.RunUntil(() => session.ActiveScene == AppScenes.MainScene, "back at the main menu", 3000);
    }

    [Fact]
    public void Logging_out_from_inside_a_module_asks_first_then_ends_the_session()
    {
        using var session = new SessionHarness(_ => Text("0"));
        // The scene reads which module to show from this static field, so it is set before the
        // scene is opened.
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        // Started by hand, because this session skips the login; without a running heartbeat the
        // check at the end would prove nothing.
        session.App.Run(() => HeartBeatController.Init!.StartHeartBeat());
        session.Click("MenuBtn");
        session.Click("LogOutBtn");
        Assert.True(UiMessageBox.IsShow);
        // Cancelling must leave the user where they were. The half second would reveal a scene
        // change that was started all the same.
        session.App.Run(() => UiMessageBox.Init!.CanelButton_Click());
        session.App.RunSeconds(0.5);
        Assert.Equal(AppScenes.WorkScene, session.ActiveScene);

        session.Click("MenuBtn");
        session.Click("LogOutBtn");
        session.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        session.App.RunUntil(() => session.ActiveScene == AppScenes.LoginScene, "the login scene opened", 3000);
        // Only requests from here on count, since heartbeats before the logout are legitimate.
        // Waiting one second more than the period means a heartbeat still running would show up.
        var sent = session.App.Http.Requests.Count;
        session.App.RunSeconds(HeartBeatController.Period + 1);
        Assert.DoesNotContain(session.App.Http.Requests.Skip(sent), r => r.Field("a") == "LoginDeviceId");
    }

    [Fact]
    public void Switching_the_language_relabels_every_open_screen_and_back()
    {
        using var session = new SessionHarness(_ => Text("0"));
        // The language list and texts are written before the scene opens. Texts are supplied for
        // 110 only, so nothing written here provides the Chinese captions expected after switching
        // back to 109.
        File.WriteAllText(session.App.DataPath("Language.xml"),
            "<note><xml id=\"109\" cn=\"简体中文\" code=\"ZH\" fileName=\"109.xml\" version=\"1\" link=\"\" /><xml id=\"110\" cn=\"English\" code=\"EN\" fileName=\"110.xml\" version=\"1\" link=\"\" /></note>");
        Directory.CreateDirectory(session.App.DataPath("Language"));
        File.WriteAllText(session.App.DataPath("Language/110.xml"), "<note><item key=\"S9009\" text=\"Sign out\" /><item key=\"S9126\" text=\"Feedback\" /><item key=\"S9114\" text=\"Showroom\" /></note>");
        session.Open(AppScenes.MainScene);
        // Opened before the switch, to show that screens already built are relabelled and not just
        // those opened later.
        session.App.Run(FeedbackController.Show);
        session.App.RunSeconds(0.5);
        Assert.Equal(("ZH", "退出登录"), (session.Caption("LanguageBtn"), session.Caption("ExitButton")));

        Choose(session, "110");
        Assert.Equal("110", LanguageManage.LanguageId);
        Assert.Equal(("EN", "Sign out", "Showroom"), (session.Caption("LanguageBtn"), session.Caption("ExitButton"), session.Caption(ModulePages.Showroom)));
        Assert.Equal("Feedback", session.Find(FeedbackController.TemplateName).Find("Windows/Title")!.GetComponent<Text>()!.Value);

        Choose(session, "109");
        Assert.Equal(("ZH", "退出登录"), (session.Caption("LanguageBtn"), session.Caption("ExitButton")));
        Assert.Equal("意见反馈", session.Find(FeedbackController.TemplateName).Find("Windows/Title")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Picks a language as the selection screen expects: first the entry, whose node is named by
    /// the language id, then OK to apply it. The pause lets that screen open before its entries are
    /// clicked.
    /// </summary>
    private static void Choose(SessionHarness session, string id)
    {
        // The open feedback form covers the menu, as it does for the user; the selection screen lies above it.
        session.App.Run(() => session.Find("LanguageBtn").GetComponent<Button>()!.OnClick.Invoke());
        session.App.RunSeconds(0.6);
        session.Click(id);
        session.Click("OKBtn");
    }
}
