namespace Corvane.Engine.UI;

/// <summary>
/// Something that tells layout groups and fitters how big it wants to be. Sizes below zero mean
/// "no opinion". <see cref="CalculateLayoutInput"/> runs children first, once per axis per layout.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>When several elements of a node answer, the highest priority wins.</summary>
    int LayoutPriority { get; }

    /// <summary>Computes the sizes of an axis (0 horizontal, 1 vertical) before they are read.</summary>
    void CalculateLayoutInput(int axis);
}

/// <summary>Sets the size of its own rectangle along an axis, before the rectangle is resolved.</summary>
public interface ILayoutSelfController
{
    void SetLayout(int axis);
}

/// <summary>Places and sizes the child rectangles along an axis, after its own rectangle is resolved.</summary>
public interface ILayoutGroup
{
    void SetLayout(int axis);
}
