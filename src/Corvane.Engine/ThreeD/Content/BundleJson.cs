/*
 * Turns vectors, quaternions, colours, enums and floats into the JSON that bundles use, and reads
 * them back. The Of overloads build number arrays in the component order that the matching readers
 * expect. Those readers all go through Floats, which fixes the element count. A bad count or enum
 * name raises FormatException, which ContentBundle rethrows as its own exception, naming the asset
 * where it knows one.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Maths;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>The JSON spellings shared by the bundle writer and loader.</summary>
internal static class BundleJson
{
    public const string Format = "corvane-bundle";
    /// <summary>
    /// The loader accepts a manifest whose version is at most this number, so raising it makes
    /// loaders built with the old value refuse new bundles.
    /// </summary>
    public const int Version = 1;
    public const string ManifestFile = "manifest.json";
    public const string NodeKey = "$node";
    public const string AssetKey = "$asset";

    public static JsonArray Array(params float[] values) => new(values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());

    public static JsonArray Of(Vector2 v) => Array(v.X, v.Y);
    public static JsonArray Of(Vector3 v) => Array(v.X, v.Y, v.Z);
    public static JsonArray Of(Vector4 v) => Array(v.X, v.Y, v.Z, v.W);
    public static JsonArray Of(Quaternion q) => Array(q.X, q.Y, q.Z, q.W);
    public static JsonArray Of(Color c) => Array(c.R, c.G, c.B, c.A);

    public static float[] Floats(JsonElement element, int count, string what)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
            throw new FormatException($"{what} must be an array of {count} numbers.");
        return element.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    public static Vector2 Vector2(JsonElement e, string what) { var f = Floats(e, 2, what); return new(f[0], f[1]); }
    public static Vector3 Vector3(JsonElement e, string what) { var f = Floats(e, 3, what); return new(f[0], f[1], f[2]); }
    public static Vector4 Vector4(JsonElement e, string what) { var f = Floats(e, 4, what); return new(f[0], f[1], f[2], f[3]); }
    /// <summary>
    /// X, Y, Z, W order, as Of writes it; swapping components on one side only would silently
    /// change rotations.
    /// </summary>
    public static Quaternion Quaternion(JsonElement e, string what) { var f = Floats(e, 4, what); return new(f[0], f[1], f[2], f[3]); }
    public static Color Color(JsonElement e, string what) { var f = Floats(e, 4, what); return new(f[0], f[1], f[2], f[3]); }

    /// <summary>An optional property of an object, or null.</summary>
    public static JsonElement? Optional(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    /// <summary>A property that must be there.</summary>
    public static JsonElement Required(JsonElement obj, string name) =>
        Optional(obj, name) ?? throw new FormatException($"'{name}' is missing.");

    /// <summary>An enum written as its name in lower case.</summary>
    public static string Name<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    /// <summary>
    /// TryParse also accepts numeric text, so IsDefined is needed to reject values outside the
    /// enum: as an AssetType, "9" parses but is refused, while "1" gives Template.
    /// </summary>
    public static T ParseName<T>(string text, string what) where T : struct, Enum =>
        System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && System.Enum.IsDefined(value)
            ? value
            : throw new FormatException($"{what} '{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}.");
}
