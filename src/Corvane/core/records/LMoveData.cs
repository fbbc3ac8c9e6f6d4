using System.Numerics;

namespace Corvane.Core.Records;

/// <summary>One panorama hotspot: its title, its place in the room (scene units) and the scene it leads to.</summary>
public struct LMoveData(string title, Vector3 position, string sceneNumber)
{
    public string Title = title;
    public Vector3 Position = position;
    public string SceneNumber = sceneNumber;
}
