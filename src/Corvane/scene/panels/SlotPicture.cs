using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>The square picture items of the layout editors' windows: model choices and slot buttons.</summary>
public static class SlotPicture
{
    /// <summary>How the editors' pictures are uploaded.</summary>
    public static readonly TextureOptions Options = new(TextureFilter.Linear, TextureWrap.Clamp, Mipmaps: false);

    /// <summary>A square item of <paramref name="side"/> units: the picture over a highlight frame that shows while its toggle is on.</summary>
    public static (Node Node, Graphic Mark, Graphic Background) Of(Texture texture, string name, float side)
    {
        var mark = new Node("Checkmark") { new RectTransform().Stretch(-3, -3, -3, -3), LookParts.Rounded(LookPalette.Primary) };
        var background = LookParts.Rounded(LookPalette.Panel);
        var image = new Node("ProductImage") { new RectTransform().Stretch(4, 4, 4, 4), new RawImage { Texture = texture, RaycastTarget = false } };
        var markGraphic = mark.GetComponent<Graphic>()!;
        markGraphic.Enabled = false;
        var node = new Node(name) { new RectTransform { SizeDelta = new Vector2(side, side) }, new LayoutElement { PreferredWidth = side, PreferredHeight = side }, background, mark, image };
        return (node, markGraphic, background);
    }

    /// <summary>A slot button: the picture numbered from 1, on while it is the selected slot, selecting it when switched on.</summary>
    public static Node SlotButton(Texture texture, int slot, bool selected, float side, ToggleGroup group, Action<int> select)
    {
        var (node, mark, background) = Of(texture, slot.ToString(System.Globalization.CultureInfo.InvariantCulture), side);
        var number = LookParts.Text("Number", (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LookType.Caption, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(number).Stretch();
        // A light tag under the number keeps it readable on a dark or busy tile picture.
        var plate = LookParts.Rounded(LookPalette.Panel with { A = 0.85f }, 4);
        plate.RaycastTarget = false;
        var tag = new Node("NumberTag") { new RectTransform(), plate, number };
        RectTransform.Of(tag).Place(new Vector2(0, 1), new Vector2(5, -5), new Vector2(18, 20), new Vector2(0, 1));
        node.Add(tag);
        Pick(node, mark, background, group, selected, _ => select(slot));
        return node;
    }

    /// <summary>
    /// Makes an item a toggle of the group, shown on or off; each change of the toggle is handed on
    /// with it by the item's <see cref="ToggleValueChange"/>, and one turned on goes to <paramref name="turnedOn"/>.
    /// </summary>
    public static Toggle Pick(Node node, Graphic mark, Graphic background, ToggleGroup group, bool selected, Action<Toggle> turnedOn)
    {
        var toggle = new Toggle { Graphic = mark, TargetGraphic = background, Group = group };
        toggle.SetIsOnWithoutNotify(selected);
        mark.Enabled = selected;
        node.Add(toggle);
        node.Add(ToggleValueChange.TurnedOn(toggle, turnedOn));
        return toggle;
    }
}
