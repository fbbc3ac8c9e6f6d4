using System.Diagnostics.CodeAnalysis;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// Component types a bundle may name, by name (the class name unless given). The engine's 3-D
/// components are registered; the application registers its own before loading bundles.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    /// <summary>What a bundle's reader reaches of a component type: its constructor and what it fills.</summary>
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        Register<MeshRenderer>();
        Register<MeshCollider>();
        Register<BoxCollider>();
        Register<Camera>();
        Register<Light>();
    }

    /// <summary>Registers a component type under its class name or the name given.</summary>
    public static void Register<[DynamicallyAccessedMembers(Members)] T>(string? name = null) where T : Component, new()
    {
        lock (Gate) Types[name ?? typeof(T).Name] = typeof(T);
    }

    /// <summary>The type registered under the name, or null.</summary>
    [return: DynamicallyAccessedMembers(Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Register is the only way in, and it asks the same of each type.")]
    public static Type? Find(string name)
    {
        lock (Gate) return Types.GetValueOrDefault(name);
    }

    /// <summary>The name a type was registered under, or null.</summary>
    public static string? NameOf(Type type)
    {
        lock (Gate) return Types.FirstOrDefault(p => p.Value == type).Key;
    }
}
