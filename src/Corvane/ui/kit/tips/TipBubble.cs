using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// The look of help tips: a bubble sized to its text beside its control, drawn in its screen's
/// tip layer, and the help switch that shows them all.
/// </summary>
public static class TipBubble
{
    private static readonly RectOffset Padding = new(10, 10, 5, 5);

    /// <summary>Gives the control a tip with the text of the key, standing on <paramref name="side"/> of it where there is room.</summary>
    public static TipManage Attach(Node control, string key, TipSide side = TipSide.Below)
    {
        var bubble = Bubble(key);
        bubble.Name = control.Name + "Tip";
        control.Add(bubble);
        control.Add(new TipAnchor { Bubble = bubble, Side = side });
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

    // The text wraps to more lines where the bubble stands narrow.
    private static Node Bubble(string key)
    {
        var text = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(key);
        text.GetComponent<Text>()!.RaycastTarget = false;
        var bubble = new Node("Tip")
        {
            new RectTransform { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(120, 30) },
            // Rimmed in the text's colour, so a bubble reads on a ground of its own colour (the login's brand band).
            LookParts.Rounded(LookPalette.Accent), new Outline { EffectColor = LookPalette.OnPrimary, EffectDistance = new(1, 1) }, text,
            new VerticalLayoutGroup { Padding = Padding, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
            new CanvasGroup { BlocksRaycasts = false, Interactable = false },
        };
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        return bubble;
    }
}
