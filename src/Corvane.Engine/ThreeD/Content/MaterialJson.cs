/*
 * Converts authored materials to JSON and builds live materials from it. Write and Read share
 * their key names, so a key changed in one must change in the other. Only the shader is required
 * on reading; whatever else is absent leaves the new material as its constructor made it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>A material asset as JSON: shader, culling, queue, floats, colours, vectors, textures with tiling and offset.</summary>
internal static class MaterialJson
{
    public static JsonObject Write(MaterialDefinition definition)
    {
        var json = new JsonObject { ["shader"] = definition.Shader };
        // Null means that the author chose nothing, so the key is left out and Read makes no
        // assignment. Writing a default here would turn it into an explicit choice.
        if (definition.Cull is { } cull) json["cull"] = BundleJson.Name(cull);
        if (definition.RenderQueue is { } queue) json["renderQueue"] = queue;
        json["floats"] = new JsonObject(definition.Floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value))));
        json["colors"] = new JsonObject(definition.Colors.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)BundleJson.Of(p.Value))));
        json["vectors"] = new JsonObject(definition.Vectors.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)BundleJson.Of(p.Value))));
        json["textures"] = new JsonObject(definition.Textures.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)new JsonObject
        {
            ["texture"] = p.Value.Texture,
            ["scale"] = BundleJson.Of(p.Value.Scale),
            ["offset"] = BundleJson.Of(p.Value.Offset),
        })));
        return json;
    }

    /// <summary>The material; <paramref name="shaderByName"/> and <paramref name="textureByName"/> resolve the names.</summary>
    public static Material Read(string name, JsonElement json, Func<string, Shader> shaderByName, Func<string, Texture> textureByName)
    {
        // The shader is resolved first because the constructor takes it. The caller's lookup must
        // therefore be able to supply shaders before any material is read, and textures before one
        // that uses them.
        var material = new Material(shaderByName(BundleJson.Required(json, "shader").GetString()!), name);
        if (BundleJson.Optional(json, "cull") is { } cull) material.Cull = BundleJson.ParseName<CullMode>(cull.GetString()!, "cull");
        if (BundleJson.Optional(json, "renderQueue") is { } queue) material.RenderQueue = queue.GetInt32();
        foreach (var p in Entries(json, "floats")) material.SetFloat(p.Name, p.Value.GetSingle());
        foreach (var p in Entries(json, "colors")) material.SetColor(p.Name, BundleJson.Color(p.Value, $"colour '{p.Name}'"));
        foreach (var p in Entries(json, "vectors")) material.SetVector(p.Name, BundleJson.Vector4(p.Value, $"vector '{p.Name}'"));
        foreach (var p in Entries(json, "textures"))
        {
            // The three parts are independent: an entry holding only "scale" changes the tiling
            // and leaves the texture and offset alone.
            if (BundleJson.Optional(p.Value, "texture") is { } texture) material.SetTexture(p.Name, textureByName(texture.GetString()!));
            if (BundleJson.Optional(p.Value, "scale") is { } scale) material.SetTextureScale(p.Name, BundleJson.Vector2(scale, $"scale of '{p.Name}'"));
            if (BundleJson.Optional(p.Value, "offset") is { } offset) material.SetTextureOffset(p.Name, BundleJson.Vector2(offset, $"offset of '{p.Name}'"));
        }
        return material;
    }

    /// <summary>
    /// A group that is absent, or is not a JSON object, yields no entries and raises no error, so
    /// "floats": [] reads the same as no floats.
    /// </summary>
    private static IEnumerable<JsonProperty> Entries(JsonElement json, string name) =>
        BundleJson.Optional(json, name) is { ValueKind: JsonValueKind.Object } obj ? obj.EnumerateObject() : [];
}
