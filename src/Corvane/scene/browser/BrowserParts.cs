using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The room browser's search row (text, voice and photo) and its face-list panel, beside the
/// product panel in landscape and above it in portrait.
/// </summary>
public static class BrowserParts
{
    /// <summary>Height the search row takes under the panel's title.</summary>
    public const float SearchHeight = 34;

    /// <summary>The search row under the title; its buttons call the browser handed in later.</summary>
    public static Node SearchRow(Func<LoadProduct> browser)
    {
        var field = DefaultControls.InputField("", InputContentType.Standard, palette: LookPalette.Controls).KeyedPlaceholderText("S6154");
        field.Name = "SelectInputField";
        var input = field.GetComponent<InputField>()!;
        // The field is narrow beside its buttons: the prompt and the typed name take the buttons' size.
        if (input.Placeholder is Text prompt) prompt.FontSize = 13;
        if (input.TextComponent is { } typed) typed.FontSize = 13;
        var buttons = new List<Node>
        {
            LookParts.PrimaryButton("SearchButton", LanguageManage.GetText("S6155"), () => browser().SelectProduct(input)),
        };
        if (VoiceInput.Open is not null) buttons.Add(LookParts.SecondaryButton("ASRButton", LanguageManage.GetText("S6156"), () => browser().ASR(input)));
        buttons.Add(LookParts.SecondaryButton("ImageSearchButton", LanguageManage.GetText("S6157"), () => browser().ImageSearch()));
        const float button = 44, gap = 4;
        var row = new Node("Search") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), AnchoredPosition = new(0, -40), SizeDelta = new(-12, SearchHeight) } };
        RectTransform.Of(field).Stretch(0, 0, buttons.Count * (button + gap), 0);
        row.Add(field);
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Caption().FontSize = 13;
            RectTransform.Of(buttons[i]).Place(new Vector2(1, 0.5f), new Vector2(-(buttons.Count - 1 - i) * (button + gap), 0), new Vector2(button, SearchHeight), new Vector2(1, 0.5f));
            row.Add(buttons[i]);
        }
        return row;
    }

    /// <summary>The room's face panel, hidden, whose button paves with all the faces at once.</summary>
    public static (Node Panel, Node List) FacePanel(bool portrait, Action paveAll) =>
        FacePanel(portrait, LookParts.PrimaryButton("NFacePaving", LanguageManage.GetText("S6159"), paveAll));

    /// <summary>The face panel, hidden, with its title, <paramref name="button"/> under it and its list of face cells.</summary>
    public static (Node Panel, Node List) FacePanel(bool portrait, Node button)
    {
        var title = LookParts.Text("Title", LanguageManage.GetText("S6158"), LookType.Caption, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(120, 24), new Vector2(0.5f, 1));
        RectTransform.Of(button).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(112, 30), new Vector2(0.5f, 1));
        var grid = BrowserLists.Grid("Faces", portrait ? 8 : 1, out var list);
        RectTransform.Of(grid).Stretch(2, 2, 2, 64);
        var panel = new Node("NFace") { new RectTransform(), LookParts.Rounded(new Color(1, 1, 1, 0.92f), LookMetrics.WindowRadius), title, button, grid };
        var rect = RectTransform.Of(panel);
        if (portrait)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 0));
            // Clear of the fold toggle at the panel's top right and of the tool list at the screen's left.
            const float toggle = ProductPanelFold.ToggleSide + 6, tools = 112;
            (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2((tools - toggle) / 2, 6), new Vector2(-toggle - tools, 190));
        }
        else
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(0, 1), new Vector2(1, 0.5f));
            // Below the panel's fold toggle, which stands at the same edge.
            (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(-6, -26), new Vector2(126, -52));
        }
        panel.SetActive(false);
        return (panel, list);
    }
}
