/*
 * Checks which node answers the Escape key when several are marked with ClosesOnBack. Dialog adds
 * a canvas with a given sorting order, and Closer adds a marked node that records its name when
 * asked to close. Key presses are queued on ui.Input and take effect when ui.Play runs them.
 */
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class BackKeyTests
{
    private static Node Dialog(UiFixture ui, string name, int order)
    {
        var dialog = new Node(name) { new RectTransform(), new Canvas { SortingOrder = order } };
        ui.Loop.Scenes.Persistent.AddRoot(dialog);
        return dialog;
    }

    /// <summary>
    /// The callback just records the name and hides nothing, so a test has to deactivate the node
    /// itself before the next mark can answer.
    /// </summary>
    private static Node Closer(Node parent, string name, List<string> closed)
    {
        var node = new Node(name) { new RectTransform() };
        parent.AddChild(node);
        return node.ClosesOnBack(() => closed.Add(name));
    }

    [Fact]
    public void Escape_closes_only_the_topmost_shown_mark_the_later_of_one_canvas_and_none_below()
    {
        using var ui = new UiFixture();
        var closed = new List<string>();
        Closer(ui.Canvas, "page", closed);
        var dialog = Dialog(ui, "Dialog", 10);
        Closer(dialog, "dialog", closed);
        var panel = Closer(dialog, "panel", closed);
        // This canvas is on top but has no mark, so Escape must pass over it to the dialog below.
        var empty = Dialog(ui, "Notice", 20);
        empty.AddChild(new Node("Text") { new RectTransform() });
        ui.Loop.Tick();

        ui.Input.Press(Key.Escape);
        ui.Play();
        Assert.Equal(["panel"], closed);

        // Hiding the panel leaves the dialog's own mark next in line; hiding the whole dialog then
        // leaves the page.
        panel.SetActive(false);
        ui.Input.Press(Key.Escape);
        ui.Play();
        dialog.SetActive(false);
        ui.Input.Press(Key.Escape);
        ui.Play();
        Assert.Equal(["panel", "dialog", "page"], closed);
    }

    [Fact]
    public void Escape_in_an_edited_field_undoes_the_edit_and_closes_nothing_and_a_mark_presses_its_own_button()
    {
        using var ui = new UiFixture();
        var pressed = 0;
        var close = DefaultControls.Button("×");
        close.RectTransform().SizeDelta = new(40, 40);
        close.RectTransform().AnchoredPosition = new(200, 200);
        close.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        // Without a callback, the mark presses the button on its own node.
        ui.Canvas.AddChild(close.ClosesOnBack());
        var field = DefaultControls.InputField("name");
        field.RectTransform().SizeDelta = new(300, 36);
        ui.Canvas.AddChild(field);
        ui.Loop.Tick();

        ui.Input.Click(UiFixture.Centre(field)).Type("abc").Press(Key.Escape);
        ui.Play();
        // The first Escape belongs to the field: "abc" is undone to the empty text and the button
        // is not pressed. The edit is over by then, so the next Escape reaches the mark.
        Assert.Equal(("", 0), (field.GetComponent<InputField>()!.Text, pressed));

        ui.Input.Press(Key.Escape);
        ui.Play();
        Assert.Equal(1, pressed);
        // A button that is not interactable ignores the key too, so the count stays at 1.
        close.GetComponent<Button>()!.Interactable = false;
        ui.Input.Press(Key.Escape);
        ui.Play();
        Assert.Equal(1, pressed);
    }
}
