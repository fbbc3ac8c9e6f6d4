using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Login;

/// <summary>Tab moves the focus to the next shown field of the form, Shift+Tab to the previous one.</summary>
public sealed class TabOrder(params InputField[] fields) : Component
{
    protected override void Update()
    {
        if (!Loop.Input.WasKeyPressed(Key.Tab)) return;
        var shown = fields.Where(f => f.Node.IsActiveInHierarchy).ToList();
        var at = shown.FindIndex(f => f.IsFocused);
        if (shown.Count == 0 || at < 0) return;
        shown[(at + (Loop.Input.Shift ? shown.Count - 1 : 1)) % shown.Count].Select();
    }
}
