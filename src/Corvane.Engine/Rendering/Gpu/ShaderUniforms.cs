/*
 * Collects the uniforms for a draw as name and value pairs in call order, with a set of the names
 * beside them for lookup; Clear empties both for reuse.
 */
using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>Named uniform values handed to one draw; reused between draws to spare allocations.</summary>
public sealed class ShaderUniforms
{
    private readonly List<KeyValuePair<string, UniformValue>> _values = [];
    /// <summary>
    /// Kept in step with _values: GpuShader.ZeroStaleUniforms would append a zero after the real
    /// value of a name missing here.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyList<KeyValuePair<string, UniformValue>> Values => _values;

    public bool Contains(string name) => _names.Contains(name);

    public void Clear()
    {
        _values.Clear();
        _names.Clear();
    }

    /// <summary>
    /// Appends, never replaces: a name set twice has both pairs in Values.
    /// </summary>
    public ShaderUniforms Set(string name, UniformValue value)
    {
        _values.Add(new(name, value));
        _names.Add(name);
        return this;
    }

    public ShaderUniforms Set(string name, float value) => Set(name, UniformValue.Of(value));
    public ShaderUniforms Set(string name, Vector4 value) => Set(name, UniformValue.Of(value));
    public ShaderUniforms Set(string name, Matrix4x4 value) => Set(name, UniformValue.Of(value));
    /// <summary>
    /// A null texture still counts as set, so Contains returns true.
    /// </summary>
    public ShaderUniforms Set(string name, Texture? value) => Set(name, UniformValue.Of(value));
}
