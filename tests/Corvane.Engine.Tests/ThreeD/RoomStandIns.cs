/*
 * Defines the components that the sample rooms attach to their nodes, and registers them with
 * ComponentRegistry. RoomRenderingTests calls Register before it loads a bundle, and does so for
 * each room it opens, so registering again must stay harmless.
 */
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Content;

namespace Corvane.Engine.Tests.ThreeD;

// Stand-ins for the application's room root and camera orbit, with the fields the sample rooms fill.
public sealed class ModeStaticClass : Component
{
    public CameraOrbit? CameraOrbitController;
    public Node? LocationObject;
    public Node? ShadowGO;
    public Node? FloorReflectionGO;
    public Node? WallReflectionGO;
    public float ReflectionDepth;
    public float MaxFloorReflectionDepth;
    public float WallReflectionDepth;
    public float MaxWallReflectionDepth;
    public bool IsEnableShadow;
    public bool IsPanoramic;
    public bool IsPSB;
    /// <summary>
    /// Starts as an empty list, so a room without entries leaves it empty, not null.
    /// </summary>
    public List<ModeShaders> ShaderNames = [];
    public IReadOnlyList<string> Tags { get; set; } = [];
}

public struct ModeShaders
{
    public Node? Mode;
    public string ShaderName;
}

/// <summary>
/// Neither member is 0, so a field without an initial value would match no name; CameraOrbit starts
/// at Inside for that reason.
/// </summary>
public enum CameraRotationType { Inside = 1, Outside = -1 }

public sealed class CameraOrbit : Component
{
    public CameraRotationType RotationType = CameraRotationType.Inside;
    public float MinFieldofview = 50;
    public float MaxFieldofview = 90;
    public float insideyMinLimit = -40;
    public float insideyMaxLimit = 60;
    public bool IsMove;
    public float waitTime = 10;
}

internal static class RoomStandIns
{
    public static void Register()
    {
        ComponentRegistry.Register<ModeStaticClass>();
        ComponentRegistry.Register<CameraOrbit>();
    }
}
