using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Marks what Escape, the desktop's back key, closes: a dialog's close or cancel button, the
/// dimming layer of a side menu or a filter panel, a form's way back, a view's exit. The event
/// system gives the key to the one drawn on top (see <see cref="EventSystem"/>); a mark on a node
/// with a button presses that button, so the key does just what the tap does.
/// </summary>
public sealed class BackTarget : Component
{
    private readonly Action? _close;

    /// <summary>A mark that runs <paramref name="close"/>.</summary>
    public BackTarget(Action close) => _close = close;

    /// <summary>A mark that presses the button of its node.</summary>
    public BackTarget() { }

    /// <summary>True while the mark is shown and, on a button, the button takes taps.</summary>
    internal bool CanClose => Node.IsActiveInHierarchy && Enabled && (_close is not null || Node.GetComponent<Button>() is { } button && button.IsInteractable());

    internal void Close()
    {
        if (_close is not null) _close();
        else Node.GetComponent<Button>()!.OnClick.Invoke();
    }
}

/// <summary>Marking nodes for the back key.</summary>
public static class BackTargets
{
    /// <summary>Lets Escape press the node's button (added later or already there); returns the node.</summary>
    public static Node ClosesOnBack(this Node node)
    {
        node.AddComponent(new BackTarget());
        return node;
    }

    /// <summary>Lets Escape run <paramref name="close"/> while the node is shown; returns the node.</summary>
    public static Node ClosesOnBack(this Node node, Action close)
    {
        node.AddComponent(new BackTarget(close));
        return node;
    }
}
