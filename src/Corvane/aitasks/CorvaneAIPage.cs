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
/// The AI page where the brand gives no AI web site: the page's frame with its title, the
/// AI functions it offers and the way back to the main menu through the orientation scene.
/// </summary>
public static class CorvaneAIPage
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "CorvaneAICanvas";

    public static void Build(Node root)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        var area = ScaledCanvas.Screen(root, LookCanvas.ScreenOrder);
        var window = LookParts.Window("Page", "CorvaneAI", new Vector2(500, 620), Back);
        var intro = LookParts.Text("Intro", "", LookType.Body, LookPalette.Muted, TextAnchor.UpperCenter).Keyed("S9807");
        RectTransform.Of(intro).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(440, 60), pivot: new Vector2(0.5f, 1));
        window.Body().Add(intro);
        var i = 0;
        foreach (var (code, key) in CorvaneAI.Entries)
        {
            var row = LookParts.SecondaryButton("Function" + code, "", () => CorvaneAI.Menu_Click(code)).Keyed(key);
            RectTransform.Of(row).Place(new Vector2(0.5f, 1), new Vector2(0, -80 - i++ * 64), new Vector2(400, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 1));
            window.Body().Add(row);
        }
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
