using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.Paving;

/// <summary>What the paving engine needs of the open room: its surfaces, its joint-surface table and its camera.</summary>
public interface IPavingRoom
{
    /// <summary>The room's container: the parent of the root, the surfaces and the props.</summary>
    Node? ModeParent { get; }

    /// <summary>The joint surfaces by name with the joint settings last written to them.</summary>
    IDictionary<string, ZhuanFeng> HaveZhuanFeng { get; }

    /// <summary>A room object by relative path under the container, else by name among its active descendants.</summary>
    Node? GetSceneObject(string name);

    /// <summary>The camera the room is looked at through; absent in rooms without one (picture rooms).</summary>
    Camera? RoomCamera { get; }
}
