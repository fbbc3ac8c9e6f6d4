using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Services;
using Corvane.UI.Floating;

namespace Corvane.Session.Menu;

/// <summary>
/// The work scene's side menu: one toggle per module in its panel's "List"; turning one on replaces
/// the shown module page with the page of that name. It also opens the feedback form, goes back to
/// the main menu and logs out.
/// </summary>
public sealed class MenuController(string appVersion, Func<string, Node?> pages) : Component
{
    /// <summary>Seconds of the panel's slides and the blocker's fades.</summary>
    public const float AnimSeconds = 0.3f;

    private static readonly LoopState<Opening> Openings = new();

    /// <summary>The current side menu, or null.</summary>
    public static MenuController? Init => LoopRegistration<MenuController>.Current;

    /// <summary>The module opened when the work scene starts; the main menu sets it before each visit.</summary>
    public static string SceneName
    {
        get => Openings.Current.Module;
        set => Openings.Current.Module = value;
    }

    /// <summary>The full-screen blocker behind the open panel.</summary>
    public required Node MenuBlocker { get; init; }

    /// <summary>The sliding panel; its child "List" holds one entry per module.</summary>
    public required RectTransform MenuRectTransform { get; init; }

    /// <summary>The window that receives module pages.</summary>
    public required RectTransform UIWindow { get; init; }

    /// <summary>"S420" followed by the user name.</summary>
    public required Text UserName { get; init; }

    /// <summary>Shows the open module's name beside the menu button.</summary>
    public required Text MenuTitle { get; init; }

    /// <summary>The panel's offset used when it is closed at once.</summary>
    public float Left { get; set; } = 45;

    /// <summary>A slide runs.</summary>
    public bool AnimPlay { get; private set; }

    /// <summary>The menu button's icon: the user's sex icon, then the icon of the module chosen.</summary>
    public required Image MenuIco { get; init; }

    /// <summary>The sex icons for male, female and a sex not given.</summary>
    public required Sprite[] SexIconList { get; init; }

    /// <summary>Shows the user's sex icon in the panel.</summary>
    public required Image SexIcon { get; init; }

    /// <summary>The share entry, shown only with the share right or either AI right.</summary>
    public required Node ShareBtn { get; init; }

    /// <summary>The page of the open module, or null.</summary>
    public Node? ShowScene { get; private set; }

    private CanvasGroup _blocker = null!;

    protected override void Awake()
    {
        LoopRegistration<MenuController>.TryRegister(this, Loop);
        _blocker = MenuBlocker.GetComponent<CanvasGroup>()!;
        SetSexIcon(UserDataHelper.Sex);
        ShareBtn.SetActive(UserDataHelper.SharePermission || UserDataHelper.AI1Permission || UserDataHelper.AI2Permission);
    }

    /// <summary>The module entries, one child per module holding its toggle of the same name.</summary>
    public required Node List { get; init; }

    /// <summary>Shows the icon of the sex ("1"/"男" male, "0"/"女" female, else not given) in the panel and on the menu button.</summary>
    public void SetSexIcon(string Sex)
    {
        var icon = SexIconList[Sex is "1" or "男" ? 0 : Sex is "0" or "女" ? 1 : 2];
        SexIcon.Sprite = icon;
        MenuIco.Sprite = icon;
    }

    /// <summary>Shows the panel and turns on the scene library's entry, which opens it and closes the panel.</summary>
    public void SelectMatrel()
    {
        MenuRectTransform.Node.SetActive(true);
        if (List.Find("Matrel/Matrel")?.GetComponent<Toggle>() is { } toggle) toggle.IsOn = true;
    }

    protected override void OnDestroy() => LoopRegistration<MenuController>.Forget(this, Loop);

    protected override void Start()
    {
        ApplicationController.CreatApplicationController(Loop, appVersion);
        if (UserDataHelper.Role != "5") FloatingController.CreatFloatingBall();
        else FloatingController.Init?.Node.Destroy();
        if (UserDataHelper.Role == "1") List.Find("Share")?.SetActive(false);
        Initialize(SceneName);
    }

