/*
 * Assembles the node tree of a room's design interface and wires its controls to one UIController,
 * the hub. Build makes the controls first, then the tool windows, then the hub that takes
 * references to them, and attaches the change listeners that call the hub last. Button callbacks
 * made early capture the hub variable before it has a value, so none may fire until Build has
 * assigned it. Positions are fixed distances from the canvas edges, and LookCanvas.Portrait, read
 * while building, picks between two arrangements; resizing one control can therefore make it meet
 * its neighbour.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Core.Images;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.DesignScene;

/// <summary>
/// Builds a room's design interface: the exit button, the left tool list, the bottom mode bar with
/// its pop-up layout panel, the mode and look-around toggles, the share button, the product
/// browser on the right and the joint window parked out of sight; the hub ties them together.
/// </summary>
public static class DesignCanvas
{
    /// <summary>Draw order of the design interface, under the dialogs.</summary>
    public const int SortingOrder = 60;

    /// <summary>The size of a tool in the left list.</summary>
    public static readonly Vector2 ToolSize = new(46, 56);

    /// <summary>The size of a tool in the bottom row.</summary>
    public static readonly Vector2 ModeSize = new(64, 48);

    // The regular list's button that opens the paving-template panel.
    private const float TemplateButtonWidth = 60;

    // A portrait canvas is too narrow for the mode bar beside the corner buttons: the bar gets a row of its own above them.
    private static float BarY => LookCanvas.Portrait ? 70 : 8;

    /// <summary>The interface's canvas with its hub, browser and joint window, for the engine and regular editor of the room.</summary>
    public static Node Build(TextureController engine, ConventionController editor, Action share)
    {
        var root = new Node("Canvas").AsCanvas(SortingOrder);
        var window = new Node("UIWindow") { new RectTransform().Stretch() };
        root.Add(window);
        // One group for the toggles that open a tool window or pop-up, so turning one on turns the
        // others off; AllowSwitchOff lets all of them be off. AreaTools joins its own toggle to
        // this group by reading it from the "Convention" toggle.
        var windows = new ToggleGroup { AllowSwitchOff = true };
        window.Add(windows);
        // Declared ahead of its value because the click callbacks below close over the variable,
        // not its content. They see the real hub once it is assigned further down.
        UIController hub = null!;
        // A single instance shared by the regular list, the irregular window and the hub, so all
        // three work from the same set of bundles.
        var templates = new TemplateBundles();

        var exit = LookParts.SecondaryButton("ExitButton", LanguageManage.GetText("S9306"), () => hub.BackSceneKu());
        RectTransform.Of(exit).Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(96, 40), new Vector2(0, 1));
        window.Add(exit);

        // The "more" button comes back without a click handler, since its action needs the hub
        // variable that lives here.
        var (left, list, more) = LeftPanel();
        window.Add(left);
        // Slides the tool list and the mode bar away for an unobstructed view, and back.
        var panels = HubParts.ToolToggle("ControllerButton", "S9313", new Vector2(64, 40));
        // The top row is placed by hand: the exit button covers x 10 to 106, this toggle 112 to
        // 176, and in landscape the help switch starts at 184. Widening one means moving those
        // after it.
        RectTransform.Of(panels).Place(new Vector2(0, 1), new Vector2(112, -10), new Vector2(64, 40), new Vector2(0, 1));
        // Starts on because the panels start in view. Setting it without notice changes the mark
        // only, so no slide is asked for.
        HubParts.ToggleOf(panels).SetIsOnWithoutNotify(true);
        window.Add(panels);
        var undo = HubParts.ToolButton("BackButton", "S9304", ToolSize, () => hub.CheXiao());
        var redo = HubParts.ToolButton("ReductionButton", "S9305", ToolSize, () => hub.Huanyuan());
        var joints = HubParts.ToolToggle("ZFButton", "S9301", ToolSize, windows);
        var move = HubParts.ToolToggle("MoveButton", "S9302", ToolSize);
        var rotate = HubParts.ToolToggle("RotateButton", "S9303", ToolSize);
        var location = HubParts.ToolToggle("LocationButton", "S9311", ToolSize);
        var reflection = HubParts.ToolToggle("RejectButton", "S9237", ToolSize, windows);
        var qrTool = HubParts.ToolToggle("QRCode", "S6170", ToolSize, windows);
        // The order of this array is the order of the tools in the list.
        foreach (var tool in new[] { joints, undo, redo, move, rotate, location, reflection }) list.Add(tool);
        // Maps a control name to the action that opens its screen. It is used twice: here to
        // decide which buttons exist, and after the hub is built to register the openers.
        var screens = DesignSceneServices.Of(Engine.MainLoop.Current).ScreenTools;
        // Walking the Tools table rather than the dictionary fixes the order of the buttons, and a
        // control with no registered screen gets no button.
        foreach (var (control, key) in HubScreenTools.Tools)
            if (screens.ContainsKey(control)) list.Add(HubParts.ToolButton(control, key, ToolSize, () => hub.OpenTool(control)));
        // The scene code comes last so the normal mode's short list keeps its first tools in view.
        list.Add(qrTool);
        more.GetComponent<Button>()!.OnClick.AddListener(() => hub.LeftMore_Click());

        var (bottom, bottomList) = BottomBar();
        window.Add(bottom);
        // The node name matters: AreaTools finds this toggle in the bottom list by "Convention" to
        // obtain the group. Renaming it would leave the area toggle without the group.
        var convention = HubParts.ToolToggle("Convention", "S9300", ModeSize, windows);
        bottomList.Add(convention);
        var combinationToggle = HubParts.ToolToggle("Combination", "S9360", ModeSize, windows);
        bottomList.Add(combinationToggle);
        var irregularToggle = HubParts.ToolToggle("Irregular", "S9880", ModeSize, windows);
        bottomList.Add(irregularToggle);
        var pinhuaToggle = HubParts.ToolToggle("Pinhua", "S9378", ModeSize, windows);
        bottomList.Add(pinhuaToggle);
        bottomList.Add(HubParts.ToolButton("ARButton", ARPavingView.ButtonText, ModeSize, () => hub.ARPaving()));
        // Covers the whole bottom bar, added after the list so that it lies over the mode buttons.
        // The product browser's visibility callback below switches it: shown while the browser
        // reports itself not visible, hidden otherwise.
        var blocker = new Node("BottomBlocker") { new RectTransform().Stretch(), new Image { Color = new Color(1, 1, 1, 0.55f) }, new Button() };
        blocker.GetComponent<Button>()!.OnClick.AddListener(() => hub.ButtonListBlocker_Click());
        blocker.SetActive(false);
        bottom.Add(blocker);

        // Fills its parent with the pivot at the lower-left corner. AreaTools converts a toggle's
        // screen position into this node's local x to place its strip, so the pivot is part of how
        // pop-ups are positioned.
        var middle = new Node("BottomMiddle") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, SizeDelta = Vector2.Zero } };
        var (panel, items) = ConventionPanel();
        middle.Add(panel);
        // Container and panel both start inactive, so showing a pop-up takes two steps: activate
        // this node, then the panel inside it. AreaTools does the same for its template strip.
        middle.SetActive(false);

        var mode = HubParts.ToolToggle("ModelButton", "S9309", ModeSize);
        // Relies on ToolToggle having made a child named "Text". That label is renamed and a
        // second, hidden one is laid over it; the hub gets both as AdvLabel and NomLabel.
        var advanced = mode.Find("Text")!;
        advanced.Name = "AdvLabel";
        var normal = LookParts.Text("NomLabel", LanguageManage.GetText("S9310"), LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(normal).Stretch();
        normal.SetActive(false);
        mode.Add(normal);
        // The three corner buttons are 64 wide with gaps of 6: x 10 to 74, 80 to 144 and 150 to
        // 214. They reach 58 above the bottom edge, which is why the portrait bar, starting at 70,
        // clears them.
        RectTransform.Of(mode).Place(Vector2.Zero, new Vector2(10, 10), ModeSize, Vector2.Zero);
        window.Add(mode);
        var look = HubParts.ToolToggle("QuanjingButton", "S9308", ModeSize);
        RectTransform.Of(look).Place(Vector2.Zero, new Vector2(80, 10), ModeSize, Vector2.Zero);
        window.Add(look);
        var vr = LookParts.SecondaryButton("VRButton", LanguageManage.GetText("S9043"), () => hub.ShowVR());
        RectTransform.Of(vr).Place(Vector2.Zero, new Vector2(150, 10), ModeSize, Vector2.Zero);
        window.Add(vr);
        var shareButton = LookParts.PrimaryButton("ShareButton", LanguageManage.GetText("S9307"), share);
        RectTransform.Of(shareButton).Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(96, 44), new Vector2(1, 0));
        window.Add(shareButton);

        var (productPanel, browser, productTabs) = Browser(engine, visible => blocker.SetActive(!visible));
        window.Add(productPanel);
        var fold = ProductPanelFold.Toggle(LookCanvas.Portrait);
        productPanel.Add(fold);
        var folding = new ProductPanelFold { ProductPanel = RectTransform.Of(productPanel), Browser = browser, Portrait = LookCanvas.Portrait };
        productPanel.Add(folding);
        // The handler ignores the new value and hands over the toggle itself, so ProductShow has
        // to read the state from it.
        HubParts.ToggleOf(fold).OnValueChanged.AddListener(_ => folding.ProductShow(HubParts.ToggleOf(fold)));
        // The pop-up panels open over the browser where a narrow canvas makes them meet.
        window.Add(middle);
        var help = HubTips.HelpSwitch(new Vector2(120, 40));
        // A portrait top row leaves no room beside the tool toggle clear of the notices: the switch stands at the right under it.
        if (LookCanvas.Portrait) RectTransform.Of(help).Place(Vector2.One, new Vector2(-10, -90), new Vector2(120, 40), Vector2.One);
        else RectTransform.Of(help).Place(new Vector2(0, 1), new Vector2(184, -10), new Vector2(120, 40), new Vector2(0, 1));
        window.Add(help);
        // The spread copies the bottom row's children as they are at this moment, so the mode
        // buttons must already be in the row; one added afterwards is not in the array passed
        // here.
        HubTips.AddTo(list, [.. bottomList.Children, mode, look]);

        // HotspotTable is passed as a method, not called, so the table is not loaded while the
        // interface is being built.
        var hotspots = new Node("MoveFocus") { new RectTransform().Stretch(), new MoveFocus { LayoutMoves = HotspotTable } };
        window.AddChild(hotspots);
        // The node stretches over the whole window; as first sibling it lies beneath the buttons
        // and panels instead of covering them.
        hotspots.SiblingIndex = 0;

        // The close action looks the panel up when tapped, because the JointPanel is only created
        // on the next statement.
        var zfWindow = LookParts.Window("ZFWindow", LanguageManage.GetText("S9301"), JointPanel.Size, () => JointPanel.Of(window)?.Close());
        var jointPanel = new JointPanel { Joints = engine.Joints, Engine = engine, ZFBtn = HubParts.ToggleOf(joints) };
        zfWindow.Add(jointPanel);
        zfWindow.SetActive(false);

        var rejectWindow = LookParts.Window("RejectWindows", LanguageManage.GetText("S9230"), RejectController.Size, () => RejectController.Init?.RejectCanel());
        var rejectPanel = RejectController.Create(rejectWindow, HubParts.ToggleOf(reflection));
        rejectWindow.SetActive(false);

        var combination = CombinationWindow(engine, HubParts.ToggleOf(combinationToggle));
        var irregular = IrregularWindow(engine, HubParts.ToggleOf(irregularToggle), templates);
        var placement = new MedallionPlacement { Engine = engine };
        // Sits on the canvas root rather than in the medallion window, so hiding that window does
        // not deactivate the placement.
        root.Add(placement);
        var medallions = MedallionWindow(engine, HubParts.ToggleOf(pinhuaToggle), placement);
        // The scene name is handed over as a function, so it is read when the window asks for it
        // and not fixed at build time.
        var sceneQR = SceneQRWindow.Create(HubParts.ToggleOf(qrTool), () => DesignSceneServices.Of(Engine.MainLoop.Current).Names.OpenSceneName);

        var layouts = new ConventionList { Editor = editor, List = items, Bundles = templates };
        panel.Add(layouts);

        // From this assignment on the callbacks created above have a hub to call. The initializer
        // reads the finished controls and panels, so whatever it names must be built before this
        // point.
        hub = new UIController
        {
            UIWindow = window,
            Left = RectTransform.Of(left),
            ButtonList = list,
            More = more,
            Bottom = RectTransform.Of(bottom),
            BottomList = RectTransform.Of(bottomList),
            BottomMiddle = middle,
            BottomBlocker = blocker,
            ConventionPanel = RectTransform.Of(panel),
            ChexiaoBtn = undo.GetComponent<Button>()!,
            HuanyuanBtn = redo.GetComponent<Button>()!,
            BackButton = exit.GetComponent<Button>()!,
            QuanjingBtn = HubParts.ToggleOf(look),
            ModelBtn = mode,
            VRBtn = vr,
            ShareBtn = shareButton,
            AdvLabel = advanced,
            NomLabel = normal,
            Joints = jointPanel,
            Layouts = layouts,
            Templates = templates,
            Engine = engine,
            Combination = combination,
            Irregular = irregular,
            Pinhua = medallions,
            Reject = rejectPanel,
            QRWindows = sceneQR,
            ProductTabs = productTabs,
        };
        foreach (var toolWindow in new[] { zfWindow, rejectWindow, combination.Node, irregular.Node, medallions.Node, sceneQR.Node }) hub.AddWindow(toolWindow);
        // Each registered screen gets an opener here, with or without a button in the left list.
        // The loop is read inside the lambda, at opening time, because the hub is not yet part of
        // the canvas.
        foreach (var (control, open) in screens) hub.PanelTools[control] = () => open(hub.Loop);
        // These are the members of the shared group. The handler is called for off as well as on
        // and gets the toggle, not the value, so the hub must check IsOn itself.
        foreach (var windowToggle in new[] { joints, convention, combinationToggle, irregularToggle, pinhuaToggle, reflection, qrTool })
        {
            var toggle = HubParts.ToggleOf(windowToggle);
            toggle.OnValueChanged.AddListener(_ => hub.BottomButtonValueChange(toggle));
        }
        // Move and rotate were made without the group, so turning one on does not close an open
        // tool window; they go to a handler of their own.
        foreach (var textureTool in new[] { move, rotate })
        {
            var toggle = HubParts.ToggleOf(textureTool);
            toggle.OnValueChanged.AddListener(_ => hub.RightButton_Click(toggle));
        }
        HubParts.ToggleOf(panels).OnValueChanged.AddListener(_ => hub.ControllerButton_Click(HubParts.ToggleOf(panels)));
        HubParts.ToggleOf(location).OnValueChanged.AddListener(on => hub.Location(on));
        SurfaceLabels.AddTo(window, HubParts.ToggleOf(location));
        HubParts.ToggleOf(look).OnValueChanged.AddListener(on => hub.QuanJing_ValueChange(on));
        HubParts.ToggleOf(mode).OnValueChanged.AddListener(on => hub.ChangeFunctionModel(on));
        // The picture hides itself when tapped. DIYShare, added below, receives this same
        // RawImage.
        var qr = new RawImage();
        var qrNode = new Node("QRImage") { new RectTransform(), qr, new Button() };
        qrNode.GetComponent<Button>()!.OnClick.AddListener(() => qrNode.SetActive(false));
        RectTransform.Of(qrNode).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(256, 256));
        root.Add(qrNode);
        // Makes the canvas root the hub's Node, which is where AreaTools and BorderLineTools
        // attach their own nodes.
        root.Add(hub);
        // Notices keep between the top-left buttons and the browser's fold toggle, above the windows.
        root.Add(new NoticeBand { Top = 6, Left = 186, Right = LookCanvas.Portrait ? 10 : 310 });
        ARPavingView.AddTo(root, window, HubParts.ToggleOf(look));
        // The browser component belongs to the canvas root, not to the product panel it drives, so
        // hiding the panel leaves it active.
        root.Add(browser);
        root.Add(new ProductSources { Engine = engine, Browser = () => LoadProduct.LoadProductObject });
        root.Add(new DIYShare { QRImage = qr, Engine = engine });
        return root;
    }

    private static CombinationPanel CombinationWindow(TextureController engine, Toggle toggle)
    {
        // The window needs its close action before the panel exists, so the lambda captures the
        // variable and the next statements fill it. The irregular and medallion builders follow
        // the same pattern.
        CombinationPanel panel = null!;
        var window = LookParts.Window("CombinationWindows", LanguageManage.GetText("S9367"), CombinationPanel.Size, () => panel.Combination_Canel());
        panel = new CombinationPanel { Editor = new CombinationClass(new HubNotices(), GlobalClass.GetZDYHP_Path, GlobalClass.GetZJBDX_Path), Engine = engine, CombinationBtn = toggle };
        window.Add(panel);
        window.SetActive(false);
        // Once added, the panel's Node is the window itself; Build relies on that when it
        // registers combination.Node with the hub.
        return panel;
    }

    private static IrregularPanel IrregularWindow(TextureController engine, Toggle toggle, TemplateBundles templates)
    {
        IrregularPanel panel = null!;
        var window = LookParts.Window("IrregularWindows", LanguageManage.GetText("S9881"), IrregularPanel.Size, () => panel.Irregular_Canel());
        // Takes the bundles from Build instead of creating its own, so it shares them with the
        // regular list.
        panel = new IrregularPanel { Editor = new IrregularController(new HubNotices(), ImageTool.IrregularScale), Engine = engine, IrregularBtn = toggle, Bundles = templates };
        window.Add(panel);
        window.SetActive(false);
        return panel;
    }

    private static MedallionPanel MedallionWindow(TextureController engine, Toggle toggle, MedallionPlacement placement)
    {
        MedallionPanel panel = null!;
        var window = LookParts.Window("PinhuaWindows", LanguageManage.GetText("S9379"), MedallionPanel.Size, () => panel.Pinhua_Canel());
        panel = new MedallionPanel { Engine = engine, PinhuaBtn = toggle, Placement = placement };
        window.Add(panel);
        window.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Parks a tool window of the room out of sight above the canvas, where it slides down from:
    /// at the left beside the tool list, or centred over the view on a portrait canvas, which has
    /// no room for a window beside the list.
    /// </summary>
    public static void Park(Node window)
    {
        // Passing the window's own SizeDelta keeps its size, so it must be sized before it is
        // parked. In landscape, two tool columns need 2 × 46 + 4 + 4 = 100 units from x 10, ending
        // at 110, short of the 120 where a window stands.
        var rect = RectTransform.Of(window);
        if (LookCanvas.Portrait) rect.Place(new Vector2(0.5f, 1), new Vector2(0, UIController.ParkedY), rect.SizeDelta, new Vector2(0.5f, 1));
        else rect.Place(new Vector2(0, 1), new Vector2(WindowX, UIController.ParkedY), rect.SizeDelta, new Vector2(0, 1));
    }

    // Where a landscape window stands: clear of the advanced mode's two-column list.
    private const float WindowX = 120;

    // The brand's hotspot file is read once, the first time a room asks for it.
    private static IReadOnlyList<LayoutMoveData> HotspotTable()
    {
        // The load has to come before the read of the table. A table that is still null becomes an
        // empty list, so the caller needs no null check.
        CatalogueLoader.GetLayoutMove();
        return CatalogueTables.LayoutMoves ?? [];
    }

    private static (Node Left, Node List, Node More) LeftPanel()
    {
        // Anchored and pivoted at the top with its height fitted to the content, so the list grows
        // downwards as tools are added and keeps its first tool at the top. Its width follows the
        // viewport.
        var list = new Node("ButtonList")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new GridLayoutGroup { CellSize = ToolSize, Spacing = new Vector2(4, 5), Padding = new RectOffset(2, 2, 2, 2), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1 },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        // The mask clips the tools that do not fit the panel's height; vertical scrolling brings
        // them into view.
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), list };
        var scroll = new Node("ScrollView") { new RectTransform().Stretch(), new ScrollRect { Content = RectTransform.Of(list), Viewport = RectTransform.Of(viewport), Horizontal = false }, viewport };
        var more = LookParts.SecondaryButton("More", "⌄");
        // Hangs under the panel: its lower edge is 28 below the panel's bottom and it is 26 high,
        // leaving a gap of 2. It is a sibling of the scroll view, so the mask does not cut it off.
        RectTransform.Of(more).Place(new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(96, 26), new Vector2(0.5f, 0));
        more.SetActive(false);
        var left = new Node("Left") { new RectTransform(), new Image { Color = new Color(1, 1, 1, 0.7f) }, scroll, more };
        RectTransform.Of(left).Place(new Vector2(0, 1), new Vector2(10, -60), HubLayout.NormalLeft, new Vector2(0, 1));
        return (left, list, more);
    }

    private static (Node Bottom, Node List) BottomBar()
    {
        // Starts at the width of one button, 64, and the bar around it at 74, although Build adds
        // five. The hub holds both rectangles as BottomList and Bottom.
        var list = new Node("BottomList")
        {
            new RectTransform { AnchorMin = new(0.5f, 0.5f), AnchorMax = new(0.5f, 0.5f), SizeDelta = new(ModeSize.X, ModeSize.Y) },
            new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleCenter },
        };
        var bottom = new Node("Bottom") { new RectTransform(), LookParts.Rounded(new Color(1, 1, 1, 0.8f)), list };
        RectTransform.Of(bottom).Place(new Vector2(0.5f, 0), new Vector2(0, BarY), new Vector2(ModeSize.X + 10, 60), new Vector2(0.5f, 0));
        return (bottom, list);
    }

    private static (Node Panel, Node Items) ConventionPanel()
    {
        // Counts all layout names, while ConventionList shows only the chosen ones that have a
        // preview, so the panel can be larger than its items need.
        var count = LayoutModels.Names.Count();
        var columns = HubLayout.LayoutColumns(count, LookCanvas.Portrait);
        // Division rounded up: 7 layouts in 4 columns give (7 + 3) / 4 = 2 rows. LayoutColumns
        // must return at least 1, or this divides by zero.
        var rows = (count + columns - 1) / columns;
        var step = ConventionList.ItemSize + 6;
        // With 4 columns and 2 rows the step is 70, so the size is 4 × 70 + 14 + 60 = 354 by 2 ×
        // 70 - 6 + 20 = 154. Less the insets, 278 by 138 remains for items that take 274 by 134.
        var size = new Vector2(columns * step + 14 + TemplateButtonWidth, rows * step - 6 + 20);
        // Holds layout items and nothing else: ConventionList takes any child as a sign that the
        // list is already built, and its Clear destroys them all. The template button is therefore
        // a sibling, not a child.
        var items = new Node("ConventionList")
        {
            new RectTransform().Stretch(8, 8, 8 + TemplateButtonWidth, 8),
            new GridLayoutGroup { CellSize = new Vector2(ConventionList.ItemSize, ConventionList.ItemSize), Spacing = new Vector2(6, 6), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns, ChildAlignment = TextAnchor.MiddleLeft },
        };
        var ico = new Node("Ico") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(0.5f, 1), SizeDelta = new(16, 8), AnchoredPosition = new(size.X / 2, 0) }, new Image { Color = LookPalette.Panel } };
        // The text passed is the same as ConventionList.Kind, the kind whose templates this list
        // shows.
        var templates = LookParts.SecondaryButton("DIYModeButton", LanguageManage.GetText("S6213"), () => DIYModeView.DIYModeShow("Convention"));
        // Covers the strip from 62 to 8 units off the right edge; the items stop at 68, which
        // leaves a gap of 6.
        RectTransform.Of(templates).Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(TemplateButtonWidth - 6, ConventionList.ItemSize), new Vector2(1, 0.5f));
        var panel = new Node("ConventionPanel") { new RectTransform(), LookParts.Rounded(LookPalette.Panel, LookMetrics.WindowRadius), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, ico, items, templates };
        // The bar is 60 high, so 72 above its base leaves 12 between bar and panel, room for the
        // 8-unit pointer hanging from the panel. That is y 80 in landscape and 142 in portrait.
        RectTransform.Of(panel).Place(Vector2.Zero, new Vector2(HubLayout.MiddleMinX, BarY + 72), size, Vector2.Zero);
        panel.SetActive(false);
        return (panel, items);
    }

    private static (Node Panel, LoadProduct Browser, ProductPanelTabs Tabs) Browser(TextureController engine, Action<bool> isPublic)
    {
        // A portrait window gives the browser the lower half of its width-filling screen, four tiles a row;
        // a landscape one a column at the right edge, two a row.
        var portrait = LookCanvas.Portrait;
        LoadProduct browser = null!;
        // The back action captures the browser variable, which can only be set at the end because
        // LoadProduct needs these lists.
        var lists = BrowserLists.Create(portrait ? 4 : 2, () => browser.BackProXilie(), top: 44 + BrowserParts.SearchHeight + 4);
        var product = new Node("Product") { new RectTransform().Stretch(), ProductPanelFold.Sources(() => ProductSources.Current) };
        lists.AddTo(product);
        product.Add(BrowserParts.SearchRow(() => browser));
        var (style, styleList) = ProductPanelTabs.StylePage(portrait);
        // The two pages slide past each other inside the panel, not over the window.
        var pages = new Node("Pages") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), product, style };
        var column = ProductPanelTabs.Tabs();
        var panel = new Node("ProductPanel") { new RectTransform(), LookParts.Rounded(new Color(1, 1, 1, 0.92f), LookMetrics.WindowRadius), pages, column };
        // The hub is looked up when the button is tapped, since it does not exist yet while this
        // panel is built. The call's result is discarded.
        var (faces, faceList) = BrowserParts.FacePanel(portrait, () => _ = FacePaving.NFace_Paving(UIController.UIObject!, browser));
        // Added to the panel and not to the pages, so it neither slides with them nor is clipped
        // by their mask.
        panel.Add(faces);
        var rect = RectTransform.Of(panel);
        // Both cases start 2 units above the mode bar: in portrait the bar ends at 70 + 60 = 130
        // and the panel begins at 132, in landscape at 68 and 70. The landscape column is 250 - 8
        // = 242 wide.
        if (portrait)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 0));
            (rect.OffsetMin, rect.OffsetMax) = (new Vector2(8, BarY + 62), new Vector2(-8, 0));
        }
        else
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f));
            (rect.OffsetMin, rect.OffsetMax) = (new Vector2(-250, 70), new Vector2(-8, -8));
        }
        // Completes the captured variable, so the back, search and face callbacks above work from
        // here on.
        browser = new LoadProduct { XiLie1 = lists.XiLie1, XiLie1List = lists.XiLie1List, XiLie2 = lists.XiLie2, XiLie2List = lists.XiLie2List, ProductList = lists.ProductList, NFace = faces, NFaceList = faceList, Engine = engine, IsPublicChanged = isPublic };
        var tabs = new ProductPanelTabs
        {
            ProductPanel = rect, Pages = RectTransform.Of(pages), Product = RectTransform.Of(product), Style = RectTransform.Of(style),
            StyleToggle = column, StyleList = styleList, Portrait = portrait,
        };
        panel.Add(tabs);
        foreach (var name in new[] { "Product", "Style" })
        {
            // Each pass has its own tab variable, so each listener hands over its own toggle.
            var tab = tabs.Tab(name);
            tab.OnValueChanged.AddListener(_ => tabs.ChangeProductAndStyle(tab));
        }
        // The browser is returned without a node; Build still has to add it to the canvas root.
        return (panel, browser, tabs);
    }
}
