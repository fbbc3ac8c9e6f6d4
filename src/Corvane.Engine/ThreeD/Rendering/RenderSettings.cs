using Corvane.Engine.Maths;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>Lighting shared by every camera of a world: ambient light and the sky box material.</summary>
public sealed class RenderSettings
{
    /// <summary>Light every surface gets from all around.</summary>
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.42f);

    /// <summary>The sky drawn by cameras that clear to the sky box; null clears to their background colour.</summary>
    public Material? Skybox { get; set; }
}
