using System.Text;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>
/// The one modal waiting box, and the runner of requests behind it. Every <c>Show</c> reuses the
/// open box or creates it. While a request is pending, a close button appears after
/// <see cref="TimeOutSpeed"/> seconds so the user can give up waiting.
/// </summary>
public sealed class UiWaitingBox : Component
{
    /// <summary>Name of the box's node.</summary>
    public const string TemplateName = "WaitingBoxCanvas";

    private string _message = "";

    private UiWaitingBox() { }

    /// <summary>The open box's node, or null when none is open.</summary>
    public static Node? WaitingBox => Current?.Node;

    /// <summary>The open box, or null.</summary>
    public static UiWaitingBox? Current => LoopRegistration<UiWaitingBox>.Current;

    /// <summary>Seconds before the close button may be shown.</summary>
    public float TimeOutSpeed { get; private set; } = 30;

    /// <summary>Seconds waited so far.</summary>
    public float TimeOut { get; private set; }

    /// <summary>True while the time-out timer runs.</summary>
    public bool IsStartTimer { get; private set; }

    /// <summary>True once the close button is offered.</summary>
    public bool IsCloseButtonShown { get; private set; }

    /// <summary>The give-up callback run by the close button; stays with the box once set.</summary>
    public Action? WaitingClose { get; private set; }

    /// <summary>The waiting text.</summary>
    public string Message
    {
        get => _message;
        private set
        {
            _message = value;
            MessageChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when the waiting text changes (the view shows it).</summary>
    public event Action<string>? MessageChanged;

    /// <summary>Raised when the close button is to be shown.</summary>
    public event Action? CloseButtonShown;

    /// <summary>Shows the box with the text, without a request.</summary>
    public static void Show(string message) => Open(message);

    /// <summary>Shows the box with the text; a newly created box takes the time-out.</summary>
    public static void Show(string message, float timeOut)
    {
        var created = Current is null;
        var box = Open(message);
        if (created) box.TimeOutSpeed = timeOut;
    }

    /// <summary>Shows the box, sends the request and hands it, finished in any state, to <paramref name="complete"/>.</summary>
    public static void Show(string message, ServiceRequest request, Action<ServiceRequest> complete, Action? waitClose = null)
    {
        var box = OpenForRequest(message);
        if (waitClose is not null) box.WaitingClose = waitClose;
        PendingRequest.Callback(box.Node.Scene!, box, request, complete);
    }

    /// <summary>
    /// Shows the box and awaits the request. Never fails: a request that fails (or is given up)
    /// comes back failing the success test, and its error is written to <c>{data}/error.html</c>.
    /// </summary>
    public static async Task<ServiceRequest> ShowAsync(string message, ServiceRequest request)
    {
        var box = OpenForRequest(message);
        await PendingRequest.Awaited(box.Node.Scene!, box, request);
        if (request.Error is { } error) WriteErrorPage(request, error);
        return request;
    }

    /// <summary>Shows the box and awaits work such as a file transfer; giving up with the close button cancels its token.</summary>
    public static Task<T> ShowAsync<T>(string message, Func<CancellationToken, Task<T>> work)
    {
        var box = OpenForRequest(message);
        return PendingRequest.Awaited(box.Node.Scene!, box, work);
    }

    /// <summary>Closes the open box; pending requests run on and deliver their outcome.</summary>
    public static void Close()
    {
        if (Current is not { } box) return;
        LoopRegistration<UiWaitingBox>.Forget(box, box.Loop);
        box.Node.Destroy();
    }

    /// <summary>The close button: runs the give-up callback, drops the requests pending in this box and closes it.</summary>
    public void SelfClose()
    {
        WaitingClose?.Invoke();
        IsStartTimer = false;
        PendingRequest.DropFor(this);
        if (Current == this) Close();
    }

    protected override void Update()
    {
        if (!IsStartTimer) return;
        if (TimeOut >= TimeOutSpeed)
        {
            if (PendingRequest.AnyRunningFor(this))
            {
                IsCloseButtonShown = true;
                CloseButtonShown?.Invoke();
            }
            IsStartTimer = false;
            return;
        }
        TimeOut += Loop.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        LoopRegistration<UiWaitingBox>.Forget(this, Loop);
    }

    private static UiWaitingBox Open(string message)
    {
        if (Current is not { Node.IsLive: true } box)
        {
            box = new UiWaitingBox();
            var node = new Node(TemplateName) { box };
            WaitingBoxView.Build(node, box);
            Engine.MainLoop.Current.Scenes.Active.AddRoot(node);
            LoopRegistration<UiWaitingBox>.Replace(box, node.Loop);
        }
        box.Message = message;
        return box;
    }

    private static UiWaitingBox OpenForRequest(string message)
    {
        var box = Open(message);
        if (!box.IsCloseButtonShown) box.TimeOut = 0;
        box.IsStartTimer = !box.IsCloseButtonShown;
        return box;
    }

    private static void WriteErrorPage(ServiceRequest request, string error)
    {
        var page = new StringBuilder(error);
        if (!string.IsNullOrWhiteSpace(request.Text)) page.Append('\n').Append(request.Text);
        Engine.Platform.PrivateFiles.WriteAtomically(GlobalClass.persistentDataPath + "/error.html", Encoding.UTF8.GetBytes(page.ToString()));
    }
}
