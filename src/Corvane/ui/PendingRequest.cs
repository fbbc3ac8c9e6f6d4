using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>
/// A request started through the waiting box. It lives on its own, not with the box: closing the
/// box (or a message box replacing it) lets it run on and deliver its real outcome. Only giving up
/// with the close button, or the end of the scene that asked, drops its result.
/// </summary>
internal sealed class PendingRequest
{
    private readonly CancellationTokenSource _cancel = new();

    private PendingRequest(Scene scene) => Scene = scene;

    /// <summary>The scene that asked; its end drops the result.</summary>
    public Scene Scene { get; }

    /// <summary>True once the user gave up or the scene ended.</summary>
    public bool IsDropped => _cancel.IsCancellationRequested;

    /// <summary>True while any request waits for its outcome.</summary>
    public static bool AnyRunning => LoopServices.Current?.Find<RunningRequests>() is { Count: > 0 };

    /// <summary>Sends the request and hands it to <paramref name="complete"/> unless it was dropped meanwhile.</summary>
    public static async void Callback(Scene scene, ServiceRequest request, Action<ServiceRequest> complete)
    {
        var pending = Start(scene);
        try
        {
            // The send itself runs to its end; a drop only keeps the outcome from the callback.
            await request.SendAsync();
            if (!pending.IsDropped && scene.IsLoaded) complete(request);
        }
        finally { pending.End(); }
    }

    /// <summary>Sends the request; a drop cancels it, so the awaiting code gets a failed request.</summary>
    public static Task<ServiceRequest> Awaited(Scene scene, ServiceRequest request) => Awaited(scene, request.SendAsync);

    /// <summary>Runs work that ends when its token is cancelled (a file transfer); a drop cancels it.</summary>
    public static async Task<T> Awaited<T>(Scene scene, Func<CancellationToken, Task<T>> work)
    {
        var pending = Start(scene);
        try { return await work(pending._cancel.Token); }
        finally { pending.End(); }
    }

    /// <summary>Drops every running request: the user gave up waiting.</summary>
    public static void DropAll()
    {
        if (LoopServices.Current?.Find<RunningRequests>() is not { } running) return;
        foreach (var pending in running.ToArray()) pending._cancel.Cancel();
    }

    private static PendingRequest Start(Scene scene)
    {
        var pending = new PendingRequest(scene);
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
