/*
 * Checks that Tab and Shift+Tab move the focus between input fields and that typed text goes to
 * the field in focus. Each test lays out fields with Field, clicks one to focus it, then chains
 * keys that Play carries out in order. The text each field ends up with shows the route the focus
 * took.
 */
using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class TabOrderTests
{
    private static InputField Field(Node parent, string name, float y)
    {
        var node = DefaultControls.InputField(name);
        node.Name = name;
        node.RectTransform().SizeDelta = new(300, 36);
        node.RectTransform().AnchoredPosition = new Vector2(0, y);
        parent.AddChild(node);
        return node.GetComponent<InputField>()!;
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_visible_fields_of_the_form_in_order_and_the_typing_follows()
    {
        using var ui = new UiFixture();
        var user = Field(ui.Canvas, "user", 120);
        var hidden = Field(ui.Canvas, "hidden", 60);
        var password = Field(ui.Canvas, "password", 0);
        var locked = Field(ui.Canvas, "locked", -60);
        var code = Field(ui.Canvas, "code", -120);
        // These two sit between fields that the walk does visit, so a Tab that failed to skip them
        // would send the next word astray.
        hidden.Node.SetActive(false);
        locked.Interactable = false;
        // A field on another canvas belongs to another form. It lies below all the rest, where a
        // walk that ignored canvases would reach it after code.
        var dialog = new Node("Dialog") { new Canvas { SortingOrder = 5 } };
        ui.Loop.Scenes.Persistent.AddRoot(dialog);
        var other = Field(dialog, "other", -200);
        ui.Loop.Tick();

        ui.Input.Click(UiFixture.Centre(user.Node));
        ui.Input.Type("demo").Press(Key.Tab).Type("secret").Press(Key.Tab).Type("1234").Press(Key.Tab).Type("!");
        ui.Play();
        // The third Tab leaves the last field and wraps to the first, so the exclamation mark is
        // added to "demo".
        Assert.Equal(("demo!", "secret", "1234", "", ""), (user.Text, password.Text, code.Text, hidden.Text, other.Text));
        Assert.True(user.IsFocused);

        // Going back from the first field wraps to the last one, then steps over the locked field
        // to password.
        ui.Input.Press(Key.Tab, Key.LeftShift).Type("c").Press(Key.Tab, Key.LeftShift).Type("p");
        ui.Play();
        Assert.Equal(("1234c", "secretp"), (code.Text, password.Text));
        Assert.True(password.IsFocused);
        Assert.False(user.IsFocused || code.IsFocused);
    }

    [Fact]
    public void Tab_in_a_form_with_one_field_keeps_the_focus_there()
    {
        using var ui = new UiFixture();
        var only = Field(ui.Canvas, "only", 0);
        ui.Loop.Tick();
        ui.Input.Click(UiFixture.Centre(only.Node));
        ui.Input.Type("a").Press(Key.Tab).Type("b");
        ui.Play();
        Assert.Equal("ab", only.Text);
        Assert.True(only.IsFocused);
    }
}
