using Corvane.Core;

namespace Corvane.Session.Diagnostics;

/// <summary>A request that blocks its caller until it has finished; for tests and debugging hooks, never the main thread of a screen.</summary>
public static class WWWLoader
{
    /// <summary>Posts the form (or GETs without one) and returns the finished request.</summary>
    public static ServiceRequest LoadSync(string path, ServiceForm? form)
    {
        var request = form is null ? ServiceRequest.Get(path) : ServiceRequest.Post(path, form);
        // Sent on a pool thread: the caller's loop may be the one whose continuations would run the request.
        return Task.Run(() => request.SendAsync()).GetAwaiter().GetResult();
    }
}
