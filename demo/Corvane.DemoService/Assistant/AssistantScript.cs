using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Corvane.DemoService.Assistant;

/// <summary>
/// A played sequence of tool calls: one JSON object a line, either a JSON-RPC "tools/call"
/// request, sent once the reply to the one before has come, or {"wait": seconds}, a pause.
/// Blank lines are skipped.
/// </summary>
public sealed class AssistantScript
{
    private readonly ConcurrentDictionary<long, TaskCompletionSource<string>> _pending = new();

    private AssistantScript(IReadOnlyList<JsonObject> steps) => Steps = steps;

    /// <summary>Longest wait for one reply; the application answers within its 8 s budget.</summary>
    public static readonly TimeSpan ReplyLimit = TimeSpan.FromSeconds(30);

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<JsonObject> Steps { get; }

    /// <summary>Reads a script file; a line that is no JSON object stops the reading with its line number.</summary>
    public static AssistantScript Load(string path)
    {
        var steps = new List<JsonObject>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            steps.Add(JsonNode.Parse(line) as JsonObject ?? throw new FormatException($"{path}:{number}: not a JSON object"));
        }
        return new AssistantScript(steps);
    }

    /// <summary>Hands a message from the application to the call waiting for it; false when none waits.</summary>
    public bool Answer(string message)
    {
        var id = (JsonNode.Parse(message) as JsonObject)?["id"];
        return id is JsonValue value && value.TryGetValue<long>(out var key) && _pending.TryRemove(key, out var waiting) && waiting.TrySetResult(message);
    }

    /// <summary>Plays every step through the send function, writing each call and its reply to the log.</summary>
    public async Task Play(Func<string, CancellationToken, Task> send, TextWriter log, CancellationToken cancel)
    {
        foreach (var step in Steps)
        {
            if (step["wait"] is JsonValue wait)
            {
                await Task.Delay(TimeSpan.FromSeconds(wait.GetValue<double>()), cancel);
                continue;
            }
            var id = step["id"]!.GetValue<long>();
            var reply = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            _pending[id] = reply;
            var text = step.ToJsonString();
            await log.WriteLineAsync("assistant script → " + text);
            await send(text, cancel);
            var answered = await Task.WhenAny(reply.Task, Task.Delay(ReplyLimit, cancel));
            await log.WriteLineAsync(answered == reply.Task ? "assistant script ← " + reply.Task.Result : "assistant script: no reply to " + id.ToString(CultureInfo.InvariantCulture));
            _pending.TryRemove(id, out _);
        }
        await log.WriteLineAsync("assistant script: done");
    }
}
