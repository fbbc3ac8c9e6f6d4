using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.Backends.Headless;

/// <summary>
/// The software device's draw calls since they were last rasterised, in order, with the vertices
/// copied and each texture's image as it was when it was drawn. Images a texture no longer uses
/// are kept until the calls that use them are rasterised or discarded.
/// </summary>
internal sealed class PendingDraws
{
    private enum Kind : byte { Clear, Triangles, PushClip, PopClip, Fill }

    private readonly record struct Call(Kind Kind, int Start, int Count, Texture? Texture, SKImage? Image, SKRect Rect, SKColor Color);

    private readonly List<Call> _calls = [];
    private readonly List<SKImage> _retired = [];
    private Vertex2D[] _vertices = new Vertex2D[1024];
    private int _vertexCount;

    public void Clear(SKColor color) => _calls.Add(new Call(Kind.Clear, 0, 0, null, null, default, color));

    public void Triangles(Texture? texture, SKImage? image, ReadOnlySpan<Vertex2D> vertices)
    {
        if (_vertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices.Length));
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _calls.Add(new Call(Kind.Triangles, _vertexCount, vertices.Length, texture, image, default, default));
        _vertexCount += vertices.Length;
    }

    public void PushClip(SKRect rect) => _calls.Add(new Call(Kind.PushClip, 0, 0, null, null, rect, default));

    public void PopClip() => _calls.Add(new Call(Kind.PopClip, 0, 0, null, null, default, default));

    /// <summary>Fills a rectangle with the colour, replacing what is under it.</summary>
    public void Fill(SKRect rect, SKColor color) => _calls.Add(new Call(Kind.Fill, 0, 0, null, null, rect, color));

    /// <summary>Keeps an image that pending calls may still use; disposes it at once when none are pending.</summary>
    public void Retire(SKImage image)
    {
        if (_calls.Count == 0) image.Dispose();
        else _retired.Add(image);
    }

    /// <summary>Draws the pending calls onto the canvas and forgets them.</summary>
    public void Rasterise(SoftwareGraphicsDevice device, SKCanvas canvas)
    {
        foreach (var call in _calls)
        {
            switch (call.Kind)
            {
                case Kind.Clear:
                    canvas.RestoreToCount(1);
                    canvas.Clear(call.Color);
                    break;
                case Kind.Triangles:
                    device.Rasterise(call.Texture, call.Image, _vertices.AsSpan(call.Start, call.Count));
                    break;
                case Kind.PushClip:
                    canvas.Save();
                    canvas.ClipRect(call.Rect);
                    break;
                case Kind.PopClip:
                    if (canvas.SaveCount > 1) canvas.Restore();
                    break;
                case Kind.Fill:
                    using (var paint = new SKPaint { Color = call.Color, BlendMode = SKBlendMode.Src }) canvas.DrawRect(call.Rect, paint);
                    break;
            }
        }
        Discard();
    }

    /// <summary>Forgets the pending calls without drawing them.</summary>
    public void Discard()
    {
        _calls.Clear();
        _vertexCount = 0;
        foreach (var image in _retired) image.Dispose();
        _retired.Clear();
    }
}
