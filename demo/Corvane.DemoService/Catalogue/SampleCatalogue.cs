using System.Globalization;
using System.Xml.Linq;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// A made-up tile brand's catalogue, the same for the same size and seed: a category menu of three
/// levels (series with a recommend picture, sizes, finishes), products with effect images and
/// accessories (every hundredth with two further faces), scene types, floor-plan layouts, panorama
/// hotspots, paving templates and the scene list, as the XML files the application downloads into
/// its brand folder, and a generated tile image for every image name the catalogue uses.
/// </summary>
public sealed class SampleCatalogue(int productCount = 2000, int seed = 7)
{
    private static readonly string[] Series = ["大理石", "木纹砖", "水磨石", "仿古砖", "岩板", "Terrazzo", "Slate", "Onyx"];
    private static readonly string[] Finishes = ["亮光", "哑光", "防滑"];
    private static readonly string[] EnglishSeries = ["Marble", "Wood-look", "Terrazzo", "Antique", "Slab", "Terrazzo", "Slate", "Onyx"];
    private static readonly string[] EnglishFinishes = ["Polished", "Matt", "Anti-slip"];

    /// <summary>The number of series in the menu; the products are spread evenly over them.</summary>
    public const int MenuSeries = 5;
    private static readonly string[] Colours = ["雪白", "浅灰", "米黄", "深灰", "墨黑", "暖棕", "Ivory", "Sage"];
    private static readonly string[] Sizes = ["600X600mm", "800X800mm", "300X600mm", "750X1500mm", "200X1200mm", "1200X2400mm"];
    private static readonly string[] Spaces = ["客厅", "卧室", "厨房", "卫生间", "阳台", "餐厅"];
    private static readonly string[] Styles = ["现代简约", "北欧", "新中式", "轻奢", "工业风"];
    private static readonly string[] TemplateTypes = ["Convention", "Irregular", "Pinhua", "Huapian", "ZjBdx"];

    private HashSet<string>? _imageNamesCache;

    /// <summary>Number of room scenes in the scene list and hotspot file.</summary>
    public const int SceneCount = 60;

    /// <summary>The relative paths below the brand folder that this catalogue serves, with their XML.</summary>
    public IReadOnlyDictionary<string, Func<XDocument>> XmlFiles => new Dictionary<string, Func<XDocument>>
    {
        ["xml/products_content.xml"] = Products,
        ["xml/products_menu.xml"] = Menu,
        [$"xml{Features.LanguageFeature.English}/products_menu.xml"] = EnglishMenu,
        ["xml/typeclass.xml"] = SceneTypes,
        ["xml/layout.xml"] = Layouts,
        ["xml/layout_move.xml"] = LayoutMoves,
        ["xml/PavingModes.xml"] = PavingModes,
        ["xml/surfacesNum.xml"] = SurfaceCounts,
        ["xml/scenelist.xml"] = SceneList,
        ["xml/aipiclist.xml"] = Features.AI.AICatalogueFiles.StyleList,
        ["xml/prompt.xml"] = Features.AI.AICatalogueFiles.PromptList,
    };

    /// <summary>The tile slots of each irregular layout model, by which the faces of a multi-face product choose one.</summary>
    public static XDocument SurfaceCounts() =>
        new(new XElement("note", new[] { ("bgz01", 7), ("bgz02", 3), ("bgz03", 2), ("bgz04", 4) }
            .Select(m => new XElement("xml", new XAttribute("title", m.Item1), new XAttribute("num", m.Item2)))));

    /// <summary>The series (parent "6", each with its recommend picture), their sizes and the sizes' finishes.</summary>
    public XDocument Menu() => Menu(Series, Finishes);

    /// <summary>The menu as the brand writes it in English, for the English catalogue's folder.</summary>
    public XDocument EnglishMenu() => Menu(EnglishSeries, EnglishFinishes);

    private static XDocument Menu(string[] series, string[] finishes)
    {
        var note = new XElement("note", new XAttribute("index", "20000"));
        for (var top = 0; top < MenuSeries; top++)
        {
            var topId = TopCategoryId(top);
            note.Add(Category(topId, series[top], "6", CategoryThumb(top)));
            for (var sub = 0; sub < Sizes.Length; sub++)
            {
                note.Add(Category(SubCategoryId(top, sub), series[top] + " " + Sizes[sub], topId));
                for (var finish = 0; finish < Finishes.Length; finish++)
                    note.Add(Category(LeafCategoryId(top, sub, finish), finishes[finish], SubCategoryId(top, sub)));
            }
        }
        return new XDocument(note);
    }

