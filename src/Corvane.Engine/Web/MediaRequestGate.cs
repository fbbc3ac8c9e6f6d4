using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Puts the page's requests for the camera and the microphone to the application. A script added
/// to every document holds each <c>getUserMedia</c> call until the application has answered
/// (with the resources asked for: "VIDEO", "AUDIO"); a grant lets the page's origin use the
/// devices and runs the call, a refusal fails it as refused, a prompt runs it as the browser would.
/// Only the top page is held; the application decides for the origin the view opened, and a top
/// page of another origin is refused.
/// </summary>
internal sealed class MediaRequestGate
{
    /// <summary>The function the page script calls with a request.</summary>
    public const string BindingName = "corvaneMediaRequest";

    /// <summary>The page function that takes the answer to a request.</summary>
    public const string AnswerFunction = "__corvaneMediaAnswer";

    /// <summary>The script added to every document before its own scripts run.</summary>
    public const string Script = """
        (() => {
          const devices = navigator.mediaDevices;
          if (window !== window.top || !devices || !devices.getUserMedia || window.__corvaneMediaAnswer || typeof window.corvaneMediaRequest !== 'function') return;
          const ask = window.corvaneMediaRequest;
          const original = devices.getUserMedia.bind(devices);
          const waiting = new Map();
          let next = 0;
          Object.defineProperty(window, '__corvaneMediaAnswer', { value: (id, answer) => {
            const run = waiting.get(id);
            if (!run) return;
            waiting.delete(id);
            run(answer);
          } });
          devices.getUserMedia = constraints => new Promise((resolve, reject) => {
            const resources = [];
            if (constraints && constraints.video) resources.push('VIDEO');
            if (constraints && constraints.audio) resources.push('AUDIO');
            const id = ++next;
            waiting.set(id, answer => answer === 'deny'
              ? reject(new DOMException('Permission denied', 'NotAllowedError'))
              : original(constraints).then(resolve, reject));
            ask(JSON.stringify({ id, resources }));
          });
        })();
        """;

    private readonly PageMessageGate _requests = new(BindingName);

    public MediaRequestGate(Action<Action> onMainThread, Func<CdpSession?> session)
    {
        _requests.Accepted += payload => OnRequest(payload, onMainThread, session);
        // A page of another origin is not the application's to decide for: its request is refused.
        _requests.Refused += (_, context, payload) =>
        {
            if (Read(payload) is var (id, _) && session() is { } page) page.Post("Runtime.evaluate", new JsonObject { ["expression"] = Answer(id, "deny"), ["contextId"] = context });
        };
    }

    /// <summary>The application's decision; without one the browser decides.</summary>
    public Func<IReadOnlyList<string>, WebMediaDecision>? Decide { get; set; }

    /// <summary>The origin of the page the view opened.</summary>
    public string? ExpectedOrigin
    {
        get => _requests.ExpectedOrigin;
        set => _requests.ExpectedOrigin = value;
    }

    public void Handle(CdpEvent e) => _requests.Handle(e);

    private void OnRequest(string payload, Action<Action> onMainThread, Func<CdpSession?> session)
    {
        if (Read(payload) is not var (id, resources)) return;
        onMainThread(() =>
        {
            var decision = Decide?.Invoke(resources) ?? WebMediaDecision.Prompt;
            if (session() is { } page) _ = AnswerAsync(page, id, resources, decision, ExpectedOrigin);
        });
    }

    private static async Task AnswerAsync(CdpSession page, int id, IReadOnlyList<string> resources, WebMediaDecision decision, string? origin)
    {
        if (decision == WebMediaDecision.Grant && origin is not null)
            foreach (var name in resources.Select(r => r == "VIDEO" ? "videoCapture" : "audioCapture"))
            {
                try { await page.Connection.SendAsync("Browser.setPermission", new JsonObject { ["permission"] = new JsonObject { ["name"] = name }, ["setting"] = "granted", ["origin"] = origin }).ConfigureAwait(false); }
                catch (CdpException)
                {
                    // The browser keeps its own setting; the page's call still runs and learns what it says.
                }
            }
        var answer = decision switch { WebMediaDecision.Grant => "grant", WebMediaDecision.Deny => "deny", _ => "prompt" };
        page.Post("Runtime.evaluate", new JsonObject { ["expression"] = Answer(id, answer) });
    }

    private static string Answer(int id, string answer) => $"window.{AnswerFunction} && window.{AnswerFunction}({id}, '{answer}')";

    // The request as the page script writes it; anything else is not one and is dropped.
    private static (int Id, IReadOnlyList<string> Resources)? Read(string payload)
    {
        try
        {
            using var json = JsonDocument.Parse(payload);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("id", out var id) || !id.TryGetInt32(out var number)) return null;
            if (!root.TryGetProperty("resources", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var resources = list.EnumerateArray().Where(r => r.ValueKind == JsonValueKind.String).Select(r => r.GetString()!).Where(r => r is "VIDEO" or "AUDIO").ToList();
            return (number, resources);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
