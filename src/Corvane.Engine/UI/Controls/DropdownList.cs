/*
 * Turns a dropdown's options into a node tree: an outlined panel with a scroll view, whose masked
 * viewport holds a column of one button per option. Build reads the options once, so changes to
 * them do not reach a list already built. The caller sizes and places the returned root and adds
 * it to the canvas.
 */
using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Builds the open list of a dropdown: a scroll view with one button per option.</summary>
internal static class DropdownList
{
    public static Node Build(Dropdown dropdown, float height, Action<int> choose)
    {
        var palette = dropdown.Palette;
        // Anchored and pivoted at the top edge, so the column hangs down from it; ten options of
        // 36 make it 360 units tall.
        var content = new Node("Content")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, dropdown.Options.Count * dropdown.ItemHeight) },
            new VerticalLayoutGroup { ChildForceExpandHeight = false },
        };
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            // A fresh variable per pass: the click handler captures it, while a captured i would
            // read Options.Count by the time of a click.
            var index = i;
            var item = DefaultControls.Button(dropdown.Options[i].Text, () => choose(index), palette);
            RectTransform.Of(item).SizeDelta = new Vector2(0, dropdown.ItemHeight);
            item.Add(new LayoutElement { PreferredHeight = dropdown.ItemHeight });
            var label = item.GetComponentInChildren<Text>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            RectTransform.Of(label.Node).Stretch(left: 10, right: 10);
            var background = item.GetComponent<Image>()!;
            background.Sprite = null;
            background.Color = index == dropdown.Value ? palette.Selection : palette.Panel;
            content.Add(item);
        }
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new RectMask(), content };
        var scroll = new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Horizontal = false };
        return new Node("Dropdown List")
        {
            new RectTransform(),
            new Image { Color = palette.Panel },
            new Outline { EffectColor = palette.Border, EffectDistance = new(1, 1) },
            scroll,
            viewport,
        };
    }
}
