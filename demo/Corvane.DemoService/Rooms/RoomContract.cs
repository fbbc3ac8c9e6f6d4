namespace Corvane.DemoService.Rooms;

/// <summary>
/// The names a room scene's bundle must use for the application to take it as a room: the
/// component types of the room root and the camera, the layers, the surface shader and its
/// joint properties.
/// </summary>
public static class RoomContract
{
    /// <summary>Component type of the room root.</summary>
    public const string RoomRoot = "ModeStaticClass";

    /// <summary>Field of the room root naming the room camera.</summary>
    public const string RoomCamera = "CameraOrbitController";

    /// <summary>Field of the room root: the room is looked around from inside (hotspots, panorama share).</summary>
    public const string Panoramic = "IsPanoramic";

    /// <summary>Field of the room root: the room is a showroom scene, one of several furnishings of a library scene.</summary>
    public const string Showroom = "IsPSB";

    /// <summary>Component type of the room camera.</summary>
    public const string CameraOrbit = "CameraOrbit";

    /// <summary>The camera's rotation type for a camera standing inside the room.</summary>
    public const int InsideRotation = 1;

    /// <summary>The camera's rotation type for a camera circling a building from outside.</summary>
    public const int OutsideRotation = -1;

    /// <summary>Layer of the paveable surfaces.</summary>
    public const string SurfaceLayer = "House";

    /// <summary>Layer of the joint companions.</summary>
    public const string JointLayer = "ZhuanFeng";

    /// <summary>The tile surface shader.</summary>
    public const string SurfaceShader = "MyShader/Zhuan";

    /// <summary>1 = the surface draws joints.</summary>
    public const string OpenJoints = "_OpenZF";

    /// <summary>The surface's baked light, laid once across it (its scale maps the surface's texture units to 0..1).</summary>
    public const string LightMap = "_LightMap";

    /// <summary>1 = the surface is multiplied by its light map.</summary>
    public const string LightMapOn = "_LightMapOn";

    /// <summary>Joint repeats per texture unit and span.</summary>
    public const string JointRepeat = "_ZhuanFeng";
}