    /// <summary>Turns on the toggle of the start module, which opens its page; a name without an entry opens nothing.</summary>
    public void Initialize(string sceneName)
    {
        if (List.Find(sceneName + "/" + sceneName) is { IsActiveInHierarchy: true } entry && entry.GetComponent<Toggle>() is { } toggle && toggle.IsInteractable())
            toggle.IsOn = true;
        CloseMenu();
    }

    /// <summary>Every module toggle's handler: the module turned on replaces the page shown.</summary>
    public void Menu_Click(Toggle Tog)
    {
        if (!Tog.IsOn)
        {
            Tog.Interactable = true;
            return;
        }
        Tog.Interactable = false;
        ShowScene?.Destroy();
        ShowScene = null;
        if (pages(Tog.Node.Name) is { } page)
        {
            page.Name = Tog.Node.Name;
            UIWindow.Node.Add(page);
            ShowScene = page;
        }
        MenuTitle.Value = Tog.Node.Find("Label")?.GetComponent<Text>()?.Value ?? Tog.Node.Name;
        if (Tog.Node.Find("Background/Ico")?.GetComponent<Image>() is { } icon) MenuIco.Sprite = icon.Sprite;
        CloseMenu();
    }

    /// <summary>Turns on the module of the name and every other module toggle off; the toggles' handlers load the page.</summary>
    public void ChangeScene(string name)
    {
        foreach (var entry in List.Children)
            if (entry.Find(entry.Name)?.GetComponent<Toggle>() is { } toggle && entry.Name != name) toggle.IsOn = false;
        if (List.Find(name + "/" + name)?.GetComponent<Toggle>() is { } chosen) chosen.IsOn = true;
    }

    /// <summary>Opens the panel: the blocker fades in and the panel slides in.</summary>
    public void ShowMenu()
    {
        if (AnimPlay) return;
        _blocker.Alpha = 0;
        MenuBlocker.SetActive(true);
        _blocker.DOFade(1, AnimSeconds);
        AnimPlay = true;
        MenuRectTransform.Node.SetActive(true);
        MenuRectTransform.DOAnchorPosX(MenuRectTransform.SizeDelta.X - Left, AnimSeconds).OnComplete(() => AnimPlay = false);
    }

    /// <summary>Closes the panel with its slide.</summary>
    public void HideMenu()
    {
        if (AnimPlay) return;
        AnimPlay = true;
        _blocker.DOFade(0, AnimSeconds);
        MenuRectTransform.DOAnchorPosX(-100, AnimSeconds).OnComplete(() =>
        {
            MenuRectTransform.Node.SetActive(false);
            MenuBlocker.SetActive(false);
            AnimPlay = false;
        });
    }

    /// <summary>Closes the panel at once, whatever slide runs.</summary>
    public void CloseMenu()
    {
        MenuRectTransform.DOKill();
        _blocker.DOKill();
        AnimPlay = false;
        MenuRectTransform.AnchoredPosition = new Vector2(-(Left + MenuRectTransform.SizeDelta.X), MenuRectTransform.AnchoredPosition.Y);
        MenuRectTransform.Node.SetActive(false);
        MenuBlocker.SetActive(false);
    }

    /// <summary>Opens the feedback form and closes the panel.</summary>
    public void FeedBack()
    {
        FeedbackController.Show();
        HideMenu();
    }

    /// <summary>Back to the main menu; the shortcut balls go.</summary>
    public void Back()
    {
        FloatingController.Init?.Node.Destroy();
        Loop.Scenes.LoadScene(AppScenes.MainScene);
    }

    /// <summary>The log-out.</summary>
    public void CloseApplication() => SessionLogOut.Confirm(Loop);

    private sealed class Opening
    {
        public string Module { get; set; } = ModulePages.Library;
    }
}
