/*
 * The typed readers go through Field and check the value's kind before converting it, so callers
 * can chain lookups without checks in between.
 */
using System.Text.Json;

namespace Corvane.Engine.Web.Cdp;

/// <summary>Lenient reads of event parameters: a missing or differently typed field gives the default.</summary>
public static class JsonElementExtensions
{
    /// <summary>
    /// The default element has kind Undefined, so calling Field on it gives the default again.
    /// </summary>
    public static JsonElement Field(this JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) ? value : default;

    public static string Text(this JsonElement element, string name) =>
        element.Field(name) is { ValueKind: JsonValueKind.String } value ? value.GetString()! : "";

    /// <summary>
    /// Numbers outside int, such as 1.5 or 3000000000, give 0.
    /// </summary>
    public static int Integer(this JsonElement element, string name) =>
        element.Field(name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number) ? number : 0;

    public static bool Flag(this JsonElement element, string name) =>
        element.Field(name).ValueKind == JsonValueKind.True;
}
