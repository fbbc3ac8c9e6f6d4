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
        var bubble = Bubble(key);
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

    /// <summary>
    /// Gives the control a tip whose bubble of <paramref name="width"/> stands right of it in
    /// <paramref name="layer"/>, so a scroll list that clips the control does not cut the tip; the bubble
    /// is unseen while the control is hidden or outside <paramref name="view"/>.
    /// </summary>
    public static TipManage AttachBeside(Node control, Node layer, string key, float width, RectTransform? view = null)
    {
        var bubble = Bubble(key);
        bubble.Name = control.Name + "Tip";
        var rect = RectTransform.Of(bubble);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.SizeDelta = new Vector2(width, Height);
        bubble.Add(new TipFollow { Control = RectTransform.Of(control), View = view });
        layer.Add(bubble);
        var tip = new TipManage { TipGO = bubble };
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

    // The text wraps to more lines, so the tips of neighbouring controls keep apart.
    private static Node Bubble(string key)
    {
        var text = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(key);
        text.GetComponent<Text>()!.RaycastTarget = false;
        var bubble = new Node("Tip")
        {
            new RectTransform(), LookParts.Rounded(LookPalette.Accent), text,
            new VerticalLayoutGroup { Padding = Padding, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        return bubble;
    }
}
