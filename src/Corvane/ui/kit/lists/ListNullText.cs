using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Lists;

/// <summary>The muted text over a list's area that says the list holds nothing.</summary>
public static class ListNullText
{
    /// <summary>The language pack's general "no data" text.</summary>
    public const string NoData = "S3937";

    /// <summary>A hidden centred text filling its parent, of the text <paramref name="key"/>.</summary>
    public static Node Create(string key = NoData)
    {
        var text = LookParts.Text("NullText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter).KeyedText(key);
        RectTransform.Of(text).Stretch();
        text.GetComponent<Text>()!.RaycastTarget = false;
        text.SetActive(false);
        return text;
    }
}
