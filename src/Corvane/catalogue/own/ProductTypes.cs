using Corvane.Core;

namespace Corvane.Catalogue.Own;

/// <summary>The three product types and their display names, in the order of the type dropdowns.</summary>
public static class ProductTypes
{
    /// <summary>The type values in dropdown order.</summary>
    public static readonly string[] Values = ["public", "beijingqiang", "yaoxian"];

    private static readonly string[] Keys = ["S316", "S314", "S315"];

    /// <summary>The display names in dropdown order.</summary>
    public static string[] Names() => Keys.Select(LanguageManage.GetText).ToArray();

    /// <summary>The display name of a type value; any unknown value shows as the public type.</summary>
    public static string GetTextType(string? value) => LanguageManage.GetText(Keys[Position(value)]);

    /// <summary>The dropdown position of a type value; unknown values are the public type.</summary>
    public static int Position(string? value) => Math.Max(0, Array.IndexOf(Values, value));

    /// <summary>The type value of a display name in the current language; any other text is the public type.</summary>
    public static string GetTypeValue(string? text) => Values[Math.Max(0, Array.IndexOf(Names(), text))];
}
