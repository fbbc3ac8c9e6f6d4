using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>
/// Title and size of the application window: a given size, the whole monitor, or (when neither is
/// given) a size that fits the monitor the window opens on.
/// </summary>
public sealed record WindowOptions(string Title, WindowSize? Size = null, bool Fullscreen = false, int TargetFps = 60)
{
    /// <summary>Keep showing the last picture while frames draw nothing new, instead of drawing it again (see <see cref="RaylibGraphicsDevice.KeepUnchangedFrames"/>).</summary>
    public bool KeepUnchangedFrames { get; init; }

    /// <summary>
    /// Samples per pixel of 3-D views drawn on the screen (the window itself is not multisampled); 1 for none.
    /// Left out: 4 on a GPU, none on a software renderer, where a multisampled window visual drew single-sampled too.
    /// </summary>
    public int? Multisample { get; init; }

    /// <summary>A window of a fixed size.</summary>
    public WindowOptions(string title, int width, int height, int targetFps = 60) : this(title, new WindowSize(width, height), false, targetFps) { }

    /// <summary>The size where no monitor is measured: the given one, else the default.</summary>
    public WindowSize SizeOrDefault => Size ?? WindowSize.Default;
}

/// <summary>Thrown when no desktop display is there to open a window on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// The native window with its OpenGL context, opened through Raylib. Everything drawn and read
/// here must happen on the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _open;

    private RaylibWindow(WindowOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var measure = options.Size is null || options.Fullscreen;
        // A window sized from its monitor opens hidden: the monitor can only be asked once the window exists.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (measure ? ConfigFlags.HiddenWindow : 0));
        var size = options.SizeOrDefault;
        RL.InitWindow(size.Width, size.Height, options.Title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("The window could not be opened: the display refused an OpenGL 3.3 context.");
        if (measure) FitToMonitor(options.Fullscreen);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        _open = true;
        Graphics = new RaylibGraphicsDevice(options.TargetFps) { KeepUnchangedFrames = options.KeepUnchangedFrames };
        Graphics.ScreenSamples = options.Multisample ?? (Graphics.Facts.IsSoftware ? 1 : 4);
        Input = new RaylibInputSource();
        Clipboard = new RaylibClipboard();
    }

    public RaylibGraphicsDevice Graphics { get; }
    public RaylibInputSource Input { get; }
    public RaylibClipboard Clipboard { get; }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Opens the window, or explains why there is no display to open it on.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new DisplayUnavailableException("No desktop display (DISPLAY is not set). Run on a desktop, or under Xvfb: xvfb-run -a -s \"-screen 0 1280x800x24\" <command>.");
        return new RaylibWindow(options);
    }

    private static void FitToMonitor(bool fullscreen)
    {
        var monitor = RL.GetCurrentMonitor();
        var (width, height) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var size = fullscreen && width > 0 && height > 0 ? new WindowSize(width, height) : WindowSize.FitMonitor(width, height);
        RL.SetWindowSize(size.Width, size.Height);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + Math.Max(0, (width - size.Width) / 2), (int)origin.Y + Math.Max(0, (height - size.Height) / 2));
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) RL.ToggleFullscreen();
        AwaitSize(size);
    }

    /// <summary>Gives the window a new size, as a user dragging its corner does, and waits (at most 0.1 s) until the display has applied it.</summary>
    public void Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        AwaitSize(new WindowSize(width, height));
    }

    // The display applies a size a moment later, and the next frame must be drawn at it.
    private static void AwaitSize(WindowSize size)
    {
        for (var wait = 0; wait < 50 && (RL.GetRenderWidth(), RL.GetRenderHeight()) != (size.Width, size.Height); wait++)
        {
            Thread.Sleep(2);
            RL.PollInputEvents();
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Graphics.Dispose();
        RL.CloseWindow();
    }
}
