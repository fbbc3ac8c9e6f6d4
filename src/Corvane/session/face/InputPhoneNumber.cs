using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Face;

/// <summary>The phone keypad of the face login: digit keys, "AC" and "Del"; OK hands the typed number on.</summary>
public sealed class InputPhoneNumber : Component
{
    // The window stays whole on a narrow portrait screen.
    private static readonly Vector2 WindowSize = new(380, 520);

    /// <summary>Name of the keypad's root.</summary>
    public const string TemplateName = "InputPhoneCanvas";

    private static readonly string[] Keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "AC", "0", "Del"];
    private readonly Action<string> _callBack;
    private string _text = "";

    private InputPhoneNumber(Action<string> callBack) => _callBack = callBack;

    /// <summary>At most this many characters; 0 or less is no limit.</summary>
    public int CharacterLimit { get; init; } = 11;

    /// <summary>The typed number.</summary>
    public string Text => _text;

    public Text TextComponent { get; private set; } = null!;
    public Node Placeholder { get; private set; } = null!;

    public static InputPhoneNumber Show(Action<string> callBack)
    {
        var pad = new InputPhoneNumber(callBack);
        var root = new Node(TemplateName);
        root.AsCanvas(LookCanvas.ScreenOrder + 30, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var panel = LookParts.Panel("Panel", WindowSize);
        var shown = LookParts.Text("Text", "", 28, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(shown).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(320, 50));
        var hint = LookParts.Text("Placeholder", "", 20, UiPalette.Default.Placeholder, TextAnchor.MiddleCenter).Keyed("S9164");
        RectTransform.Of(hint).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(320, 50));
        pad.TextComponent = shown.GetComponent<Text>()!;
        pad.Placeholder = hint;
        panel.Add(shown);
        panel.Add(hint);
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            Node button = null!;
            button = LookParts.SecondaryButton(key, key, () => pad.Keyboard_Click(button)).Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2(-110 + i % 3 * 110, -130 - i / 3 * 72), new Vector2(96, 60)));
            panel.Add(button);
        }
        panel.Add(LookParts.PrimaryButton("OkBtn", "", pad.Ok_Click).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(80, 44), new Vector2(140, 50))).Keyed("S351"));
        panel.Add(LookParts.SecondaryButton("CancelBtn", "", pad.Cancel_Click).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-80, 44), new Vector2(140, 50))).Keyed("S352"));
        root.Add(panel);
        root.AddComponent(pad);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return pad;
    }

    /// <summary>A key button: its name is the key.</summary>
    public void Keyboard_Click(Node key) => InputChar(key.Name);

    /// <summary>Applies one key: "AC" empties, "Del" removes the last character, a lone "0" gives way to the next digit.</summary>
    public void InputChar(string key)
    {
        switch (key)
        {
            case "AC":
                _text = "";
                break;
            case "Del":
                if (_text.Length > 0) _text = _text[..^1];
                break;
            case "0" when _text == "0":
                break;
            default:
                if (_text == "0") _text = "";
                if (MayAppend(key)) _text += key;
                break;
        }
        TextComponent.Value = _text;
        Placeholder.SetActive(_text.Length == 0);
    }

    private bool MayAppend(string key)
    {
        if (CharacterLimit > 0 && _text.Length + key.Length > CharacterLimit) return false;
        var dot = _text.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 || _text.Length - dot - 1 < 2;
    }

    /// <summary>Hands the number on and closes.</summary>
    public void Ok_Click()
    {
        _callBack(_text);
        Node.Destroy();
    }

    /// <summary>Closes without handing anything on.</summary>
    public void Cancel_Click() => Node.Destroy();
}
