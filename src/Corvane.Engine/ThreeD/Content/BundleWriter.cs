/*
 * Collects assets as already encoded bytes and packs them with a manifest into a ZIP archive that
 * ContentBundle can load. Each public Add method encodes its input and ends in the private Add,
 * which refuses duplicates and picks the file name. ToBytes then writes the manifest, followed by
 * the files in the order they were added. References between assets are stored as names and are
 * not checked here; the loader resolves them.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>Authors a content bundle by code: add named assets, then take the bytes (the format of docs/content-bundles.md).</summary>
public sealed class BundleWriter
{
    /// <summary>
    /// Only ever appended to, because an entry's position is also the number in its file name.
    /// </summary>
    private readonly List<(BundleAsset Asset, string File, byte[] Data, JsonObject Options)> _entries = [];

    /// <summary>The assets added so far.</summary>
    public IEnumerable<BundleAsset> Assets => _entries.Select(e => e.Asset);

    public BundleWriter AddMesh(string name, Mesh mesh) => Add(name, AssetType.Mesh, "glb", GlbMeshCodec.Write(mesh));

    /// <summary>Adds an encoded PNG or JPEG image as it stands.</summary>
    public BundleWriter AddTexture(string name, byte[] encoded, TextureOptions options)
    {
        // The leading bytes decide the format, and the extension only names the file: the loader
        // decodes from the content.
        var extension = encoded is [0x89, 0x50, 0x4E, 0x47, ..] ? "png"
            : encoded is [0xFF, 0xD8, ..] ? "jpg"
            : throw new ArgumentException($"Texture '{name}' is neither PNG nor JPEG.", nameof(encoded));
        // The encoded array is kept without copying, so the caller must leave it unchanged until
        // ToBytes has run. The options become extra keys of the manifest entry.
        return Add(name, AssetType.Texture, extension, encoded, new JsonObject
        {
            ["filter"] = BundleJson.Name(options.Filter),
            ["wrap"] = BundleJson.Name(options.Wrap),
            ["mipmaps"] = options.Mipmaps,
        });
    }

    /// <summary>Adds an image, stored as PNG.</summary>
    public BundleWriter AddTexture(string name, PixelImage image, TextureOptions options) => AddTexture(name, image.EncodePng(), options);

    public BundleWriter AddMaterial(string name, MaterialDefinition material) => AddJson(name, AssetType.Material, MaterialJson.Write(material));

    public BundleWriter AddShader(string name, ShaderDefinition shader) => AddJson(name, AssetType.Shader, ShaderJson.Write(shader));

    public BundleWriter AddScene(string name, SceneDefinition scene)
    {
        var json = new JsonObject { ["roots"] = NodeTreeWriter.Write(scene.Roots) };
        // An absent light or skybox is left out of the JSON, and building the scene then keeps the
        // world's current setting.
        if (scene.AmbientLight is { } ambient) json["ambientLight"] = BundleJson.Of(ambient);
        if (scene.Skybox is { } skybox) json["skybox"] = skybox;
        return AddJson(name, AssetType.Scene, json);
    }

    /// <summary>
    /// The single root is wrapped in a list so that templates share the "roots" layout of scenes;
    /// the loader rejects a template with any other number of roots.
    /// </summary>
    public BundleWriter AddTemplate(string name, NodeDefinition root) =>
        AddJson(name, AssetType.Template, new JsonObject { ["roots"] = NodeTreeWriter.Write([root]) });

    /// <summary>The bundle as ZIP bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes the ZIP's central directory, so this block must end before
        // the stream's bytes are taken.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = new JsonObject
            {
                ["format"] = BundleJson.Format,
                ["version"] = BundleJson.Version,
                ["assets"] = new JsonArray(_entries.Select(e =>
                {
                    var entry = new JsonObject { ["name"] = e.Asset.Name, ["type"] = BundleJson.Name(e.Asset.Type), ["file"] = e.File };
                    // A JsonNode can have only one parent, so the values are cloned; without that
                    // a second call to ToBytes would throw.
                    foreach (var (key, value) in e.Options) entry[key] = value?.DeepClone();
                    return (JsonNode?)entry;
                }).ToArray()),
            };
            WriteEntry(zip, BundleJson.ManifestFile, Indented(manifest));
            foreach (var (_, file, data, _) in _entries) WriteEntry(zip, file, data);
        }
        return stream.ToArray();
    }

    private static byte[] Indented(JsonObject json)
    {
        using var bytes = new MemoryStream();
        // The writer buffers its output, and disposing it flushes the rest into the stream before
        // ToArray.
        using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true })) json.WriteTo(writer);
        return bytes.ToArray();
    }

    private BundleWriter AddJson(string name, AssetType type, JsonObject json) => Add(name, type, "json", Indented(json));

    /// <summary>
    /// The number counts entries of every type: a mesh added after two textures becomes
    /// "mesh/2.glb".
    /// </summary>
    private BundleWriter Add(string name, AssetType type, string extension, byte[] data, JsonObject? options = null)
    {
        var asset = new BundleAsset(name, type);
        // Equality covers name and type together, so a mesh and a texture may share a name but two
        // meshes may not.
        if (_entries.Any(e => e.Asset == asset)) throw new ArgumentException($"The bundle already has a {BundleJson.Name(type)} named '{name}'.", nameof(name));
        // Files are numbered so that asset names (which may hold '/') never become paths.
        _entries.Add((asset, $"{BundleJson.Name(type)}/{_entries.Count}.{extension}", data, options ?? []));
        return this;
    }

    private static void WriteEntry(ZipArchive zip, string name, byte[] data)
    {
        // An archive in Create mode allows one open entry at a time, so each is closed before the
        // next begins.
        using var entry = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
        entry.Write(data);
    }
}
