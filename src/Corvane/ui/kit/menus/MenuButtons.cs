using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>The item buttons of the navigation menu: a caption in a child "Text", sized to it.</summary>
internal static class MenuButtons
{
    /// <summary>A button named by the node id whose width follows its caption.</summary>
    public static Node Item(string id, string title, Image background)
    {
        var text = LookParts.Text("Text", title, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch(left: LookMetrics.Gap, right: LookMetrics.Gap);
        var caption = text.GetComponent<Text>()!;
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var button = new Button { TargetGraphic = background };
        return new Node(id)
        {
            new RectTransform { SizeDelta = new Vector2(100, LookMetrics.ControlHeight - 8) },
            background,
            button,
            new FitCaption { Caption = caption },
            text,
        };
    }

    /// <summary>Gives the item's layout element the caption's width plus margins, every frame (captions change with the language).</summary>
    private sealed class FitCaption : Component, ILayoutElement
    {
        public required Text Caption { get; init; }
        public float MinWidth => PreferredWidth;
        public float PreferredWidth => Caption.PreferredWidth + 2 * LookMetrics.Gap;
        public float FlexibleWidth => -1;
        public float MinHeight => -1;
        public float PreferredHeight => LookMetrics.ControlHeight - 8;
        public float FlexibleHeight => -1;
        public int LayoutPriority => 1;
        public void CalculateLayoutInput(int axis) { }
    }
}
