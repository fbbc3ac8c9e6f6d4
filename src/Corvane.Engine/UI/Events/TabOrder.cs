using Corvane.Engine.Input;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Tab and Shift+Tab move the keyboard focus from a focused input field to the next or previous
/// one of its form, the nearest canvas around it, in the order the fields stand in the tree
/// (top to bottom as screens are written), wrapping at the ends. Hidden and disabled fields are
/// passed over, and a field in another canvas (a dialog over the form) is never reached.
/// </summary>
internal static class TabOrder
{
    /// <summary>The field the frame's Tab strokes lead to from the selected node, or null when they lead nowhere.</summary>
    public static Node? Next(Node? selected, InputState input)
    {
        if (selected?.GetComponent<InputField>() is not { IsFocused: true }) return null;
        var steps = input.KeyStrokes.Count(k => k == Key.Tab);
        if (steps == 0) return null;
        var form = FormOf(selected);
        var fields = form.GetComponentsInChildren<InputField>()
            .Where(f => f.Enabled && f.IsInteractable() && ReferenceEquals(FormOf(f.Node), form))
            .Select(f => f.Node).ToList();
        var index = fields.IndexOf(selected);
        if (fields.Count < 2 || index < 0) return null;
        var step = input.Shift ? -steps : steps;
        return fields[((index + step) % fields.Count + fields.Count) % fields.Count];
    }

    private static Node FormOf(Node node)
    {
        if (node.GetComponentInParent<Canvas>() is { } canvas) return canvas.Node;
        while (node.Parent is { } parent) node = parent;
        return node;
    }
}
