using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>The prompt editor: one text box for adding or changing an own prompt; an empty text is refused and the editor stays.</summary>
public sealed class AIPromptController : Component
{
    /// <summary>Name of the editor's root.</summary>
    public const string TemplateName = "AIPromptCanvas";

    private static readonly Vector2 WindowSize = new(560, 340);

    public required InputField TextBox { get; init; }

    /// <summary>Takes the text; false keeps the editor open (the store refused it).</summary>
    public required Func<string, bool> CallBack { get; init; }

    /// <summary>Opens the editor preset with the text.</summary>
    public static AIPromptController Show(Func<string, bool> callBack, string text)
    {
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 50, WindowSize);
        AIPromptController? editor = null;
        var window = LookParts.Window("Window", LanguageManage.GetText("S459"), WindowSize, () => editor!.Close());
        var box = DefaultControls.InputField("", lineType: InputLineType.MultiLineNewline);
        box.Name = "TextBox";
        RectTransform.Of(box).Stretch(0, 64, 0, 0);
        var input = box.GetComponent<InputField>()!;
        input.Text = text;
        editor = new AIPromptController { TextBox = input, CallBack = callBack };
        window.Body().Add(box);
        window.Body().Add(LookParts.PrimaryButton("Save", LanguageManage.GetText("S9956"), editor.Save).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(180, 48))));
        root.Add(window);
        root.AddComponent(editor);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return editor;
    }

    /// <summary>Hands the text on and closes; an empty text shows "S460" and the editor stays.</summary>
    public void Save()
    {
        if (TextBox.Text.Length == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S460"));
            return;
        }
        if (CallBack(TextBox.Text)) Close();
    }

    /// <summary>Closes without handing anything on.</summary>
    public void Close() => Node.Destroy();
}
