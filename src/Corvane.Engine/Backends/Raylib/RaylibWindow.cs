using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>Size and title of the application window.</summary>
public sealed record WindowOptions(string Title, int Width = 1280, int Height = 800, int TargetFps = 60);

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
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("The window could not be opened: the display refused an OpenGL 3.3 context.");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        _open = true;
        Graphics = new RaylibGraphicsDevice();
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

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Graphics.Dispose();
        RL.CloseWindow();
    }
}
