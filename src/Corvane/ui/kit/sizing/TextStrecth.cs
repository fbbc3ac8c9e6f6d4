using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Which edge a <see cref="TextStrecth"/> pushes.</summary>
public enum StrecthType
{
    /// <summary>The left edge.</summary>
    Left = 0,

    /// <summary>The right edge.</summary>
    Right = 1,
}

/// <summary>Pushes the edge of neighbouring rectangles aside by the width of a text plus a padding, capped when asked.</summary>
public sealed class TextStrecth : Component
{
    private float _oldWidth = float.NaN;
    private float _oldPadding = float.NaN;

    /// <summary>The text measured.</summary>
    public required Text Text { get; init; }

    /// <summary>A rectangle to push aside.</summary>
    public RectTransform? Child { get; init; }

    /// <summary>Further rectangles to push aside.</summary>
    public List<RectTransform> Childs { get; } = [];

    /// <summary>The greatest push; 0 for none.</summary>
    public float MaxStrecth { get; set; }

    /// <summary>Added to the text's width.</summary>
    public float Padding { get; set; }

    /// <summary>The edge pushed.</summary>
    public StrecthType Type { get; set; }

    protected override void Update()
    {
        var width = Text.PreferredWidth;
        if (width == _oldWidth && Padding == _oldPadding) return;
        if (Child is null && Childs.Count == 0) return;
        (_oldWidth, _oldPadding) = (width, Padding);
        var w = Padding + width;
        if (MaxStrecth != 0) w = Math.Min(w, MaxStrecth);
        foreach (var rect in Childs.Prepend(Child).OfType<RectTransform>())
        {
            if (Type == StrecthType.Left) rect.OffsetMin = rect.OffsetMin with { X = w };
            else rect.OffsetMax = rect.OffsetMax with { X = -w };
        }
    }
}
