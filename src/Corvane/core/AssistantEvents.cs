using Corvane.Engine;

namespace Corvane.Core;

/// <summary>A listener of a named assistant event: takes a parameter text and a callback for the outcome.</summary>
public delegate void AssistantEventListener(string parameter, Action<bool> callback);

/// <summary>
/// Named events through which screens offer operations to the assistant's command server; one
/// table per loop, which the screens reach without knowing the server.
/// </summary>
public sealed class AssistantEvents
{
    /// <summary>The loop's table, made on first use.</summary>
    public static AssistantEvents Of(MainLoop loop) => LoopServices.Of(loop).GetOrAdd(() => new AssistantEvents());

    private readonly Dictionary<string, List<AssistantEventListener>> _events = new(StringComparer.Ordinal);

    /// <summary>Adds a listener, creating the event on first use.</summary>
    public void AddListener(string eventName, AssistantEventListener listener)
    {
        if (!_events.TryGetValue(eventName, out var listeners)) _events[eventName] = listeners = [];
        listeners.Add(listener);
    }

    /// <summary>Removes the event with all its listeners, if it exists.</summary>
    public void RemoveListener(string eventName) => _events.Remove(eventName);

    /// <summary>Calls every listener of the event in the order they were added; nothing for an unknown name.</summary>
    public void TriggerEvent(string eventName, string parameter, Action<bool> callback)
    {
        if (!_events.TryGetValue(eventName, out var listeners)) return;
        foreach (var listener in listeners.ToArray()) listener(parameter, callback);
    }
}
