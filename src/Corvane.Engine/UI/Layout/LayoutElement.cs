using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Overrides the sizes a node reports to layout groups, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>When true, layout groups leave the node alone.</summary>
    public bool IgnoreLayout { get; set => this.SetLayoutInput(ref field, value); }

    public float MinWidth { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public float PreferredWidth { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public float FlexibleWidth { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public float MinHeight { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public float PreferredHeight { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public float FlexibleHeight { get; set => this.SetLayoutInput(ref field, value); } = -1;
    public int LayoutPriority { get; set => this.SetLayoutInput(ref field, value); } = 1;

    public void CalculateLayoutInput(int axis) { }

    /// <summary>True when the node takes part in its parent's layout group.</summary>
    public static bool TakesPart(Node node)
    {
        foreach (var c in node.Components.Indexed())
            if (c is LayoutElement { Enabled: true, IgnoreLayout: true }) return false;
        return true;
    }
}
