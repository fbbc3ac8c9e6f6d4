using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.DesignScene;

/// <summary>
/// The single live instance of a component per main loop: the first one created registers, a
/// destroyed one counts as absent. Each loop (the app's, or a test's) has its own.
/// </summary>
internal static class LoopRegistration<T> where T : Component
{
    private static readonly ConditionalWeakTable<MainLoop, T> Instances = new();

    /// <summary>The live instance of the current thread's loop, or null.</summary>
    public static T? Current => MainLoop.CurrentOrNull is { } loop ? Of(loop) : null;

    public static T? Of(MainLoop loop) =>
        Instances.TryGetValue(loop, out var instance) && IsLive(instance) ? instance : null;

    /// <summary>Registers the instance unless a live one is registered; true when it now is the registered one.</summary>
    public static bool TryRegister(T instance, MainLoop loop)
    {
        if (Of(loop) is { } live && !ReferenceEquals(live, instance)) return false;
        Instances.AddOrUpdate(loop, instance);
        return true;
    }

    /// <summary>Registers the instance in place of any other.</summary>
    public static void Replace(T instance, MainLoop loop) => Instances.AddOrUpdate(loop, instance);

    private static bool IsLive(T instance) => instance.Node is { IsDestroyed: false } node && node.GetComponent<T>() is not null;
}
