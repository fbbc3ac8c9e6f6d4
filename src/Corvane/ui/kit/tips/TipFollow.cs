using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// Keeps a tip bubble that lives in a layer of its own beside its control: its left edge a little
/// right of the control, level with its middle. While the control is hidden, or its middle lies
/// outside the view that clips it, the bubble is not seen.
/// </summary>
public sealed class TipFollow : Component
{
    private const float Gap = 6;
    private CanvasGroup _group = null!;

    /// <summary>The control the tip explains.</summary>
    public required RectTransform Control { get; init; }

    /// <summary>The scroll view the control may leave, if any.</summary>
    public RectTransform? View { get; init; }

    protected override void Awake() => _group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent(new CanvasGroup { BlocksRaycasts = false });

    protected override void LateUpdate()
    {
        var control = Control.ScreenRect;
        var seen = !Control.Node.IsDestroyed && Control.Node.IsActiveInHierarchy && !control.IsEmpty && (View is null || View.ScreenRect.Contains(control.Center));
        _group.Alpha = seen ? 1 : 0;
        var rect = RectTransform.Of(Node);
        if (seen && rect.ParentRect is { } layer && layer.ScreenToLocal(new Vector2(control.Right + Gap, control.Center.Y), out var at)) rect.LocalPosition = at;
    }
}
