using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>A row of a tree view: an arrow for rows with children, an icon and the title, indented by its depth.</summary>
public sealed class MyTreeViewItem : Component
{
    private bool _haveChild;

    /// <summary>The owning tree.</summary>
    public required MyTreeView Tree { get; init; }

    /// <summary>The row's node.</summary>
    public MyTreeViewItemData Data { get; private set; } = new();

    /// <summary>Gap before the icon and between icon and label.</summary>
    public float Padding { get; set; } = 5;

    /// <summary>The row's indentation.</summary>
    public float Shrinkage { get; set; }

    /// <summary>The title.</summary>
    public required Text Label { get; init; }

    /// <summary>The arrow, shown only when the row has children.</summary>
    public required Node State { get; init; }

    /// <summary>The icon.</summary>
    public required RectTransform IcoRect { get; init; }

    /// <summary>The row's toggle.</summary>
    public required Toggle UITog { get; init; }

    /// <summary>The width the row needs.</summary>
    public float Width { get; private set; }

    /// <summary>Whether the row has children; shows the arrow.</summary>
    public bool HaveChild
    {
        get => _haveChild;
        set
        {
            _haveChild = value;
            State.SetActive(value);
        }
    }

    /// <summary>Sets the row's node: names the row, shows the title and lays the row out.</summary>
    public void SetData(MyTreeViewItemData data)
    {
        Data = data;
        Node.Name = data.Id;
        Label.Value = data.Title;
        var arrow = RectTransform.Of(State);
        arrow.AnchoredPosition = new Vector2(Padding + Shrinkage + arrow.SizeDelta.X / 2, 0);
        IcoRect.AnchoredPosition = new Vector2(Padding + Shrinkage + arrow.SizeDelta.X, 0);
        var label = RectTransform.Of(Label.Node);
        label.AnchoredPosition = new Vector2(Padding + IcoRect.AnchoredPosition.X + IcoRect.SizeDelta.X, 0);
    }

    /// <summary>The width the row needs for its title, measured after layout.</summary>
    public float MeasureWidth()
    {
        Width = Label.PreferredWidth + RectTransform.Of(Label.Node).AnchoredPosition.X + LookMetrics.Gap;
        return Width;
    }

    /// <summary>The handler of the row's toggle.</summary>
    public void ShowOrHide(Toggle toggle) => Tree.OnRowToggled(this, toggle.IsOn);

    /// <summary>Turns the arrow: −90 degrees (down) when expanded.</summary>
    public void TurnArrow(bool expanded, bool animate)
    {
        var arrow = RectTransform.Of(State);
        if (animate) arrow.DORotate(expanded ? -90 : 0, 0.3f);
        else arrow.Node.LocalEulerAngles = new Vector3(0, 0, expanded ? -90 : 0);
    }
}
