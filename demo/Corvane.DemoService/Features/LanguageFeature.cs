using System.Reflection;
using System.Security;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// One file of the language list: the language it belongs to (id, name, code), its file name in
/// the client's language folder, its bytes and their version.
/// </summary>
public sealed class LanguageFile(string id, string name, string code, string fileName, byte[] bytes)
{
    public string Id { get; } = id;
    public string Name { get; } = name;
    public string Code { get; } = code;
    public string FileName { get; } = fileName;

    /// <summary>
    /// The version text in the language list; a change makes clients fetch the file again. It follows
    /// the file's content, so a client holding an older file fetches the one served now.
    /// </summary>
    public string Version { get; set; } = Convert.ToHexString(SHA256.HashData(bytes))[..8];

    /// <summary>The file's bytes.</summary>
    public byte[] Bytes() => bytes;

    /// <summary>The language's pack, "&lt;id&gt;.xml", from the service's resources.</summary>
    public static LanguageFile Pack(string id, string name, string code) => new(id, name, code, id + ".xml", Resource("Packs/" + id + ".xml"));

    /// <summary>The language's country calling-code list, "country&lt;id&gt;.xml".</summary>
    public static LanguageFile Countries(string id, string name, string code) => new(id, name, code, "country" + id + ".xml", CountryCallingCodes.File(id));

    private static byte[] Resource(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The language pack {resource} is missing from the build.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/// <summary>The language list (<c>getLangList</c>) and the files it links to.</summary>
public static class LanguageFeature
{
    /// <summary>The id of English, whose catalogue files the brand also writes in English ("xml110/…").</summary>
    public const string English = "110";

    private static readonly (string Id, string Name, string Code)[] Languages = [("109", "简体中文", "ZH"), (English, "English", "EN")];

    /// <summary>
    /// The offered languages, simplified Chinese ("109") and English ("110"): each one's pack, then
    /// each one's country list (an entry of the same language, so the language picker lists it once).
    /// </summary>
    public static List<LanguageFile> CreateFiles() =>
    [
        .. Languages.Select(l => LanguageFile.Pack(l.Id, l.Name, l.Code)),
        .. Languages.Select(l => LanguageFile.Countries(l.Id, l.Name, l.Code)),
    ];

    public static void Map(WebApplication app, ApiActions api, IReadOnlyList<LanguageFile> files)
    {
        api.Add("getLangList", (context, _) => Results.Text(List(ApiActions.BaseAddress(context), files), "text/xml", Encoding.UTF8));
        app.MapGet("/lang/{file}", (string file) =>
            files.FirstOrDefault(f => f.FileName == file) is { } served ? Results.Bytes(served.Bytes(), "text/xml") : Results.NotFound());
    }

    private static string List(string address, IEnumerable<LanguageFile> files)
    {
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<note>\n");
        foreach (var file in files)
            list.Append($"  <xml id=\"{file.Id}\" cn=\"{Escape(file.Name)}\" code=\"{file.Code}\" fileName=\"{file.FileName}\" version=\"{Escape(file.Version)}\" link=\"{address}/lang/{file.FileName}\" />\n");
        return list.Append("</note>\n").ToString();
    }

    private static string Escape(string text) => SecurityElement.Escape(text);
}
