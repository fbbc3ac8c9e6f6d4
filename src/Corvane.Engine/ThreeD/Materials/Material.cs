using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.ThreeD.Materials;

/// <summary>
/// A shader with its property values, set and read by name: floats, colours and vectors (one
/// store, as a colour is a vector), and textures with tiling and offset. A change shows on the
/// next frame; reads give back exactly what was written, so undo can restore it.
/// </summary>
public sealed class Material
{
    /// <summary>The main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The main colour property.</summary>
    public const string ColorProperty = "_Color";

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> ScaleOffsetNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    private Shader _shader;

    /// <summary>A material of the shader with the shader's default values.</summary>
    public Material(Shader shader, string name = "Material")
    {
        _shader = shader;
        Name = name;
        foreach (var (key, value) in shader.DefaultFloats) _floats[key] = value;
        foreach (var (key, value) in shader.DefaultColors) _vectors[key] = ToVector(value);
        foreach (var key in shader.TextureProperties) _textures[key] = TextureSlot.Empty;
    }

    /// <summary>A copy with the same shader, values and textures (the textures are shared).</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        Cull = source.Cull;
        RenderQueue = source.RenderQueue;
        foreach (var (key, value) in source._floats) _floats[key] = value;
        foreach (var (key, value) in source._vectors) _vectors[key] = value;
        foreach (var (key, value) in source._textures) _textures[key] = value;
    }

    public string Name { get; set; }

    /// <summary>The shader; changing it keeps every property value.</summary>
    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Face culling of this material; null follows the shader. Surfaces seen from both sides use <see cref="CullMode.Off"/>.</summary>
    public CullMode? Cull { get; set; }

    /// <summary>Draw order bucket; null follows the shader. From <see cref="Shader.TransparentQueue"/> up, drawn back to front.</summary>
    public int? RenderQueue { get; set; }

    public CullMode EffectiveCull => Cull ?? _shader.Cull;
    public int EffectiveRenderQueue => RenderQueue ?? _shader.RenderQueue;

    /// <summary>True when the material has a value for the property.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float, or 0 when never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Integers are stored as floats, as shaders read them.</summary>
    public void SetInt(string name, int value) => _floats[name] = value;

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => _vectors[name] = ToVector(value);

    /// <summary>The colour, or transparent black when never set.</summary>
    public Color GetColor(string name)
    {
        var v = _vectors.GetValueOrDefault(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>The vector, or zero when never set.</summary>
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture) => _textures[name] = Slot(name) with { Texture = texture };

    public Texture? GetTexture(string name) => Slot(name).Texture;

    /// <summary>Tiling: repeats of the texture per unit of texture coordinate.</summary>
    public void SetTextureScale(string name, Vector2 scale) => _textures[name] = Slot(name) with { Scale = scale };

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public void SetTextureOffset(string name, Vector2 offset) => _textures[name] = Slot(name) with { Offset = offset };

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTextureProperty); set => SetTextureScale(MainTextureProperty, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTextureProperty); set => SetTextureOffset(MainTextureProperty, value); }
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>Names of the float properties set.</summary>
    public IEnumerable<string> FloatNames => _floats.Keys;

    /// <summary>Names of the colour and vector properties set.</summary>
    public IEnumerable<string> VectorNames => _vectors.Keys;

    /// <summary>Names of the texture properties.</summary>
    public IEnumerable<string> TextureNames => _textures.Keys;

    /// <summary>Every texture the material holds.</summary>
    public IEnumerable<Texture> Textures => _textures.Values.Select(t => t.Texture).OfType<Texture>();

    /// <summary>Writes the values as uniforms: floats and vectors by name; a texture by name with its scale and offset in "name_ST".</summary>
    internal void WriteUniforms(ShaderUniforms uniforms)
    {
        foreach (var (name, value) in _floats) uniforms.Set(name, value);
        foreach (var (name, value) in _vectors) uniforms.Set(name, value);
        foreach (var (name, slot) in _textures)
        {
            uniforms.Set(name, slot.Texture);
            uniforms.Set(ScaleOffsetName(name), new Vector4(slot.Scale, slot.Offset.X, slot.Offset.Y));
        }
    }

    public override string ToString() => $"{Name} ({_shader.Name})";

    // Texture property names are few and fixed by the shaders; their "_ST" names are made once, not on every draw.
    private static string ScaleOffsetName(string texture) => ScaleOffsetNames.GetOrAdd(texture, static t => t + "_ST");

    private TextureSlot Slot(string name) => _textures.GetValueOrDefault(name, TextureSlot.Empty);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
