/*
 * Works the calculator window as a user would, with one field selected at a time and keys sent to
 * it. Open shows the view and waits, Type selects a field and presses its keys, and FloorSumbit
 * turns the four sizes and the price into a tile count and total. Floor sides are in metres and
 * tile sides in millimetres. A refused size leaves the count empty and raises a message box.
 */
using Corvane.Manage.Quick;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Manage;

/// <summary>The design scene's calculator window: keypad focus, the window's tile bound and its clearing.</summary>
public sealed class CalculatorWindowTests : IDisposable
{
    private readonly TestApp _app = new(width: 1024, height: 768);

    public void Dispose() => _app.Dispose();

    private JSQView Open()
    {
        JSQView view = null!;
        _app.Run(() => view = JSQView.Show());
        // Gives the window time to reach its resting position, which the first test expects at Y =
        // 0.
        _app.RunSeconds(0.5);
        return view;
    }

    /// <summary>
    /// Sends one key per character, so "2.5" is three presses; it relies on the field not being
    /// selected already.
    /// </summary>
    private static void Type(JSQView view, string field, string keys)
    {
        view.SetSelectInputField(view.Field(field));
        foreach (var key in keys.Select(c => c.ToString())) view.Keyboard_Click(key);
    }

    [Fact]
    public void The_keypad_writes_only_into_the_selected_field_and_is_dimmed_without_one()
    {
        var view = Open();
        _app.Run(() =>
        {
            Assert.Equal(0, view.JSQWindow.AnchoredPosition.Y, 0.01);
            Assert.Equal((0.5f, false), (view.KeyboardGroup.Alpha, view.KeyboardGroup.BlocksRaycasts));
            // No field is selected yet, so this key is lost; the final text is "5" and not "55".
            view.Keyboard_Click("5");
            Assert.True(view.SetSelectInputField(view.Field("floorLong")));
            // Selecting the selected field again returns false but keeps it selected, as the next
            // key shows.
            Assert.False(view.SetSelectInputField(view.Field("floorLong")));
            view.Keyboard_Click("5");
            Assert.Equal((1f, true), (view.KeyboardGroup.Alpha, view.KeyboardGroup.BlocksRaycasts));
            view.ClearInputFocus();
            view.Keyboard_Click("7");
            Assert.Equal("5", view.Field("floorLong").Text);
            Assert.Equal(0.5f, view.KeyboardGroup.Alpha);
        });
    }

    /// <summary>
    /// A 4 by 3 floor is 12 square metres and a 1600 by 1000 tile covers 1.6, so 7.5 tiles round up
    /// to 8. A side of 2100 is over the bound and gives no count.
    /// </summary>
    [Theory]
    [InlineData("1600", null, "8")]
    [InlineData("2100", "S436", "")]
    public void The_window_takes_tiles_up_to_2000_mm(string tileSide, string? refusal, string count)
    {
        var view = Open();
        _app.Run(() =>
        {
            Type(view, "floorLong", "4");
            Type(view, "floorWidth", "3");
            Type(view, "floorzhuanHeight", tileSide);
            Type(view, "floorzhuanWidth", "1000");
            view.FloorSumbit();
            Assert.Equal(count, view.floorSumText.Value);
        });
        _app.RunSeconds(0.3);
        // An accepted size must leave no message box, so the expected message is null.
        Assert.Equal(refusal is null ? null : Corvane.Core.LanguageManage.GetText(refusal), UiMessageBox.Init?.Message);
    }

    [Fact]
    public void Switching_forms_clears_both_and_the_focus()
    {
        var view = Open();
        _app.Run(() =>
        {
            Type(view, "floorLong", "4");
            Type(view, "floorWidth", "3");
            Type(view, "floorzhuanHeight", "600");
            Type(view, "floorzhuanWidth", "600");
            Type(view, "floorzhuanPrice", "2.5");
            view.FloorSumbit();
            // 12 / 0.36 = 33.3 rounds up to 34 tiles, and 34 × 2.5 = 85.0.
            Assert.Equal(("34", "85.0"), (view.floorSumText.Value, view.floorTotal.Value));
            view.Tab_Change();
            Assert.Equal(("", "", ""), (view.Field("floorLong").Text, view.floorSumText.Value, view.floorTotal.Value));
            Assert.Null(view.SelectInputField);
        });
    }
}
