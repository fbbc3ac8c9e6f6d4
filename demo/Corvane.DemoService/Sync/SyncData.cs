using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Wire;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.DemoService.Sync;

/// <summary>
/// The brand data the demo service offers for download, made deterministically here: catalogue
/// XML, help pages, tile images of a few kilobytes, a few large content bundles and room scenes.
/// Tests change files, bump the data version and inject faults through it.
/// </summary>
public sealed class SyncData
{
    /// <summary>The text the served XML files and, when asked, the manifest use as download host; the rewrite list maps it.</summary>
    public const string CdnHost = "http://cdn.corvane.example";

    private readonly Lock _lock = new();
    private readonly Dictionary<string, (SyncFault Fault, int Times)> _faults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _rangeStarts = new(StringComparer.Ordinal);

    public SyncData(string brand, int smallFiles = 280, int largeFiles = 6, int largeSize = 4 << 20)
    {
        Brand = brand;
        Add($"{brand}/xml/products_menu.xml", Xml("menu", 40));
        Add($"{brand}/xml/products_content.xml", Xml("product", smallFiles));
        Add($"{brand}/xml/layout.xml", Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><hx id=\"hx1\"><room scene=\"S002\" /><room scene=\"S003\" /></hx></note>"));
        Add("help/index.html", Encoding.UTF8.GetBytes("<html><body>Corvane help</body></html>"));
        Add($"{brand}/MainLogo.png", Bytes("logo", 6_000));
        for (var i = 0; i < smallFiles; i++) Add($"{brand}/uploadfile/tile{i:D3}.jpg", Bytes("tile" + i, 2_000 + i * 61 % 18_000));
        for (var i = 0; i < largeFiles; i++) Add($"{brand}/assetbunldes/model{i}", Bytes("model" + i, largeSize + i * 4096));
        for (var i = 1; i <= 4; i++) _generatedScenes.Add(new SyncScene("sc" + i, $"S{i:D3}", "1", FillerBundle($"S{i:D3}", 300_000 + i * 10_000)));
        _generatedScenes.Add(new SyncScene("hx1", "hx1", "1", FloorPlanRecord.Write(Bytes("plan", 50_000), new Vector2(1024, 768), []), Layout: "1"));
        Scenes.AddRange(_generatedScenes);
    }

    // Scenes of one empty room and a texture of noise, and a floor plan of noise, for the transfer tests; a real scene library replaces them.
    private readonly List<SyncScene> _generatedScenes = [];

    /// <summary>Drops the filler scenes, so the library lists only scenes that open.</summary>
    public void DropGeneratedScenes() => Scenes.RemoveAll(_generatedScenes.Contains);

    public string Brand { get; }

    /// <summary>
    /// The user's own products file, listed for whichever user asks for the manifest. It has no
    /// version, so the data version stays the manifest's version alone.
    /// </summary>
    public SyncFile UserProducts { get; } = new(Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>"), "1");

    /// <summary>The data version sent in the manifest and by <c>getVersion</c>.</summary>
    public string Version { get; set; } = "1";

    /// <summary>When true the manifest's addresses use <see cref="CdnHost"/>; only the rewrite list makes them reachable.</summary>
    public bool CdnAddressesInManifest { get; set; }

    /// <summary>Served brand files by their path below the client's file root, in manifest order.</summary>
    public Dictionary<string, SyncFile> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Extra manifest entries a test adds as they are (for paths that must be refused).</summary>
    public List<string> ExtraTitles { get; } = [];

    public List<SyncScene> Scenes { get; } = [];

    /// <summary>Completes when a stalled transfer has sent its first half.</summary>
    public TaskCompletionSource StallReached { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the held requests may go on.</summary>
    internal TaskCompletionSource HeldRelease { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets every held request go on.</summary>
    public void ReleaseHeld() => HeldRelease.TrySetResult();

    /// <summary>Number of file and scene requests served (faulted ones included).</summary>
    public int Requests;

    /// <summary>Replaces a file's content and gives it a new version.</summary>
    public void Change(string title, byte[] bytes)
    {
        lock (_lock) Files[title] = new SyncFile(bytes, (int.Parse(Files[title].Version) + 1).ToString());
    }

    /// <summary>The next <paramref name="times"/> requests of the path show the fault.</summary>
    public void InjectFault(string path, SyncFault fault, int times = 1)
    {
        lock (_lock)
        {
            _faults[path] = (fault, times);
            if (fault == SyncFault.Stall) StallReached = new(TaskCreationOptions.RunContinuationsAsynchronously);
            if (fault == SyncFault.Hold) HeldRelease = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>The first byte the last request of the path asked for.</summary>
    public long LastRangeStart(string path)
    {
        lock (_lock) return _rangeStarts.GetValueOrDefault(path);
    }

    /// <summary>Records the request of the path and returns its fault, counting it down.</summary>
    internal SyncFault TakeFault(string path, long rangeStart)
    {
        Interlocked.Increment(ref Requests);
        lock (_lock)
        {
            _rangeStarts[path] = rangeStart;
            if (!_faults.TryGetValue(path, out var fault)) return SyncFault.None;
            if (fault.Times <= 1) _faults.Remove(path);
            else _faults[path] = (fault.Fault, fault.Times - 1);
            return fault.Fault;
        }
    }

    /// <summary>The title of the user's products file: below the user's own folder, named by the login name.</summary>
    public static string UserProductsTitle(string user) => $"user/{user}/products_content.xml";

    internal SyncFile? File(string path)
    {
        switch (path.Split('/'))
        {
            case ["user", var user, "products_content.xml"] when IsPlainName(user):
                return UserProducts;
            case ["user", var user, var picture] when IsPlainName(user) && IsPlainName(picture):
                lock (_lock) return Files.GetValueOrDefault(ProductPicturesFolder + picture);
        }
        lock (_lock) return Files.GetValueOrDefault(path);
    }

    // The brand's product pictures; a user who keeps the library on the device keeps them in the user's own folder.
    private string ProductPicturesFolder => Brand + "/uploadfile/";

    /// <summary>
    /// The manifest text as served to the user who asked (the request's <c>username</c>): the brand
    /// files, then that user's products file, each with its size and MD5. A user who keeps the
    /// product library on the device (<paramref name="ownLibrary"/>, role "5") finds the product
    /// pictures in the user's own folder, so they are listed there as well. File addresses go to
    /// <paramref name="address"/> unless the CDN host is asked for. Pictures drawn on demand whose
    /// digests are not drawn yet are drawn, side by side, for at most <see cref="DigestWait"/>; those
    /// still not drawn then are listed without size and MD5, as the format allows, rather than
    /// holding the reply past the client's limit.
    /// </summary>
    internal string Manifest(string address, string user, bool ownLibrary = false)
    {
        var host = CdnAddressesInManifest ? CdnHost : address;
        List<SyncFile> files;
        lock (_lock) files = [.. Files.Values.Append(UserProducts).Where(f => !f.HasDigest)];
        using (var wait = new CancellationTokenSource(DigestWait))
        {
            // Pictures being drawn ahead are waited for, within the same limit, rather than drawn a second time beside them.
            try { _drawnAhead.Wait(wait.Token); }
            catch (OperationCanceledException) { }
            var options = new ParallelOptions { CancellationToken = wait.Token, MaxDegreeOfParallelism = DrawingCores };
            try { Parallel.ForEach(files, options, file => _ = file.Digest); }
            catch (OperationCanceledException) { }
        }
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note version=\"").Append(Version).Append("\">\n");
        void Entry(string title, SyncFile file) =>
            text.Append($"  <xml title=\"{title}\" url=\"{host}/sync/files/{title}\" version=\"{file.Version}\"")
                .Append(file.HasDigest ? $" size=\"{file.Digest.Length}\" md5=\"{file.Digest.Md5}\"" : "").Append(" />\n");
        lock (_lock)
        {
            foreach (var (title, file) in ManifestFiles(user, ownLibrary)) Entry(title, file);
            foreach (var title in ExtraTitles) text.Append($"  <xml title=\"{title}\" url=\"{host}/sync/files/x\" version=\"1\" />\n");
        }
        foreach (var scene in Scenes)
        {
            var path = scene.Layout == "1" ? $"scene/{scene.Number}.hx" : $"scene/{scene.Number}.scene";
            var t = scene.Tags;
            text.Append($"  <scene id=\"{scene.Id}\" name=\"{scene.Number}\" src=\"{Brand}/images/{scene.Number}.jpg\" version=\"{scene.Version}\" text=\"{t.Text}\" FunctionSpace=\"{t.FunctionSpace}\" SpaceStyle=\"{t.SpaceStyle}\" ProductCate=\"{t.ProductCate}\" url=\"{host}/sync/scene/{scene.Number}\" title=\"{path}\" istour=\"{t.IsTour}\" usenum=\"\" area=\"{t.Area}\" layout=\"{scene.Layout}\" tag=\"{t.Tag}\" scene_vip=\"{t.Vip}\" />\n");
        }
        return text.Append("</note>\n").ToString();
    }

    /// <summary>
    /// The bytes a full download of the user's manifest fetches. A picture drawn on demand and not
    /// drawn yet counts at the mean length of a spread of the not yet drawn pictures of its kind,
    /// drawn here for the purpose (and kept for serving), so the figure is the download's, not a guess.
    /// </summary>
    public long DownloadLength(string user, bool ownLibrary = false)
    {
        // Drawn ahead, every length is known: the figure is then exactly the sum a later manifest states, whenever it is asked.
        _drawnAhead.Wait(DigestWait);
        List<(string Title, SyncFile File)> files;
        lock (_lock) files = [.. ManifestFiles(user, ownLibrary)];
        var length = files.Where(f => !f.File.IsMadeOnDemand || f.File.IsMade).Sum(f => (long)f.File.Bytes.Length);
        var kinds = files.Where(f => f.File.IsMadeOnDemand && !f.File.IsMade).GroupBy(f => Kind(f.Title), f => f.File).Select(kind => kind.ToList()).ToList();
        var samples = kinds.Select(Spread).ToList();
        // Drawn side by side: the first login waits for them.
        Parallel.ForEach(samples.SelectMany(kind => kind), file => _ = file.Bytes);
        return length + kinds.Select((rest, k) => (long)Math.Round(samples[k].Average(f => f.Bytes.Length) * rest.Count)).Sum();
    }

    // Pictures drawn to measure a kind. Fewer are far off: the series of a kind draw to very different lengths.
    private const int KindSamples = 32;

    // Steps through a kind by a prime, so the samples do not follow the series' order.
    private const int SampleStride = 104_729;

    private static List<SyncFile> Spread(List<SyncFile> kind) =>
        [.. Enumerable.Range(0, Math.Min(KindSamples, kind.Count)).Select(i => kind[(int)((long)i * SampleStride % kind.Count)]).Distinct()];

    // The kind of a picture drawn on demand: its folder and its name without the product id's and the picture's numbers ("_min.jpg", "_xg.jpg" …).
    private static string Kind(string title) =>
        Path.GetDirectoryName(title) + "/" + string.Concat(Path.GetFileName(title).Where(c => !char.IsAsciiDigit(c)));

    // The files the manifest lists for the user: the brand files, that user's products file and, for
    // a user who keeps the library on the device, the product pictures in the user's folder. Under the lock.
    private IEnumerable<(string Title, SyncFile File)> ManifestFiles(string user, bool ownLibrary)
    {
        foreach (var (title, file) in Files) yield return (title, file);
        // A name that is not one plain folder name gets no entry: the client would refuse its path.
        if (!IsPlainName(user)) yield break;
        yield return (UserProductsTitle(user), UserProducts);
        if (!ownLibrary) yield break;
        foreach (var (title, file) in Files.Where(f => f.Key.StartsWith(ProductPicturesFolder, StringComparison.Ordinal)).ToList())
            yield return ($"user/{user}/{title[ProductPicturesFolder.Length..]}", file);
    }

    /// <summary>
    /// Serves the sample catalogue in place of the small generated XML: its XML files at once, its
    /// tile images drawn when first asked for, so the service starts at once however large the
    /// catalogue (a manifest draws the digests it states, for a bounded time). Each picture drawn is
    /// kept with the catalogue, so services started over one catalogue draw it once.
    /// </summary>
    public void UseCatalogue(SampleCatalogue catalogue)
    {
        var pictures = CataloguePictures.GetValue(catalogue, _ => new ConcurrentDictionary<string, Lazy<byte[]>>(StringComparer.Ordinal));
        foreach (var path in catalogue.RelativePaths())
        {
            if (path.EndsWith(".xml", StringComparison.Ordinal)) Add($"{Brand}/{path}", catalogue.FileBytes(path)!);
            else Files[$"{Brand}/{path}"] = new SyncFile(() => pictures.GetOrAdd(path, p => new Lazy<byte[]>(() => catalogue.FileBytes(p)!)).Value, "1");
        }
    }

    /// <summary>
    /// Draws every picture drawn on demand, with their digests, in the background, half the cores
    /// at a time (the requests served meanwhile keep theirs); each is kept in the build's picture
    /// cache, so a later service over the same build reads them at once; the task ends when all are drawn. Once they are drawn, the
    /// login's size and every manifest state the length of every file, so a download offered again
    /// after an interruption is offered at the size of the same files.
    /// </summary>
    public Task DrawAhead()
    {
        List<SyncFile> files;
        lock (_lock) files = [.. Files.Values.Where(f => !f.HasDigest)];
        return _drawnAhead = Task.Run(() => Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = DrawingCores }, file => _ = file.Digest));
    }

    // The drawing started by DrawAhead; done when nothing is drawn ahead.
    private Task _drawnAhead = Task.CompletedTask;

    private static int DrawingCores => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>How long a manifest waits for digests still being drawn.</summary>
    public static readonly TimeSpan DigestWait = TimeSpan.FromSeconds(8);

    // A catalogue's pictures, each drawn once whichever service over it asks first.
    private static readonly ConditionalWeakTable<SampleCatalogue, ConcurrentDictionary<string, Lazy<byte[]>>> CataloguePictures = new();


    private static bool IsPlainName(string name) =>
        name.Length > 0 && name is not ("." or "..") && !name.Any(c => c is '/' or '\\' or ':' or '"' or '<' or '>' or '&' || char.IsControl(c));

    private void Add(string title, byte[] bytes) => Files[title] = new SyncFile(bytes, "1");

    private static byte[] Xml(string element, int count)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note>\n");
        for (var i = 0; i < count; i++) text.Append($"  <{element} id=\"{i}\" src=\"{CdnHost}/sync/files/{i}.jpg\" />\n");
        return Encoding.UTF8.GetBytes(text.Append("</note>\n").ToString());
    }

    /// <summary>A content bundle of one empty scene named by the number and a texture of noise, about the given length.</summary>
    private static byte[] FillerBundle(string number, int length)
    {
        var side = (int)Math.Sqrt(length / 4.0);
        var noise = new PixelImage(side, side, Bytes(number, side * side * 4));
        return new BundleWriter().AddScene(number, new SceneDefinition()).AddTexture("Filler", noise, new TextureOptions(TextureFilter.Linear, TextureWrap.Clamp, false)).ToBytes();
    }

    /// <summary>Deterministic bytes of the given length, seeded by the name.</summary>
    public static byte[] Bytes(string seed, int length)
    {
        var bytes = new byte[length];
        new Random(BitConverter.ToInt32(MD5.HashData(Encoding.UTF8.GetBytes(seed)))).NextBytes(bytes);
        return bytes;
    }
}
