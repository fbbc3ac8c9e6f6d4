using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Menu;
using Corvane.Session.Services;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Account;

/// <summary>
/// The shapes every account window is made of: a titled window over a dimmed screen, a column of
/// inputs, toggles and buttons placed from the top of its body, and the refusal box titled "S1".
/// Windows are at most 500 units wide so they stay whole in the portrait layout.
/// </summary>
public static class AccountLayout
{
    /// <summary>Width of a full-width input in a window's column.</summary>
    public const float FieldWidth = 420;

    /// <summary>Vertical distance of one row of the column to the next.</summary>
    public const float RowStep = 58;

    /// <summary>Draw order of the account windows, above the screens and below the captcha and the boxes.</summary>
    public const int Order = LookCanvas.ScreenOrder + 20;

    /// <summary>A dialog root named <paramref name="name"/> holding the titled window "Windows"; returns the root, the window's body in <paramref name="body"/>.</summary>
    public static Node Dialog(string name, string titleKey, Vector2 size, Action close, out Node body)
    {
        var root = LookCanvas.DialogRoot(name, Order, size);
        var window = LookParts.Window("Windows", "", size, close);
        window.Find("Title/TitleText")!.Keyed(titleKey);
        root.Add(window);
        body = window.Body();
        return root;
    }

    /// <summary>Adds the root over the active scene.</summary>
    public static Node Open(Node root)
    {
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return root;
    }

    /// <summary>An input of the column at row <paramref name="row"/>, its placeholder from the key.</summary>
    public static InputField Input(Node parent, string name, string placeholderKey, float row, InputContentType type = InputContentType.Standard, float width = FieldWidth, float x = 0)
    {
        var field = DefaultControls.InputField("", type, palette: LookPalette.Controls).KeyedPlaceholder(placeholderKey);
        field.Name = name;
        RectTransform.Of(field).Place(new Vector2(0.5f, 1), new Vector2(x, -row * RowStep), new Vector2(width, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        parent.Add(field);
        return field.GetComponent<InputField>()!;
    }

    /// <summary>A text of the column at row <paramref name="row"/>.</summary>
    public static Text Label(Node parent, string name, string key, float row, float width = FieldWidth, float x = 0, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = LookParts.Text(name, "", alignment: alignment);
        if (key.Length > 0) text.Keyed(key);
        RectTransform.Of(text).Place(new Vector2(0.5f, 1), new Vector2(x, -row * RowStep), new Vector2(width, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        parent.Add(text);
        return text.GetComponent<Text>()!;
    }

    /// <summary>Height of a field's label, which stands over the field half a row below it.</summary>
    public const float CaptionHeight = 26;

    /// <summary>A field's muted label at row <paramref name="row"/>, over the left edge of the column's full-width field.</summary>
    public static Text Caption(Node parent, string name, string key, float row)
    {
        var text = LookParts.Text(name, "", LookType.Caption, LookPalette.Muted).Keyed(key);
        RectTransform.Of(text).Place(new Vector2(0.5f, 1), new Vector2(0, -row * RowStep), new Vector2(FieldWidth, CaptionHeight), new Vector2(0.5f, 1));
        parent.Add(text);
        return text.GetComponent<Text>()!;
    }

    /// <summary>A form's title at row <paramref name="row"/>, centred over the column.</summary>
    public static Text Title(Node parent, string key, float row)
    {
        var text = LookParts.Text("Title", "", LookType.Heading, alignment: TextAnchor.MiddleCenter).Keyed(key);
        RectTransform.Of(text).Place(new Vector2(0.5f, 1), new Vector2(0, -row * RowStep), new Vector2(FieldWidth, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        parent.Add(text);
        return text.GetComponent<Text>()!;
    }

    /// <summary>A button of the column at row <paramref name="row"/>, centred <paramref name="x"/> units off the middle.</summary>
    public static Node Button(Node parent, string name, string key, Action click, float row, float x = 0, float width = 160, bool primary = false)
    {
        var button = (primary ? LookParts.PrimaryButton(name, "", click) : LookParts.SecondaryButton(name, "", click)).Keyed(key);
        RectTransform.Of(button).Place(new Vector2(0.5f, 1), new Vector2(x, -row * RowStep), new Vector2(width, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        parent.Add(button);
        return button;
    }

    /// <summary>A toggle of the column at row <paramref name="row"/>, in the group when one is given.</summary>
    public static Toggle Toggle(Node parent, string name, string key, float row, float x = 0, float width = 180, ToggleGroup? group = null, Func<string, string>? shape = null)
    {
        var toggle = DefaultControls.Toggle("", false, group, LookPalette.Controls);
        toggle.Name = name;
        toggle.Keyed(key, shape);
        RectTransform.Of(toggle).Place(new Vector2(0.5f, 1), new Vector2(x, -row * RowStep - 8), new Vector2(width, 30), new Vector2(0.5f, 1));
        parent.Add(toggle);
        return toggle.GetComponent<Toggle>()!;
    }

    /// <summary>A box titled "S1" with the text of the key.</summary>
    public static void Refuse(string key) => Tell(LanguageManage.GetText(key));

    /// <summary>A box titled "S1" with the text as it stands (the service's own message).</summary>
    public static void Tell(string text, MessageBoxButtonEventArgs? pressed = null)
    {
        if (pressed is null) UiMessageBox.Show(LanguageManage.GetText("S1"), text);
        else UiMessageBox.Show(LanguageManage.GetText("S1"), text, UiMessageButtonStyle.Ok, pressed);
    }

    /// <summary>Posts the form behind the waiting box with the text of the key; the box is closed when the reply is back.</summary>
    public static async Task<ServiceRequest> Send(ServiceForm form, string waitingKey)
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText(waitingKey), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        return request;
    }

    /// <summary>
    /// Posts the form behind the waiting box and reads the star reply; null when the window closed
    /// meanwhile or the request failed, the failure refused with <paramref name="failureKey"/>.
    /// </summary>
    public static async Task<StarReply?> Ask(ServiceForm form, string waitingKey, string failureKey, Node? window = null)
    {
        var request = await Send(form, waitingKey);
        if (window is { IsDestroyed: true }) return null;
        if (!WebRequestTool.Success(request))
        {
            Refuse(failureKey);
            return null;
        }
        return StarReply.Parse(request.Text);
    }

    /// <summary>
    /// Answers a change that ends the session: "1" shows the service's message and signs out once it
    /// is closed, "-1" shows the message, anything else is refused with "S32".
    /// </summary>
    public static void AnswerThenLogOut(StarReply reply, MainLoop loop)
    {
        switch (reply.Status)
        {
            case "1":
                Tell(reply.Message, _ => SessionEnd.LogOut(loop));
                break;
            case "-1":
                Tell(reply.Message);
                break;
            default:
                Refuse("S32");
                break;
        }
    }
}
