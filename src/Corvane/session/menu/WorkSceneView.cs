using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Scaling;

namespace Corvane.Session.Menu;

/// <summary>
/// The work scene's screen: a top bar with the menu button and the open module's name, the window
/// that receives module pages, and the side panel with the user, the module entries, feedback,
/// the way back and the log-out.
/// </summary>
public static class WorkSceneView
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "MatrelCanvas";

    private const float PanelWidth = 300;
    private const float BarHeight = LookCanvas.SceneBarHeight;

    public static MenuController Build(Node root, string appVersion, Func<string, Node?> pages)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        var area = ScaledCanvas.Screen(root, LookCanvas.ScreenOrder - 10);

        var window = new Node("UIWindow") { new RectTransform().Stretch(top: BarHeight) };
        var bar = new Node("TopBar") { new RectTransform(), new Image { Color = Color.White } };
        RectTransform.Of(bar).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BarHeight));
        RectTransform.Of(bar).AnchorMin = new Vector2(0, 1);
        RectTransform.Of(bar).AnchorMax = new Vector2(1, 1);
        // The bar's white spans the window; its buttons keep to the UI area, in line with the page's.
        bar.ReachSides(Color.White);
        var title = LookParts.Text("MenuTitle", "", 24, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 40));
        bar.Add(title);

        var blocker = LookCanvas.Blocker(out _);
        blocker.Name = "MenuBlocker";
        var panel = DefaultControls.Panel("MenuPanel", Color.White);
        var slide = RectTransform.Of(panel);
        slide.AnchorMin = new Vector2(0, 0);
        slide.AnchorMax = new Vector2(0, 1);
        slide.Pivot = new Vector2(1, 0.5f);
        slide.SizeDelta = new Vector2(PanelWidth, 0);
        // Open, the panel's white carries on into a wide window's left margin.
        panel.Add(SideBands.Beside(StreachEnum.Left, Color.White));
        var userName = LookParts.Text("UserName", "", 20, alignment: TextAnchor.MiddleLeft);
        RectTransform.Of(userName).Place(new Vector2(0, 1), new Vector2(100, -24), new Vector2(190, 40));
        panel.Add(userName);
        var sexIcon = new Node("SexIcon") { new RectTransform().Place(new Vector2(0, 1), new Vector2(62, -29), new Vector2(30, 30)), new Image { PreserveAspect = true } };
        panel.Add(sexIcon);
        var loop = Engine.MainLoop.Current;
        var step = EntryStepFor(LookCanvas.PageSize.Y + BarHeight);
        var list = ModuleList(panel, step);

        var menuIco = new Node("MenuIco") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(28, 28), pivot: new Vector2(0, 0.5f)), new Image { PreserveAspect = true, RaycastTarget = false } };
        var entries = WorkModules.All.Select(m => Entry(m, loop)).ToList();
        var shareEntry = entries.Single(e => e.Name == "Share");
        var controller = new MenuController(appVersion, pages)
        {
            MenuBlocker = blocker,
            MenuRectTransform = slide,
            List = list,
            UIWindow = RectTransform.Of(window),
            UserName = userName.GetComponent<Text>()!,
            MenuTitle = title.GetComponent<Text>()!,
            MenuIco = menuIco.GetComponent<Image>()!,
            SexIconList = MenuIcons.SexIconList(loop),
            SexIcon = sexIcon.GetComponent<Image>()!,
            ShareBtn = shareEntry,
        };
        userName.Keyed("S420", text => text + UserDataHelper.User_Name);
        var group = list.GetComponent<ToggleGroup>()!;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            RectTransform.Of(entry).Place(new Vector2(0.5f, 1), new Vector2(0, -i * step), new Vector2(190, step - EntryGap));
            var tog = entry.Find(entry.Name)!.GetComponent<Toggle>()!;
            tog.Group = group;
            tog.OnValueChanged.AddListener(_ => controller.Menu_Click(tog));
            list.Add(ModulePages.Has(entry.Name) ? entry : WorkModules.Disabled(entry));
        }
        panel.Add(SideButton("FeedBackBtn", "S9126", 2, controller.FeedBack));
        panel.Add(SideButton("BackBtn", "S9130", 1, controller.Back));
        panel.Add(SideButton("LogOutBtn", "S9009", 0, controller.CloseApplication));

        var menuButton = LookParts.SecondaryButton("MenuBtn", "", controller.ShowMenu).Layout(r => r.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(120, 44))).Keyed("S9131");
        menuButton.Add(menuIco);
        bar.Add(menuButton);
        blocker.GetComponent<Image>()!.RaycastTarget = true;
        blocker.AddComponent(new Button()).OnClick.AddListener(controller.HideMenu);
        blocker.ClosesOnBack();
        area.Add(window);
        area.Add(bar);
        area.Add(blocker);
        area.Add(panel);
        root.AddComponent(controller);
        return controller;
    }

    private const float EntryStep = 54;
    private const float EntryGap = 10;
    // Below this step the entries' captions grow cramped: a window that short scrolls the list instead.
    private const float LeastEntryStep = 40;
    private const float ListTop = 84;

    // Where the foot's three buttons begin, from the panel's bottom in landscape.
    private const float FootHeight = 24 + 2 * 60 + 48 + 12;

    /// <summary>
    /// The module entries in a scroll view between the user's name and the foot's buttons: a short
    /// landscape window shows what fits and scrolls to the rest; the tall portrait panel shows them all.
    /// </summary>
    private static Node ModuleList(Node panel, float step)
    {
        var height = WorkModules.All.Count * step - EntryGap;
        var list = new Node("List") { new RectTransform(), new ToggleGroup { AllowSwitchOff = true } };
        // Right of the panel's hidden edge, with room for the module icons before the toggles.
        RectTransform.Of(list).Place(new Vector2(0, 1), new Vector2(80, 0), new Vector2(190, height));
        var view = new Node("ListView") { new RectTransform(), new Image { Color = Color.Clear }, new RectMask(), list };
        var viewRect = RectTransform.Of(view);
        if (LookCanvas.Portrait) viewRect.Place(new Vector2(0, 1), new Vector2(20, -ListTop), new Vector2(280, height));
        else
        {
            viewRect.AnchorMin = Vector2.Zero;
            viewRect.AnchorMax = new Vector2(0, 1);
            viewRect.Pivot = new Vector2(0, 1);
            viewRect.OffsetMin = new Vector2(20, FootHeight);
            viewRect.OffsetMax = new Vector2(300, -ListTop);
        }
        view.AddComponent(new ScrollRect { Content = RectTransform.Of(list), Viewport = viewRect, Horizontal = false, MovementType = MovementType.Clamped });
        panel.Add(view);
        return list;
    }

    /// <summary>
    /// The distance between two entries in a panel of the given height: the full step where it has
    /// room, in landscape closer entries so that all of them fit between the user's name and the foot.
    /// </summary>
    private static float EntryStepFor(float panelHeight)
    {
        if (LookCanvas.Portrait) return EntryStep;
        var room = panelHeight - ListTop - FootHeight + EntryGap;
        return Math.Clamp(MathF.Floor(room / WorkModules.All.Count), LeastEntryStep, EntryStep);
    }

    // A module's entry: its toggle of the same name, the module's icon left of the toggle's box as "Background/Ico".
    private static Node Entry(WorkModule module, Engine.MainLoop loop)
    {
        var toggle = DefaultControls.Toggle("");
        toggle.Name = module.Name;
        toggle.Keyed(module.CaptionKey);
        toggle.Find("Label")!.GetComponent<Text>()!.FontSize = 20;
        RectTransform.Of(toggle).Stretch();
        var icon = new Node("Ico") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(28, 28), pivot: new Vector2(1, 0.5f)), new Image { Sprite = MenuIcons.Module(loop, module.Name), PreserveAspect = true, RaycastTarget = false } };
        toggle.Find("Background")!.Add(icon);
        return new Node(module.Name) { new RectTransform(), toggle };
    }

    /// <summary>A button of the panel's foot; in portrait the foot follows the list, so the tall panel leaves no gap between them.</summary>
    private static Node SideButton(string name, string key, int fromBottom, Action click)
    {
        var button = fromBottom == 0 ? LookParts.PrimaryButton(name, "", click) : LookParts.SecondaryButton(name, "", click);
        if (LookCanvas.Portrait) button.Layout(r => r.Place(new Vector2(0, 1), new Vector2(70, -ListTop - WorkModules.All.Count * EntryStep - 24 - (2 - fromBottom) * 60), new Vector2(210, 48)));
        else button.Layout(r => r.Place(new Vector2(0, 0), new Vector2(70, 24 + fromBottom * 60), new Vector2(210, 48)));
        return button.Keyed(key);
    }
}
