using Corvane.DemoService.Sync;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The brand's preview-texture bundles of its layout templates, one bundle per kind below the
/// brand's bundle folder: "assetbunldes/ConventionTextures" with a picture of each regular layout
/// (plain, half and third bond, herringbone, basket weave, vertical bond, bond with fixed joints)
/// and "assetbunldes/IrregularTextures" with a picture of each irregular model, its pieces in
/// the greys of their slots. Each texture bears its template's name.
/// </summary>
public static class LayoutTemplateBundles
{
    /// <summary>The regular layouts' bundle below the brand folder.</summary>
    public const string ConventionTitle = "assetbunldes/ConventionTextures";

    /// <summary>The irregular models' bundle below the brand folder.</summary>
    public const string IrregularTitle = "assetbunldes/IrregularTextures";

    /// <summary>Side of every preview in pixels.</summary>
    public const int Side = 96;

    private static readonly SKColor Ground = new(96, 92, 86);
    private static readonly SKColor FixedJoint = new(60, 44, 30);
    private static readonly SKColor[] SlotGreys = [new(236, 232, 224), new(204, 196, 184), new(168, 150, 128), new(222, 214, 200), new(186, 176, 160), new(150, 140, 128), new(212, 204, 190)];

    // The irregular models in their own units (millimetres, or tiles for the models the product sizes): unit, then pieces x, y, w, h, slot.
    private static readonly (string Name, float W, float H, (float X, float Y, float W, float H, int Slot)[] Pieces)[] IrregularModels =
    [
        ("bgz01", 1200, 1200, [(0, 0, 600, 600, 0), (600, 0, 600, 300, 1), (600, 300, 300, 300, 2), (900, 300, 300, 300, 3), (0, 600, 300, 600, 4), (300, 600, 600, 600, 5), (900, 600, 300, 600, 6)]),
        ("bgz02", 900, 600, [(0, 0, 600, 600, 0), (600, 0, 300, 300, 1), (600, 300, 300, 300, 2)]),
        ("bgz03", 2, 1, [(0, 0, 1, 1, 0), (1, 0, 1, 1, 1)]),
        ("bgz04", 2, 2, [(0, 0, 1, 1, 0), (1, 0, 1, 1, 1), (0, 1, 1, 1, 2), (1, 1, 1, 1, 3)]),
    ];

    /// <summary>Adds both bundles to the served brand files.</summary>
    public static void Add(SyncData sync)
    {
        foreach (var (title, bytes) in Files()) sync.Files[sync.Brand + "/" + title] = new SyncFile(bytes, "1");
    }

    /// <summary>Writes both bundles into a brand folder laid out as the application keeps it.</summary>
    public static void WriteTo(string brandFolder)
    {
        foreach (var (title, bytes) in Files())
        {
            var path = Path.Combine(brandFolder, title);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>The bundles by their path below the brand folder.</summary>
    public static IEnumerable<(string Title, byte[] Bytes)> Files() => [(ConventionTitle, Convention()), (IrregularTitle, Irregular())];

    /// <summary>The regular layouts' bundle.</summary>
    public static byte[] Convention()
    {
        var writer = new BundleWriter();
        foreach (var (name, draw) in RegularLayouts()) writer.AddTexture(name, Picture(draw), TextureOptions.Default);
        return writer.ToBytes();
    }

    /// <summary>The irregular models' bundle.</summary>
    public static byte[] Irregular()
    {
        var writer = new BundleWriter();
        foreach (var model in IrregularModels) writer.AddTexture(model.Name, Picture(canvas => DrawModel(canvas, model.W, model.H, model.Pieces)), TextureOptions.Default);
        return writer.ToBytes();
    }

    // Oblong tiles of 2:1 at a fixed size, so the patterns compare.
    private const float Long = 32, Short = 16;

    /// <summary>The names of the regular layouts, in list order: "cg01", the plain layout, first.</summary>
    public static IReadOnlyList<string> RegularLayoutNames { get; } = [.. RegularLayouts().Select(l => l.Name)];

    private static IEnumerable<(string Name, Action<SKCanvas> Draw)> RegularLayouts() =>
    [
        ("cg01", c => Bond(c, 1, vertical: false, Ground)),
        ("cg02", c => Bond(c, 2, vertical: false, Ground)),
        ("cg03", c => Bond(c, 3, vertical: false, Ground)),
        ("cg04", Herringbone),
        ("cg05", BasketWeave),
        ("cg06", c => Bond(c, 2, vertical: true, Ground)),
        ("cg07", c => Bond(c, 2, vertical: false, FixedJoint)),
    ];

    private static byte[] Picture(Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(Ground);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // Courses of tiles, each shifted by 1/rows of a tile against the one before.
    private static void Bond(SKCanvas canvas, int rows, bool vertical, SKColor joint)
    {
        canvas.Clear(joint);
        var (along, across) = vertical ? (Short, Long) : (Long, Short);
        for (var course = 0; course * (vertical ? along : across) < Side; course++)
        {
            var shift = course % rows * (vertical ? across : along) / rows;
            for (var at = -shift; at < Side; at += vertical ? across : along)
                if (vertical) Tile(canvas, course * along, at, along, across, course);
                else Tile(canvas, at, course * across, along, across, course);
        }
    }

    // Tiles along x meet the sides of tiles along y; the pattern repeats along (S, S) and (L, −L).
    private static void Herringbone(SKCanvas canvas)
    {
        for (var i = -20; i <= 20; i++)
            for (var j = -10; j <= 10; j++)
            {
                var (x, y) = (i * Short + j * Long, i * Short - j * Long);
                if (x < -2 * Long || x > Side + Long || y < -2 * Long || y > Side + Long) continue;
                Tile(canvas, x, y, Long, Short, 0);
                Tile(canvas, x, y + Short, Short, Long, 1);
            }
    }

    // Square blocks of two parallel tiles, turned a quarter in turn like a chequerboard.
    private static void BasketWeave(SKCanvas canvas)
    {
        for (var bx = 0; bx * Long < Side; bx++)
            for (var by = 0; by * Long < Side; by++)
                for (var k = 0; k < 2; k++)
                    if ((bx + by) % 2 == 0) Tile(canvas, bx * Long, by * Long + k * Short, Long, Short, k);
                    else Tile(canvas, bx * Long + k * Short, by * Long, Short, Long, k + 1);
    }

    // The model's unit fitted into the picture, its pieces in their slots' greys.
    private static void DrawModel(SKCanvas canvas, float width, float height, (float X, float Y, float W, float H, int Slot)[] pieces)
    {
        var scale = Side / MathF.Max(width, height);
        var (left, top) = ((Side - width * scale) / 2, (Side - height * scale) / 2);
        foreach (var (x, y, w, h, slot) in pieces) Tile(canvas, left + x * scale, top + y * scale, w * scale, h * scale, slot);
    }

    private static void Tile(SKCanvas canvas, float x, float y, float width, float height, int tone)
    {
        using var paint = new SKPaint { Color = SlotGreys[tone % SlotGreys.Length], IsAntialias = true };
        canvas.DrawRect(x + 1, y + 1, width - 2, height - 2, paint);
    }
}
