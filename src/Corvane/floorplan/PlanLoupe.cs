using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// The loupe "MagnifyingGlass": the plan around the pointer, an 80 × 80 cut of the top view drawn
/// enlarged in a panel, so a finger sees where it is about to place a point. The cut is drawn
/// afresh through a view of its own rather than copied from the rendered frame, which keeps it
/// sharp and spares a frame readback.
/// </summary>
public sealed class PlanLoupe : Component
{
    /// <summary>The panel's name.</summary>
    public const string PanelName = "MagnifyingGlass";

    /// <summary>Size of the cut around the pointer, in view units of the top view.</summary>
    public const float CutWidth = 80;

    /// <summary>The view the loupe draws through.</summary>
    public PlanView View { get; } = new();

    /// <summary>The top view the cut is taken from.</summary>
    public required PlanView Main { get; init; }

    /// <summary>The plan point in the loupe's middle.</summary>
    public Vector3 At { get; private set; }

    /// <summary>Builds the loupe panel for a plan seen through a top view, below a panel of the given height at the top.</summary>
    public static Node Build(PlanTools tools, PlanView main, float below)
    {
        var loupe = new PlanLoupe { Main = main };
        var size = new Vector2(180, 180);
        var panel = LookParts.Panel(PanelName, size + new Vector2(8, 8));
        RectTransform.Of(panel).Place(new Vector2(1, 1), new Vector2(-LookMetrics.Gap, -(below + LookMetrics.Gap)), size + new Vector2(8, 8), pivot: new Vector2(1, 1));
        var graphic = new PlanGraphic { Tools = tools, View = loupe.View, RaycastTarget = false };
        var cross = new Node("Cross") { new RectTransform { SizeDelta = new Vector2(9, 9) }, new Image { Color = new Color(0.8f, 0.1f, 0.1f, 0.8f), RaycastTarget = false } };
        panel.Add(new Node("Cut") { new RectTransform().Stretch(4, 4, 4, 4), new RectMask(), graphic, cross });
        panel.Add(loupe);
        return panel;
    }

    /// <summary>Centres the loupe on the plan point under the pointer.</summary>
    public void Follow(Vector3 at)
    {
        At = at;
        View.Magnify(Main, at, CutWidth);
    }
}
