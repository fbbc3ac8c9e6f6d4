/*
 * Paints one tile face per call, chosen by the series number, on a canvas whose units TileImages
 * has already scaled to millimetres. Each face is built from the back forwards: a ground colour
 * clears the canvas, clouds shaded from it mottle it, the series' own features go on top and a
 * grain pass closes; the helpers for these come from TileSurface. One seeded Random is threaded
 * through the whole face, so the order of draws is part of the picture: adding, dropping or moving
 * one changes what is drawn after it. Between calls only the palettes remain, and they are only
 * read.
 */
using SkiaSharp;
using static Corvane.DemoService.Catalogue.TileSurface;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The faces of the sample catalogue's series, drawn in millimetres of the tile on a canvas scaled
/// to the picture: marble with veins that branch and fade, wood with grain and knots, terrazzo with
/// chips, antique tiles with a worn face, sintered-stone slabs with a fine stone grain.
/// </summary>
internal static class TilePatterns
{
    /// <summary>
    /// Shared by marble and slab. Both take a ground with red below 128 as dark and give it light
    /// veins, which here means the entries starting 74 and 36. Entries are picked by a drawn index,
    /// so adding or reordering them recolours existing tiles.
    /// </summary>
    private static readonly SKColor[] Stone = [new(238, 235, 228), new(226, 220, 208), new(214, 212, 208), new(196, 192, 186), new(74, 72, 72), new(36, 36, 38), new(230, 218, 192)];
    private static readonly SKColor[] Wood = [new(176, 128, 84), new(142, 98, 62), new(204, 168, 122), new(112, 78, 54), new(188, 150, 110)];
    private static readonly SKColor[] Cement = [new(214, 210, 202), new(232, 228, 220), new(176, 172, 168), new(96, 94, 92)];
    private static readonly SKColor[] Chips = [new(250, 250, 248), new(30, 30, 32), new(150, 148, 146), new(168, 92, 60), new(96, 120, 100), new(210, 190, 150), new(120, 130, 150)];
    private static readonly SKColor[] Clay = [new(178, 116, 80), new(196, 152, 110), new(150, 108, 84), new(206, 180, 142), new(120, 110, 98)];

    /// <summary>Draws the series' face (0 marble, 1 wood, 2 terrazzo, 3 antique, 4 slab) over the whole tile.</summary>
    public static void Paint(SKCanvas canvas, int series, float width, float height, Random random)
    {
        // TileImages passes a number modulo SampleCatalogue.MenuSeries, so 0 to 4 arrive: product
        // 000008 gives (8 - 1) % 5 = 2, terrazzo. A further series would be drawn as a slab until
        // it gets a case of its own.
        switch (series)
        {
            case 0: Marble(canvas, width, height, random); break;
            case 1: Planks(canvas, width, height, random); break;
            case 2: Terrazzo(canvas, width, height, random); break;
            case 3: Antique(canvas, width, height, random); break;
            default: Slab(canvas, width, height, random); break;
        }
    }

    // The tile's ground: one colour of the palette over the whole face.
    private static SKColor Ground(SKCanvas canvas, SKColor[] palette, Random random)
    {
        // This is the first draw of every face. Clear covers the canvas whatever its transform, so
        // it must come before the other layers; the returned colour is the base from which they
        // are shaded.
        var ground = palette[random.Next(palette.Length)];
        canvas.Clear(ground);
        return ground;
    }

