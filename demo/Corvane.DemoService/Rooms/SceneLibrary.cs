using System.Numerics;
using System.Text;
using Corvane.DemoService.Features;
using Corvane.DemoService.Sync;
using Corvane.DemoService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The brand's scene library as the demo serves it: the scene-type file with spaces, styles,
/// product categories, plan types and styles, cities and their estates; 60 room scenes spread
/// over four real room layouts and the filters; three floor plans whose hotspots lead to rooms of
/// the library; and a picture for every scene. Rooms are drawn on first request.
/// </summary>
public static class SceneLibrary
{
    /// <summary>The number of room scenes.</summary>
    public const int RoomCount = 60;

    // The ids and names agree with the sample catalogue's type file, which replaces this one where both are served.
    private static readonly string[] Spaces = ["1", "2", "3", "4", "5", "6"];
    private static readonly string[] SpaceNames = ["客厅", "卧室", "厨房", "卫生间", "阳台", "餐厅"];
    private static readonly string[] Styles = ["11", "12", "13", "14", "15"];
    private static readonly string[] StyleNames = ["现代简约", "北欧", "新中式", "轻奢", "工业风"];
    private static readonly string[] Categories = ["21", "22", "23", "24", "25"];
    private static readonly string[] CategoryNames = ["大理石", "木纹砖", "水磨石", "仿古砖", "岩板"];

    // The type names in Chinese and as the brand writes them in English, in the type file's order after the spaces, styles and categories.
    private static readonly TypeNames Chinese = new(SpaceNames, StyleNames, CategoryNames, ["两室一厅", "三室两厅", "现代", "北欧", "佛山", "杭州", "滨江花园", "西湖苑", "云栖里"]);
    private static readonly TypeNames English = new(
        ["Living room", "Bedroom", "Kitchen", "Bathroom", "Balcony", "Dining room"], ["Modern", "Nordic", "New Chinese", "Light luxury", "Industrial"],
        ["Marble", "Wood-look", "Terrazzo", "Antique", "Slab"], ["Two bedrooms", "Three bedrooms", "Modern", "Nordic", "Foshan", "Hangzhou", "Riverside Garden", "West Lake Court", "Yunqi Lane"]);

    private sealed record TypeNames(string[] Spaces, string[] Styles, string[] Categories, string[] Plans);

    /// <summary>The scene number of the room scene at index 0..59.</summary>
    public static string RoomNumber(int index) => (2001 + index).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The scene id of the room scene at index 0..59.</summary>
    public static string RoomId(int index) => (1001 + index).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The room layout of the scene at the index: the four layouts in turn.</summary>
    public static RoomShape ShapeOf(int index) => RoomShape.Library[index % RoomShape.Library.Count];

    /// <summary>The floor plans: id, number, title, plan type, plan style, city, estate, and the rooms (scene, title).</summary>
    public static readonly IReadOnlyList<(string Id, string Number, string Title, string Type, string Style, string City, string House, (int Room, string Title)[] Rooms)> Plans =
    [
        ("3001", "hx3001", "滨江花园 两室一厅", "51", "61", "71", "7101", [(0, "客厅"), (2, "卫生间"), (3, "卧室")]),
        ("3002", "hx3002", "西湖苑 三室两厅", "52", "61", "72", "7201", [(1, "客厅"), (6, "卫生间"), (7, "主卧"), (11, "次卧")]),
        ("3003", "hx3003", "云栖里 两室一厅", "51", "62", "72", "7202", [(4, "客厅"), (10, "卫生间"), (15, "卧室")]),
    ];

    /// <summary>The showroom variants of the first room: its own scene and three refurnished ones (scene name, title, floor and wall colours).</summary>
    public static readonly IReadOnlyList<(string SceneName, string Title, SKColor Floor, SKColor Wall)> Variants =
    [
        ("2001", "原木暖色", RoomShape.Sample.Floor, RoomShape.Sample.Wall),
        ("2001B", "灰调现代", new SKColor(96, 100, 108), new SKColor(232, 232, 228)),
        ("2001C", "米白奶油", new SKColor(214, 200, 176), new SKColor(246, 238, 224)),
        ("2001D", "深灰岩板", new SKColor(70, 72, 76), new SKColor(206, 204, 198)),
    ];

    /// <summary>The picture of a showroom variant, relative to the catalogue image folder.</summary>
    public static string VariantPicture(string sceneName) => $"showroom/{sceneName}.jpg";

