using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Calculator;
using Corvane.UI;
using Corvane.UI.Help;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;
using Corvane.UI.Scaling;

namespace Corvane.Manage.Menu;

/// <summary>
/// The management page: the module tree of the user's role on the left, the chosen module's page in
/// the content area, a toolbar for the room calculator and the assistant console, and a side panel
/// with help, clearing the cache and downloading everything.
/// </summary>
public sealed class ManageMenu : Component
{
    /// <summary>Seconds of the side panel's slide.</summary>
    public const float AnimSeconds = 0.3f;

    private const float PanelWidth = 260;

    /// <summary>The side panel that slides in from the right.</summary>
    public required RectTransform FilterPanel { get; init; }

    /// <summary>The blocker behind the side panel.</summary>
    public required Node FilterBlocker { get; init; }

    /// <summary>The module tree.</summary>
    public required MyTreeView TreeViewMenu { get; init; }

    /// <summary>The area module pages go into.</summary>
    public required RectTransform ContentPanel { get; init; }

    /// <summary>The assistant console's button.</summary>
    public required Node MCPBtn { get; init; }

    /// <summary>Opens the download-all window; the session that hosts the page knows it.</summary>
    public required Action DownAllFile { get; init; }

    /// <summary>Opens a page in the system browser.</summary>
    public required Action<string> OpenUrl { get; init; }

    /// <summary>True while the side panel slides.</summary>
    public bool AnimPlay { get; private set; }

    /// <summary>The module page shown, or null.</summary>
    public Node? ShowContentObject { get; private set; }

    private static float TreeWidth => LookCanvas.Portrait ? 170f : 230f;

    /// <summary>The size in units of the panel beside the menu tree that the chosen entry's page fills.</summary>
    public static Vector2 ContentSize => LookCanvas.PageSize - new Vector2(TreeWidth + 1, LookMetrics.BarHeight);

