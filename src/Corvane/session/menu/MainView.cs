using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Login;
using Corvane.Session.Settings;
using Corvane.UI;
using Corvane.UI.Kit.Animation;
using Corvane.UI.Look;
using Corvane.UI.Scaling;

namespace Corvane.Session.Menu;

/// <summary>
/// The main menu's screen: the user's name, the language and log-out buttons, and one button per
/// module (the AI page's and the VR entry included); entries whose screens are not built yet show disabled.
/// </summary>
public static class MainView
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "MainCanvas";

    private static readonly Vector2 TileSize = new(220, 120);
    private static readonly Vector2 TileStep = new(240, 150);
    private const float TitleHeight = 60;
    private const float TitleGap = 10;

    // The buttons along the top: one row in landscape, two in the narrow portrait width.
    private static float TopRows => LookCanvas.Portrait ? 118 : 64;

    public static MainController Build(Node root, AppServices services)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        var area = ScaledCanvas.Screen(root, LookCanvas.ScreenOrder - 10);

        var entries = WorkModules.All.Select(m => (m.Name, m.CaptionKey)).Append((MainController.CorvaneAIName, "S9116")).Append((MainController.CorvaneAICentreName, "S9118")).Append((MainController.VRName, "S9117")).ToList();
        // Four tiles a row in landscape, two in the 540-unit portrait width; the grid is centred and the title sits over it.
        var columns = LookCanvas.Portrait ? 2 : 4;
        var rows = (entries.Count + columns - 1) / columns;
        // A portrait column of more than five rows takes flatter tiles, so it leaves room for the settings under it.
        var (size, step) = rows > 5 ? (TileSize with { Y = 110 }, TileStep with { Y = 130 }) : (TileSize, TileStep);
        // The title and the grid make one block, centred in what the buttons along the top leave free.
        var blockHeight = TitleHeight + TitleGap + (rows - 1) * step.Y + size.Y;
        // In portrait the settings button sits under the grid: the block keeps clear of it.
        var free = LookCanvas.PageSize.Y + LookCanvas.SceneBarHeight - TopRows - (LookCanvas.Portrait ? 100 : 0);
        var blockTop = TopRows + MathF.Max(0, (free - blockHeight) / 2);
        var gridTop = blockTop + TitleHeight + TitleGap;
        var title = LookParts.Text("Title", LoginController.ApplicationName, 40, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -blockTop), new Vector2(500, TitleHeight), new Vector2(0.5f, 1));
        // The name sits on a panel that fits its width to the name.
        var userName = LookParts.Text("UserNameText", "", 24, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(userName).Stretch(35, 0, 35, 0);
        var userPanel = new Node("UserPanel") { new RectTransform().Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(160, 44), pivot: new Vector2(0, 1)), LookParts.Rounded(LookPalette.Panel), userName };
        var panelWidth = userPanel.AddComponent(new PanelWidth { UserNameText = userName.GetComponent<Text>()! });
        var language = LookParts.SecondaryButton("LanguageBtn", "", () => { }).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-200, -20), new Vector2(90, 44)));
        area.Add(title);
        area.Add(userPanel);
        area.Add(language);
        // The portrait top line is full (name, language, log-out): the settings sit under the grid there.
        area.Add(LookParts.SecondaryButton("SettingBtn", "", () => SettingController.Show()).Layout(r =>
        {
            if (LookCanvas.Portrait) r.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(160, 44));
            else r.Place(new Vector2(1, 1), new Vector2(-300, -20), new Vector2(90, 44));
        }).Keyed("S3901"));

        MainController? controller = null;
        Node vr = null!;
        for (var i = 0; i < entries.Count; i++)
        {
            var (name, key) = entries[i];
            var tile = LookParts.SecondaryButton(name, "", () => { }).Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2((i % columns - (columns - 1) / 2f) * step.X, -gridTop - i / columns * step.Y), size, new Vector2(0.5f, 1))).Keyed(key);
            tile.Caption().FontSize = 22;
            var button = tile.GetComponent<Button>()!;
            button.OnClick.AddListener(() => controller!.Menu_Click(tile));
            area.Add(ModulePages.Has(name) || name is MainController.CorvaneAIName or MainController.CorvaneAICentreName or MainController.VRName ? tile : WorkModules.Disabled(tile));
            if (name == MainController.VRName) vr = tile;
            if (name == MainController.CorvaneAIName) LoadLogo.Badge(tile, LogoType.MainMenu, new Vector2(0, 1), new Vector2(12, -12));
        }
        controller = new MainController(services) { UserNameText = userName.GetComponent<Text>()!, UserPanel = panelWidth, LanguageBtn = language, VRBtn = vr };
        area.Add(LookParts.PrimaryButton("ExitButton", "", controller.ExitApplication).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-24, -20), new Vector2(160, 44))).Keyed("S9009"));
        root.AddComponent(controller);
        return controller;
    }
}
