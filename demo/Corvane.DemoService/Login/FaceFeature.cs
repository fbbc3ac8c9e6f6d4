using System.Collections.Concurrent;
using Corvane.DemoService.Features;
using Corvane.Engine.Rendering;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Login;

/// <summary>
/// Face enrolment (<c>AipFaceAdd</c>), the enrolled picture (<c>AipFaceUinfo</c>) and face login (<c>AipFaceSeaImg</c>) with a picture comparison
/// of our own: both pictures shrunk to 16 × 16 grey values, the same face when they differ by
/// little on average. An unrecognised face asks the client to try again ("-1").
/// </summary>
public static class FaceFeature
{
    private const int Side = 16;

    /// <summary>The mean grey difference (0–255) below which two pictures show the same face.</summary>
    private const double SameFace = 14;

    public static void Map(ApiActions api, DemoUsers users, Func<DemoAccount, string, HttpContext, string> loginReply)
    {
        var faces = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var pictures = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        api.Add("AipFaceAdd", (_, form) =>
        {
            var account = users.Find(form["username"].ToString());
            if (account is null) return Results.Text("-1*用户不存在");
            if (Thumbnail(form["file"].ToString()) is not { } face) return Results.Text("-1*未检测到人脸，请重新拍照");
            faces[account.UserName] = face;
            pictures[account.UserName] = form["file"].ToString();
            return Results.Text("1");
        });
        api.Add("AipFaceUinfo", (_, form) =>
            Results.Text(pictures.TryGetValue(form["username"].ToString(), out var picture) ? "1*" + picture : "-1*尚未录入人脸"));
        api.Add("AipFaceSeaImg", (context, form) =>
        {
            var enrolled = users.All.Where(a => form["tel"].ToString() == a.Phone && faces.ContainsKey(a.UserName)).ToList();
            if (enrolled.Count == 0) return Results.Text("2*该手机号尚未录入人脸");
            if (Thumbnail(form["file"].ToString()) is not { } face) return Results.Text("-1");
            var best = enrolled.Select(a => (Account: a, Difference: Difference(face, faces[a.UserName]))).MinBy(m => m.Difference);
            return Results.Text(best.Difference < SameFace ? loginReply(best.Account, form["uuid"].ToString(), context) : "-1");
        });
    }

    private static byte[]? Thumbnail(string base64)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
        if (PixelImage.Decode(bytes) is not { Width: > 0, Height: > 0 } image) return null;
        var grey = new byte[Side * Side];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var pixel = image.GetPixel(x * image.Width / Side, y * image.Height / Side);
                grey[y * Side + x] = (byte)Math.Clamp((0.299 * pixel.R + 0.587 * pixel.G + 0.114 * pixel.B) * 255, 0, 255);
            }
        return grey;
    }

    private static double Difference(byte[] a, byte[] b) => a.Zip(b, (p, q) => Math.Abs(p - q)).Average();
}