    /// <summary>The management page, ready for the work scene's page window.</summary>
    public static Node Page(Action downAllFile, Action<string> openUrl)
    {
        var treeWidth = TreeWidth;
        var page = new Node("Page") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop } }.ReachSides(LookPalette.Backdrop);
        var tree = TreeViews.Tree("TreeViewMenu");
        RectTransform.Of(tree).Stretch(0, 0, 0, LookMetrics.BarHeight).AnchorMax = new Vector2(0, 1);
        RectTransform.Of(tree).SizeDelta = new Vector2(treeWidth, -LookMetrics.BarHeight);
        RectTransform.Of(tree).AnchoredPosition = new Vector2(treeWidth / 2, -LookMetrics.BarHeight / 2);
        var content = new Node("ContentPanel") { new RectTransform().Stretch(treeWidth + 1, 0, 0, LookMetrics.BarHeight), new RectMask() };
        var console = LookParts.SecondaryButton("MCPBtn", T("S9605"));
        var title = LookParts.Text("Title", T("S9600"), LookType.Heading, LookPalette.Accent);
        // An action beside the menu, not a page of it: drawn as the toolbar's other buttons, so it never reads as the chosen entry.
        var calculator = KeepWhole(LookParts.SecondaryButton("JSQBtn", T("S9604"), () => CalculatorController.Show()));
        var more = KeepWhole(LookParts.SecondaryButton("FilterBtn", T("S9606")));
        var tips = TipBubble.HelpSwitch("TipsTog", "S3914");
        tips.Add(new LayoutElement { MinWidth = 130, PreferredWidth = 130, PreferredHeight = 30 });
        TipBubble.Attach(calculator, "S3920");
        TipBubble.Attach(console, "S3921");
        TipBubble.Attach(more, "S3922");
        // The narrow portrait bar leaves the heading to the work scene's title, so the buttons and the help switch fit.
        var toolbar = LookCanvas.Portrait
            ? LookParts.Toolbar("Toolbar", calculator, KeepWhole(console), more, tips)
            : LookParts.Toolbar("Toolbar", KeepWhole(title), calculator, KeepWhole(console), more, tips);
        RectTransform.Of(toolbar).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, LookMetrics.BarHeight)).AnchorMin = new Vector2(0, 1);
        RectTransform.Of(toolbar).AnchorMax = Vector2.One;
        toolbar.ReachSides(LookPalette.Control);
        var blocker = LookCanvas.Blocker(out _, 0.2f);
        blocker.Name = "FilterBlocker";
        blocker.SetActive(false);
        var panel = SidePanel(out var help, out var clear, out var downAll);
        panel.SetActive(false);
        page.Add(tree);
        // The tree clips its rows, so the band that carries its colour into a wide window's left margin lies beside it.
        var treeBand = SideBands.Beside(StreachEnum.Left, LookPalette.Panel);
        RectTransform.Of(treeBand).OffsetMax = new Vector2(0, -LookMetrics.BarHeight);
        page.Add(treeBand);
        page.Add(content);
        page.Add(toolbar);
        page.Add(blocker);
        page.Add(panel);
        var menu = new ManageMenu
        {
            FilterPanel = RectTransform.Of(panel),
            FilterBlocker = blocker,
            TreeViewMenu = tree.GetComponent<MyTreeView>()!,
            ContentPanel = RectTransform.Of(content),
            MCPBtn = console,
            DownAllFile = downAllFile,
            OpenUrl = openUrl,
        };
        console.GetComponent<Button>()!.OnClick.AddListener(menu.AIMcpShow);
        toolbar.Find("FilterBtn")!.GetComponent<Button>()!.OnClick.AddListener(menu.ShowFilterPanel);
        blocker.AddComponent(new Button()).OnClick.AddListener(menu.HideFilterPanel);
        blocker.ClosesOnBack();
        help.OnClick.AddListener(menu.Help_Click);
        clear.OnClick.AddListener(menu.CleraCache);
        downAll.OnClick.AddListener(() => menu.DownAllFile());
        page.AddComponent(menu);
        return page;
    }

    private static Node SidePanel(out Button help, out Button clear, out Button downAll)
    {
        var panel = new Node("FilterPanel")
        {
            new RectTransform { AnchorMin = new(1, 0), AnchorMax = new(1, 1), Pivot = new(0, 0.5f), SizeDelta = new(PanelWidth, 0), AnchoredPosition = new(100, 0) },
            new Image { Color = LookPalette.Panel },
            // The open panel reaches 45 units past the page's right edge; the buttons keep inside the page.
            new VerticalLayoutGroup { Spacing = LookMetrics.Gap, Padding = new RectOffset(20, 20 + 45, 70, 20), ChildForceExpandHeight = false, ChildForceExpandWidth = true },
        };
        // Open, the panel's colour carries on into a wide window's right margin.
        panel.Add(SideBands.Beside(StreachEnum.Right, LookPalette.Panel));
        var helpNode = LookParts.SecondaryButton("HelpBtn", T("S9601"));
        var clearNode = LookParts.SecondaryButton("CleraCacheBtn", T("S9602"));
        var downNode = LookParts.SecondaryButton("DownAllBtn", T("S9603"));
        panel.Add(helpNode);
        panel.Add(clearNode);
        panel.Add(downNode);
        (help, clear, downAll) = (helpNode.GetComponent<Button>()!, clearNode.GetComponent<Button>()!, downNode.GetComponent<Button>()!);
        return panel;
    }

    protected override void Awake()
    {
        TreeViewMenu.TreeViewStart.AddListener(() => MenuStart(TreeViewMenu));
        TreeViewMenu.OnItem_Click.AddListener(() => Menu_Click(TreeViewMenu));
        TreeViewMenu.Initialize(ManageMenuFile.Entries(), "Menu");
        if (ManageHooks.Of(Loop).AssistantConsole(Loop) is null) MCPBtn.AddComponent(new CanvasGroup { Alpha = 0.4f, Interactable = false });
    }

    protected override void Start()
    {
        _ = ShowTipsNextFrame();
        // The calculators and labels read the catalogue; it loads here once per session.
        if (CatalogueTables.Products is null) CatalogueLoader.SetProductMenuAndContent();
    }

    // The menu opens with its tips showing: one click on the help switch, once every tip has started.
    private async Task ShowTipsNextFrame()
    {
        await Loop.NextFrame();
        if (TipManage.OpenTog is { } help) help.IsOn = !help.IsOn;
    }

    /// <summary>Opens the tree's first module.</summary>
    public void MenuStart(MyTreeView tree) => LoadAsset(tree.FristSelectItemId);

    /// <summary>Opens the tapped module; a folder opens nothing.</summary>
    public void Menu_Click(MyTreeView tree)
    {
        if (tree.SelectItem is { } item && !tree.HaveChild(item.Data.Id)) LoadAsset(item.Data.Id);
    }

    /// <summary>Replaces the content with the page of the module id; modules needing a right the user lacks are refused and the page stays.</summary>
    public void LoadAsset(string id)
    {
        var (resource, name, needsRight) = ManagePages.Route(id);
        if (needsRight is { } granted && !granted())
        {
            UiMessageBox.Show(T("S1"), T("S182"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) OpenUrl(GlobalClass.UpdateUrl);
            });
            return;
        }
        ShowContentObject?.Destroy();
        ShowContentObject = null;
        if (ManagePages.Build(resource, id, ContentSize) is not { } page) return;
        page.Name = name;
        RectTransform.Of(page).Stretch();
        ContentPanel.Node.Add(page);
        ShowContentObject = page;
    }

    /// <summary>Slides the side panel in; ignored during a slide.</summary>
    public void ShowFilterPanel()
    {
        if (AnimPlay) return;
        AnimPlay = true;
        FilterPanel.Node.SetActive(true);
        FilterBlocker.SetActive(true);
        FilterPanel.DOAnchorPosX(45 - FilterPanel.SizeDelta.X, AnimSeconds).OnComplete(() => AnimPlay = false);
    }

    /// <summary>Slides the side panel out; ignored during a slide.</summary>
    public void HideFilterPanel()
    {
        if (AnimPlay) return;
        AnimPlay = true;
        FilterPanel.DOAnchorPosX(100, AnimSeconds).OnComplete(() =>
        {
            AnimPlay = false;
            FilterBlocker.SetActive(false);
            FilterPanel.Node.SetActive(false);
        });
    }

    /// <summary>Opens the management help.</summary>
    public void Help_Click() => HelpController.HelpShow("ManageHelp");

    /// <summary>Deletes the temporary folders (a missing one counts as clean) and confirms.</summary>
    public void CleraCache()
    {
        try
        {
            Directory.Delete(GlobalClass.GetApp_Temp(), recursive: true);
            var second = GlobalClass.persistentDataPath + "/Temp";
            if (Directory.Exists(second)) Directory.Delete(second, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ManageLog.Write("cache not cleared: " + e.Message);
            return;
        }
        UiMessageBox.Show(T("S1"), T("S183"), UiMessageButtonStyle.Ok);
    }

    // The narrow portrait bar squeezes its items; each keeps its words whole on one line (with a margin for the
    // glyphs' rounding at the canvas scale), and the items with room to spare give way.
    private static Node KeepWhole(Node item)
    {
        var element = item.GetComponent<LayoutElement>() ?? item.AddComponent(new LayoutElement());
        var words = item.GetComponentInChildren<Text>()!.PreferredWidth + LookMetrics.SmallGap;
        element.MinWidth = item.GetComponent<Text>() is null ? words + 2 * LookMetrics.Gap : words;
        return item;
    }

    /// <summary>Opens the assistant console.</summary>
    public void AIMcpShow() => ManageHooks.Of(Loop).AssistantConsole(Loop)?.Invoke();

    private static string T(string key) => LanguageManage.GetText(key);
}
