using System.IO.Compression;
using System.Text.Json;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// A content bundle loaded from memory: named scenes, templates, meshes, textures, materials and
/// shaders (format in docs/content-bundles.md). Assets load on first use and are shared after.
/// Each scene built from the bundle holds the assets it uses until it unloads; an asset no scene
/// holds and no caller took directly is released once its last scene is gone, so rooms that come
/// and go give their GPU resources back. <see cref="Unload"/> closes the archive and, when asked,
/// releases everything loaded. Every failure is a <see cref="ContentBundleException"/> naming the asset.
/// </summary>
public sealed class ContentBundle : IDisposable
{
    /// <summary>The most bytes one entry may unpack to unless the caller gives another cap.</summary>
    public const long DefaultMaxEntryBytes = 256L << 20;

    private readonly ZipArchive _zip;
    // Null for a bundle opened only to be checked: nothing of it is loaded.
    private readonly IGraphicsDevice? _device;
    private readonly long _maxEntryBytes;
    private readonly Dictionary<BundleAsset, ManifestEntry> _entries = [];
    private readonly Dictionary<BundleAsset, object> _loaded = [];
    private readonly HashSet<BundleAsset> _loading = [];
    // What each loaded asset refers to, how many live scenes hold each asset, and what callers took directly.
    private readonly Dictionary<BundleAsset, BundleAsset[]> _uses = [];
    private readonly Dictionary<BundleAsset, int> _holds = [];
    private readonly HashSet<BundleAsset> _kept = [];
    private readonly Stack<HashSet<BundleAsset>> _reached = new();
    // Images and meshes decoded ahead on a worker, taken by their first load.
    private readonly Dictionary<BundleAsset, object> _decoded = [];

    private sealed record ManifestEntry(BundleAsset Asset, string File, TextureOptions TextureOptions);

    private ContentBundle(ZipArchive zip, IGraphicsDevice? device, long maxEntryBytes)
    {
        _zip = zip;
        _device = device;
        _maxEntryBytes = maxEntryBytes;
    }

    /// <summary>True once unloaded; nothing more can be loaded from it.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Every asset of the manifest.</summary>
    public IReadOnlyCollection<BundleAsset> Assets => _entries.Keys;

    /// <summary>The names of every asset, in manifest order.</summary>
    public IReadOnlyList<string> AssetNames => [.. _entries.Keys.Select(a => a.Name)];

    /// <summary>The names of the scene assets.</summary>
    public IReadOnlyList<string> SceneNames => [.. _entries.Keys.Where(a => a.Type == AssetType.Scene).Select(a => a.Name)];

    public bool Contains(string name, AssetType type) => _entries.ContainsKey(new BundleAsset(name, type));

    /// <summary>The number of live scenes holding the asset (zero when none, or when it is not loaded).</summary>
    public int HoldCount(string name, AssetType type) => _holds.GetValueOrDefault(new BundleAsset(name, type));

    /// <summary>
    /// Opens a bundle from its bytes (a room file's content) and checks its manifest; no entry may
    /// unpack to more than <paramref name="maxEntryBytes"/>.
    /// </summary>
    public static ContentBundle Load(byte[] bytes, IGraphicsDevice device, long maxEntryBytes = DefaultMaxEntryBytes) => Open(bytes, device, maxEntryBytes);

    /// <summary>
    /// Checks, with no graphics device, that the bytes open as a bundle: the archive reads, its
    /// manifest is one this loader takes and every file it lists is there. Raises the
    /// <see cref="ContentBundleException"/> that <see cref="Load(byte[], IGraphicsDevice, long)"/> would.
    /// </summary>
    public static void CheckManifest(byte[] bytes) => Open(bytes, null, DefaultMaxEntryBytes).Dispose();

