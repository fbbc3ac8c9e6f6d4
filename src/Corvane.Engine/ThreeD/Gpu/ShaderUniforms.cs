using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.ThreeD.Gpu;

/// <summary>The kinds of value a uniform takes.</summary>
public enum UniformKind { Float, Vector4, Matrix, Texture }

/// <summary>One uniform value; matrices are row-vector System.Numerics matrices.</summary>
public readonly record struct UniformValue(UniformKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture)
{
    public static UniformValue Of(float value) => new(UniformKind.Float, new Vector4(value, 0, 0, 0), default, null);
    public static UniformValue Of(Vector4 value) => new(UniformKind.Vector4, value, default, null);
    public static UniformValue Of(Matrix4x4 value) => new(UniformKind.Matrix, default, value, null);
    public static UniformValue Of(Texture? value) => new(UniformKind.Texture, default, default, value);

    /// <summary>The zero of a kind: 0, a zero vector, a zero matrix, no texture.</summary>
    public static UniformValue Zero(UniformKind kind) => new(kind, default, default, null);
}

/// <summary>Named uniform values handed to one draw; reused between draws to spare allocations.</summary>
public sealed class ShaderUniforms
{
    private readonly List<KeyValuePair<string, UniformValue>> _values = [];
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyList<KeyValuePair<string, UniformValue>> Values => _values;

    public bool Contains(string name) => _names.Contains(name);

    public void Clear()
    {
        _values.Clear();
        _names.Clear();
    }

    public ShaderUniforms Set(string name, UniformValue value)
    {
        _values.Add(new(name, value));
        _names.Add(name);
        return this;
    }

    public ShaderUniforms Set(string name, float value) => Set(name, UniformValue.Of(value));
    public ShaderUniforms Set(string name, Vector4 value) => Set(name, UniformValue.Of(value));
    public ShaderUniforms Set(string name, Matrix4x4 value) => Set(name, UniformValue.Of(value));
    public ShaderUniforms Set(string name, Texture? value) => Set(name, UniformValue.Of(value));
}
