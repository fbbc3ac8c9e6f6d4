/*
 * Checks number entry at two levels. NumberRules is tested directly as a function from text, caret
 * and key to new text and caret. The on-screen keyboard is tested on a stage: a click on a field
 * opens it, clicks on its keys type into the field, and its place, dragging and closing are read
 * back from static and node state. Those tests get their stage from NumberField and have to
 * dispose it themselves.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Numbers;

namespace Corvane.Tests.UI.Kit;

public sealed class NumberFieldTests
{
    // "|" marks the caret in the text before and after; "<" is backspace.
    [Theory]
    [InlineData("|", '.', "0.|")]
    [InlineData("0|", '5', "5|")]
    [InlineData("|0", '5', "5|0")]
    [InlineData("1.25|", '3', "1.25|")]
    [InlineData("1|.25", '3', "13|.25")]
    [InlineData("0|.25", '3', "3|.25")]
    [InlineData("1|00.5", '<', "|0.5")]
    [InlineData("1|000", '<', "|0")]
    [InlineData("0.|5", '<', "|5")]
    [InlineData("1|.5", '<', "0|.5")]
    [InlineData("1.|5", '<', "1|5")]
    [InlineData("12.5|", '.', "12.5|")]
    [InlineData("|12", '.', "0.|12")]
    [InlineData("0|", '0', "0|")]
    [InlineData("|12", '0', "|12")]
    [InlineData("|0.5", '0', "|0.5")]
    [InlineData("0|.5", '0', "0|.5")]
    [InlineData("1.2|", '0', "1.20|")]
    [InlineData("1.20|", '0', "1.20|")]
    [InlineData("1|.20", '0', "10|.20")]
    [InlineData("12|", '3', "123|")]
    [InlineData("0|.2", '3', "3|.2")]
    [InlineData("|", '<', "|")]
    public void Typed_keys_keep_the_text_a_well_formed_number(string before, char key, string after)
    {
        // The marker's index is the caret's index once the marker is removed: "1|.25" becomes
        // "1.25" with caret 1, typing 3 gives "13.25" with caret 2, and putting the marker back
        // gives "13|.25". The cases hold the text to one point, two decimals and no spare leading
        // zeros; a key that would break this is ignored or the text is tidied, as when deleting
        // the 1 of "100.5" leaves "0.5".
        var (text, caret) = new NumberRules().Type(before.Replace("|", ""), before.IndexOf('|'), key == '<' ? NumberRules.Backspace : key);
        Assert.Equal(after, text.Insert(caret, "|"));
    }

    /// <summary>
    /// The limit counts the point as well. A full field refuses a key even where it would only
    /// replace the zero, so "0" with limit 1 stays "0".
    /// </summary>
    [Theory]
    [InlineData("123", 3, '4', "123")]
    [InlineData("12", 3, '.', "12.")]
    [InlineData("0", 1, '5', "0")]
    public void A_full_field_takes_no_more_characters(string before, int limit, char key, string after) =>
        Assert.Equal(after, new NumberRules { CharacterLimit = limit }.Type(before, before.Length, key).Text);

    [Fact]
    public void An_integer_field_has_no_point()
    {
        Assert.Equal("12", new NumberRules { IntegerOnly = true }.Type("12", 2, '.').Text);
    }

    private static (KitStage Stage, Node Field) NumberField(Vector2 at, bool readOnly = false)
    {
        var stage = new KitStage();
        var node = stage.Add(() =>
        {
            var field = DefaultControls.InputField("", InputContentType.DecimalNumber);
            field.GetComponent<InputField>()!.ReadOnly = readOnly;
            field.Add(new VirtualInputField());
            return field;
        }, at, new Vector2(160, 40));
        // Two frames let the added VirtualInputField start before a test uses the field.
        stage.App.Loop.RunFrames(2);
        return (stage, node);
    }

    [Fact]
    public void The_keyboard_types_into_its_field_stays_open_for_its_keys_and_closes_on_a_tap_elsewhere()
    {
        var (stage, node) = NumberField(new Vector2(-200, 0));
        using var _ = stage;
        var field = node.GetComponent<VirtualInputField>()!;
        // The field was built with empty text and reads "0" once it has started.
        Assert.Equal("0", field.Field.Text);
        stage.App.Click(node);
        Assert.True(NumberKeyBoard.IsShow);
        var keyboard = field.InputKeyboard!;
        Assert.True(keyboard.isRight);
        // The field is 160 wide; one unit is allowed for rounding, so the keyboard starts at or
        // beyond its right edge.
        Assert.True(RectTransform.Of(keyboard.Node).ScreenRect.X >= RectTransform.Of(node).ScreenRect.X + 159);

        // The text goes 7, 7., 7.5, back to 7. and then 7.2; the first key replaces the initial
        // zero.
        foreach (var key in new[] { "7", ".", "5", NumberKeyBoard.BackspaceKey, "2" })
            stage.App.Click(keyboard.Node.Find("Keys/" + key)!);
        Assert.Equal("7.2", field.Field.Text);
        Assert.True(NumberKeyBoard.IsShow);

        // A point near the screen's corner, away from both the field and the keyboard.
        stage.App.Input.Click(new Vector2(20, 20));
        stage.App.RunUntil(() => !stage.App.Input.IsBusy, "the tap was played");
        stage.App.Loop.RunFrames(2);
        Assert.False(NumberKeyBoard.IsShow);
        Assert.Null(field.InputKeyboard);
    }

    [Fact]
    public void A_field_near_the_right_edge_gets_the_keyboard_on_its_left_and_a_read_only_field_none()
    {
        // The field's centre is at 512 + 400 = 912 and its right edge at 992, which leaves only 32
        // of the 1024 for a keyboard on that side.
        var (stage, node) = NumberField(new Vector2(400, 0));
        using (stage)
        {
            stage.App.Click(node);
            var keyboard = node.GetComponent<VirtualInputField>()!.InputKeyboard!;
            Assert.False(keyboard.isRight);
            Assert.True(RectTransform.Of(keyboard.Node).ScreenRect.X + RectTransform.Of(keyboard.Node).ScreenRect.Width <= RectTransform.Of(node).ScreenRect.X + 1);
        }
        var (locked, lockedNode) = NumberField(Vector2.Zero, readOnly: true);
        using (locked)
        {
            locked.App.Click(lockedNode);
            Assert.Null(lockedNode.GetComponent<VirtualInputField>()!.InputKeyboard);
        }
    }

    [Fact]
    public void The_keyboard_follows_a_drag_stays_open_and_slides_back_inside_when_let_go_past_the_edge()
    {
        var (stage, node) = NumberField(new Vector2(-200, 0));
        using var _ = stage;
        stage.App.Click(node);
        var keyboard = node.GetComponent<VirtualInputField>()!.InputKeyboard!;
        var window = RectTransform.Of(keyboard.Node);
        var start = window.AnchoredPosition;
        // Worked out afresh for each drag, because the window has moved since the last one.
        Vector2 Grab()
        {
            var rect = window.ScreenRect;
            return new Vector2(rect.X + 4, rect.Y + rect.Height / 2);
        }

        stage.Hold(Grab(), 20, new Vector2(-200, 100));
        // Screen y runs down, the canvas's up; the movement before the drag threshold is not followed.
        var moved = window.AnchoredPosition - start;
        Assert.InRange(moved.X, -200, -170);
        Assert.InRange(moved.Y, -100, -85);
        Assert.True(NumberKeyBoard.IsShow);

        // Drags the window far past the bottom of the 768 high screen; after the slide back its
        // lower edge has to rest there.
        stage.Hold(Grab(), 20, new Vector2(0, 700));
        stage.App.RunSeconds(0.5);
        var rect = window.ScreenRect;
        Assert.InRange(rect.Y + rect.Height, 767, 768.5f);
        Assert.True(NumberKeyBoard.IsShow);
    }
}
