using Corvane.DemoService.Sync;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The login screen's sky box: six faces of a showroom hall (a pale sky above, a warm wall band
/// round the sides with the brand's name, a tiled floor below), drawn here and served with the brand data.
/// </summary>
public static class LoginSky
{
    private const int Side = 512;

    /// <summary>The faces by file name, as the application looks for them below its file root.</summary>
    public static readonly string[] Faces = ["Front", "Back", "Left", "Right", "Up", "Down"];

    /// <summary>Adds the six faces to the served files.</summary>
    public static void Add(SyncData sync)
    {
        for (var i = 0; i < Faces.Length; i++) sync.Files["BackGround/" + Faces[i] + ".jpg"] = new SyncFile(Face(Faces[i], i), "1");
    }

    private static byte[] Face(string face, int index)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side));
        var canvas = surface.Canvas;
        switch (face)
        {
            case "Up":
                canvas.Clear(new SKColor(226, 236, 246));
                break;
            case "Down":
                canvas.Clear(new SKColor(214, 206, 192));
                using (var joint = new SKPaint { Color = new SKColor(170, 160, 146), StrokeWidth = 3 })
                    for (var at = 0; at <= Side; at += Side / 8)
                    {
                        canvas.DrawLine(at, 0, at, Side, joint);
                        canvas.DrawLine(0, at, Side, at, joint);
                    }
                break;
            default:
                using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Side / 2f), [new SKColor(226, 236, 246), new SKColor(244, 240, 232)], SKShaderTileMode.Clamp) })
                    canvas.DrawRect(0, 0, Side, Side / 2f, sky);
                using (var wall = new SKPaint { Color = new SKColor((byte)(152 + index * 12), 58, 48) })
                    canvas.DrawRect(0, Side / 2f, Side, Side / 2f, wall);
                using (var font = new SKFont(SKTypeface.Default, 56))
                using (var ink = new SKPaint { Color = SKColors.White, IsAntialias = true })
                    canvas.DrawText("Corvane", Side / 2f, Side * 0.75f, SKTextAlign.Center, font, ink);
                break;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }
}
