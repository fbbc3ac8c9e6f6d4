/*
 * Adjusts a rectangle during the self-controller step of layout, before the rectangle is resolved
 * again and its children are placed. Two modes derive one side from the other; the two parent
 * modes stretch the anchors and correct the size.
 */
using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>How an aspect-ratio fitter keeps its ratio.</summary>
public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps its rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController
{
    public AspectMode AspectMode { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set => this.SetLayoutInput(ref field, value); } = 1;

    public void SetLayout(int axis)
    {
        var rect = RectTransform.Of(Node);
        switch (AspectMode)
        {
            // Waits for the vertical pass, when the width is already settled.
            case AspectMode.WidthControlsHeight when axis == 1:
                rect.SetSizeWithCurrentAnchors(1, rect.Width / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth when axis == 0:
                rect.SetSizeWithCurrentAnchors(0, rect.Height * AspectRatio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent:
                FitParent(rect);
                break;
        }
    }

    private void FitParent(RectTransform rect)
    {
        var parent = rect.ParentSize;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        // Anchors span the parent, so SizeDelta is the difference from its size. With a 200 by 100
        // parent and ratio 1, fitting gives (-100, 0), a 100 by 100 rectangle, and enveloping
        // gives (0, 100), which is 200 by 200.
        var parentWider = parent.Y * AspectRatio < parent.X;
        rect.SizeDelta = parentWider ^ (AspectMode == AspectMode.FitInParent)
            ? new Vector2(0, parent.X / AspectRatio - parent.Y)
            : new Vector2(parent.Y * AspectRatio - parent.X, 0);
    }
}
