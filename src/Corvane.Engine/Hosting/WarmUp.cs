using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Runs one frame of a small screen (a panel and a line of Chinese and Latin text) on a headless
/// loop on a pool thread, so the code the first real frame runs is compiled while the window opens.
/// It draws with the window's font, so the font file is mapped and its glyphs are cached once.
/// </summary>
internal static class WarmUp
{
    public static Task Start(Task<Font> windowFont) => Task.Run(async () =>
    {
        Font font;
        try { font = await windowFont; }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return; // the window reports the missing font; nothing to warm up without it
        }
        using var device = new SoftwareGraphicsDevice(64, 64);
        using var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = device });
        UiToolkit.Install(loop).BorrowDefaultFont(font);
        loop.Scenes.Persistent.AddRoot(new Node("WarmUp")
        {
            new Canvas(),
            new Node("Panel") { new RectTransform().Stretch(), new Image { Color = Color.White } },
            DefaultControls.Label("正在连接服务器 Corvane", 24),
        });
        loop.Tick();
    });
}
