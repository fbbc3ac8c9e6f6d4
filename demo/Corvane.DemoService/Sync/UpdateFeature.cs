using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Corvane.Engine.Platform;

namespace Corvane.DemoService.Sync;

/// <summary>
/// The update server's version request <c>/tnq/version/{brand}/{platform}-v</c>: answers the
/// offered version as <c>note/xml</c> with <c>version</c>, <c>link</c>, <c>content</c> and
/// <c>force</c>, and remembers every path asked for. The link serves the offered version's
/// package, signed as docs/update-packages.md describes with the service's package key, as the
/// data sync serves its files (ranges, and the faults a test injects for <see cref="PackagePath"/>).
/// </summary>
public sealed class UpdateFeature
{
    /// <summary>The version offered; by default the application's own (this build's), so no update is offered and what the server tells is true.</summary>
    public string Version { get; set; } = AppServices.VersionOf(typeof(UpdateFeature).Assembly);

    /// <summary>The <c>force</c> value sent ("1" must update).</summary>
    public string Force { get; set; } = "0";

    /// <summary>The paths of the version requests, in arrival order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>The path under which a package download looks up the faults injected into the data sync.</summary>
    public const string PackagePath = "packages";

    public void Map(WebApplication app, ServiceSettings settings, SyncData sync)
    {
        app.MapGet("/tnq/version/{brand}/{target}", (HttpContext context, string brand, string target) =>
        {
            Asked.Enqueue(context.Request.Path.ToString());
            var link = $"{context.Request.Scheme}://{context.Request.Host}/packages/{brand}/{target}";
            return Results.Text($"<note><xml version=\"{Version}\" link=\"{link}\" content=\"{Escape(Notes(Version))}\" force=\"{Force}\" /></note>", "text/xml");
        });
        app.MapGet("/packages/{brand}/{target}", (HttpContext context) => SyncFeature.Serve(context, sync, PackagePath, Package(Version, settings.PackageSigningKey)));
    }

    /// <summary>The package of a version: its notes as the payload, signed with the PKCS #8 key (Base64).</summary>
    public static byte[] Package(string version, string signingKey)
    {
        var payload = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["Corvane-" + version + ".txt"] = Encoding.UTF8.GetBytes(Notes(version)),
            ["release.json"] = Encoding.UTF8.GetBytes($"{{\"version\":\"{version}\"}}"),
        };
        using var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(Convert.FromBase64String(signingKey), out _);
        var digests = new StringBuilder();
        foreach (var (name, bytes) in payload) digests.Append(name).Append('\n').Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append('\n');
        var signature = key.SignData(Encoding.UTF8.GetBytes(digests.ToString()), HashAlgorithmName.SHA256);
        using var archive = new MemoryStream();
        using (var zip = new ZipArchive(archive, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in payload) Write(zip, name, bytes);
            Write(zip, "META-INF/CERT", key.ExportSubjectPublicKeyInfo());
            Write(zip, "META-INF/SIGNATURE", signature);
        }
        return archive.ToArray();
    }

    private static string Notes(string version) => $"Corvane {version}: 更快的产品中心与更清晰的场景大图";

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        using var entry = zip.CreateEntry(name).Open();
        entry.Write(bytes);
    }

    private static string Escape(string text) => System.Security.SecurityElement.Escape(text);
}
