using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Shortcuts for UI nodes.</summary>
public static class UiNodeExtensions
{
    /// <summary>The node's rectangle, added when missing.</summary>
    public static RectTransform RectTransform(this Node node) => UI.RectTransform.Of(node);

    /// <summary>Runs a change on the node's rectangle and returns the node, for building trees inline.</summary>
    public static Node Layout(this Node node, Action<RectTransform> change)
    {
        change(UI.RectTransform.Of(node));
        return node;
    }
}
