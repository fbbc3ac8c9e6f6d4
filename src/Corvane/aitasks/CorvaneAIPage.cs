using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.UI.Scaling;

namespace Corvane.AITasks;

/// <summary>
/// The AI page's scene for a brand that names no AI web site: it says so, points to the AI centre
/// of the main screen, and turns the screen back to the main menu through the orientation scene.
/// </summary>
public static class CorvaneAIPage
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "CorvaneAINoSite";

    /// <summary>What the page says.</summary>
    public const string NoSiteText = "S4268";

    public static void Build(Node root)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        var area = ScaledCanvas.Screen(root, LookCanvas.ScreenOrder);
        var window = LookParts.Window("Page", "CorvaneAI", new Vector2(500, 260), Back);
        var message = LookParts.Text("MessageText", "", LookType.Body, LookPalette.Ink, TextAnchor.MiddleCenter).KeyedText(NoSiteText);
        RectTransform.Of(message).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(440, 100), pivot: new Vector2(0.5f, 1));
        window.Body().Add(message);
        var back = LookParts.PrimaryButton("BackBtn", "", Back).Keyed("S9808");
        RectTransform.Of(back).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        window.Body().Add(back);
        area.Add(window);
    }

    /// <summary>Leaves the AI page: the screen turns back through the orientation scene to the main menu.</summary>
    public static void Back()
    {
        ScreenOrientationController.OpenSceneName = AppScenes.MainScene;
        Engine.MainLoop.Current.Scenes.LoadScene(AppScenes.OrientationScene);
    }
}
