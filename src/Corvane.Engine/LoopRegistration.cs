using Corvane.Engine.Scenes;

namespace Corvane.Engine;

/// <summary>
/// The single live instance of a type per main loop, kept in the loop's <see cref="LoopServices"/>.
/// A component counts as absent once its node is destroyed or it left the node.
/// </summary>
public static class LoopRegistration<T> where T : class
{
    /// <summary>The live instance of the current thread's loop, or null.</summary>
    public static T? Current => MainLoop.CurrentOrNull is { } loop ? Of(loop) : null;

    /// <summary>The live instance of the loop, or null.</summary>
    public static T? Of(MainLoop loop) => LoopServices.Of(loop).Find<T>() is { } instance && IsLive(instance) ? instance : null;

    /// <summary>Registers the instance unless a live one is registered; true when it now is the registered one.</summary>
    public static bool TryRegister(T instance, MainLoop loop)
    {
        if (Of(loop) is { } live && !ReferenceEquals(live, instance)) return false;
        Replace(instance, loop);
        return true;
    }

    /// <summary>Registers the instance in place of any other.</summary>
    public static void Replace(T instance, MainLoop loop) => LoopServices.Of(loop).Set(instance);

    /// <summary>Forgets the instance when it is the registered one.</summary>
    public static void Forget(T instance, MainLoop loop) => LoopServices.Of(loop).Remove(instance);

    private static bool IsLive(T instance) =>
        instance is not Component component || component.Node is { IsDestroyed: false } node && node.GetComponent<T>() is not null;
}
