using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Card;

/// <summary>The card windows' parts: "NFCCanvas" for reading, "NFCWriteCanvas" for writing, each with a line telling how the last try went.</summary>
public sealed class NFCView
{
    private static readonly Vector2 Size = new(520, 300);

    private NFCView(Node root, Button close, Text status, Button? write)
    {
        Root = root;
        Close = close;
        Status = status;
        Write = write;
    }

    /// <summary>The window's canvas.</summary>
    public Node Root { get; }

    /// <summary>The close button.</summary>
    public Button Close { get; }

    /// <summary>The line with the outcome of the last read or write.</summary>
    public Text Status { get; }

    /// <summary>The write button; null in a reader window.</summary>
    public Button? Write { get; }

    /// <summary>The reader window, asking for a card.</summary>
    public static NFCView Reader() => Build("NFCCanvas", "S9253", LanguageManage.GetText("S354"), null);

    /// <summary>The writer window for the id.</summary>
    public static NFCView Writer(string id) =>
        Build("NFCWriteCanvas", "S9254", LanguageManage.GetText("S9256") + id, LookParts.PrimaryButton("Write", "").KeyedText("S9255"));

    /// <summary>Shows the outcome of the last try in the window.</summary>
    public void Tell(string text) => Status.Value = text;

    private static NFCView Build(string name, string titleKey, string prompt, Node? write)
    {
        var root = new Node(name).AsCanvas(LookCanvas.ScreenOrder + 30, Size);
        root.Add(LookCanvas.Blocker(out _));
        var panel = LookParts.Window("Windows", "", Size, () => { });
        panel.Find("Title/TitleText")!.KeyedText(titleKey);
        var body = panel.Body();
        body.Add(LookParts.Text("Prompt", prompt, LookType.Body, alignment: TextAnchor.MiddleCenter).TopLeft(0, 10, Size.X - 2 * LookMetrics.Margin, 60));
        var status = LookParts.Text("Status", "", LookType.Body, LookPalette.Accent, TextAnchor.MiddleCenter).TopLeft(0, 80, Size.X - 2 * LookMetrics.Margin, 60);
        body.Add(status);
        if (write is not null) body.Add(write.TopLeft((Size.X - 2 * LookMetrics.Margin - 200) / 2, 160, 200));
        root.Add(panel);
        return new NFCView(root, panel.Find("Title/Close")!.GetComponent<Button>()!, status.GetComponent<Text>()!, write?.GetComponent<Button>());
    }
}
