using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Tips;

/// <summary>The look of help tips: a bubble with the tip's text beside its control, and the help switch that shows them all.</summary>
public static class TipBubble
{
    private static readonly Vector2 Size = new(180, 30);

    /// <summary>Gives the control a tip with the text of the key, in a bubble under it (over it when <paramref name="above"/>).</summary>
    public static TipManage Attach(Node control, string key, bool above = false)
    {
        var text = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(key);
        RectTransform.Of(text).Stretch();
        text.GetComponent<Text>()!.RaycastTarget = false;
        var bubble = new Node("Tip") { new RectTransform(), LookParts.Rounded(LookPalette.Accent), text };
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        RectTransform.Of(bubble).Place(new Vector2(0.5f, above ? 1 : 0), new Vector2(0, above ? 6 : -6), Size, pivot: new Vector2(0.5f, above ? 0 : 1));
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
