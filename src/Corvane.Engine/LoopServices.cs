using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// The single instances of one main loop, one per type. Each loop (the application's, or a
/// test's) has its own, so two loops never see each other's instances and nothing is found by
/// an object's name.
/// </summary>
public sealed class LoopServices
{
    private static readonly ConditionalWeakTable<MainLoop, LoopServices> Registries = new();
    private readonly Dictionary<Type, object> _instances = [];
    private readonly Lock _gate = new();

    private LoopServices() { }

    /// <summary>The registry of the loop.</summary>
    public static LoopServices Of(MainLoop loop) => Registries.GetValue(loop, _ => new LoopServices());

    /// <summary>The registry of the loop that runs on this thread, or null off every loop's thread.</summary>
    public static LoopServices? Current => MainLoop.CurrentOrNull is { } loop ? Of(loop) : null;

    /// <summary>The instance registered for the type, or null.</summary>
    public T? Find<T>() where T : class
    {
        lock (_gate) return _instances.TryGetValue(typeof(T), out var instance) ? (T)instance : null;
    }

    /// <summary>The instance registered for the type, registering a new one when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (_gate)
        {
            if (_instances.TryGetValue(typeof(T), out var instance)) return (T)instance;
            var created = create();
            _instances[typeof(T)] = created;
            return created;
        }
    }

    /// <summary>Registers the instance in place of any other of its type.</summary>
    public void Set<T>(T instance) where T : class
    {
        lock (_gate) _instances[typeof(T)] = instance;
    }

    /// <summary>Forgets the instance when it is the registered one; a newer one stays.</summary>
    public void Remove<T>(T instance) where T : class
    {
        lock (_gate)
        {
            if (_instances.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, instance)) _instances.Remove(typeof(T));
        }
    }
}
