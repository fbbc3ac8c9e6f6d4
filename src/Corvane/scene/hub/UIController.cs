using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Notice;
using Corvane.UI.Floating;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// The design interface of an open room: the left tool list and the bottom mode bar shown by the
/// user's rights and the interface mode, the shared toggle logic that keeps one window or pop-up
/// panel open at a time, undo and redo, the texture tools and their exclusion with the look-around
/// of panoramas, and the one way out of the room.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>Anchored y of a parked window (out of sight).</summary>
    public const float ParkedY = 700;

    /// <summary>Notice when the mode bar is blocked for a product that is not laid in layouts.</summary>
    public const string BlockedText = "S269";

    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private bool _leaving;

    private Vector2 _leftShown;
    private Vector2 _bottomShown;
    private bool _panelsAway;
    private bool _windowAside;

    /// <summary>The hub of the open room; absent before a room opens and once it is destroyed.</summary>
    public static UIController? UIObject => LoopRegistration<UIController>.Current;

    /// <summary>Seconds of every slide.</summary>
    public float AnimSpeed { get; set; } = 0.3f;

    // ---- the interface's parts, set by its builder ----
    public required Node UIWindow { get; init; }
    public required RectTransform Left { get; init; }
    public required Node ButtonList { get; init; }
    public required Node More { get; init; }
    public required RectTransform Bottom { get; init; }
    public required RectTransform BottomList { get; init; }
    public required Node BottomMiddle { get; init; }
    public required Node BottomBlocker { get; init; }
    public required RectTransform ConventionPanel { get; init; }
    public required Button ChexiaoBtn { get; init; }
    public required Button HuanyuanBtn { get; init; }
    public required Button BackButton { get; init; }
    public required Toggle QuanjingBtn { get; init; }

    /// <summary>The toggle between the normal and the advanced mode, first of the bottom-left corner buttons.</summary>
    public required Node ModelBtn { get; init; }

    /// <summary>The VR view's button, shown only in rooms that have the VR view.</summary>
    public Node? VRBtn { get; init; }
    public required Node ShareBtn { get; init; }
    public required Node AdvLabel { get; init; }
    public required Node NomLabel { get; init; }
    public required JointPanel Joints { get; init; }
    public required ConventionList Layouts { get; init; }

    /// <summary>The preview-texture bundles of the room's layout lists.</summary>
    public required TemplateBundles Templates { get; init; }

    /// <summary>The paving engine of the room.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The combination window, when the interface has one.</summary>
    public CombinationPanel? Combination { get; init; }

    /// <summary>The irregular window, when the interface has one.</summary>
    public IrregularPanel? Irregular { get; init; }

    /// <summary>The medallion window, when the interface has one.</summary>
    public MedallionPanel? Pinhua { get; init; }

    /// <summary>The reflection panel, when the interface has one.</summary>
    public RejectController? Reject { get; init; }

    /// <summary>The scene QR window, when the interface has one.</summary>
    public SceneQRWindow? QRWindows { get; init; }

    /// <summary>The product panel's product and style pages, when the interface has the panel.</summary>
    public ProductPanelTabs? ProductTabs { get; init; }


    /// <summary>
    /// The one register of tools that open what lives outside the hub, by control name: the panels
    /// other modules bring into the room (opened by their bottom-row toggle) and the screens above
    /// the room (opened by their left-list button).
    /// </summary>
    public Dictionary<string, Action> PanelTools { get; } = new(StringComparer.Ordinal);

    /// <summary>The window that is (or was last) slid in.</summary>
    public RectTransform? ShowWindows { get; set; }

    /// <summary>The toggle that last opened a window or pop-up panel.</summary>
    public Toggle? ShowWindowsToggle { get; private set; }

    /// <summary>The texture tool toggle that is on.</summary>
    public Toggle? IsSelect { get; set; }

    /// <summary>Anchored y at which bottom windows rest.</summary>
    public float ShowPanelPosY { get; private set; }

    /// <summary>Anchored y at which the left-side windows rest.</summary>
    public float ShowLeftPanelPosY { get; init; } = -70;

    /// <summary>How the windows of the left panel slide: shown, parked and the seconds it takes.</summary>
    public Areas.PanelSlide LeftPanelSlide => new(ShowLeftPanelPosY, ParkedY, AnimSpeed);

    /// <summary>Layout bundles loaded in this room, by their relative path; released when the room is left.</summary>
    public Dictionary<string, ContentBundle> TextureAssetBundles => Templates.Loaded;

    /// <summary>The left panel's size after the last layout.</summary>
    public Vector2 LeftSize { get; private set; }

    /// <summary>True in the advanced mode.</summary>
    public bool Advanced { get; private set; }

    /// <summary>True once <see cref="Back"/> has started: the room is being left.</summary>
    public bool IsLeaving => _leaving;

    private ModeStaticClass? Room => ModeStaticClass.ModeClass;

    private float CanvasHeight => RectTransform.Of(UIWindow).Height is > 0 and var h ? h : 768;

    private float CanvasWidth => RectTransform.Of(UIWindow).Width is > 0 and var w ? w : 1024;

    /// <summary>
    /// The change handler of the "ControllerButton" toggle: on slides the left tool list and the
    /// bottom mode bar back in, off slides them out of sight; the toggle waits while they slide.
    /// </summary>
    public void ControllerButton_Click(Toggle tog)
    {
        tog.Interactable = false;
        _panelsAway = !tog.IsOn;
        if (_panelsAway) FollowTips(false);
        SlideLeft();
        Bottom.DOKill();
        var bottom = tog.IsOn ? _bottomShown : new Vector2(_bottomShown.X, -Bottom.Height - 10);
        Bottom.DOAnchorPos(bottom, AnimSpeed).OnComplete(() =>
        {
            tog.Interactable = true;
            if (tog.IsOn) FollowTips(true);
        });
    }

    /// <summary>
    /// The tool windows of the room, placed by <see cref="AddWindow"/>: each slides down into view
    /// beside the left list (centred over the view on a portrait canvas) and back up out of sight.
    /// </summary>
    public List<RectTransform> Windows { get; } = [];

    /// <summary>Parks a tool window out of sight where it slides in from and adds it to the interface.</summary>
    public void AddWindow(Node window)
    {
        DesignCanvas.Park(window);
        UIWindow.Add(window);
        Windows.Add(RectTransform.Of(window));
    }

    // A portrait canvas has no room for a window beside the left list: the list steps aside while one is in view.
    protected override void LateUpdate()
    {
        if (!LookCanvas.Portrait) return;
        var open = Windows.Any(w => w.Node.ActiveSelf && w.AnchoredPosition.Y < ParkedY - 1);
        if (open == _windowAside) return;
        _windowAside = open;
        SlideLeft();
        // The window stands where the help switch is.
        UIWindow.Find("Help")?.SetActive(!open);
    }

    // The left list slides out of sight while the tool toggle is off or a window takes its place, and back in otherwise.
    private void SlideLeft()
    {
        Left.DOKill();
        Left.DOAnchorPos(_panelsAway || _windowAside ? new Vector2(-Left.Width - 10, _leftShown.Y) : _leftShown, AnimSpeed);
    }

    // The tips of the tool list and the mode bar go and come back with them; so do the corner buttons', which would stand alone over the room.
    private void FollowTips(bool shown)
    {
        HubTips.Follow(Left.Node, shown);
        HubTips.Follow(Bottom.Node, shown);
        HubTips.Follow(ModelBtn, shown);
        HubTips.Follow(QuanjingBtn.Node, shown);
    }

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        // On a hop the next room's hub is made while the previous room is still open: it takes over.
        var current = LoopRegistration<UIController>.Of(Loop);
        var names = DesignSceneServices.Of(Loop).Names;
        if (current is not null && current.Node.Scene?.Name == names.UnLoadSceneName) LoopRegistration<UIController>.Replace(this, Loop);
        else LoopRegistration<UIController>.TryRegister(this, Loop);
        FloatingController.Hide();
    }

    protected override void Start()
    {
        ShowPanelPosY = HubLayout.GetPanelPosY(CanvasHeight);
        (_leftShown, _bottomShown) = (Left.AnchoredPosition, Bottom.AnchoredPosition);
        Room?.LocationObject?.SetActive(false);
        if (Room is { IsPanoramic: true }) QuanjingBtn.IsOn = true;
        else QuanjingBtn.Node.SetActive(false);
        VRBtn?.SetActive(Room?.VRShow is not null);
        SetButtonUI(false);
        if (Room is { } room) Reject?.InitializeReject(room);
        ProductTabs?.ShowStyleToggle(Room is { IsPSB: true });
        QRWindows?.CreatQR();
        (ChexiaoBtn.Interactable, HuanyuanBtn.Interactable) = (false, false);
        Engine.UndoStateChanged += FollowUndo;
        StartRoutine(NextFrame(() =>
        {
            UpdateUISize(false);
            // The room opens with its tips in view, as a press on the help switch shows them.
            if (TipManage.OpenTog is { } help) help.IsOn = !help.IsOn;
        }));
    }

    protected override void OnDestroy()
    {
        Engine.UndoStateChanged -= FollowUndo;
        // The lists showing the previews go with the interface.
        Templates.Dispose();
    }

    /// <summary>Hides the whole interface (screenshots, plan pictures).</summary>
    public void HideInterface() => UIWindow.SetActive(false);

    /// <summary>Shows the interface again.</summary>
    public void ShowInterface() => UIWindow.SetActive(true);

    /// <summary>
    /// Adds a tool another module brings into the room (the plan actions) to the left list or the
    /// bottom row; the rights table governs it like the hub's own tools.
    /// </summary>
    public void AddTool(Node tool, bool bottomRow)
    {
        (bottomRow ? BottomList.Node : ButtonList).Add(tool);
        SetButtonUI(Advanced);
        // The bar takes its new place at once, so the added tool stands still under the pointer; and again once the frame's layout has run.
        UpdateUISize(Advanced);
        StartRoutine(NextFrame(() => UpdateUISize(Advanced)));
    }

    /// <summary>Shows the tools the rights allow in the mode (advanced when <paramref name="isShow"/>).</summary>
    public void SetButtonUI(bool isShow)
    {
        var (permissions, role, credits) = HubRights.Current();
        foreach (var rule in HubRights.Rules)
            if (FindControl(rule.Control) is { } control) control.SetActive(HubRights.Shown(rule, isShow, permissions, credits));
        ShareBtn.SetActive(HubRights.ShareShown(isShow, permissions, role));
    }

    /// <summary>Lays out the left panel for the mode and the bottom bar for its shown toggles.</summary>
    public void UpdateUISize(bool advModel)
    {
        var shown = ButtonList.Children.Count(c => c.ActiveSelf);
        var room = HubLayout.ListRoom(CanvasHeight, LookCanvas.Portrait);
        var (size, more) = advModel ? HubLayout.AdvancedLeft(shown, room) : HubLayout.NormalLeftFor(shown, room);
        if (advModel) _log.LogInformation("ButtonCount:{Count}:{Rows}", shown, (int)MathF.Ceiling(shown / 2f));
        More.SetActive(more);
        Left.SizeDelta = LeftSize = size;
        ButtonList.GetComponent<GridLayoutGroup>()!.ConstraintCount = advModel ? 2 : 1;
        var toggles = BottomList.Node.Children.Where(c => c.ActiveSelf).ToList();
        var (centre, span) = HubLayout.BottomSpan(CanvasWidth, CornersEnd(), ShareStart(), LookCanvas.Portrait);
        var step = HubLayout.BottomToggleWidth(toggles.Count, DesignCanvas.ModeSize.X, span);
        foreach (var toggle in toggles)
        {
            var rect = RectTransform.Of(toggle);
            rect.SizeDelta = rect.SizeDelta with { X = step };
            if (toggle.GetComponent<LayoutElement>() is { } element) (element.MinWidth, element.PreferredWidth) = (Math.Min(element.MinWidth, step), step);
        }
        var width = toggles.Count * (step + HubLayout.BottomGap);
        BottomList.SizeDelta = new Vector2(width, BottomList.SizeDelta.Y);
        Bottom.SizeDelta = new Vector2(width + 10, 60);
        Bottom.AnchoredPosition = Bottom.AnchoredPosition with { X = centre - CanvasWidth / 2 };
        _bottomShown.X = Bottom.AnchoredPosition.X;
        // A bar without a shown toggle would stand as an empty strip.
        Bottom.Node.SetActive(width > 0);
    }

    /// <summary>Switches between the normal and the advanced mode, closing the open window.</summary>
    public void ChangeFunctionModel(bool on)
    {
        Advanced = on;
        AdvLabel.SetActive(!on);
        NomLabel.SetActive(on);
        SetButtonUI(on);
        if (ShowWindowsToggle is { IsOn: true } open) open.IsOn = false;
        StartRoutine(NextFrame(() => UpdateUISize(on)));
    }

    /// <summary>Pages the advanced left list.</summary>
    public void LeftMore_Click()
    {
        var list = RectTransform.Of(ButtonList);
        var target = HubLayout.NextPage(list.AnchoredPosition.Y, list.Height, Left.Height);
        list.DOKill();
        list.DOAnchorPosY(target, AnimSpeed);
    }

    /// <summary>The shared handler of every window and panel toggle: one window or pop-up panel at a time.</summary>
    public void BottomButtonValueChange(Toggle? tog)
    {
        ConventionPanel.Node.SetActive(false);
        BottomMiddle.SetActive(false);
        if (ShowWindows is { } window && window.AnchoredPosition.Y < ShowPanelPosY + 10 && window.Node.ActiveSelf) SlideOut(window);
        if (tog is null)
        {
            if (ShowWindowsToggle is { } last) last.IsOn = false;
            return;
        }
        if (tog.IsOn)
        {
            ShowWindowsToggle = tog;
            tog.Interactable = false;
            // The window or panel takes the place of the tips, also the one the tap on its tool pins after this.
            HubTips.HideAll(UIWindow);
            StartRoutine(NextFrame(() => HubTips.HideAll(UIWindow)));
            switch (tog.Node.Name)
            {
                case "ZFButton":
                    ShowWindows = Joints.Show(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "RejectButton" when Reject is { } reject:
                    ShowWindows = reject.ShowWindow(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "Pinhua" when Pinhua is { } medallions:
                    ShowWindows = medallions.Show(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "Combination" when Combination is { } combination:
                    Engine.PavingType = PavingMethod.Convention;
                    ShowWindows = combination.Show(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "QRCode" when QRWindows is { } qr:
                    ShowWindows = qr.Show(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "Irregular" when Irregular is { } irregular:
                    ShowWindows = irregular.Show(ShowLeftPanelPosY, AnimSpeed);
                    break;
                case "Convention":
                    BottomMiddle.SetActive(true);
                    Engine.PavingType = PavingMethod.Convention;
                    SetMiddlePosition(ToggleX(tog), ConventionPanel);
                    ConventionPanel.Node.SetActive(true);
                    Layouts.CreatConventionList();
                    break;
                default:
                    OpenTool(tog.Node.Name);
                    break;
            }
            return;
        }
        tog.Interactable = true;
    }

    /// <summary>Opens the registered tool of that control name; nothing for a name not registered.</summary>
    public void OpenTool(string control)
    {
        if (PanelTools.TryGetValue(control, out var open)) open();
    }

    /// <summary>Places a pop-up panel above its toggle, clear of the left edge, its pointer "Ico" under the toggle; on a portrait canvas on the browser's top edge.</summary>
    public void SetMiddlePosition(float toggleX, RectTransform panel)
    {
        var ico = panel.Node.Find("Ico");
        if (LookCanvas.Portrait)
        {
            // The browser stands between the bar and the panel: a pointer at the toggle would cross it.
            panel.AnchoredPosition = HubLayout.PortraitMiddle(CanvasHeight);
            ico?.SetActive(false);
            return;
        }
        var (x, pointer) = HubLayout.MiddlePosition(toggleX, panel.SizeDelta.X);
        // The panel's right edge also keeps inside, clear of the product browser beside the view; the pointer stays under the toggle.
        var inside = Math.Max(0, Math.Min(x, MiddleRightEdge() - panel.SizeDelta.X));
        panel.AnchoredPosition = panel.AnchoredPosition with { X = inside };
        var pointerX = inside != x ? toggleX - inside : pointer;
        if (pointerX is { } p && ico is not null) RectTransform.Of(ico).AnchoredPosition = new Vector2(p, 0);
    }

    /// <summary>The look-around toggle of panoramas: excludes the texture tools.</summary>
    public void QuanJing_ValueChange(bool on)
    {
        if (Room is not { IsPanoramic: true } room) return;
        if (IsSelect is { } tool) tool.IsOn = !on;
        if (room.CameraOrbitController is { } camera) camera.IsMove = on;
    }

    /// <summary>Undo.</summary>
    public void CheXiao() => Engine.UndoModePaving();

    /// <summary>Redo.</summary>
    public void Huanyuan() => Engine.ReductionModePaving();

    /// <summary>The rotate and move toggles: one at a time, each stopping the look-around while on.</summary>
    public void RightButton_Click(Toggle tog)
    {
        if (tog.IsOn)
        {
            if (IsSelect is { } other && !ReferenceEquals(other, tog)) other.IsOn = false;
            IsSelect = tog;
            if (QuanjingBtn.IsOn) QuanjingBtn.IsOn = false;
            else if (Room?.CameraOrbitController is { } camera) camera.IsMove = false;
        }
        else
        {
            QuanjingBtn.IsOn = true;
            if (Room is not { IsPanoramic: true } && Room?.CameraOrbitController is { } camera) camera.IsMove = true;
            if (ReferenceEquals(IsSelect, tog)) IsSelect = null;
        }
        if (tog.Node.Name == "RotateButton") Engine.IsRotate = tog.IsOn;
        if (tog.Node.Name == "MoveButton") Engine.IsMove = tog.IsOn;
    }

    /// <summary>Switches the panoramic room to its VR view; the view's own close button brings the room back.</summary>
    public void ShowVR() => Room?.VRShow?.ShowVR();

    /// <summary>The AR button: opens live-camera paving.</summary>
    public void ARPaving() => ARPavingController.Init?.Show();

    /// <summary>The location-point toggle: the room's points show while it is on.</summary>
    public void Location(bool on) => Room?.LocationObject?.SetActive(on);

    /// <summary>A tap on the blocked mode bar.</summary>
    public void ButtonListBlocker_Click() => UiNoticeBox.Show(LanguageManage.GetText(BlockedText));

    /// <summary>The text key of the question asked before the back button leaves unsaved paving behind.</summary>
    public const string LeaveUnsavedText = "S9448";

    /// <summary>The back button: starts leaving the room, once the user agrees to leave unsaved paving behind.</summary>
    public void BackSceneKu() => UnsavedDesign.ConfirmThen(LeaveUnsavedText, () => _ = Back());

    /// <summary>Leaves the room for the scene beneath it; a second call while leaving does nothing.</summary>
    public async Task Back()
    {
        if (_leaving) return;
        _leaving = true;
        BackButton.Interactable = false;
        ClearAssets();
        try { await RoomExit.Leave(Loop, DesignSceneServices.Of(Loop).Names); }
        catch (InvalidOperationException e) { _log.LogWarning(e, "Leaving the room stopped."); }
    }

    /// <summary>Releases the layout bundles, keeping what was loaded from them.</summary>
    public void ClearAssets() => Templates.Release();

    private static System.Collections.IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }

    private void FollowUndo(bool canUndo, bool canRedo) => (ChexiaoBtn.Interactable, HuanyuanBtn.Interactable) = (canUndo, canRedo);

    private void SlideOut(RectTransform window)
    {
        window.DOKill();
        window.DOAnchorPosY(ParkedY, AnimSpeed).OnComplete(() => window.Node.SetActive(false));
    }

    // Where the bottom-left corner buttons (mode, look-around, VR) end, in canvas units from the left edge.
    private float CornersEnd() =>
        new[] { ModelBtn, QuanjingBtn.Node, VRBtn }.OfType<Node>().Where(n => n.ActiveSelf)
            .Select(n => RectTransform.Of(n).AnchoredPosition.X + RectTransform.Of(n).SizeDelta.X).DefaultIfEmpty(0).Max();

    // Where the share button in the bottom-right corner starts (the canvas's right margin without it).
    private float ShareStart()
    {
        if (!ShareBtn.ActiveSelf) return CanvasWidth - 10;
        var share = RectTransform.Of(ShareBtn);
        return CanvasWidth + share.AnchoredPosition.X - share.SizeDelta.X;
    }

    // Where a pop-up panel over the bottom bar must end: at the product browser's left edge while it stands beside the view, else at the canvas's.
    private float MiddleRightEdge()
    {
        if (LookCanvas.Portrait || UIWindow.Find("ProductPanel") is not { } browser) return CanvasWidth;
        var rect = RectTransform.Of(browser).ScreenRect;
        var edge = RectTransform.Of(BottomMiddle).ScreenToLocal(new Vector2(rect.X, rect.Y), out var local) ? local.X - LookMetrics.SmallGap : CanvasWidth;
        return Math.Min(edge, CanvasWidth);
    }

    private Node? FindControl(string name) =>
        ButtonList.Find(name) ?? BottomList.Node.Find(name) ?? UIWindow.Find("ProductPanel/Pages/Product/" + ProductPanelFold.SourcesName)?.Find(name);

    private float ToggleX(Toggle tog)
    {
        var rect = RectTransform.Of(tog.Node).ScreenRect;
        return RectTransform.Of(BottomMiddle).ScreenToLocal(new Vector2(rect.X + rect.Width / 2, rect.Y), out var local) ? local.X : HubLayout.MiddleMinX;
    }
}
