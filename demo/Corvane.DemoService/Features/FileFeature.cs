using System.Text;
using Corvane.Engine.Rendering;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The brand's downloadable files and their manifest (<c>{brand}/zips.xml</c>): entries with the
/// file's path below the client's file root (<c>title</c>) and its download address (<c>url</c>).
/// The sample files are made here: tile images drawn in code.
/// </summary>
public static class FileFeature
{
    /// <summary>The brand whose data the demo serves.</summary>
    public const string Brand = "333";

    /// <summary>Relative path to the bytes of every served file.</summary>
    public static Dictionary<string, byte[]> CreateFiles() => new(StringComparer.Ordinal)
    {
        [$"{Brand}/uploadfile/tile-ivory.png"] = Tile(236, 228, 212),
        [$"{Brand}/uploadfile/tile-slate.png"] = Tile(88, 96, 104),
    };

    public static void Map(WebApplication app, IReadOnlyDictionary<string, byte[]> files)
    {
        app.MapGet($"/files/{Brand}/zips.xml", (HttpContext context) =>
            Results.Text(Manifest(ApiActions.BaseAddress(context), files.Keys), "text/xml", Encoding.UTF8));
        app.MapGet("/files/{**path}", (string path) =>
            files.TryGetValue(path, out var bytes) ? Results.Bytes(bytes, "image/png") : Results.NotFound());
    }

    private static string Manifest(string address, IEnumerable<string> paths)
    {
        var manifest = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<note>\n");
        foreach (var path in paths) manifest.Append($"  <file title=\"{path}\" url=\"{address}/files/{path}\" />\n");
        return manifest.Append("</note>\n").ToString();
    }

    /// <summary>A 64 × 64 tile: a flat glaze with a darker joint line at its edges.</summary>
    private static byte[] Tile(byte r, byte g, byte b)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var joint = x < 2 || y < 2;
                var i = (y * size + x) * 4;
                rgba[i] = joint ? (byte)(r / 2) : r;
                rgba[i + 1] = joint ? (byte)(g / 2) : g;
                rgba[i + 2] = joint ? (byte)(b / 2) : b;
                rgba[i + 3] = 255;
            }
        return new PixelImage(size, size, rgba).EncodePng();
    }
}
