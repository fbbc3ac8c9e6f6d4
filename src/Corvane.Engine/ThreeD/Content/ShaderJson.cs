/*
 * Converts authored shaders to JSON and creates live shaders from it. Write emits every key, while
 * Read insists only on the two sources and fills in the rest, so shorter hand-written JSON loads
 * too.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>A shader asset as JSON: GLSL sources, culling, blending, queue and material defaults.</summary>
internal static class ShaderJson
{
    /// <summary>
    /// The shader's name is not stored, so the caller of Read has to supply it. Textures form a
    /// plain array because they are property names without values, unlike floats and colours.
    /// </summary>
    public static JsonObject Write(ShaderDefinition definition) => new()
    {
        ["vertex"] = definition.Vertex,
        ["fragment"] = definition.Fragment,
        ["cull"] = BundleJson.Name(definition.Cull),
        ["blend"] = BundleJson.Name(definition.Blend),
        ["renderQueue"] = definition.RenderQueue,
        ["floats"] = new JsonObject(definition.Floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
        ["colors"] = new JsonObject(definition.Colors.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)BundleJson.Of(p.Value)))),
        ["textures"] = new JsonArray(definition.Textures.Select(t => (JsonNode?)JsonValue.Create(t)).ToArray()),
    };

    /// <summary>
    /// JSON with only "vertex" and "fragment" gives back-face culling, opaque blending, queue 2000
    /// and no default properties. A float or colour name that occurs twice makes ToDictionary
    /// throw, whereas MaterialJson simply sets such a property again.
    /// </summary>
    public static Shader Read(string name, JsonElement json) => new(name, BundleJson.Required(json, "vertex").GetString()!, BundleJson.Required(json, "fragment").GetString()!)
    {
        Cull = BundleJson.Optional(json, "cull") is { } cull ? BundleJson.ParseName<CullMode>(cull.GetString()!, "cull") : CullMode.Back,
        Blend = BundleJson.Optional(json, "blend") is { } blend ? BundleJson.ParseName<BlendMode>(blend.GetString()!, "blend") : BlendMode.Opaque,
        RenderQueue = BundleJson.Optional(json, "renderQueue")?.GetInt32() ?? 2000,
        DefaultFloats = BundleJson.Optional(json, "floats") is { } floats
            ? floats.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetSingle())
            : new Dictionary<string, float>(),
        DefaultColors = BundleJson.Optional(json, "colors") is { } colors
            ? colors.EnumerateObject().ToDictionary(p => p.Name, p => BundleJson.Color(p.Value, $"colour '{p.Name}'"))
            : new Dictionary<string, Color>(),
        TextureProperties = BundleJson.Optional(json, "textures") is { } textures ? [.. textures.EnumerateArray().Select(t => t.GetString()!)] : [],
    };
}
