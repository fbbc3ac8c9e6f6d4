using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Services;
using Corvane.UI.Floating;

namespace Corvane.Session.Menu;

/// <summary>
/// The main menu of a signed-in user: brings the session's background services and settings up,
/// loads the catalogue the first time (then connects the assistant the login named), switches the
/// language, opens the work scene with the chosen module and logs out.
/// </summary>
public sealed class MainController(AppServices services) : Component
{
    /// <summary>Name of the AI entry, which opens the AI web page instead of a work-scene module.</summary>
    public const string CorvaneAIName = "CorvaneAI";

    /// <summary>Name of the AI centre's entry, which opens the menu of the AI task forms over the main screen.</summary>
    public const string CorvaneAICentreName = "CorvaneAICentre";

    /// <summary>Shows the user name.</summary>
    public required Text UserNameText { get; init; }

    /// <summary>The panel under the user name, fitted to the name.</summary>
    public required PanelWidth UserPanel { get; init; }

    /// <summary>Opens the language selection; its child "Text" shows the current language's code.</summary>
    public required Node LanguageBtn { get; init; }

    /// <summary>An entry hidden for the role "1".</summary>
    public required Node VRBtn { get; init; }

    private readonly TaskCompletionSource _entered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The background work of the entry (settings, catalogue, assistant); done once the catalogue is in memory, not before the screen has started it.</summary>
    public Task Entered => _entered.Task;

    protected override void Start()
    {
        if (UserDataHelper.Role == "1") VRBtn.SetActive(false);
        // The shortcut balls belong to the work scene, however the main menu was reached (the assistant loads it directly).
        FloatingController.Init?.Node.Destroy();
        UserPanel.SetUserName(UserDataHelper.User_Name);
        SetLanguage(LanguageManage.LanguageId);
        LanguageSwitch.Bind(LanguageBtn, SetLanguage);
        _ = Enter();
    }

    private async Task Enter()
    {
        try
        {
            await LoadProductData();
            _entered.TrySetResult();
        }
        catch (Exception e)
        {
            _entered.TrySetException(e);
        }
    }

    /// <summary>Switches to the language; a change also drops the session's language-bound caches.</summary>
    public void SetLanguage(string Id)
    {
        if (LanguageSwitch.SetLanguage(Loop, Id, LanguageBtn)) SessionMemory.ClearMemory(false);
    }

    /// <summary>
    /// Brings the background services and settings up and loads the catalogue behind the waiting box
    /// when it is not in memory; only a load made here connects the assistant. After an offline
    /// login the first opening then says, once, that the application is offline and what is unavailable.
    /// </summary>
    public async Task LoadProductData()
    {
        var loadsCatalogue = CatalogueTables.Products is null || CatalogueTables.ProductMenuNodes is null;
        await SessionStart.Enter(Loop, services.Version);
        if (loadsCatalogue) SessionHooks.Of(Loop).CatalogueLoaded(Loop);
        if (!UserDataHelper.OfflineNoticeDue || Node.IsDestroyed) return;
        AppSession.Change(record => record with { User = record.User with { OfflineNoticeDue = false } });
        UI.UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(OfflineNoticeText));
    }

    /// <summary>The text key of the notice of an offline login.</summary>
    public const string OfflineNoticeText = "S10524";

    /// <summary>A module button: the work scene opens with the module named like the button; the AI entry opens the AI page through the orientation scene.</summary>
    public void Menu_Click(Node Btn)
    {
        if (Btn.Name == CorvaneAIName)
        {
            ScreenOrientationController.OpenSceneName = AppScenes.AIScene;
            Loop.Scenes.LoadScene(AppScenes.OrientationScene);
            return;
        }
        if (Btn.Name == CorvaneAICentreName)
        {
            SessionHooks.Of(Loop).ShowAICentre();
            return;
        }
        if (Btn.Name == VRName)
        {
            _ = OpenSavedPanoramas();
            return;
        }
        MenuController.SceneName = Btn.Name;
        Loop.Scenes.LoadScene(AppScenes.WorkScene);
    }

    /// <summary>Name of the VR entry, which opens the saved panoramas over the scene library.</summary>
    public const string VRName = "VRBtn";

    private async Task OpenSavedPanoramas()
    {
        MenuController.SceneName = ModulePages.Library;
        Loop.Scenes.LoadScene(AppScenes.WorkScene);
        while (Loop.Scenes.Active.Name != AppScenes.WorkScene) await Loop.NextFrame();
        await Loop.NextFrame();
        SessionHooks.Of(Loop).ShowSavedPanoramas();
    }

    /// <summary>The log-out button.</summary>
    public void ExitApplication() => SessionLogOut.Confirm(Loop);
}