    /// <summary>The id of a series category.</summary>
    public static string TopCategoryId(int top) => (100 + top).ToString(CultureInfo.InvariantCulture);

    /// <summary>The leaf category of the i-th product.</summary>
    public static string LeafOf(int i) => LeafCategoryId(i % MenuSeries, i / MenuSeries % Sizes.Length, i / (MenuSeries * Sizes.Length) % Finishes.Length);

    /// <summary>The products, spread over the sub-categories; ids carry leading zeros.</summary>
    public XDocument Products()
    {
        var random = new Random(seed);
        var note = new XElement("note", new XAttribute("currencySymbol", "¥"), new XAttribute("index", "900000"));
        for (var i = 0; i < productCount; i++)
        {
            var top = i % MenuSeries;
            var sub = i / MenuSeries % Sizes.Length;
            var id = ProductId(i);
            var product = new XElement("xml",
                new XAttribute("cid", id),
                new XAttribute("parentid", LeafOf(i)),
                new XAttribute("protype", "public"),
                // The brand's own entries: a device's library edits mark theirs "0" or leave it out.
                new XAttribute("type", "1"),
                new XAttribute("title", $"{Series[top]} {Colours[random.Next(Colours.Length)]} {id}"),
                new XAttribute("src", id + "_min.jpg"),
                new XAttribute("puthumb", id + ".jpg"),
                new XAttribute("size", Sizes[sub]),
                new XAttribute("price", (random.Next(40, 900) + 0.5).ToString("0.00", CultureInfo.InvariantCulture)),
                new XAttribute("ptitle", Series[top] + "系列"));
            if (i % 3 != 0) product.Add(new XAttribute("bigthumb", id + "_big.jpg"));
            for (var e = 1; e <= i % 4; e++) product.Add(new XAttribute("xiaoguo" + e, $"{id}_xg{e}.jpg"));
            for (var a = 1; a <= i % 3; a++)
                product.Add(new XAttribute("peijian" + a, $"{id}_pj{a}.png"), new XAttribute("pn" + a, "踢脚线" + a), new XAttribute("ps" + a, "100X600mm"));
            note.Add(product);
            if (i % 100 == 0)
                foreach (var face in new[] { "a", "b" })
                    note.Add(new XElement("xml",
                        new XAttribute("cid", id + face), new XAttribute("parentid", "N" + id), new XAttribute("protype", "public"), new XAttribute("type", "1"),
                        new XAttribute("title", $"{Series[top]} {id} {face.ToUpperInvariant()}面"), new XAttribute("src", id + face + "_min.jpg"),
                        new XAttribute("puthumb", id + face + ".jpg"), new XAttribute("size", Sizes[sub]), new XAttribute("ptitle", Series[top] + "系列")));
        }
        return new XDocument(note);
    }

    /// <summary>Spaces (parent "0"), styles ("1"), product categories ("2"), floor-plan types ("5") and styles ("6"), cities ("7").</summary>
    public XDocument SceneTypes()
    {
        var note = new XElement("note");
        for (var i = 0; i < Spaces.Length; i++) note.Add(SceneType((i + 1).ToString(CultureInfo.InvariantCulture), "0", Spaces[i]));
        for (var i = 0; i < Styles.Length; i++) note.Add(SceneType((11 + i).ToString(CultureInfo.InvariantCulture), "1", Styles[i]));
        for (var i = 0; i < Series.Length; i++) note.Add(SceneType((21 + i).ToString(CultureInfo.InvariantCulture), "2", Series[i]));
        note.Add(SceneType("51", "5", "两室一厅"), SceneType("52", "5", "三室两厅"), SceneType("61", "6", "现代"), SceneType("71", "7", "佛山"));
        return new XDocument(note);
    }

