using System.Globalization;
using System.Numerics;

namespace Corvane.Paving;

/// <summary>A medallion laid in the room: its name ("model*number"), its layout and where it lies on the floor.</summary>
public sealed record PinhuaData(string Name, PinhuaType Type, MedallionLayout? Layout, RoundMedallion? Round, Vector3 Position)
{
    /// <summary>The model name: the part of the name before "*".</summary>
    public string Model => Name[..Name.IndexOf('*')];

    /// <summary>The centre of each part in floor coordinates (a round medallion has one, its disc).</summary>
    public IEnumerable<(string Name, Vector3 At)> PartPositions() => Layout is { } layout
        ? layout.Parts().Select(p => (p.Name, Position + new Vector3(p.Centre.X, 0, p.Centre.Y)))
        : [("disc", Position)];
}

/// <summary>
/// The medallion editor's state: the medallion being composed, the armed placement that the next
/// press on a floor carries out (never a press over the interface), and every medallion of the room
/// in placement order, each movable over the floor and removable.
/// </summary>
public sealed class PinhuaController
{
    /// <summary>The largest side, diameter or border width accepted, in metres.</summary>
    public const float MaxSize = 20;

    /// <summary>Height above the floor at which a rectangular medallion lies, in metres.</summary>
    public const float RectangleLift = 0.001f;

    /// <summary>Height above the floor at which a round medallion lies, in metres.</summary>
    public const float RoundLift = 0.01f;

    private readonly List<PinhuaData> _placed = [];
    private int _instance;

    /// <summary>Every medallion of the room, in placement order.</summary>
    public IReadOnlyList<PinhuaData> PinhuaList => _placed;

    /// <summary>True while the next press on a floor places the composed medallion.</summary>
    public bool CreatPinhua { get; private set; }

    /// <summary>The model being composed, empty when none.</summary>
    public string ModelName { get; private set; } = "";

    /// <summary>The border width in metres.</summary>
    public float BodaxianWidth { get; set; } = 0.15f;

    private MedallionLayout? _layout;
    private RoundMedallion? _round;

    /// <summary>The kind a model name stands for: "ph01", "ph02", else round.</summary>
    public static PinhuaType TypeOf(string model) => model switch
    {
        "ph01" => PinhuaType.oneBodaxian,
        "ph02" => PinhuaType.twoBodaxian,
        _ => PinhuaType.monomer,
    };

    /// <summary>A size entered in millimetres as metres: a decimal number above 0 and within <see cref="MaxSize"/>, else null.</summary>
    public static float? Metres(string millimetres) =>
        float.TryParse(millimetres.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mm) && mm > 0 && float.IsFinite(mm) && mm / 1000 <= MaxSize
            ? mm / 1000
            : null;

    /// <summary>
    /// Confirms a rectangular medallion of the entered centre size and arms placement; false (nothing
    /// armed) when a size is not a usable number.
    /// </summary>
    public bool SavePinhua(string model, string width, string height, bool cut, float angle, MedallionTexture zhuanjiao, MedallionTexture bodaxian, MedallionTexture bodaxian2, MedallionTexture huapian)
    {
        if (Metres(width) is not { } w || Metres(height) is not { } h || BodaxianWidth is not (> 0 and <= MaxSize)) return false;
        _layout = new MedallionLayout(TypeOf(model), w, h, BodaxianWidth, cut, angle, zhuanjiao, bodaxian, bodaxian2, huapian);
        _round = null;
        return Arm(model);
    }

    /// <summary>Confirms a round medallion of the entered diameter and arms placement; false when the diameter is not usable.</summary>
    public bool SaveRound(string model, string diameter, Vector2 halfExtents)
    {
        if (Metres(diameter) is not { } d) return false;
        _round = new RoundMedallion(d, halfExtents);
        _layout = null;
        return Arm(model);
    }

    /// <summary>
    /// A press of the primary button: with placement armed, a press on a floor that is not over the
    /// interface lays the medallion at the hit point; anything else leaves placement armed.
    /// </summary>
    public PinhuaData? Press(Vector3 hit, string tag, bool overInterface)
    {
        if (!CreatPinhua || overInterface || tag != "floor") return null;
        var lift = _round is null ? RectangleLift : RoundLift;
        var placed = new PinhuaData(ModelName + "*" + (++_instance).ToString(CultureInfo.InvariantCulture), TypeOf(ModelName), _layout, _round, hit + new Vector3(0, lift, 0));
        _placed.Add(placed);
        CreatPinhua = false;
        return placed;
    }

    /// <summary>Moves a laid medallion to a point on the floor plane (x, z), keeping its height; false for an unknown name.</summary>
    public bool Move(string name, Vector2 floor)
    {
        var i = _placed.FindIndex(p => p.Name == name);
        if (i < 0) return false;
        _placed[i] = _placed[i] with { Position = new Vector3(floor.X, _placed[i].Position.Y, floor.Y) };
        return true;
    }

    /// <summary>Removes a laid medallion; the others keep their order.</summary>
    public bool DeletePinhua(string name) => _placed.RemoveAll(p => p.Name == name) > 0;

    private bool Arm(string model)
    {
        ModelName = model;
        CreatPinhua = true;
        return true;
    }
}
