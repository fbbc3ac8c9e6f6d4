using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>
/// Pushes an element's edges out by the landscape scaler's side margin, on the chosen sides, when it
/// starts, and again by the change whenever the margin changes (the UI area laid out after the start,
/// a resized window), so a bar or background reaches the window's sides at every width.
/// </summary>
public sealed class UIStretchSize : Component
{
    // The margin the edges were last pushed out by.
    private float _applied;

    /// <summary>The sides that grow.</summary>
    public StreachEnum Type { get; init; }

    /// <summary>The size of the margin: the absolute value of the scaler's margin, 0 without a scaler above.</summary>
    public float Difference => MathF.Abs(UICanvesScaler.GetUICanvesScaler(Node)?.Difference ?? 0);

    protected override void Start() => Stretch();

    protected override void Update()
    {
        if (Difference != _applied) Stretch();
    }

    /// <summary>Moves the chosen edges outwards to the margin, by what it grew since they last moved.</summary>
    public void Stretch()
    {
        var margin = Difference;
        var rect = RectTransform.Of(Node);
        var (min, max) = Offsets(Type, margin - _applied);
        rect.OffsetMin += min;
        rect.OffsetMax += max;
        _applied = margin;
    }

    /// <summary>The change of the lower-left and upper-right edge offsets for the sides and margin.</summary>
    public static (Vector2 Min, Vector2 Max) Offsets(StreachEnum type, float d) => type switch
    {
        StreachEnum.Top => (Vector2.Zero, new Vector2(0, d)),
        StreachEnum.Bottom => (new Vector2(0, -d), Vector2.Zero),
        StreachEnum.TopAndBottom => (new Vector2(0, -d), new Vector2(0, d)),
        StreachEnum.Left => (new Vector2(-d, 0), Vector2.Zero),
        StreachEnum.Right => (Vector2.Zero, new Vector2(d, 0)),
        _ => (new Vector2(-d, 0), new Vector2(d, 0)),
    };
}
