using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>A door or window on a wall, placed in the wall's frame (x along the wall from its middle).</summary>
public sealed class Opening(string type, int id)
{
    /// <summary>The palette type, e.g. "Door1" or "Window1".</summary>
    public string Type { get; } = type;

    /// <summary>The opening's id (negative).</summary>
    public int Id { get; } = id;

    /// <summary>The scene name: type, "-", id (so a negative id gives two minus signs).</summary>
    public string Name => Type + "-" + Id;

    /// <summary>Width along the wall in metres.</summary>
    public float Width => OpeningKinds.WidthOf(Type);

    /// <summary>Position in the wall's frame.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn in the wall's frame as Euler angles in degrees.</summary>
    public Vector3 Rotate { get; set; }

    /// <summary>Scale in the wall's frame; a mirrored door has x = −1.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Advances a door to its next state on a tap; windows stay as they are.</summary>
    public void ChangeState()
    {
        var mirrored = Scale.X < 0;
        var turned = MathF.Abs(Rotate.Y - 180) < 1;
        if (Type == "Door1")
        {
            // (1,0) → (−1,0) → (−1,180) → (1,180) → (1,0)
            (mirrored, turned) = (mirrored, turned) switch
            {
                (false, false) => (true, false),
                (true, false) => (true, true),
                (true, true) => (false, true),
                _ => (false, false),
            };
        }
        else if (Type == "Door2") turned = !turned;
        else return;
        Scale = new Vector3(mirrored ? -1 : 1, Scale.Y, Scale.Z);
        Rotate = new Vector3(Rotate.X, turned ? 180 : 0, Rotate.Z);
    }
}
