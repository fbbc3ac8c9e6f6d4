using Corvane.Assistant.Protocol.Console;
using Corvane.Core;
using Corvane.Testing;
using Corvane.Tests.Core;

namespace Corvane.Tests.Atlas;

/// <summary>
/// Every screen of the application at every window size a shop uses, checked for what a person
/// would see as broken. Each case leaves its screenshot in the test output's atlas folder; a failing
/// one also leaves it with the offending rectangles outlined in atlas-failures. The screens that
/// show a room are drawn in a real window (<see cref="RoomAtlasTests"/>), the others in software.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScreenAtlasTests(AtlasApp app) : IClassFixture<AtlasApp>
{
    public static TheoryData<string, string> Cases() => AtlasCases.Of(room: false);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_shows_whole_with_nothing_over_anything(string screen, string size) => AtlasCases.Check(app, screen, size);

    [Fact]
    public void A_control_moved_out_of_the_window_or_onto_another_fails_the_screen()
    {
        List<ScreenFault> moved = [], stacked = [];
        Engine.Rendering.PixelImage? outShot = null, onShot = null;
        app.Run(() =>
        {
            app.Resize(1280, 800);
            app.Home();
            Assert.Empty(ScreenInspector.Inspect(app.Loop));
            var product = Engine.UI.RectTransform.Of(app.Find("Product"));
            var before = product.AnchoredPosition;
            product.AnchoredPosition = before + new System.Numerics.Vector2(0, 200);
            app.Tick();
            moved = ScreenInspector.Inspect(app.Loop);
            outShot = app.Shot();
            product.AnchoredPosition = Engine.UI.RectTransform.Of(app.Find("Manage")).AnchoredPosition + new System.Numerics.Vector2(60, 20);
            app.Tick();
            stacked = ScreenInspector.Inspect(app.Loop);
            onShot = app.Shot();
            product.AnchoredPosition = before;
            app.Home();
        });
        AtlasCases.Save(FaultPicture.Outline(outShot!, moved), Path.Combine(AtlasCases.Failures, "demonstration", "moved-out-of-the-window.png"));
        AtlasCases.Save(FaultPicture.Outline(onShot!, stacked), Path.Combine(AtlasCases.Failures, "demonstration", "moved-onto-another-control.png"));
        Assert.Contains(moved, f => f.Kind == "out of window" && f.What.Contains("MainCanvas/UIArea/Product"));
        Assert.Contains(stacked, f => f.Kind == "overlap" && f.What.Contains("UIArea/Product") && f.What.Contains("UIArea/Manage"));
    }


    [Fact]
    public void A_web_page_left_blank_fails_the_screen()
    {
        List<ScreenFault> drawn = [], blank = [];
        app.Run(() =>
        {
            app.Resize(1280, 800);
            app.Home();
            AtlasScreens.Named("service help").Open(app);
            app.Settle();
            drawn = ScreenInspector.Inspect(app.Loop);
            var view = ScreenInspector.WebPages(app.Loop).Single().View!;
            var frames = view.FrameCount;
            var emptied = view.EvaluateAsync("document.body.replaceChildren(); document.body.style.background = '#fff'; 'emptied'");
            app.Until(() => emptied.IsCompleted && view.FrameCount > frames, "the emptied page is drawn");
            app.Settle();
            blank = ScreenInspector.Inspect(app.Loop);
            app.Home();
        });
        Assert.DoesNotContain(drawn, f => f.Kind == "blank page");
        Assert.Contains(blank, f => f.Kind == "blank page" && f.What.Contains("help.html"));
    }
}

/// <summary>The screens that show a room, drawn by the window's own device, so the room's tiles and joints are in the shot.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RoomAtlasTests(WindowAtlasApp app) : IClassFixture<WindowAtlasApp>
{
    public static TheoryData<string, string> Cases() => AtlasCases.Of(room: true);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_room_shows_whole_with_nothing_over_anything(string screen, string size) => AtlasCases.Check(app, screen, size);
}

/// <summary>The table of (screen, window size) cases and how one case is opened, judged and kept.</summary>
public static class AtlasCases
{

