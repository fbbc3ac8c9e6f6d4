using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// The look of help tips: a bubble beside its control and as wide as it, and the help
/// switch that shows them all.
/// </summary>
public static class TipBubble
{
    private const float Height = 30;
    private static readonly RectOffset Padding = new(10, 10, 5, 5);

    /// <summary>Gives the control a tip with the text of the key, in a bubble under it (over it when <paramref name="above"/>).</summary>
    public static TipManage Attach(Node control, string key, bool above = false)
    {
        var text = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(key);
        text.GetComponent<Text>()!.RaycastTarget = false;
        // As wide as its control, the text wrapping to more lines, so the tips of neighbouring controls keep apart.
        var bubble = new Node("Tip")
        {
            new RectTransform(), LookParts.Rounded(LookPalette.Accent), text,
            new VerticalLayoutGroup { Padding = Padding, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        var rect = RectTransform.Of(bubble);
        rect.AnchorMin = new Vector2(0, above ? 1 : 0);
        rect.AnchorMax = new Vector2(1, above ? 1 : 0);
        rect.Pivot = new Vector2(0.5f, above ? 0 : 1);
        rect.AnchoredPosition = new Vector2(0, above ? 6 : -6);
        rect.SizeDelta = new Vector2(0, Height);
        control.Add(bubble);
        var tip = new TipManage();
        control.Add(tip);
        return tip;
    }

    /// <summary>The help switch: a check box captioned with the key whose tip owns the help toggle.</summary>
    public static Node HelpSwitch(string name, string key)
    {
        var help = DefaultControls.Toggle("", palette: LookPalette.Controls);
        help.Name = name;
        help.Find("Label")?.KeyedText(key);
        help.Add(new TipManage { HelpTog = help.GetComponent<Toggle>() });
        return help;
    }
}
