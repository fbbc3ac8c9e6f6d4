namespace Corvane.Paving;

/// <summary>Names of the surface material properties the paving engine writes and the surface shaders read.</summary>
public static class SurfaceProperties
{
    /// <summary>1 = the surface draws tile joints, 0 = not.</summary>
    public const string OpenZF = "_OpenZF";

    /// <summary>x, y = joint repeats per texture unit; z, w = the span in mm where a shader needs it.</summary>
    public const string ZhuanFeng = "_ZhuanFeng";

    /// <summary>Joint width in mm.</summary>
    public const string ZFWidth = "_ZFWidth";

    /// <summary>Joint pattern: 0 plain joints, 1 bevelled tile edges.</summary>
    public const string ZFType = "_ZFType";

    /// <summary>Width of the bevel in mm.</summary>
    public const string TypeWidth = "_TypeWidth";

    /// <summary>Which joints carry the bevel: 0 the joints across v, 1 the joints across u, 2 both.</summary>
    public const string TypeDirection = "_TypeDirection";

    /// <summary>Joint colour.</summary>
    public const string ZFColor = "_ZFColor";

    /// <summary>Texture rotation about the texture origin, radians.</summary>
    public const string Angle = "_Angle";

    /// <summary>1 = the surface shows the camera stream instead of its texture.</summary>
    public const string WebCamTexture = "_WebCamTexture";

    /// <summary>1 = the surface is multiplied by the light the room baked into its light map; 0 = not.</summary>
    public const string LightMapOn = "_LightMapOn";

    /// <summary>The light map the room baked for the surface.</summary>
    public const string LightMap = "_LightMap";

    /// <summary>1 = the light map is read by world position through <see cref="LightMapU"/> and <see cref="LightMapV"/> (something laid on a surface); 0 = over the mesh's texture coordinates.</summary>
    public const string LightMapWorld = "_LightMapWorld";

    /// <summary>Light map u of a world point p: xyz · p + w.</summary>
    public const string LightMapU = "_LightMapU";

    /// <summary>Light map v of a world point p: xyz · p + w.</summary>
    public const string LightMapV = "_LightMapV";
}