    /// <summary>The room scenes and floor plans, in the form the scene table is filled from.</summary>
    public XDocument SceneList()
    {
        var note = new XElement("note");
        for (var i = 0; i < SceneCount; i++)
        {
            var layout = i % 10 == 9 ? "1" : "0";
            note.Add(new XElement("xml",
                new XAttribute("id", (i + 1).ToString("0000", CultureInfo.InvariantCulture)),
                new XAttribute("name", SceneNumber(i)),
                new XAttribute("src", SceneNumber(i) + ".jpg"),
                new XAttribute("version", "1"),
                new XAttribute("text", Spaces[i % Spaces.Length] + " " + Styles[i % Styles.Length]),
                new XAttribute("FunctionSpace", $"{i % Spaces.Length + 1},{(i + 1) % Spaces.Length + 1}"),
                new XAttribute("SpaceStyle", (11 + i % Styles.Length).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("ProductCate", (21 + i % Series.Length).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("url", "scene/" + SceneNumber(i) + (layout == "1" ? ".hx" : ".bundle")),
                new XAttribute("title", "scene/" + SceneNumber(i) + (layout == "1" ? ".hx" : ".bundle")),
                new XAttribute("istour", i % 4 == 0 ? "1" : "0"),
                new XAttribute("usenum", (i * 7 % 50).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("area", (12 + i % 9 * 5.5).ToString("0.0", CultureInfo.InvariantCulture)),
                new XAttribute("layout", layout),
                new XAttribute("scene_vip", i % 5 == 0 ? "1" : "0"),
                new XAttribute("tag", Spaces[i % Spaces.Length] + Styles[i % Styles.Length])));
        }
        return new XDocument(note);
    }

    /// <summary>Floor-plan layouts: each floor plan of the scene list with the rooms it leads to.</summary>
    public XDocument Layouts()
    {
        var note = new XElement("note");
        for (var i = 9; i < SceneCount; i += 10)
        {
            var plan = new XElement("xml", new XAttribute("id", (i + 1).ToString("0000", CultureInfo.InvariantCulture)));
            for (var room = 0; room < 3; room++)
                plan.Add(new XElement("room", new XAttribute("scene", SceneNumber(i - 1 - room)), new XAttribute("title", Spaces[room])));
            note.Add(plan);
        }
        return new XDocument(note);
    }

    /// <summary>Panorama hotspots: every panorama room leads to the next two.</summary>
    public XDocument LayoutMoves()
    {
        var note = new XElement("note");
        for (var i = 0; i < SceneCount; i += 4)
        {
            var group = new XElement("group", new XAttribute("title", SceneNumber(i)));
            for (var h = 1; h <= 2; h++)
                group.Add(new XElement("move",
                    new XAttribute("title", Spaces[(i + h) % Spaces.Length]),
                    new XAttribute("position", string.Create(CultureInfo.InvariantCulture, $"({h * 1.5:0.000000}, 1.200000, {-h:0.000000})")),
                    new XAttribute("movescene", SceneNumber((i + h * 4) % SceneCount))));
            note.Add(group);
        }
        note.Add(Rooms.DemoRoom.LayoutMoves());
        return new XDocument(note);
    }

    /// <summary>The templates of each paving template type: the regular layouts by their layout names, eight of every other type.</summary>
    public XDocument PavingModes()
    {
        var note = new XElement("note");
        foreach (var type in TemplateTypes)
            foreach (var title in TemplateTitles(type))
                note.Add(new XElement(type, new XAttribute("title", title)));
        return new XDocument(note);
    }

    // A regular template is a layout of the application, named as the layouts name themselves in a
    // design's paving ("cg01" the plain layout); the other types number theirs after the type.
    private static IReadOnlyList<string> TemplateTitles(string type) => type == "Convention"
        ? LayoutTemplateBundles.RegularLayoutNames
        : [.. Enumerable.Range(1, TemplatesPerType).Select(i => $"{type}{i:00}")];

    /// <summary>Every image file name the products refer to.</summary>
    public IEnumerable<string> ImageNames() => Enumerable.Range(0, MenuSeries).Select(CategoryThumb).Concat(Products().Root!.Elements()
        .SelectMany(p => p.Attributes().Where(a => a.Name.LocalName is "src" or "puthumb" or "bigthumb"
            || a.Name.LocalName.StartsWith("xiaoguo", StringComparison.Ordinal) || a.Name.LocalName.StartsWith("peijian", StringComparison.Ordinal)))
        .Select(a => a.Value)).Distinct();

    /// <summary>The image names as a set, built once rather than from the products document at every lookup.</summary>
    private HashSet<string> ImageNameSet => LazyInitializer.EnsureInitialized(ref _imageNamesCache, () => ImageNames().ToHashSet(StringComparer.Ordinal));

    /// <summary>Every path below the brand folder that <see cref="FileBytes"/> serves: the XML files, then the images.</summary>
    public IEnumerable<string> RelativePaths() => XmlFiles.Keys.Concat(ImageNames().Select(name => "uploadfile/" + name)).Concat(TemplatePreviewPaths());

    // The template previews lie where the application looks for them: "assetbunldeimages/{kind}/{title}.jpg".
    private static IEnumerable<string> TemplatePreviewPaths() =>
        TemplateTypes.SelectMany(type => TemplateTitles(type).Select(title => $"{TemplatePreviewFolder}{type}/{title}.jpg"));

    private const string TemplatePreviewFolder = "assetbunldeimages/";

    private const int TemplatesPerType = 8;

    /// <summary>
    /// The bytes of a file below the brand folder ("xml/products_content.xml", "uploadfile/000001.jpg"),
    /// for the service to send; null for a path this catalogue does not have.
    /// </summary>
    public byte[]? FileBytes(string relativePath)
    {
        if (XmlFiles.TryGetValue(relativePath, out var document))
        {
            using var stream = new MemoryStream();
            document().Save(stream);
            return stream.ToArray();
        }
        if (TemplatePreview(relativePath) is { } preview) return preview;
        const string images = "uploadfile/";
        return relativePath.StartsWith(images, StringComparison.Ordinal) && ImageNameSet.Contains(relativePath[images.Length..])
            ? Picture(relativePath[images.Length..])
            : null;
    }

    // A product's tile at full size serves both its own name and its big picture's, drawn once for the two; drawn pictures are kept between runs.
    private byte[] Picture(string name) => TileImages.IsTile(name)
        ? _tiles.GetOrAdd(name.Split('_', '.')[0], id => new Lazy<byte[]>(() => PictureCache.Get(id + ".jpg", () => TileImages.For(id + ".jpg")))).Value
        : PictureCache.Get(name, () => TileImages.For(name));

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> _tiles = new(StringComparer.Ordinal);

    private static byte[]? TemplatePreview(string relativePath)
    {
        if (!relativePath.StartsWith(TemplatePreviewFolder, StringComparison.Ordinal) || !relativePath.EndsWith(".jpg", StringComparison.Ordinal)) return null;
        var parts = relativePath[TemplatePreviewFolder.Length..^4].Split('/');
        if (parts is not [var type, var title] || !TemplateTypes.Contains(type)) return null;
        var index = TemplateTitles(type).ToList().IndexOf(title);
        return index < 0 ? null : TemplatePreviews.For(type, index + 1);
    }

    /// <summary>Writes the XML files and, when asked, the images into a brand folder laid out as the application keeps it.</summary>
    public void WriteTo(string brandFolder, bool withImages)
    {
        foreach (var (relative, document) in XmlFiles)
        {
            var path = Path.Combine(brandFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            document().Save(path);
        }
        if (!withImages) return;
        var images = Path.Combine(brandFolder, "uploadfile");
        Directory.CreateDirectory(images);
        foreach (var name in ImageNames()) File.WriteAllBytes(Path.Combine(images, name), Picture(name));
    }

    /// <summary>
    /// The size in millimetres (width, height) of the product of the id (its number, faces carrying
    /// a letter after it), as the products file states it; 600 × 600 for an id without a number.
    /// </summary>
    public static (int Width, int Height) TileSize(string productId)
    {
        var digits = productId.TakeWhile(char.IsAsciiDigit).Count();
        if (digits == 0 || !int.TryParse(productId.AsSpan(0, digits), CultureInfo.InvariantCulture, out var number) || number < 1) return (600, 600);
        var size = Sizes[(number - 1) / MenuSeries % Sizes.Length];
        var sides = size[..^2].Split('X');
        return (int.Parse(sides[0], CultureInfo.InvariantCulture), int.Parse(sides[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The product id of the i-th product: six digits with leading zeros.</summary>
    public static string ProductId(int i) => (i + 1).ToString("000000", CultureInfo.InvariantCulture);

    private static string SceneNumber(int i) => "JXKT" + (100 + i).ToString(CultureInfo.InvariantCulture) + "_720";

    private static string SubCategoryId(int top, int sub) => (1000 + top * 10 + sub).ToString(CultureInfo.InvariantCulture);

    private static string LeafCategoryId(int top, int sub, int finish) => (10000 + top * 100 + sub * 10 + finish).ToString(CultureInfo.InvariantCulture);

    // The recommend picture shows the series' first product's tile.
    private static string CategoryThumb(int top) => ProductId(top) + "_cat.jpg";

    private static XElement Category(string id, string title, string parent, string thumb = "")
    {
        var node = new XElement("xml", new XAttribute("tid", id), new XAttribute("title", title), new XAttribute("parentid", parent),
            new XAttribute("prodiy", "0"), new XAttribute("protype", "public"));
        if (thumb.Length > 0) node.Add(new XAttribute("thumb", thumb));
        return node;
    }

    private static XElement SceneType(string id, string parent, string name) =>
        new("xml", new XAttribute("id", id), new XAttribute("parentid", parent), new XAttribute("name", name));
}
