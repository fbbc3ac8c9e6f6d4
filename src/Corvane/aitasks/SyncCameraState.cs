using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.AITasks;

/// <summary>Keeps a camera's field of view equal to another's every frame, so a zoom of the one zooms the other.</summary>
public sealed class SyncCameraState : Component
{
    /// <summary>The camera followed.</summary>
    public required Camera TagerCamera { get; init; }

    /// <summary>The camera that follows.</summary>
    public required Camera SelfCamera { get; init; }

    protected override void Update() => SelfCamera.FieldOfView = TagerCamera.FieldOfView;
}
