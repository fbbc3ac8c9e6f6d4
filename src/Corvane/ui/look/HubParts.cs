using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>The hub's own small controls in the look: tool toggles with a caption and an "on" mark, and tool buttons.</summary>
public static class HubParts
{
    /// <summary>A tool toggle named <paramref name="name"/>: "Background" shows while off, "Checkmark" while on.</summary>
    public static Node ToolToggle(string name, string textKey, Vector2 size, ToggleGroup? group = null)
    {
        var background = new Node("Background") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Control) };
        var mark = new Node("Checkmark") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var caption = Caption(textKey);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background.GetComponent<Graphic>(), Group = group };
        mark.GetComponent<Graphic>()!.Enabled = false;
        return new Node(name) { new RectTransform { SizeDelta = size }, new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y }, toggle, new StateCaption(toggle, caption.GetComponent<Text>()!), background, mark, caption };
    }

    /// <summary>A tool button named <paramref name="name"/>.</summary>
    public static Node ToolButton(string name, string textKey, Vector2 size, Action onClick)
    {
        var button = LookParts.SecondaryButton(name, LanguageManage.GetText(textKey), onClick);
        RectTransform.Of(button).SizeDelta = size;
        var layout = button.GetComponent<LayoutElement>()!;
        (layout.MinWidth, layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.X, size.Y);
        button.Caption().FontSize = LookType.Caption;
        // The caption takes the button's width less a hair, as a tool toggle's does: four characters stay on one line.
        RectTransform.Of(button.Caption().Node).Stretch(2, 2, 2, 2);
        return button;
    }

    /// <summary>The toggle of a tool node.</summary>
    public static Toggle ToggleOf(Node node) => node.GetComponent<Toggle>()!;

    private static Node Caption(string textKey)
    {
        var caption = LookParts.Text("Text", LanguageManage.GetText(textKey), LookType.Caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(caption).Stretch(2, 2, 2, 2);
        return caption;
    }
}
