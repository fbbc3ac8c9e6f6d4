/*
 * Builds the mesh and the layout sizes of a sprite shown in a UI rectangle. PopulateMesh takes the
 * rectangle's corners and picks one path: nine slices, one whole quad, a cut quad or a fan of
 * triangles. Slicing is decided first and ignores the aspect and fill settings; the other paths
 * may first shrink the rectangle to the sprite's proportions. The layout members at the end work
 * from the same sprite, type and border scale, so those properties are set through SetLayoutInput.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>How an image spreads its sprite over the rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>How a filled image grows as <see cref="Image.FillAmount"/> rises.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Shows a sprite (or plain colour without one) in the rectangle: stretched, nine-sliced with
/// fixed borders, or filled part-way for progress bars and dials.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite { get; set => this.SetLayoutInput(ref field, value); }
    public ImageType Type { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Simple and filled images keep the sprite's proportions, centred on the pivot.</summary>
    public bool PreserveAspect { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Sliced images draw their middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Canvas units per sprite pixel of the slice borders.</summary>
    public float PixelsPerUnitMultiplier { get; set => this.SetLayoutInput(ref field, value); } = 1;

    /// <summary>
    /// The fill settings and FillCenter are plain properties because no layout size reads them; the
    /// next mesh fill picks them up.
    /// </summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share of the image shown, 0–1.</summary>
    public float FillAmount { get; set; } = 1;

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        // One unit per sprite pixel, without PixelsPerUnitMultiplier; nothing changes when there
        // is no sprite.
        if (Sprite is not null) RectTransform.SizeDelta = Sprite.Rect.Size;
    }

    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        var (min, max) = Corners();
        // Without a sprite the texture stays null and the UVs span 0–1, which UiBatcher maps into
        // the white region of a glyph page.
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var texture = Sprite?.Texture;
        // A sliced image with no sprite or with all borders zero falls through and is drawn as one
        // stretched quad.
        if (Type == ImageType.Sliced && Sprite is { } sliced && sliced.Border != Vector4.Zero)
        {
            AddSliced(mesh, sliced, min, max);
            return;
        }
        // Must come before the fill, so that the filled share is measured on the fitted rectangle
        // and not on the full one.
        if (PreserveAspect && Sprite is { } sprite) (min, max) = FitAspect(min, max, sprite.Rect.Width / sprite.Rect.Height);
        if (Type != ImageType.Filled || FillAmount >= 1)
        {
            mesh.AddQuad(texture, min, max, uv, Color);
            return;
        }
        var amount = Math.Clamp(FillAmount, 0, 1);
        if (amount <= 0) return;
        if (FillMethod == FillMethod.Radial360) AddRadial(mesh, texture, min, max, uv, amount);
        else AddLinearFill(mesh, texture, min, max, uv, amount);
    }

    /// <summary>
    /// Shrinks the one side that is too long and shares the spare room by the pivot. A 200×100
    /// rectangle with a square sprite and pivot X 0.5 becomes 100 wide, its left edge moved in by
    /// 50.
    /// </summary>
    private (Vector2, Vector2) FitAspect(Vector2 min, Vector2 max, float spriteAspect)
    {
        var size = max - min;
        var pivot = RectTransform.Pivot;
        if (size.X / size.Y > spriteAspect)
        {
            var width = size.Y * spriteAspect;
            min.X += (size.X - width) * pivot.X;
            max.X = min.X + width;
        }
        else
        {
            var height = size.X / spriteAspect;
            min.Y += (size.Y - height) * pivot.Y;
            max.Y = min.Y + height;
        }
        return (min, max);
    }

    /// <summary>
    /// Cuts rectangle and UVs by the same share, so the sprite is revealed and not squeezed. V
    /// grows downwards while Y grows upwards: a vertical fill of 0.25 from the bottom with V 0–1
    /// keeps V 0.75–1. Any FillOrigin other than 1 counts as the near side.
    /// </summary>
    private void AddLinearFill(UiMesh mesh, Texture? texture, Vector2 min, Vector2 max, Rect uv, float amount)
    {
        var horizontal = FillMethod == FillMethod.Horizontal;
        var fromFar = FillOrigin == 1;
        float u0 = uv.Left, u1 = uv.Right, vBottom = uv.Bottom, vTop = uv.Top;
        if (horizontal)
        {
            var width = (max.X - min.X) * amount;
            var uWidth = (u1 - u0) * amount;
            if (fromFar) { min.X = max.X - width; u0 = u1 - uWidth; }
            else { max.X = min.X + width; u1 = u0 + uWidth; }
        }
        else
        {
            var height = (max.Y - min.Y) * amount;
            var vHeight = (vBottom - vTop) * amount;
            if (fromFar) { min.Y = max.Y - height; vBottom = vTop + vHeight; }
            else { max.Y = min.Y + height; vTop = vBottom - vHeight; }
        }
        mesh.AddQuad(texture, min, max, Rect.FromEdges(u0, vTop, u1, vBottom), Color);
    }

    private void AddRadial(UiMesh mesh, Texture? texture, Vector2 min, Vector2 max, Rect uv, float amount)
    {
        var center = (min + max) / 2;
        var half = (max - min) / 2;
        // Angles measured clockwise from "down" on screen (origin 0), in turns.
        ReadOnlySpan<float> origins = [0f, 0.75f, 0.5f, 0.25f];
        var start = origins[Math.Clamp(FillOrigin, 0, 3)];
        var sweep = amount;
        var direction = FillClockwise ? 1f : -1f;
        // Holds the sweep's start, up to four rectangle corners and its end, so at most six
        // entries are used.
        Span<float> stops = stackalloc float[7];
        var count = 0;
        stops[count++] = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Turns from the start to this corner, measured in the fill direction. Corners inside
            // the sweep need a stop of their own, or a triangle's outer edge would cut straight
            // across them. From the bottom, clockwise, an amount of 0.5 gives stops 0, 0.125,
            // 0.375 and 0.5: three triangles.
            var cornerTurn = Frac((0.125f + corner * 0.25f - start) * direction);
            if (cornerTurn > 0 && cornerTurn < sweep) stops[count++] = cornerTurn;
        }
        stops[count++] = sweep;
        // Corners are found in fixed order, not sweep order: starting at the right, clockwise,
        // they come as 0.375, 0.625, 0.875, 0.125.
        stops[..count].Sort();
        for (var i = 0; i + 1 < count; i++)
        {
            var a = PointAt(start + direction * stops[i]);
            var b = PointAt(start + direction * stops[i + 1]);
            mesh.AddTriangle(texture, Vertex(center), Vertex(a), Vertex(b));
        }

        Vector2 PointAt(float turn)
        {
            var angle = turn * MathF.Tau;
            var dir = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
            // Pushes the direction out to the edge of a unit square, which half then stretches to
            // the rectangle; turn 0.125 thus lands exactly on the lower-left corner at any aspect.
            // The larger part of a unit direction is at least about 0.7, so the division is never
            // by zero.
            var scale = 1 / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            return center + dir * scale * half;
        }

        Vertex2D Vertex(Vector2 p)
        {
            var t = (p - min) / (max - min);
            return new Vertex2D(p, new Vector2(uv.Left + t.X * uv.Width, uv.Bottom - t.Y * uv.Height), Color);
        }
    }

    /// <summary>
    /// Floor keeps negative turns in range: −0.125 becomes 0.875, where the remainder operator
    /// would leave it negative.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private void AddSliced(UiMesh mesh, Sprite sprite, Vector2 min, Vector2 max)
    {
        // Dividing means a multiplier of 2 draws a 10 pixel border 5 units wide. Only positions
        // use this scaled border; the UVs below use the sprite's own pixels.
        var border = sprite.Border / PixelsPerUnitMultiplier;
        var size = max - min;
        // Shrink the borders together when the rectangle is smaller than both borders.
        var fitX = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1;
        // Bottom and top borders of 10 each in a height of 10 give 0.5, so both are squeezed to 5
        // and the middle row vanishes. The test above zero avoids dividing by an empty border when
        // the size is negative.
        var fitY = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1;
        Span<float> xs = [min.X, min.X + border.X * fitX, max.X - border.Z * fitX, max.X];
        Span<float> ys = [min.Y, min.Y + border.Y * fitY, max.Y - border.W * fitY, max.Y];
        var r = sprite.Rect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [r.Left / tw, (r.Left + sprite.Border.X) / tw, (r.Right - sprite.Border.Z) / tw, r.Right / tw];
        // Listed from the bottom edge up to match ys, so V falls along the span and a cell's top
        // edge is vs[y + 1].
        Span<float> vs = [r.Bottom / th, (r.Bottom - sprite.Border.Y) / th, (r.Top + sprite.Border.W) / th, r.Top / th];
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                // Drops cells without area, such as those of a zero border or a middle squeezed
                // away.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddQuad(sprite.Texture, new(xs[x], ys[y]), new(xs[x + 1], ys[y + 1]), Rect.FromEdges(us[x], vs[y + 1], us[x + 1], vs[y]), Color);
            }
    }

    // ---- layout: a simple image prefers its sprite's size, a sliced one its borders ----

    public float MinWidth => Type == ImageType.Sliced && Sprite is { } s ? (s.Border.X + s.Border.Z) / PixelsPerUnitMultiplier : 0;
    /// <summary>
    /// A filled image reports the sprite's full width whatever its FillAmount, so a progress bar
    /// does not change its layout as it grows.
    /// </summary>
    public float PreferredWidth => Sprite is null ? 0 : Type == ImageType.Sliced ? MinWidth : Sprite.Rect.Width;
    public float FlexibleWidth => -1;
    public float MinHeight => Type == ImageType.Sliced && Sprite is { } s ? (s.Border.Y + s.Border.W) / PixelsPerUnitMultiplier : 0;
    public float PreferredHeight => Sprite is null ? 0 : Type == ImageType.Sliced ? MinHeight : Sprite.Rect.Height;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    /// <summary>
    /// Nothing to prepare: the sizes are worked out from the properties on each read.
    /// </summary>
    public void CalculateLayoutInput(int axis) { }
}