    /// <summary>Serves the showroom variants' bundles by scene name, drawn on first request.</summary>
    public static void MapVariants(WebApplication app)
    {
        var bundles = Variants.ToDictionary(v => v.SceneName, v => new Lazy<byte[]>(() => DemoRoom.Bundle(v.SceneName, RoomShape.Sample with { Floor = v.Floor, Wall = v.Wall }, showroom: true)), StringComparer.Ordinal);
        app.MapGet("/showroom/{name}", (string name) => bundles.TryGetValue(name, out var bundle) ? Results.Bytes(bundle.Value, "application/octet-stream") : Results.NotFound());
    }

    // The demo's own rooms, whose scene id is their number, and the shape each picture shows.
    private static readonly (string Number, Func<RoomShape> Shape)[] ShowroomPictures =
    [
        (DemoRoom.SceneNumber, () => RoomShape.Sample),
        (DemoRoom.NextSceneNumber, () => RoomShape.Sample with { Wall = DemoRoom.NextRoomWall }),
        (DemoRoom.PictureSceneNumber, () => RoomShape.PictureSample),
        (DemoRoom.FacadeSceneNumber, () => RoomShape.Facade),
    ];

    /// <summary>
    /// Answers <c>showsceneimage</c>: the large picture of a scene by its id (the demo rooms, the
    /// library's rooms and floor plans), or "null" for a scene the demo has no picture of.
    /// </summary>
    public static void MapBigPictures(ApiActions api) =>
        api.Add("showsceneimage", (_, form) => BigPicture(form["sceneid"].ToString()) is { } picture ? Results.Bytes(picture, "image/jpeg") : Results.Text("null"));

    /// <summary>The large picture of the scene of the id, drawn as its cell picture is but at five times the size; null for an unknown id.</summary>
    public static byte[]? BigPicture(string sceneId)
    {
        const int scale = 5;
        var showroom = Array.FindIndex(ShowroomPictures, p => p.Number == sceneId);
        if (showroom >= 0) return Picture(ShowroomPictures[showroom].Shape(), showroom, scale);
        if (Plans.FirstOrDefault(p => p.Id == sceneId) is { Id: not null } plan) return PlanDrawing(plan.Rooms).Picture;
        for (var i = 0; i < RoomCount; i++)
            if (RoomId(i) == sceneId) return Picture(ShapeOf(i), i, scale);
        return null;
    }

    /// <summary>Adds the library's files and scenes to the served brand data.</summary>
    public static void Add(SyncData sync, string address)
    {
        var brand = sync.Brand;
        sync.DropGeneratedScenes();
        sync.Files[$"{brand}/xml/wnvproduct.xml"] = new SyncFile(Encoding.UTF8.GetBytes(VariantFile(address)), "2");
        foreach (var ((scene, _, floor, wall), i) in Variants.Select((v, i) => (v, i)))
            sync.Files[$"{brand}/uploadfile/{VariantPicture(scene)}"] = new SyncFile(() => Picture(RoomShape.Sample with { Floor = floor, Wall = wall }, i), "1");
        sync.Files[$"{brand}/xml/typeclass.xml"] = new SyncFile(Encoding.UTF8.GetBytes(TypeFile(Chinese)), "1");
        sync.Files[$"{brand}/xml{LanguageFeature.English}/typeclass.xml"] = new SyncFile(Encoding.UTF8.GetBytes(TypeFile(English)), "1");
        sync.Files[$"{brand}/xml/layout.xml"] = new SyncFile(Encoding.UTF8.GetBytes(LayoutFile()), "1");
        foreach (var (showroom, i) in ShowroomPictures.Select((p, i) => (p, i)))
            sync.Files[$"{brand}/images/{showroom.Number}.jpg"] = new SyncFile(() => Picture(showroom.Shape(), i), "1");
        for (var i = 0; i < RoomCount; i++)
        {
            var (index, shape) = (i, ShapeOf(i));
            var number = RoomNumber(i);
            var tags = new SceneTags(
                FunctionSpace: Spaces[i % Spaces.Length] + (i % 7 == 0 ? "," + Spaces[(i + 2) % Spaces.Length] : ""),
                SpaceStyle: Styles[i % Styles.Length],
                ProductCate: Categories[i % Categories.Length],
                IsTour: i % 5 == 0 ? "1" : "0",
                Area: (8 + shape.Width * shape.Depth + i % 7).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
                Vip: i % 9 == 4 ? "1" : "0",
                Tag: $"{number} {SpaceNames[i % Spaces.Length]} {StyleNames[i % Styles.Length]}",
                Text: $"{SpaceNames[i % Spaces.Length]} · {shape.Name}");
            // The first room is the showroom whose variants the list names.
            sync.Scenes.Add(new SyncScene(RoomId(i), number, "1", () => DemoRoom.Bundle(number, shape, showroom: index == 0)) { Tags = tags });
            sync.Files[$"{brand}/images/{number}.jpg"] = new SyncFile(() => Picture(shape, index), "1");
        }
        foreach (var plan in Plans)
        {
            var (picture, size, points) = PlanDrawing(plan.Rooms);
            var record = FloorPlanRecord.Write(picture, size, points);
            var tags = new SceneTags(plan.Type, plan.Style, plan.City + "-" + plan.House, "0", "96", "0", plan.Number + " " + plan.Title, plan.Title);
            sync.Scenes.Add(new SyncScene(plan.Id, plan.Number, "1", record, Layout: "1") { Tags = tags });
            sync.Files[$"{brand}/images/{plan.Number}.jpg"] = new SyncFile(picture, "1");
        }
    }

