using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// The AI centre menu over the main screen: one button per AI task form, named like its form. A
/// button opens its form over the menu; closing closes an open form first, so the menu shows
/// again, and then the menu itself, running its callback.
/// </summary>
public sealed class CorvaneAI : Component
{
    /// <summary>Name of the menu's root.</summary>
    public const string TemplateName = "CorvaneAICanvas";

    private static readonly Vector2 WindowSize = new(500, 560);

    /// <summary>The menu open now, or null.</summary>
    public static CorvaneAI? init => LoopRegistration<CorvaneAI>.Current;

    /// <summary>Where the menu's buttons stand.</summary>
    public required Node content { get; init; }

    /// <summary>The form open over the menu, or null.</summary>
    public AITaskScreen? ShowAI { get; private set; }

    /// <summary>Runs when the menu itself closes; may be absent.</summary>
    public Action? callBack { get; init; }

    /// <summary>Opens the menu over the current screen; an open menu is replaced.</summary>
    public static CorvaneAI Show(Action? _callBack = null)
    {
        init?.Node.Destroy();
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        CorvaneAI? menu = null;
        var window = LookParts.Window("Windows", LanguageManage.GetText("S9118"), WindowSize, () => menu!.Close());
        var body = window.Body();
        var intro = LookParts.Text("Intro", "", LookType.Body, LookPalette.Muted, TextAnchor.UpperCenter).KeyedText("S9807");
        RectTransform.Of(intro).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(440, 60), pivot: new Vector2(0.5f, 1));
        body.Add(intro);
        var i = 0;
        foreach (var type in AIJobType.All)
        {
            Node? button = null;
            button = LookParts.SecondaryButton(type.FormName, "", () => menu!.Menu_Click(button!)).KeyedText(AITaskScreen.TitleKey(type));
            RectTransform.Of(button).Place(new Vector2(0.5f, 1), new Vector2(0, -80 - i++ * 64), new Vector2(400, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 1));
            body.Add(button);
        }
        root.Add(window);
        menu = new CorvaneAI { content = body, callBack = _callBack };
        root.AddComponent(menu);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        LoopRegistration<CorvaneAI>.Replace(menu, MainLoop.Current);
        return menu;
    }

    /// <summary>A menu button: opens the form named like the button; a name without a form opens nothing.</summary>
    public void Menu_Click(Node Btn)
    {
        if (AIJobType.OfForm(Btn.Name) is not { } type) return;
        ShowAI = AITaskScreen.Show(type, () => ShowAI = null);
    }

    /// <summary>Closes the open form, or, with none open, the menu (running its callback).</summary>
    public void Close()
    {
        if (ShowAI is { } form)
        {
            form.Close();
            ShowAI = null;
            return;
        }
        callBack?.Invoke();
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        LoopRegistration<CorvaneAI>.Forget(this, Loop);
        ShowAI?.Close();
    }
}