    public static readonly string[] Sizes = ["1024x768", "1280x800", "1600x900", "1920x1080", "2400x1080", "1080x2400"];

    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "atlas");
    public static readonly string Failures = Path.Combine(AppContext.BaseDirectory, "atlas-failures");

    /// <summary>
    /// The screens with (or without) a room at every size, size by size. While working on a few screens,
    /// CORVANE_ATLAS_SCREENS (names separated by commas) and CORVANE_ATLAS_SIZES narrow the table for a local run.
    /// </summary>
    public static TheoryData<string, string> Of(bool room)
    {
        var screens = Narrowed("CORVANE_ATLAS_SCREENS", AtlasScreens.All.Where(s => s.Room == room).Select(s => s.Name));
        var cases = new List<(string Screen, string Size)>();
        foreach (var size in Narrowed("CORVANE_ATLAS_SIZES", Sizes))
        {
            var (width, height) = Parse(size);
            cases.AddRange(screens.Where(s => AtlasScreens.Named(s).ShowsAt(width, height)).Select(s => (s, size)));
        }
        var data = new TheoryData<string, string>();
        foreach (var (screen, size) in TestShard.Of(cases)) data.Add(screen, size);
        return data;
    }

    private static List<string> Narrowed(string setting, IEnumerable<string> all)
    {
        var wanted = Environment.GetEnvironmentVariable(setting)?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return [.. all.Where(a => wanted is not { Length: > 0 } || wanted.Contains(a))];
    }

    /// <summary>Opens the screen at the size as a user does, judges what it shows and keeps its shot; fails with every fault found.</summary>
    public static void Check(AtlasApp app, string screen, string size)
    {
        var (width, height) = Parse(size);
        var row = AtlasScreens.Named(screen);
        List<ScreenFault> faults = [];
        Engine.Rendering.PixelImage? shot = null;
        List<string> problems = [];
        app.Run(() =>
        {
            // The last case's screen closes before the window changes, so every case starts alike whatever ran before it.
            if (app.Width != width || app.Height != height)
            {
                app.CloseDialogs();
                app.Resize(width, height);
            }
            app.UseLanguage(row.English ? AtlasApp.English : LanguageManage.DefaultLanguageId);
            if (row.SignedOut) app.LoginScreen();
            else app.Home();
            row.Open(app);
            app.Settle();
            app.AwaitPages();
            var english = row.English ? new EnglishScreen(app.CatalogueWords()) : null;
            faults = ScreenInspector.Inspect(app.Loop, english);
            // The assistant's connection watchdog may say at any moment that it lost or found its
            // server; that notice belongs to no screen, so the screen is judged once it has gone.
            for (var wait = 0; wait < 8 && faults.Count > 0 && AssistantNoticeShows(app); wait++)
            {
                app.Until(() => !AssistantNoticeShows(app), "the assistant's connection notice goes");
                app.Settle();
                faults = ScreenInspector.Inspect(app.Loop, english);
            }
            shot = app.Shot();
            if (row.Room && ScreenInspector.FlatView(app.Loop, shot) is { } flat) faults.Add(flat);
            faults.AddRange(ScreenInspector.LowContrast(app.Loop, shot));
            lock (app.Problems) problems = [.. app.Problems];
        });
        var file = $"{size}/{FileName(screen)}.png";
        Save(shot!, Path.Combine(Shots, file));
        if (faults.Count == 0) return;
        Save(FaultPicture.Outline(shot!, faults), Path.Combine(Failures, file));
        Assert.Fail($"{screen} at {size}: {faults.Count} faults (outlined in {Path.Combine(Failures, file)})\n" + string.Join("\n", faults.Distinct()) +
            (problems.Count > 0 ? "\nlogged:\n" + string.Join("\n", problems.Take(10)) : ""));
    }

    private static bool AssistantNoticeShows(AtlasApp app) => app.Loop.Scenes.FindByName(NoticeBoxNotices.NodeName) is not null;

    public static (int Width, int Height) Parse(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    private static string FileName(string screen) => screen.Replace(' ', '-');

    public static void Save(Engine.Rendering.PixelImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        image.SavePng(path);
    }
}