    private static void Marble(SKCanvas canvas, float width, float height, Random random)
    {
        var ground = Ground(canvas, Stone, random);
        var dark = ground.Red < 128;
        Clouds(canvas, width, height, random, 220, 0.10f, Shade(ground, 1.1f), Shade(ground, 0.88f));
        Clouds(canvas, width, height, random, 45, 0.05f, Shade(ground, 1.08f), Shade(ground, 0.9f));
        // Dark stone gets a pale vein without a draw, as the condition stops there; light stone
        // draws once and gets a brown vein one time in four, otherwise a grey one.
        var vein = dark ? new SKColor(236, 232, 224) : random.Next(4) == 0 ? new SKColor(176, 140, 92) : new SKColor(92, 90, 92);
        // The tile's diagonal, about 849 mm for 600 × 600. Main veins run 0.8 to 1.4 times this,
        // long enough in many cases to leave the face on the far side.
        var length = MathF.Sqrt(width * width + height * height);
        var main = 2 + random.Next(3);
        for (var i = 0; i < main; i++)
        {
            // A main vein enters at an edge and runs across the tile, branching as it goes.
            var start = new SKPoint(random.NextSingle() * width, -10);
            // Y grows downwards, so π/2 points down into the tile from the top edge, give or take
            // 0.8 radians. Half the veins are then replaced by one entering from the left and
            // heading right. Both start 10 mm outside the face, which hides the vein's blunt
            // beginning.
            var angle = MathF.PI / 2 + (random.NextSingle() - 0.5f) * 1.6f;
            if (random.Next(2) == 0) (start, angle) = (new SKPoint(-10, random.NextSingle() * height), (random.NextSingle() - 0.5f) * 1.6f);
            Vein(canvas, random, start, angle, length * (0.8f + random.NextSingle() * 0.6f), 2 + random.NextSingle() * 5, 0.8f, vein, depth: 0);
        }
        // Between 6 and 13 hairlines fill the space between the main veins. Starting them at depth
        // 2 keeps them from branching and from getting a halo.
        for (var i = 0; i < 6 + random.Next(8); i++)
            Vein(canvas, random, new SKPoint(random.NextSingle() * width, random.NextSingle() * height), random.NextSingle() * MathF.Tau, length * 0.3f, 0.6f, 0.35f, vein, depth: 2);
        Grain(canvas, width, height, random, 0.025f);
    }

