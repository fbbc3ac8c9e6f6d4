using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// A filter option of the library: a rounded chip as wide as its caption, shown in the look's
/// blue while on. A chip that is on cannot be tapped off: another chip of its group replaces it.
/// </summary>
public static class FilterChip
{
    /// <summary>The chip height.</summary>
    public const float Height = 34;

    /// <summary>A chip named <paramref name="name"/> in the group; <paramref name="changed"/> hears it switch on.</summary>
    public static Node Create(string name, string caption, ToggleGroup group, Action<Toggle> changed, bool isOn = false)
    {
        var on = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var text = LookParts.Text("Text", caption, LookType.Caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        var label = text.GetComponent<Text>()!;
        var background = LookParts.Rounded(LookPalette.Control);
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background, Group = group };
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Interactable = !isOn;
        label.Color = isOn ? LookPalette.OnPrimary : LookPalette.Ink;
        toggle.OnValueChanged.AddListener(value =>
        {
            label.Color = value ? LookPalette.OnPrimary : LookPalette.Ink;
            toggle.Interactable = !value;
        });
        return new Node(name) { new RectTransform { SizeDelta = new(WidthOf(caption), Height) }, background, toggle, ToggleValueChange.TurnedOn(toggle, changed), on, text, new LayoutElement { PreferredWidth = WidthOf(caption) } };
    }

    /// <summary>A chip's width: its caption's width by character kind and a margin each side.</summary>
    public static float WidthOf(string caption) => 28 + caption.Sum(c => c < 0x2E80 ? 9f : 16f);

    /// <summary>Switches the chip on without its handler running, its look following.</summary>
    public static void SetOn(Node chip, bool isOn)
    {
        var toggle = chip.GetComponent<Toggle>()!;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Interactable = !isOn;
        chip.Find("Text")!.GetComponent<Text>()!.Color = isOn ? LookPalette.OnPrimary : LookPalette.Ink;
    }

    /// <summary>A flow container of chips that fills its section's width.</summary>
    public static Node Flow(string name) => new(name)
    {
        new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1) },
        new ToggleGroup(),
        new MyGridLayoutGroup { cellHeight = Height, spacing = new Vector2(8, 8), Padding = new RectOffset(4, 4, 4, 4) },
        new LayoutElement { MinHeight = 0 },
        new Image { Color = Color.Clear },
    };
}
