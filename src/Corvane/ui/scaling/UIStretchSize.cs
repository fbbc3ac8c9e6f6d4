using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>Pushes an element's edges out by the landscape scaler's side margin, on the chosen sides, when it starts.</summary>
public sealed class UIStretchSize : Component
{
    /// <summary>The sides that grow.</summary>
    public StreachEnum Type { get; init; }

    /// <summary>The size of the margin: the absolute value of the scaler's margin, 0 without a scaler above.</summary>
    public float Difference => MathF.Abs(UICanvesScaler.GetUICanvesScaler(Node)?.Difference ?? 0);

    protected override void Start() => Stretch();

    /// <summary>Moves the chosen edges outwards by the margin.</summary>
    public void Stretch()
    {
        var rect = RectTransform.Of(Node);
        var (min, max) = Offsets(Type, Difference);
        rect.OffsetMin += min;
        rect.OffsetMax += max;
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
