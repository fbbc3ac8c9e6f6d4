using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Fades a whole subtree and switches its pointer events and interaction on or off.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every graphic below, 0–1.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>When false, the controls below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointer raycasts pass through the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, the groups above do not count for this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the controls of the node may be used, considering every group above it.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            foreach (var component in n.Components.Indexed())
            {
                if (component is not CanvasGroup { Enabled: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        return true;
    }
}
