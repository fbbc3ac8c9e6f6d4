using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.UI.Kit.Animation;

/// <summary>Turns a waiting indicator clockwise in visible steps: 30 degrees every 0.05 s by default.</summary>
public sealed class WaitingAnim : Component
{
    private float _timer;

    /// <summary>Degrees a step.</summary>
    public float Angle { get; set; } = 30;

    /// <summary>Seconds between steps.</summary>
    public float Speed { get; set; } = 0.05f;

    protected override void Update()
    {
        _timer += Loop.Time.DeltaTime;
        if (_timer < Speed) return;
        _timer = 0;
        // Angles grow anticlockwise on screen, so a clockwise step is negative.
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle * MathF.PI / 180);
    }
}
