/*
 * Checks the keypad's text rules without a window. The static Typed takes the current text and one
 * key and returns the new text, so a sequence of keys is a fold over it. Setting Text on a field
 * applies the type and length limits in one go.
 */
using Corvane.Manage.Quick;
using static Corvane.Manage.Quick.JSQInputField.InputType;

namespace Corvane.Tests.Manage;

/// <summary>What the calculator window's keypad makes of the keys it is given.</summary>
public sealed class KeypadFieldTests
{
    /// <summary>
    /// A digit replaces a lone zero, a leading point becomes "0.", and a second point, a third
    /// decimal or an unknown key changes nothing. An integer field drops the point, so 1 . 2 gives
    /// "12". A limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData("", "0,5", DecimalNumber, 0, "5")]
    [InlineData("", ".", DecimalNumber, 0, "0.")]
    [InlineData("", "1,.,2,5,7", DecimalNumber, 0, "1.25")]
    [InlineData("", "1,.,.", DecimalNumber, 0, "1.")]
    [InlineData("", "1,.,2", IntegetNumber, 0, "12")]
    [InlineData("", "0,0", DecimalNumber, 0, "0")]
    [InlineData("", "1,2,3,4", DecimalNumber, 3, "123")]
    [InlineData("", "1,2,Del", DecimalNumber, 0, "1")]
    [InlineData("", "Del", DecimalNumber, 0, "")]
    [InlineData("", "1,2,AC", DecimalNumber, 0, "")]
    [InlineData("", "0,.,0,5", DecimalNumber, 0, "0.05")]
    [InlineData("", "9,x", DecimalNumber, 0, "9")]
    public void Keys_build_a_number_with_at_most_two_places(string start, string keys, JSQInputField.InputType type, int limit, string expected)
    {
        var value = start;
        foreach (var key in keys.Split(',')) value = JSQInputField.Typed(value, key, type, limit);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(IntegetNumber, 0, "600.5", "600")]
    [InlineData(DecimalNumber, 0, "600.5", "600.5")]
    [InlineData(DecimalNumber, 4, "1200.25", "1200")]
    public void A_value_set_directly_is_cut_to_what_the_field_holds(JSQInputField.InputType type, int limit, string set, string shown)
    {
        var field = new JSQInputField { ContentType = type, CharacterLimit = limit, TextComponent = new Corvane.Engine.UI.Text() };
        field.Text = set;
        // The shown text component must follow the cut value, not the one that was set.
        Assert.Equal((shown, shown), (field.Text, field.TextComponent.Value));
    }
}