    private static ContentBundle Open(byte[] bytes, IGraphicsDevice? device, long maxEntryBytes)
    {
        ZipArchive zip;
        // Whatever the archive reader trips over in foreign bytes means the same: no bundle.
        try { zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read); }
        catch (Exception e) { throw new ContentBundleException("The bytes are not a content bundle (not a ZIP archive).", e); }
        var bundle = new ContentBundle(zip, device, maxEntryBytes);
        try { bundle.ReadManifest(); }
        catch
        {
            zip.Dispose();
            throw;
        }
        return bundle;
    }

    /// <summary>Opens a bundle file.</summary>
    public static ContentBundle LoadFile(string path, IGraphicsDevice device) => Load(File.ReadAllBytes(path), device);

    /// <summary>An asset by name and type: <see cref="Mesh"/>, <see cref="Texture"/>, <see cref="Material"/> or <see cref="Shader"/>.</summary>
    public T LoadAsset<T>(string name) where T : class
    {
        var type = typeof(T) == typeof(Mesh) ? AssetType.Mesh
            : typeof(T) == typeof(Texture) ? AssetType.Texture
            : typeof(T) == typeof(Material) ? AssetType.Material
            : typeof(T) == typeof(Shader) ? AssetType.Shader
            : throw new ArgumentException($"{typeof(T).Name} is not an asset type; scenes and templates are built with BuildScene and Instantiate.");
        return Keep(() => (T)Load(new BundleAsset(name, type)));
    }

    /// <summary>Every shader of the bundle.</summary>
    public IReadOnlyList<Shader> LoadAllShaders() =>
        Keep(() => _entries.Keys.Where(a => a.Type == AssetType.Shader).Select(a => (Shader)Load(a)).ToArray());

    /// <summary>
    /// Unpacks and decodes every texture image (with its mipmap levels where it has them) and mesh
    /// of the bundle, without touching the graphics device, so that building a scene afterwards
    /// only uploads them. Runs on a worker before anything else uses the bundle; what fails to
    /// decode is left for its load to report.
    /// </summary>
    public void DecodeAhead()
    {
        foreach (var entry in _entries.Values)
        {
            try
            {
                object? decoded = entry.Asset.Type switch
                {
                    AssetType.Texture => DecodeTexture(entry),
                    AssetType.Mesh => GlbMeshCodec.Read(ReadBytes(entry), entry.Asset.Name),
                    _ => null,
                };
                if (decoded is not null) _decoded[entry.Asset] = decoded;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Left undecoded: its load reads it again and reports what is wrong with it.
            }
        }
    }

    /// <summary>Builds a scene asset into a scene (new roots) and applies its lighting to the world.</summary>
    public void BuildScene(string name, Scene scene)
    {
        var asset = new BundleAsset(name, AssetType.Scene);
        var json = ReadJson(Entry(asset));
        var ((roots, ambient, skybox), used) = Reaching(() => Guard(asset, () =>
        {
            var nodes = NodeTreeReader.Read(BundleJson.Required(json, "roots"), LoadReferenced);
            var ambientLight = BundleJson.Optional(json, "ambientLight") is { } a ? BundleJson.Color(a, "ambientLight") : (Maths.Color?)null;
            var sky = BundleJson.Optional(json, "skybox") is { } s ? (Material)LoadReferenced(s.GetString()!, AssetType.Material) : null;
            return (nodes, ambientLight, sky);
        }));
        Hold(scene, used);
        var settings = World3D.Of(scene.Loop).RenderSettings;
        if (ambient is { } light) settings.AmbientLight = light;
        if (skybox is not null) settings.Skybox = skybox;
        foreach (var root in roots) scene.AddRoot(root);
    }

    /// <summary>Registers every scene of the bundle with the scene manager, to be loaded by name (single or additive).</summary>
    public void RegisterScenes(SceneManager scenes)
    {
        foreach (var name in SceneNames) scenes.Register(name, scene => BuildScene(name, scene));
    }

    /// <summary>A new copy of a template's tree, under <paramref name="parent"/> when given.</summary>
    public Node Instantiate(string template, Node? parent = null)
    {
        var asset = new BundleAsset(template, AssetType.Template);
        var json = ReadJson(Entry(asset));
        // Copies live as long as their caller keeps them: what they use stays with the bundle.
        var roots = Keep(() => Guard(asset, () => NodeTreeReader.Read(BundleJson.Required(json, "roots"), LoadReferenced)));
        if (roots.Count != 1) throw new ContentBundleException(asset, $"a template has one root, this one has {roots.Count}.");
        parent?.AddChild(roots[0]);
        return roots[0];
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="releaseLoadedAssets"/> the textures, meshes and
    /// shader programs it loaded are released too; without, what live scenes hold stays until
    /// their scenes unload, what callers took directly stays for them, and the rest goes now.
    /// </summary>
    public void Unload(bool releaseLoadedAssets)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        _zip.Dispose();
        foreach (var decoded in _decoded.Values) (decoded as IDisposable)?.Dispose();
        _decoded.Clear();
        if (releaseLoadedAssets)
        {
            foreach (var asset in _loaded.Values) (asset as IDisposable)?.Dispose();
            _loaded.Clear();
            return;
        }
        foreach (var asset in _loaded.Keys.ToArray()) ReleaseIfUnused(asset);
    }

    /// <summary>Unloads and releases everything loaded.</summary>
    public void Dispose() => Unload(releaseLoadedAssets: true);

    private void ReadManifest()
    {
        try
        {
            // The archive reads its directory on the first look-up: a foreign archive trips here.
            var entry = _zip.GetEntry(BundleJson.ManifestFile) ?? throw new ContentBundleException($"The bundle has no {BundleJson.ManifestFile}.");
            var manifest = JsonDocument.Parse(ReadCapped(entry)).RootElement.Clone();
            if (BundleJson.Optional(manifest, "format")?.GetString() != BundleJson.Format)
                throw new FormatException($"its format is not '{BundleJson.Format}'");
            if (BundleJson.Optional(manifest, "version")?.GetInt32() is not { } version || version > BundleJson.Version)
                throw new FormatException($"its version is missing or newer than {BundleJson.Version}");
            ReadEntries(manifest);
        }
        catch (Exception e) when (e is not ContentBundleException)
        {
            throw new ContentBundleException($"The bundle's manifest cannot be read: {e.Message.TrimEnd('.')}.", e);
        }
    }

    private void ReadEntries(JsonElement manifest)
    {
        foreach (var item in BundleJson.Required(manifest, "assets").EnumerateArray())
        {
            var name = BundleJson.Optional(item, "name")?.GetString() ?? throw new ContentBundleException("A manifest entry has no name.");
            BundleAsset asset;
            try { asset = new BundleAsset(name, BundleJson.ParseName<AssetType>(BundleJson.Required(item, "type").GetString()!, "type")); }
            catch (FormatException e) { throw new ContentBundleException($"Bundle asset '{name}': {e.Message}", e); }
            var file = BundleJson.Optional(item, "file")?.GetString() ?? throw new ContentBundleException(asset, "the manifest gives no file.");
            if (_zip.GetEntry(file) is null) throw new ContentBundleException(asset, $"its file '{file}' is missing from the bundle.");
            var options = Guard(asset, () => new TextureOptions(
                BundleJson.Optional(item, "filter") is { } f ? BundleJson.ParseName<TextureFilter>(f.GetString()!, "filter") : TextureFilter.Linear,
                BundleJson.Optional(item, "wrap") is { } w ? BundleJson.ParseName<TextureWrap>(w.GetString()!, "wrap") : TextureWrap.Clamp,
                BundleJson.Optional(item, "mipmaps")?.GetBoolean() ?? false));
            if (!_entries.TryAdd(asset, new ManifestEntry(asset, file, options)))
                throw new ContentBundleException(asset, "the manifest lists it twice.");
        }
    }

    private object LoadReferenced(string name, AssetType type)
    {
        var asset = new BundleAsset(name, type);
        if (!_entries.ContainsKey(asset)) throw new KeyNotFoundException($"it names {BundleJson.Name(type)} '{name}', which is not in the bundle.");
        return Load(asset);
    }

    private object Load(BundleAsset asset)
    {
        if (_loaded.TryGetValue(asset, out var loaded))
        {
            Reached(asset);
            return loaded;
        }
        var entry = Entry(asset);
        if (!_loading.Add(asset)) throw new ContentBundleException(asset, "it refers to itself through other assets.");
        var uses = new HashSet<BundleAsset>();
        _reached.Push(uses);
        try
        {
            object value = asset.Type switch
            {
                AssetType.Mesh => _decoded.Remove(asset, out var mesh) ? mesh : Guard<object>(asset, () => GlbMeshCodec.Read(ReadBytes(entry), asset.Name)),
                AssetType.Texture => LoadTexture(entry),
                AssetType.Material => Guard(asset, () => MaterialJson.Read(asset.Name, ReadJson(entry), ShaderFor, t => (Texture)LoadReferenced(t, AssetType.Texture))),
                AssetType.Shader => Guard(asset, () => ShaderJson.Read(asset.Name, ReadJson(entry))),
                _ => throw new ContentBundleException(asset, "scenes and templates are built, not loaded."),
            };
            _loaded[asset] = value;
            _uses[asset] = [.. uses];
        }
        finally
        {
            _reached.Pop();
            _loading.Remove(asset);
        }
        Reached(asset);
        return _loaded[asset];
    }

    // Records the asset and everything it refers to as used by whatever is being loaded or built.
    private void Reached(BundleAsset asset)
    {
        if (!_reached.TryPeek(out var user) || !user.Add(asset)) return;
        foreach (var used in _uses.GetValueOrDefault(asset, [])) Reached(used);
    }

    // Runs a load for a caller outside any scene: what it reaches stays until the bundle is released.
    private T Keep<T>(Func<T> load)
    {
        var (value, reached) = Reaching(load);
        _kept.UnionWith(reached);
        return value;
    }

    // Runs a load and gives what it reached; after a failure what it loaded goes unless something else uses it.
    private (T Value, HashSet<BundleAsset> Reached) Reaching<T>(Func<T> load)
    {
        var reached = new HashSet<BundleAsset>();
        _reached.Push(reached);
        T value;
        try { value = load(); }
        catch
        {
            _reached.Pop();
            foreach (var asset in reached) ReleaseIfUnused(asset);
            throw;
        }
        _reached.Pop();
        return (value, reached);
    }

    private void Hold(Scene scene, HashSet<BundleAsset> used)
    {
        foreach (var asset in used) _holds[asset] = _holds.GetValueOrDefault(asset) + 1;
        var scenes = scene.Loop.Scenes;
        void Unloaded(Scene gone)
        {
            if (!ReferenceEquals(gone, scene)) return;
            scenes.SceneUnloaded -= Unloaded;
            foreach (var asset in used)
            {
                if (--_holds[asset] > 0) continue;
                _holds.Remove(asset);
                ReleaseIfUnused(asset);
            }
        }
        scenes.SceneUnloaded += Unloaded;
    }

    private void ReleaseIfUnused(BundleAsset asset)
    {
        if (_holds.ContainsKey(asset) || _kept.Contains(asset) || !_loaded.Remove(asset, out var value)) return;
        _uses.Remove(asset);
        (value as IDisposable)?.Dispose();
    }

    private object? DecodeTexture(ManifestEntry entry) => PixelImage.Decode(ReadBytes(entry)) is { } image ? ForUpload(image, entry) : null;

    // A texture with mipmaps takes its levels from a chain made here (or ahead on a worker), not from the device.
    private static object ForUpload(PixelImage image, ManifestEntry entry) => entry.TextureOptions.Mipmaps ? MipChain.Of(image) : image;

    private Texture LoadTexture(ManifestEntry entry)
    {
        var upload = _decoded.Remove(entry.Asset, out var decoded) ? decoded
            : ForUpload(Guard(entry.Asset, () => PixelImage.Decode(ReadBytes(entry))) ?? throw new ContentBundleException(entry.Asset, "its file is not a PNG or JPEG image."), entry);
        var device = _device ?? throw new ContentBundleException(entry.Asset, "the bundle was opened for a check only.");
        return upload is MipChain chain ? device.CreateTexture(chain, entry.TextureOptions) : device.CreateTexture((PixelImage)upload, entry.TextureOptions);
    }

    // A material's shader: the bundle's own shader of that name, else the registered one, else a stand-in.
    private Shader ShaderFor(string name) =>
        Contains(name, AssetType.Shader) ? (Shader)Load(new BundleAsset(name, AssetType.Shader)) : Shaders.FindOrStandIn(name);

    private ManifestEntry Entry(BundleAsset asset)
    {
        if (IsUnloaded) throw new ContentBundleException(asset, "the bundle has been unloaded.");
        return _entries.TryGetValue(asset, out var entry) ? entry : throw new ContentBundleException(asset, "it is not in the bundle.");
    }

    private byte[] ReadBytes(ManifestEntry entry) => Guard(entry.Asset, () => ReadCapped(_zip.GetEntry(entry.File)!));

    // Unpacks an entry, refusing one that claims or turns out to hold more than the cap, without unpacking it whole.
    private byte[] ReadCapped(ZipArchiveEntry entry)
    {
        if (entry.Length > _maxEntryBytes) throw new InvalidDataException($"its file unpacks to {entry.Length} bytes, more than the {_maxEntryBytes} an entry may hold");
        using var stream = entry.Open();
        using var copy = new MemoryStream((int)Math.Min(entry.Length, _maxEntryBytes));
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > _maxEntryBytes) throw new InvalidDataException($"its file unpacks to more than the {_maxEntryBytes} bytes an entry may hold");
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    private JsonElement ReadJson(ManifestEntry entry) =>
        Guard(entry.Asset, () => JsonDocument.Parse(ReadBytes(entry)).RootElement.Clone());

    private static T Guard<T>(BundleAsset asset, Func<T> read)
    {
        try { return read(); }
        catch (ContentBundleException) { throw; }
        // A damaged file can trip any reader in any way (SharpGLTF's schema, link and model errors
        // among them); each means this asset cannot be read.
        catch (Exception e)
        {
            throw new ContentBundleException(asset, e.Message, e);
        }
    }
}
