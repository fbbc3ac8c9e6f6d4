using System.Reflection;
using System.Security;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>One language the service offers: its id, name, code, pack resource and the pack's version.</summary>
public sealed class LanguagePack(string id, string name, string code, string resource)
{
    public string Id { get; } = id;
    public string Name { get; } = name;
    public string Code { get; } = code;

    /// <summary>
    /// The version text in the language list; a change makes clients fetch the pack again. It follows
    /// the pack's content, so a client holding an older pack fetches the one served now.
    /// </summary>
    public string Version { get; set; } = Convert.ToHexString(SHA256.HashData(Read(resource)))[..8];

    /// <summary>The pack file's bytes.</summary>
    public byte[] Bytes() => Read(resource);

    private static byte[] Read(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The language pack {resource} is missing from the build.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public string FileName => Id + ".xml";
}

/// <summary>The language list (<c>getLangList</c>) and the pack files it links to.</summary>
public static class LanguageFeature
{
    /// <summary>The offered languages: simplified Chinese ("109") and English ("110").</summary>
    public static List<LanguagePack> CreatePacks() =>
    [
        new("109", "简体中文", "ZH", "Packs/109.xml"),
        new("110", "English", "EN", "Packs/110.xml"),
    ];

    public static void Map(WebApplication app, ApiActions api, IReadOnlyList<LanguagePack> packs)
    {
        api.Add("getLangList", (context, _) => Results.Text(List(ApiActions.BaseAddress(context), packs), "text/xml", Encoding.UTF8));
        app.MapGet("/lang/{file}", (string file) =>
            packs.FirstOrDefault(p => p.FileName == file) is { } pack ? Results.Bytes(pack.Bytes(), "text/xml") : Results.NotFound());
    }

    private static string List(string address, IEnumerable<LanguagePack> packs)
    {
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<note>\n");
        foreach (var pack in packs)
            list.Append($"  <xml id=\"{pack.Id}\" cn=\"{Escape(pack.Name)}\" code=\"{pack.Code}\" fileName=\"{pack.FileName}\" version=\"{Escape(pack.Version)}\" link=\"{address}/lang/{pack.FileName}\" />\n");
        return list.Append("</note>\n").ToString();
    }

    private static string Escape(string text) => SecurityElement.Escape(text);
}
