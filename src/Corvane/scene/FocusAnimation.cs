using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.DesignScene;

/// <summary>Rocks a marker icon between -10 and 10 degrees about its facing axis, 30 degrees a second.</summary>
public sealed class FocusAnimation : Component
{
    public const float Limit = 10;
    public const float Speed = 30;

    private Vector3 _baseAngle;
    private float _direction = 1;

    /// <summary>The current sway angle, degrees.</summary>
    public float TempZ { get; private set; }

    protected override void Start() => _baseAngle = Node.LocalEulerAngles;

    protected override void Update()
    {
        TempZ += Loop.Time.DeltaTime * _direction * Speed;
        if (TempZ >= Limit) _direction = -1;
        else if (TempZ < -Limit) _direction = 1;
        Node.LocalEulerAngles = new Vector3(_baseAngle.X, _baseAngle.Y, TempZ);
    }
}
