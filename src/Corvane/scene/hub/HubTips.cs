using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The design interface's help tips: one on each of the room's own tools, by control name — beside
/// the tools of the left list and over the modes of the bottom bar and the corner buttons, where
/// there is room — and the help switch "HelpTog" that shows them all.
/// </summary>
public static class HubTips
{
    /// <summary>The text keys of the tips, by control name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ZFButton"] = "S3923", ["BackButton"] = "S3924", ["ReductionButton"] = "S3925", ["MoveButton"] = "S3926",
        ["RotateButton"] = "S3927", ["LocationButton"] = "S3928", ["RejectButton"] = "S3929", ["QRCode"] = "S3930",
        ["Convention"] = "S3911", ["Combination"] = "S3931", ["Irregular"] = "S3932", ["Pinhua"] = "S3933",
        ["ARButton"] = "S3934", ["ModelButton"] = "S3935", ["QuanjingButton"] = "S3936",
    };

    /// <summary>The help switch of the room on a light plate of <paramref name="size"/>, so it reads over the room; its tip owns the help toggle.</summary>
    public static Node HelpSwitch(Vector2 size)
    {
        var help = TipBubble.HelpSwitch("HelpTog", "S3914");
        RectTransform.Of(help).Stretch(8, 4, 4, 4);
        var plate = new Node("Help") { new RectTransform { SizeDelta = size }, LookParts.Rounded(new Engine.Maths.Color(1, 1, 1, 0.8f)), help };
        return plate;
    }

    /// <summary>Gives the tools their tips: the left list's beside them, the bottom tools' over them.</summary>
    public static void AddTo(Node leftList, IEnumerable<Node> bottomTools)
    {
        foreach (var tool in leftList.Children)
            if (Keys.TryGetValue(tool.Name, out var key)) TipBubble.Attach(tool, key, TipSide.Right);
        foreach (var tool in bottomTools)
            if (Keys.TryGetValue(tool.Name, out var key)) TipBubble.Attach(tool, key, TipSide.Above);
    }

    /// <summary>Turns help off and hides every tip of the interface, a pinned one too.</summary>
    public static void HideAll(Node window)
    {
        if (TipManage.OpenTog is { IsOn: true } help) help.IsOn = false;
        Follow(window, shown: false);
    }

    /// <summary>Shows (when help is on or it is pinned) or hides every tip of the tools under <paramref name="panel"/>, hidden tools included.</summary>
    public static void Follow(Node panel, bool shown)
    {
        foreach (var tip in panel.GetComponentsInChildren<TipManage>(includeInactive: true))
            if (shown) tip.Show();
            else tip.Hide();
    }
}
