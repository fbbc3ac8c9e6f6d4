using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Delivers an event to the handler components of a node or of its nearest ancestor.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every live handler of type <typeparamref name="T"/> on the node; true when there was one.</summary>
    public static bool Execute<T>(Node? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var any = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            call(handler);
            any = true;
        }
        return any;
    }

    /// <summary>The node or nearest ancestor with a live handler of type <typeparamref name="T"/>.</summary>
    public static Node? GetEventHandler<T>(Node? start) where T : class, IEventSystemHandler
    {
        for (var node = start; node is not null; node = node.Parent)
            foreach (var component in node.Components.Indexed())
                if (component is T && component.IsActiveAndEnabled) return node;
        return null;
    }

    /// <summary>Sends the event to the nearest handler from the node upwards; returns that handler's node.</summary>
    public static Node? ExecuteHierarchy<T>(Node? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        Execute(target, call);
        return target;
    }
}
