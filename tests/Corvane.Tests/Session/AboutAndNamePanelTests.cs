/*
 * Checks texts and sizes that the session's screens build from outside data: the about window from
 * the build settings, and the name panel from the signed-in user. Both tests set the static state
 * first and open the scene afterwards.
 */
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class AboutAndNamePanelTests
{
    [Fact]
    public void The_about_window_names_the_application_its_version_and_maker_and_opens_the_site_and_the_agreement()
    {
        using var session = new SessionHarness(_ => Text("0"));
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        session.Click("AboutBtn");
        var text = session.Find("AboutText").GetComponent<Text>()!.Value;
        // Only the beginning is compared, so the test holds for whatever version number follows.
        Assert.StartsWith("软件名称：Corvane\n版本号：", text);
        Assert.Contains(BuildSettings.Current.MakerName + "\n官网：<color=#2E6DB4>" + BuildSettings.Current.MakerUrl + "</color>", text);

        session.Click("URLBtn");
        // The harness's browser keeps a list of opened addresses, so exactly one click gives
        // exactly one entry.
        Assert.Equal([BuildSettings.Current.MakerUrl], session.Browser.Opened);
        session.Click("XieYiBtn");
        Assert.NotNull(session.App.Loop.Scenes.FindByName(AgreementController.TemplateName));
    }

    [Fact]
    public void The_user_name_panel_fits_its_width_to_the_name_a_frame_later()
    {
        using var session = new SessionHarness(_ => Text("0"));
        TestSession.User(u => u with { User_Name = "a-rather-long-user-name" });
        session.Open(AppScenes.MainScene);
        var name = session.Find("UserNameText").GetComponent<Text>()!;
        Assert.Equal("a-rather-long-user-name", name.Value);
        // The panel is the text's preferred width plus 70: a name 130 wide needs a panel of 200,
        // give or take 0.5.
        Assert.Equal(name.PreferredWidth + 70, RectTransform.Of(session.Find("UserPanel")).SizeDelta.X, 0.5f);
    }
}
