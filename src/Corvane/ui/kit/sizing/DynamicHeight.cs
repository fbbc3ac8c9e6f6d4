using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>A panel as tall as its shown children plus a padding, within limits; tells its layout element when it has one.</summary>
public sealed class DynamicHeight : Component
{
    /// <summary>The rectangles whose heights add up.</summary>
    public List<RectTransform> Childers { get; } = [];

    /// <summary>Added to the children's heights.</summary>
    public float Padding { get; set; }

    /// <summary>The least height.</summary>
    public float MinHeight { get; set; }

    /// <summary>The greatest height; used only when above <see cref="MinHeight"/>.</summary>
    public float MaxHeight { get; set; }

    /// <summary>The height last computed.</summary>
    public float PHeight { get; private set; }

    /// <summary>Adds a rectangle whose height counts.</summary>
    public void AddChild(RectTransform rt) => Childers.Add(rt);

    protected override void Start()
    {
        if (Childers.Count == 0) return;
        var h = Compute();
        if (GetComponent<LayoutElement>() is { } element)
        {
            if (element.PreferredHeight != h) element.PreferredHeight = h;
        }
        else SetOwnHeight(h);
    }

    protected override void Update()
    {
        if (Childers.Count == 0) return;
        var h = Compute();
        if (GetComponent<LayoutElement>() is { } element)
        {
            if (element.MinHeight != h) element.MinHeight = h;
        }
        else SetOwnHeight(h);
    }

    private float Compute()
    {
        var h = Padding + Childers.Where(c => c.Node.IsActiveInHierarchy).Sum(c => c.Height);
        h = MaxHeight > 0 && MaxHeight > MinHeight ? Math.Clamp(h, MinHeight, MaxHeight) : Math.Max(h, MinHeight);
        PHeight = h;
        return h;
    }

    private void SetOwnHeight(float h)
    {
        var rect = RectTransform.Of(Node);
        if (rect.Height != h) rect.SetSizeWithCurrentAnchors(1, h);
    }
}