    // A vein from the point in the direction: it wanders, thins and fades towards its end, and sends
    // off thinner branches; a main vein lies in a soft halo of its colour.
    private static void Vein(SKCanvas canvas, Random random, SKPoint from, float angle, float length, float width, float alpha, SKColor colour, int depth)
    {
        const float Step = 6;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var course = new SKPath();
        course.MoveTo(from);
        var point = from;
        // A length below one step gives zero steps: the loop, with its division by steps, is not
        // entered and no line is drawn.
        var steps = (int)(length / Step);
        var turn = 0f;
        for (var s = 0; s < steps; s++)
        {
            var left = 1 - (float)s / steps;
            // The turn keeps nine tenths of its last value, so the vein sweeps in curves instead
            // of jittering. With at most 0.06 added each step it stays within 0.6, and the heading
            // changes by at most 0.15 radians a step.
            turn = turn * 0.9f + (random.NextSingle() - 0.5f) * 0.12f;
            angle += turn * 0.25f;
            var next = new SKPoint(point.X + MathF.Cos(angle) * Step, point.Y + MathF.Sin(angle) * Step);
            // The width tapers to about 35 percent at the end, with a jitter of 0.7 to 1.3 at each
            // step.
            var w = width * (0.35f + 0.65f * left) * (0.7f + random.NextSingle() * 0.6f);
            // Full strength holds until 62.5 percent of the vein is left (1 / 1.6), then fades
            // out. The jitter only lowers it, so the result never exceeds the alpha passed in and
            // fits a byte once multiplied by 255.
            var a = alpha * MathF.Min(1, left * 1.6f) * (0.75f + random.NextSingle() * 0.25f);
            line.StrokeWidth = w;
            line.Color = colour.WithAlpha((byte)(a * 255));
            // Width and opacity change at every step, so each piece is a line of its own, its
            // round caps closing the joints. The path collects the same points for the halo.
            canvas.DrawLine(point, next, line);
            course.LineTo(next);
            // The depth test ends the recursion: branches go from depth 0 to 1 to 2 and no
            // further. At 3.5 percent a step, an 849 mm vein of 141 steps sends off about five. A
            // branch gets at most 0.6 of the length still left, and is drawn in full before its
            // parent goes on, from the same Random.
            if (depth < 2 && random.NextDouble() < 0.035)
                Vein(canvas, random, next, angle + (random.Next(2) == 0 ? 1 : -1) * (0.3f + random.NextSingle() * 0.6f), length * left * (0.25f + random.NextSingle() * 0.35f), w * 0.6f, a * 0.8f, colour, depth + 1);
            point = next;
        }
        if (depth > 0) return;
        // Stroked once over the whole course, so the translucent halo does not build up where
        // steps overlap. A main vein's alpha of 0.8 gives it an opacity of 32 out of 255.
        using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * 4, Color = colour.WithAlpha((byte)(alpha * 40)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f + width) };
        canvas.DrawPath(course, halo);
    }

    private static void Planks(SKCanvas canvas, float width, float height, Random random)
    {
        var ground = Ground(canvas, Wood, random);
        // The grain runs along the tile's length.
        var along = MathF.Max(width, height);
        var across = MathF.Min(width, height);
        canvas.Save();
        // Everything below is drawn with x along the grain. For an upright tile the turn maps (x,
        // y) to (width - y, x): on 300 × 600, the point (600, 0) lands at (300, 600), the bottom
        // right corner.
        if (width < height)
        {
            canvas.Translate(width, 0);
            canvas.RotateDegrees(90);
        }
        Clouds(canvas, along, across, random, 90, 0.12f, Shade(ground, 1.12f), Shade(ground, 0.85f));
        // Growth bands: light and dark streaks drawn out along the grain.
        canvas.Save();
        // The clouds are drawn over a thirtieth of the length and stretched back thirtyfold, which
        // turns round patches into streaks while still covering the whole tile.
        canvas.Scale(30, 1);
        Clouds(canvas, along / 30, across, random, 6, 0.22f, Shade(ground, 1.15f), Shade(ground, 0.78f));
        canvas.Restore();
        // ToList fixes the knots once. Left lazy, each enumeration would draw new ones, and the
        // grain would bend around places other than those where the knots are painted.
        var knots = Enumerable.Range(0, random.Next(4)).Select(_ => (Centre: new SKPoint(random.NextSingle() * along, random.NextSingle() * across), Size: 8 + random.NextSingle() * 16)).ToList();
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        var phase = random.NextSingle() * 100;
        var wave = 0.004f + random.NextSingle() * 0.004f;
        for (var y = -4f; y < across + 4; y += 1.2f + random.NextSingle() * 2.6f)
        {
            using var path = new SKPath();
            // Starts and ends 8 mm outside the tile so that no line's end shows at the edge.
            for (var x = -8f; x <= along + 8; x += 12)
            {
                var bend = MathF.Sin((x + phase) * wave + y * 0.05f) * 3 + MathF.Sin(x * 0.021f + y * 0.3f) * 0.6f;
                foreach (var (centre, size) in knots)
                {
                    var dx = (x - centre.X) / (size * 2.5f);
                    var dy = y - centre.Y;
                    // Pushes the line away from the knot, upwards above it and downwards below.
                    // The push fades along and across the grain: a knot of size 10 moves a line
                    // close to its centre by 14 mm, and one 16 mm to the side by about 5. A line
                    // exactly through the centre counts as below, since a sign of 0 would let it
                    // run straight through.
                    bend += MathF.Sign(dy == 0 ? 1 : dy) * size * 1.4f * MathF.Exp(-dx * dx) * MathF.Exp(-MathF.Abs(dy) / (size * 1.6f));
                }
                // Only the first sample, x = -8, lies below -7.5, so each path is begun once. This
                // limit must follow the loop's start and step if they change.
                if (x < -7.5f) path.MoveTo(x, y + bend);
                else path.LineTo(x, y + bend);
            }
            var darkness = 0.55f + random.NextSingle() * 0.35f;
            grain.StrokeWidth = 0.3f + random.NextSingle() * 0.9f;
            grain.Color = Shade(ground, darkness).WithAlpha((byte)random.Next(40, 130));
            canvas.DrawPath(path, grain);
        }
        using var knot = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        foreach (var (centre, size) in knots)
        {
            // Rings shrink by 0.72 towards the centre and grow more opaque: size 10 gives eight,
            // from 10 down to about 1.0 mm. Opacity stays below 230.
            for (var r = size; r > 0.8f; r *= 0.72f)
            {
                knot.StrokeWidth = 0.6f + r * 0.08f;
                knot.Color = Shade(ground, 0.45f).WithAlpha((byte)(150 + 80 * (1 - r / size)));
                canvas.DrawOval(centre, new SKSize(r * 1.4f, r * 0.8f), knot);
            }
            using var heart = new SKPaint { IsAntialias = true, Color = Shade(ground, 0.35f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.12f) };
            canvas.DrawOval(centre, new SKSize(size * 0.35f, size * 0.22f), heart);
        }
        // Undoes the turn, so that the closing grain is laid over width and height in the tile's
        // own axes.
        canvas.Restore();
        Grain(canvas, width, height, random, 0.03f);
    }

    private static void Terrazzo(SKCanvas canvas, float width, float height, Random random)
    {
        var ground = Ground(canvas, Cement, random);
        Clouds(canvas, width, height, random, 80, 0.06f, Shade(ground, 1.06f), Shade(ground, 0.92f));
        // Three to five picks, repeats allowed, so a tile may show fewer distinct colours. ToArray
        // keeps them the same for every chip.
        var palette = Enumerable.Range(0, 3 + random.Next(3)).Select(_ => Chips[random.Next(Chips.Length)]).ToArray();
        var coarse = 0.6f + random.NextSingle() * 1.2f;
        using var chip = new SKPaint { IsAntialias = true };
        var pixel = PixelsPerMillimetre(canvas);
        // Coarser chips are fewer: 600 × 600 mm gives 2250 chips at a coarseness of 1, and 1250 at
        // 1.8.
        var count = (int)(width * height / (160 * coarse));
        for (var i = 0; i < count; i++)
        {
            // Mostly small chips, a few large ones: the size falls off as a power of a uniform draw.
            var size = (1.2f + MathF.Pow(random.NextSingle(), 3.5f) * 16) * coarse;
            var centre = new SKPoint(random.NextSingle() * width, random.NextSingle() * height);
            var corners = 5 + random.Next(4);
            // A chip smaller than a pixel of a scaled-down picture only tints it: its corners are drawn, not placed.
            if (size * pixel < 0.5f)
            {
                for (var c = 0; c < corners * 3 + 2; c++) random.NextSingle();
                continue;
            }
            using var path = new SKPath();
            var turn = random.NextSingle() * MathF.Tau;
            for (var c = 0; c < corners; c++)
            {
                // Corners are spaced evenly and shifted by at most 0.3 radians each. Even with
                // eight, 0.785 apart, two neighbours close by no more than 0.6, so the angles stay
                // in order around the chip.
                var a = turn + c * MathF.Tau / corners + (random.NextSingle() - 0.5f) * 0.6f;
                var r = size * (0.55f + random.NextSingle() * 0.5f);
                var p = new SKPoint(centre.X + MathF.Cos(a) * r, centre.Y + MathF.Sin(a) * r * (0.6f + random.NextSingle() * 0.4f));
                if (c == 0) path.MoveTo(p);
                else path.LineTo(p);
            }
            path.Close();
            chip.Color = Shade(palette[random.Next(palette.Length)], 0.85f + random.NextSingle() * 0.3f);
            canvas.DrawPath(path, chip);
        }
        Grain(canvas, width, height, random, 0.04f);
    }

    private static void Antique(SKCanvas canvas, float width, float height, Random random)
    {
        var ground = Ground(canvas, Clay, random);
        Clouds(canvas, width, height, random, 140, 0.35f, Shade(ground, 1.2f), Shade(ground, 0.7f));
        Clouds(canvas, width, height, random, 30, 0.22f, Shade(ground, 1.15f), Shade(ground, 0.75f));
        Clouds(canvas, width, height, random, 6, 0.12f, Shade(ground, 1.1f), Shade(ground, 0.8f));
        // Worn patches where the glaze has rubbed off, lighter and softer.
        Clouds(canvas, width, height, random, 70, 0.3f, Shade(ground, 1.3f), Shade(ground, 1.05f));
        using var scratch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < (int)(width * height / 6000); i++)
        {
            var p = new SKPoint(random.NextSingle() * width, random.NextSingle() * height);
            var a = random.NextSingle() * MathF.Tau;
            var l = 4 + random.NextSingle() * 30;
            scratch.StrokeWidth = 0.3f + random.NextSingle() * 0.5f;
            scratch.Color = (random.Next(3) == 0 ? Shade(ground, 0.6f) : Shade(ground, 1.3f)).WithAlpha((byte)random.Next(50, 130));
            canvas.DrawLine(p, new SKPoint(p.X + MathF.Cos(a) * l, p.Y + MathF.Sin(a) * l), scratch);
        }
        using var pit = new SKPaint { IsAntialias = true };
        // About 400 pits on a 600 × 600 tile at full size, none in a picture below half a pixel
        // per millimetre, where they would be too small to show.
        for (var i = 0; i < (PixelsPerMillimetre(canvas) >= 0.5f ? (int)(width * height / 900) : 0); i++)
        {
            pit.Color = Shade(ground, 0.5f).WithAlpha((byte)random.Next(90, 200));
            canvas.DrawCircle(random.NextSingle() * width, random.NextSingle() * height, 0.3f + random.NextSingle() * 0.9f, pit);
        }
        // The edges darkened by years of dirt in the joints.
        var dirt = Shade(ground, 0.55f);
        const float Rim = 14;
        foreach (var (rim, start, end) in new[]
        {
            (new SKRect(0, 0, width, Rim), new SKPoint(0, 0), new SKPoint(0, Rim)), (new SKRect(0, height - Rim, width, height), new SKPoint(0, height), new SKPoint(0, height - Rim)),
            (new SKRect(0, 0, Rim, height), new SKPoint(0, 0), new SKPoint(Rim, 0)), (new SKRect(width - Rim, 0, width, height), new SKPoint(width, 0), new SKPoint(width - Rim, 0)),
        })
        {
            // Dirt fades from opacity 120 at the edge to 0 at 14 mm inside. The four strips
            // overlap in the corners, which therefore come out darker.
            using var shader = SKShader.CreateLinearGradient(start, end, [dirt.WithAlpha(120), dirt.WithAlpha(0)], SKShaderTileMode.Clamp);
            using var edge = new SKPaint { Shader = shader };
            canvas.DrawRect(rim, edge);
        }
        Grain(canvas, width, height, random, 0.06f);
    }

    private static void Slab(SKCanvas canvas, float width, float height, Random random)
    {
        var ground = Ground(canvas, Stone, random);
        var dark = ground.Red < 128;
        Clouds(canvas, width, height, random, 300, 0.07f, Shade(ground, 1.06f), Shade(ground, 0.92f));
        Clouds(canvas, width, height, random, 12, 0.06f, Shade(ground, 1.08f), Shade(ground, 0.9f));
        // One or two broad, soft veins across the slab.
        var vein = dark ? new SKColor(210, 206, 200) : new SKColor(120, 116, 112);
        using var broad = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14) };
        using var thread = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        for (var i = 0; i < 1 + random.Next(2); i++)
        {
            using var path = new SKPath();
            var (x0, x1) = (random.NextSingle() * width, random.NextSingle() * width);
            path.MoveTo(x0, -20);
            // The curve runs from 20 mm above the tile to 20 mm below, keeping its ends out of
            // sight. The control points swing up to half the width to either side of the top and
            // bottom positions.
            path.CubicTo(x0 + (random.NextSingle() - 0.5f) * width, height / 3, x1 + (random.NextSingle() - 0.5f) * width, height * 2 / 3, x1, height + 20);
            broad.StrokeWidth = 20 + random.NextSingle() * 40;
            broad.Color = vein.WithAlpha((byte)random.Next(25, 50));
            canvas.DrawPath(path, broad);
            thread.StrokeWidth = 0.4f + random.NextSingle() * 0.6f;
            thread.Color = vein.WithAlpha((byte)random.Next(90, 160));
            // The same path as the broad stroke, so the sharp thread lies in the middle of its
            // blurred vein.
            canvas.DrawPath(path, thread);
        }
        // The stone's fine grain: dense specks of its minerals.
        using var speck = new SKPaint { StrokeCap = SKStrokeCap.Square, Style = SKPaintStyle.Stroke };
        // Scaled far down, the specks only blend into the grain drawn over the face.
        if (PixelsPerMillimetre(canvas) >= 0.5f)
        {
            foreach (var (shade, alpha) in new[] { (0.7f, 120), (1.2f, 110), (0.5f, 90) })
            {
                // One speck per 60 square millimetres in each of the three shades: 6000 a pass on
                // 600 × 600, 48000 on 1200 × 2400. Each pass sends its points in a single call, so
                // its specks share one size and colour.
                var points = new SKPoint[(int)(width * height / 60)];
                for (var i = 0; i < points.Length; i++) points[i] = new SKPoint(random.NextSingle() * width, random.NextSingle() * height);
                speck.StrokeWidth = 0.5f + random.NextSingle() * 0.6f;
                speck.Color = Shade(ground, shade).WithAlpha((byte)alpha);
                canvas.DrawPoints(SKPointMode.Points, points, speck);
            }
        }
        Grain(canvas, width, height, random, 0.05f);
    }
}
