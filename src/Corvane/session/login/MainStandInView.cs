using System.Numerics;
using Corvane.Core;
using Corvane.Assistant.Protocol.Console;
using Corvane.Core.Catalogue;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Services;
using Corvane.UI;
using Corvane.UI.Scaling;

namespace Corvane.Session.Login;

/// <summary>
/// The main scene's content until the main menu exists: brings the session up (background
/// services, settings, catalogue), shows who is signed in and how, and offers the log-out.
/// </summary>
public sealed class MainStandInView(string appVersion) : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "MainCanvas";

    private Text _status = null!;

    public static void Build(Node root, string appVersion)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        var area = ScaledCanvas.Screen(root, ScreenParts.ScreenOrder);
        var view = new MainStandInView(appVersion);
        var panel = ScreenParts.Panel("Panel", new Vector2(520, 300));
        var user = ScreenParts.Label("UserNameText", UserDataHelper.PeopleName + " (" + UserDataHelper.User_Name + ")", 28);
        RectTransform.Of(user).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(480, 44));
        var status = ScreenParts.Label("StatusText", "", 20);
        RectTransform.Of(status).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(480, 70));
        view._status = status.GetComponent<Text>()!;
        var exit = ScreenParts.Button("ExitButton", LanguageManage.GetText("S9009"), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(220, 46), view.ExitApplication, primary: true);
        panel.Add(user);
        panel.Add(status);
        panel.Add(exit);
        area.Add(panel);
        root.AddComponent(view);
    }

    protected override void Start() => _ = EnterSession();

    /// <summary>Brings the session up, then connects the assistant to the endpoint the login reply named.</summary>
    private async Task EnterSession()
    {
        await SessionStart.Enter(Loop, appVersion);
        if (!string.IsNullOrEmpty(UserDataHelper.mcpServer) && MCPController.Of(Loop) is null)
            MCPController.AutoConnect(Loop, new MCPControllerOptions { Endpoint = UserDataHelper.mcpServer, DataFolder = GlobalClass.persistentDataPath, Notices = new NoticeBoxNotices() });
    }

    protected override void Update()
    {
        var way = LanguageManage.GetText(UserDataHelper.Loginway == "0" ? "S9011" : "S9010");
        _status.Value = way + "\n" + UserDataHelper.Brand_Name + " · " + (CatalogueTables.Products?.Count ?? 0) + LanguageManage.GetText("S9012");
    }

    /// <summary>The log-out button: asks first, then ends the session.</summary>
    public void ExitApplication() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S79") + UserDataHelper.User_Name + "\n" + LanguageManage.GetText("S80"),
            UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) SessionEnd.LogOut(Loop);
            });
}
