using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Diagnostics;

/// <summary>
/// The on-screen log: the newest lines the application logs are kept in <see cref="logs"/> (a ring of
/// <see cref="KeptLines"/>, so a long run never fills the memory) and shown over every screen, across scene changes. Lines logged on other threads are shown on the main
/// thread in the next frame.
/// </summary>
public sealed class ErrorDisplay : Component
{
    /// <summary>The command-line switch that shows the overlay.</summary>
    public const string Flag = "--log-overlay";

    /// <summary>Lines shown at once: the newest, so the text never grows past the screen.</summary>
    public const int ShownLines = 18;

    /// <summary>Lines kept: older ones make room for new ones.</summary>
    public const int KeptLines = 1000;

    private readonly ConcurrentQueue<string> _pending = new();
    private readonly Queue<string> _kept = new();
    private readonly Queue<string> _shown = new();
    private LogNotifications? _source;

    /// <summary>The one live overlay of the calling loop, or null.</summary>
    public static ErrorDisplay? Init => LoopRegistration<ErrorDisplay>.Current;

    /// <summary>The kept lines, oldest first, each followed by "\n".</summary>
    public string logs
    {
        get
        {
            var text = new StringBuilder();
            foreach (var line in _kept) text.Append(line).Append('\n');
            return text.ToString();
        }
    }

    /// <summary>The text that shows the lines.</summary>
    public required Text errMsg { get; init; }

    /// <summary>Set with the screen; not read.</summary>
    public bool Log { get; set; }

    /// <summary>Places the overlay on an object of its own that survives scene changes, listening to <paramref name="source"/>.</summary>
    public static ErrorDisplay Place(MainLoop loop, LogNotifications source)
    {
        var text = LookParts.Text("errMsg", "", LookType.Caption, Color.White, TextAnchor.LowerLeft);
        RectTransform.Of(text).Stretch(12, 8, 12, 8);
        var area = new RectTransform().Stretch();
        area.AnchorMax = new Vector2(1, 0.45f);
        var shade = new Node("Shade") { area, new Image { Color = new Color(0, 0, 0, 0.55f), RaycastTarget = false }, text };
        var display = new ErrorDisplay { errMsg = text.GetComponent<Text>()!, _source = source };
        display.errMsg.RaycastTarget = false;
        var root = new Node(nameof(ErrorDisplay)).AsCanvas(LookCanvas.MessageOrder + 100);
        root.Add(shade);
        root.Add(display);
        loop.Scenes.MoveToPersistent(root);
        return display;
    }

    protected override void Awake()
    {
        if (!LoopRegistration<ErrorDisplay>.TryRegister(this, Loop)) Node.Destroy();
    }

    protected override void OnEnable()
    {
        if (_source is not null) _source.MessageLogged += Received;
    }

    protected override void OnDisable()
    {
        if (_source is not null) _source.MessageLogged -= Received;
    }

    protected override void OnDestroy() => LoopRegistration<ErrorDisplay>.Forget(this, Loop);

    private void Received(LogEntry entry) => _pending.Enqueue(entry.Message);

    /// <summary>Adds one line to the log and the shown text; the stack trace and the kind are not shown.</summary>
    public void HandleLog(string logString, string stackTrace, int type)
    {
        _kept.Enqueue(logString);
        while (_kept.Count > KeptLines) _kept.Dequeue();
        _shown.Enqueue(logString);
        while (_shown.Count > ShownLines) _shown.Dequeue();
        errMsg.Value = string.Join('\n', _shown);
    }

    protected override void Update()
    {
        while (_pending.TryDequeue(out var line)) HandleLog(line, "", 0);
    }
}