    private static string VariantFile(string address)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note>\n");
        foreach (var (scene, title, _, _) in Variants)
            text.Append($"  <xml parentname=\"{RoomNumber(0)}\" id=\"v{scene}\" title=\"{title}\" src=\"{VariantPicture(scene)}\" scenename=\"{scene}\" version=\"1\" url=\"{address}/showroom/{scene}\" />\n");
        return text.Append("</note>\n").ToString();
    }

    private static string TypeFile(TypeNames names)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note>\n");
        void Node(string id, string name, string parent) => text.Append($"  <xml id=\"{id}\" name=\"{name}\" parentid=\"{parent}\" />\n");
        for (var i = 0; i < Spaces.Length; i++) Node(Spaces[i], names.Spaces[i], "0");
        for (var i = 0; i < Styles.Length; i++) Node(Styles[i], names.Styles[i], "1");
        for (var i = 0; i < Categories.Length; i++) Node(Categories[i], names.Categories[i], "2");
        foreach (var ((id, parent), name) in new[] { ("51", "5"), ("52", "5"), ("61", "6"), ("62", "6"), ("71", "7"), ("72", "7"), ("7101", "71"), ("7201", "72"), ("7202", "72") }.Zip(names.Plans))
            Node(id, name, parent);
        return text.Append("</note>\n").ToString();
    }

    private static string LayoutFile()
    {
        // The sync data's own small pack stays listed beside the library's plans.
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<note>\n  <hx id=\"hx1\"><room scene=\"S002\" /><room scene=\"S003\" /></hx>\n");
        foreach (var plan in Plans)
        {
            text.Append($"  <hx id=\"{plan.Id}\">\n");
            foreach (var (room, title) in plan.Rooms) text.Append($"    <room scene=\"{RoomNumber(room)}\" title=\"{title}\" />\n");
            text.Append("  </hx>\n");
        }
        return text.Append("</note>\n").ToString();
    }

    // A plan drawing of 800 × 600: one box per room in its floor colour, the hotspots at the boxes' centres.
    private static (byte[] Picture, Vector2 Size, List<FloorPlanHotspot> Points) PlanDrawing((int Room, string Title)[] rooms)
    {
        const int width = 800, height = 600;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(246, 244, 238));
        using var wall = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(60, 60, 64) };
        using var fill = new SKPaint { Style = SKPaintStyle.Fill };
        var points = new List<FloorPlanHotspot>();
        var columnWidth = (width - 80f) / rooms.Length;
        for (var i = 0; i < rooms.Length; i++)
        {
            var shape = ShapeOf(rooms[i].Room);
            var boxHeight = Math.Min(480, 100 * shape.Depth);
            var box = SKRect.Create(40 + i * columnWidth, 60, columnWidth, boxHeight);
            fill.Color = shape.Floor;
            canvas.DrawRect(box, fill);
            canvas.DrawRect(box, wall);
            // Hotspots are placed from the view's centre, y up.
            points.Add(new FloorPlanHotspot(new Vector2(box.MidX - width / 2f, height / 2f - box.MidY), "Room" + i, rooms[i].Title));
        }
        return (Encode(surface), new Vector2(width, height), points);
    }

    // A cell picture, 320 × 200 times the scale: the room rendered, its floor paved with a tile of the series the scene's index picks, its feature wall with a slab.
    private static byte[] Picture(RoomShape shape, int index, int scale = 1) =>
        RoomPicture.Render(shape, 320 * scale, 200 * scale, Catalogue.SampleCatalogue.ProductId(index % Catalogue.SampleCatalogue.MenuSeries), FeatureWallSlab);

    // A light 600 × 600 slab of the catalogue.
    private static readonly string FeatureWallSlab = Catalogue.SampleCatalogue.ProductId(4);

    private static byte[] Encode(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 80);
        return data.ToArray();
    }
}
