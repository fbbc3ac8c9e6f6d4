using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>
/// A request started through the waiting box. It lives on its own, not with the box: closing the
/// box (or a message box replacing it) lets it run on and deliver its real outcome. Only giving up
/// with the close button of the box it was started through, or the end of the scene that asked,
/// drops its result.
/// </summary>
internal sealed class PendingRequest
{
    private readonly CancellationTokenSource _cancel = new();

    private PendingRequest(Scene scene, UiWaitingBox box)
    {
        Scene = scene;
        Box = box;
    }

    /// <summary>The scene that asked; its end drops the result.</summary>
    public Scene Scene { get; }

    /// <summary>The waiting box the request was started through; giving up that box drops it.</summary>
    public UiWaitingBox Box { get; }

    /// <summary>True once the user gave up or the scene ended.</summary>
    public bool IsDropped => _cancel.IsCancellationRequested;

    /// <summary>True while a request started through the box waits for its outcome.</summary>
    public static bool AnyRunningFor(UiWaitingBox box) => LoopServices.Current?.Find<RunningRequests>() is { } running && running.Exists(p => p.Box == box);

    /// <summary>Sends the request and hands it to <paramref name="complete"/> unless it was dropped meanwhile.</summary>
    public static async void Callback(Scene scene, UiWaitingBox box, ServiceRequest request, Action<ServiceRequest> complete)
    {
        var pending = Start(scene, box);
        try
        {
            // The send itself runs to its end; a drop only keeps the outcome from the callback.
            await request.SendAsync();
            if (!pending.IsDropped && scene.IsLoaded) complete(request);
        }
        finally { pending.End(); }
    }

    /// <summary>Sends the request; a drop cancels it, so the awaiting code gets a failed request.</summary>
    public static Task<ServiceRequest> Awaited(Scene scene, UiWaitingBox box, ServiceRequest request) => Awaited(scene, box, request.SendAsync);

    /// <summary>Runs work that ends when its token is cancelled (a file transfer); a drop cancels it.</summary>
    public static async Task<T> Awaited<T>(Scene scene, UiWaitingBox box, Func<CancellationToken, Task<T>> work)
    {
        var pending = Start(scene, box);
        try { return await work(pending._cancel.Token); }
        finally { pending.End(); }
    }

    /// <summary>Drops the running requests started through the box: the user gave up waiting in it.</summary>
    public static void DropFor(UiWaitingBox box)
    {
        if (LoopServices.Current?.Find<RunningRequests>() is not { } running) return;
        foreach (var pending in running.FindAll(p => p.Box == box)) pending._cancel.Cancel();
    }

    private static PendingRequest Start(Scene scene, UiWaitingBox box)
    {
        var pending = new PendingRequest(scene, box);
        RunningOn(scene.Loop).Add(pending);
        scene.Loop.Scenes.SceneUnloaded += pending.OnSceneUnloaded;
        return pending;
    }

    private static RunningRequests RunningOn(MainLoop loop) => LoopServices.Of(loop).GetOrAdd(() => new RunningRequests());

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene == Scene) _cancel.Cancel();
    }

    private void End()
    {
        Scene.Loop.Scenes.SceneUnloaded -= OnSceneUnloaded;
        RunningOn(Scene.Loop).Remove(this);
        _cancel.Dispose();
    }

    // The requests of one loop that wait for their outcome.
    private sealed class RunningRequests : List<PendingRequest>;
}
