using System.Numerics;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.Plans;

/// <summary>
/// The plan actions over an open room: save the design, bring the last saved plan back, and the
/// cloud-plan window. It hides itself for the screenshots it takes part in.
/// </summary>
public sealed class PlanBar : Screen<PlanBar>, IPlanInterface
{
    private PlanController _plans = null!;

    /// <summary>The room's plans.</summary>
    public PlanController Plans => _plans;

    /// <summary>The bar over the loop's open room, or null when no room with a paving engine is open.</summary>
    public static PlanBar? Show(MainLoop loop)
    {
        if (ModeStaticClass.ModeClass is not { } room || TextureController.UserTexture is not { } engine) return null;
        var root = new Node("PlanBarCanvas").AsCanvas(LookCanvas.ScreenOrder + 10);
        var bar = new Node("PlanBar") { new RectTransform(), LookParts.Rounded(new Engine.Maths.Color(1, 1, 1, 0.85f)), new HorizontalLayoutGroup { Spacing = 8, Padding = new RectOffset(8, 8, 6, 6), ChildForceExpandWidth = false, ChildForceExpandHeight = false } };
        RectTransform.Of(bar).Place(new Vector2(1, 0), new Vector2(-12, 12), new Vector2(3 * 132 + 32, 58), new Vector2(1, 0));
        var view = new PlanBar();
        bar.Add(Action("SavePlanBtn", "S9444", () => _ = view._plans.SavePlan(TimeProvider.System)));
        bar.Add(Action("LoadPlanBtn", "S9445", view.LoadLastPlan));
        bar.Add(Action("NetPlanBtn", "S9441", () => NetPlanView.Show(view._plans)));
        root.Add(bar);
        var screen = Open(root, view, parent: null);
        view._plans = new PlanController(loop, room, engine, view);
        return screen;
    }

    /// <summary>Restores the newest plan saved for this room.</summary>
    public void LoadLastPlan()
    {
        if (_plans.LastSavedPlan() is { } folder) _plans.RestorePlan(folder);
    }

    /// <summary>Out of the screenshot.</summary>
    public void Hide() => Node.SetActive(false);

    /// <summary>Back after the screenshot.</summary>
    void IPlanInterface.Show() => Node.SetActive(true);

    private static Node Action(string name, string key, Action click)
    {
        var button = LookParts.SecondaryButton(name, LanguageManage.GetText(key), click);
        button.GetComponent<LayoutElement>()!.PreferredWidth = 132;
        return button;
    }
}
