using Corvane.DemoService.Catalogue;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// A room of the demo rendered from where its camera first stands: the room's own size, wall colour,
/// feature wall and waist line in perspective from the camera's place (1.65 m up, a quarter metre
/// in from the front wall, looking level, through a lens 75° high), lit by the ceiling lamp, with a tile of the catalogue laid on
/// its floor (and its feature wall) at the tile's real size, joints included. A room seen from
/// outside shows its front and side under a sky. Every surface is a plane drawn through the
/// projection that maps it to the picture, so tiles shrink into the distance as they do in the room.
/// </summary>
public static class RoomPicture
{
    private const float EyeHeight = 1.65f, FrontGap = 0.25f, Near = 0.08f, Joint = 0.003f;

    /// <summary>The encoded picture (JPEG) of the room at the size, its floor paved with the product's tile.</summary>
    public static byte[] Render(RoomShape shape, int width, int height, string floorProduct, string wallProduct)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        var large = width > 400;
        using var floorTile = Tile(floorProduct, large);
        using var wallTile = Tile(wallProduct, large);
        // The lens is shifted as an architect's camera's is, so the floor fills the lower part of the picture
        // (and a building seen from outside its middle) while upright edges stay upright.
        var view = shape.Exterior
            ? new View(width, height, new(shape.Width / 2 + 1.5f, EyeHeight, -shape.Depth / 2 - 7), new SKPoint(0.72f, 0.45f))
            : new View(width, height, new(0, EyeHeight, -shape.Depth / 2 + FrontGap), new SKPoint(0.5f, 0.15f));
        if (shape.Exterior) Outside(canvas, view, shape, floorTile, wallTile);
        else Inside(canvas, view, shape, floorTile, wallTile);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }

    private static void Inside(SKCanvas canvas, View view, RoomShape shape, LaidTile floor, LaidTile wall)
    {
        float w = shape.Width / 2, d = shape.Depth / 2, h = shape.Height, front = view.Eye.Z + Near;
        var lamp = new SKPoint(0, 0);
        // Ceiling, side walls, back wall, floor: the planes the camera sees, each cut at the near plane.
        Plane(canvas, view.Ceiling(h), new SKRect(-w, front, w, d), TileSurface.Shade(shape.Wall, 1.08f), null, lamp, 0.25f);
        Plane(canvas, view.SideWall(-w), new SKRect(front, 0, d, h), TileSurface.Shade(shape.Wall, 0.9f), null, new SKPoint(0, h), 0.35f);
        Plane(canvas, view.SideWall(w), new SKRect(front, 0, d, h), TileSurface.Shade(shape.Wall, 0.93f), null, new SKPoint(0, h), 0.35f);
        Plane(canvas, view.BackWall(d), new SKRect(-w, 0, w, h), shape.Wall, shape.FeatureWall ? wall : null, new SKPoint(0, h), 0.3f);
        Plane(canvas, view.Floor(), new SKRect(-w, front, w, d), shape.Floor, floor, lamp, 0.4f);
        if (shape.WaistLine)
        {
            using var band = new SKPaint { IsAntialias = true, Color = new SKColor(52, 46, 44) };
            using var gold = new SKPaint { IsAntialias = true, Color = new SKColor(196, 160, 84) };
            canvas.Save();
            canvas.SetMatrix(view.SideWall(-w));
            canvas.DrawRect(new SKRect(front, 0.9f, d, 1.0f), band);
            canvas.DrawRect(new SKRect(front, 0.94f, d, 0.96f), gold);
            canvas.Restore();
        }
    }

    private static void Outside(SKCanvas canvas, View view, RoomShape shape, LaidTile floor, LaidTile wall)
    {
        float w = shape.Width / 2, d = shape.Depth / 2, h = shape.Height;
        using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, view.Height * 0.6f), [new SKColor(150, 186, 222), new SKColor(222, 232, 240)], SKShaderTileMode.Clamp) };
        canvas.DrawRect(0, 0, view.Width, view.Height, sky);
        Plane(canvas, view.Floor(), new SKRect(-30, view.Eye.Z + Near, 30, 40), new SKColor(128, 140, 116), null, new SKPoint(0, 0), 0.2f);
        Plane(canvas, view.Floor(), new SKRect(-w - 1.2f, -d - 1.2f, w + 1.2f, d), shape.Floor, floor, new SKPoint(0, -d), 0.25f);
        Plane(canvas, view.SideWall(w), new SKRect(-d, 0, d, h), TileSurface.Shade(shape.Wall, 0.82f), wall, new SKPoint(-d, h), 0.3f);
        Plane(canvas, view.BackWall(-d), new SKRect(-w, 0, w, h), shape.Wall, wall, new SKPoint(0, h), 0.25f);
    }

    // One plane of the room: its colour, the tile laid over it from its corner, then the lamp's fall-off from the lit point.
    private static void Plane(SKCanvas canvas, SKMatrix projection, SKRect extent, SKColor colour, LaidTile? tile, SKPoint lit, float falloff)
    {
        canvas.Save();
        canvas.SetMatrix(projection);
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawRect(extent, fill);
        if (tile is not null)
        {
            var scale = SKMatrix.CreateScale(tile.Metres.Width / tile.Image.Width, tile.Metres.Height / tile.Image.Height).PostConcat(SKMatrix.CreateTranslation(extent.Left, extent.Top));
            using var shader = tile.Image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), scale);
            using var laid = new SKPaint { IsAntialias = true, Shader = shader };
            canvas.DrawRect(extent, laid);
            using var joint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Joint, Color = new SKColor(236, 234, 228, 220) };
            for (var x = extent.Left; x <= extent.Right; x += tile.Metres.Width) canvas.DrawLine(x, extent.Top, x, extent.Bottom, joint);
            for (var y = extent.Top; y <= extent.Bottom; y += tile.Metres.Height) canvas.DrawLine(extent.Left, y, extent.Right, y, joint);
        }
        var reach = MathF.Max(extent.Width, extent.Height);
        using var dusk = new SKPaint { Shader = SKShader.CreateRadialGradient(lit, reach, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha((byte)(falloff * 255))], SKShaderTileMode.Clamp) };
        canvas.DrawRect(extent, dusk);
        canvas.Restore();
    }

    // A product's tile decoded for laying: the full tile for a large picture, the thumbnail for a cell; its size in metres.
    private static LaidTile Tile(string product, bool large)
    {
        var (width, height) = SampleCatalogue.TileSize(product);
        var image = SKImage.FromEncodedData(TileImages.For(product + (large ? ".jpg" : "_min.jpg")));
        return new LaidTile(image, new SKSize(width / 1000f, height / 1000f));
    }

    private sealed record LaidTile(SKImage Image, SKSize Metres) : IDisposable
    {
        public void Dispose() => Image.Dispose();
    }

    /// <summary>
    /// The camera at the eye looking along +z, 75° high, its lens centred at the fraction of the picture: for each kind of plane, the projection
    /// taking its two coordinates (metres) to picture pixels.
    /// </summary>
    private sealed record View(int Width, int Height, System.Numerics.Vector3 Eye, SKPoint Centre)
    {
        private float F => Height / 2f / MathF.Tan(37.5f * MathF.PI / 180);
        private float Cx => Width * Centre.X;
        private float Cy => Height * Centre.Y;

        /// <summary>The floor (y = 0), by x and z.</summary>
        public SKMatrix Floor() => Horizontal(0);

        /// <summary>The ceiling, by x and z.</summary>
        public SKMatrix Ceiling(float height) => Horizontal(height);

        // A level plane at the height: x and z to the picture, divided by the depth z − eye.
        private SKMatrix Horizontal(float y) => new(F, Cx, -Cx * Eye.Z - F * Eye.X, 0, Cy, -Cy * Eye.Z - F * (y - Eye.Y), 0, 1, -Eye.Z);

        /// <summary>A wall across the view at depth z, by x and y.</summary>
        public SKMatrix BackWall(float z)
        {
            var depth = z - Eye.Z;
            return new(F, 0, Cx * depth - F * Eye.X, 0, -F, Cy * depth + F * Eye.Y, 0, 0, depth);
        }

        /// <summary>A wall along the view at x, by z and y.</summary>
        public SKMatrix SideWall(float x) => new(Cx, 0, -Cx * Eye.Z + F * (x - Eye.X), Cy, -F, -Cy * Eye.Z + F * Eye.Y, 1, 0, -Eye.Z);
    }
}
