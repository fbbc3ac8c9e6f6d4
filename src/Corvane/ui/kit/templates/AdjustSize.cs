using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Templates;

/// <summary>Makes its own element's preferred width the preferred width of another element plus a padding.</summary>
public sealed class AdjustSize : Component
{
    /// <summary>The element whose width this one follows; none leaves the width alone.</summary>
    public RectTransform? Reference { get; set; }

    /// <summary>Added to the reference's preferred width.</summary>
    public float Padding { get; set; } = 30;

    protected override void Start()
    {
        if (Reference is null) return;
        var element = Node.GetComponent<LayoutElement>() ?? Node.AddComponent(new LayoutElement());
        element.PreferredWidth = LayoutUtility.GetPreferredWidth(Reference) + Padding;
    }
}
