namespace Corvane.Engine.Rendering.Gpu;

/// <summary>Thrown when GLSL source does not compile or link.</summary>
public sealed class ShaderCompileException(string shaderName, string detail)
    : Exception($"Shader '{shaderName}' did not compile: {detail}")
{
    public string ShaderName { get; } = shaderName;
}
