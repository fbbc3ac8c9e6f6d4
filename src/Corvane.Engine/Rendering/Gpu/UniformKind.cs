namespace Corvane.Engine.Rendering.Gpu;

/// <summary>The kinds of value a uniform takes.</summary>
public enum UniformKind { Float, Vector4, Matrix, Texture }
