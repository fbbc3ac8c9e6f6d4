using System.Globalization;
using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// A medallion laid in the room: its name ("model*number"), its layout, the product of each part,
/// where it lies on the floor and its turn about the vertical in degrees.
/// </summary>
public sealed record PinhuaData(string Name, PinhuaType Type, MedallionLayout? Layout, RoundMedallion? Round, Vector3 Position, float Turn = 0)
{
    /// <summary>The product each part shows, by part name (<see cref="MedallionParts"/>); a part missing here shows the model's placeholder.</summary>
    public IReadOnlyDictionary<string, PavingTexture> Materials { get; init; } = new Dictionary<string, PavingTexture>();

    /// <summary>The model name: the part of the name before "*".</summary>
    public string Model => Name[..Name.IndexOf('*')];

    /// <summary>The medallion's number in the room: the part of the name after "*".</summary>
    public string Number => Name[(Name.IndexOf('*') + 1)..];

    /// <summary>The centre of each part in floor coordinates (a round medallion has one, its disc).</summary>
    public IEnumerable<(string Name, Vector3 At)> PartPositions() => Layout is { } layout
        ? layout.Parts().Select(p => (p.Name, Position + new Vector3(p.Centre.X, 0, p.Centre.Y)))
        : [("disc", Position)];
}

/// <summary>
/// The medallion editor's state: the medallion being composed or edited with the product of each
/// of its parts, the armed placement (or move) that the next press on a floor carries out (never a
/// press over the interface), and every medallion of the room in placement order.
/// </summary>
public sealed class PinhuaController
{
    /// <summary>The largest side, diameter or border width accepted, in metres.</summary>
    public const float MaxSize = 20;

    /// <summary>Height above the floor at which a rectangular medallion lies, in metres.</summary>
    public const float RectangleLift = 0.001f;

    /// <summary>Height above the floor at which a round medallion lies, in metres.</summary>
    public const float RoundLift = 0.01f;

    /// <summary>The half-extents of the round model's disc mesh at a diameter of 1.</summary>
    public static readonly Vector2 DiscHalfExtents = new(0.5f, 0.5f);

    private readonly List<PinhuaData> _placed = [];
    private readonly Dictionary<string, PavingTexture> _materials = new(StringComparer.Ordinal);
    private int _instance;
    private MedallionLayout? _layout;
    private RoundMedallion? _round;

    /// <summary>Every medallion of the room, in placement order.</summary>
    public IReadOnlyList<PinhuaData> PinhuaList => _placed;

    /// <summary>Raised with a medallion's name when it was laid, changed, moved by a press or deleted.</summary>
    public event Action<string>? Changed;

    /// <summary>True while the next press on a floor places the composed medallion.</summary>
    public bool CreatPinhua { get; private set; }

    /// <summary>True while the next press on a floor moves the medallion being edited there.</summary>
    public bool MoveArmed { get; private set; }

    /// <summary>The model being composed or edited, empty when none.</summary>
    public string ModelName { get; private set; } = "";

    /// <summary>The name of the laid medallion being edited; null while a new one is composed.</summary>
    public string? PinhuaMode { get; private set; }

    /// <summary>The laid medallion being edited, when there is one.</summary>
    public PinhuaData? Editing => PinhuaMode is { } name ? _placed.Find(p => p.Name == name) : null;

    /// <summary>The part the next product pick goes into.</summary>
    public string TextureName { get; private set; } = "";

    /// <summary>The product chosen for each part of the medallion being composed or edited.</summary>
    public IReadOnlyDictionary<string, PavingTexture> Materials => _materials;

    /// <summary>The border width in metres.</summary>
    public float BodaxianWidth { get; private set; } = 0.15f;

    /// <summary>The border widths the window offers, in metres.</summary>
    public static readonly IReadOnlyList<float> BorderWidths = [0.1f, 0.15f, 0.2f];

    /// <summary>The turn of the centre pattern in radians (rectangular medallions only).</summary>
    public float Angle { get; private set; }

    /// <summary>Cut mode: corners and border show their products at real size instead of stretched.</summary>
    public bool DaZhuanBoDaXian { get; private set; }

    private bool Rectangular => ModelName.Length > 0 && TypeOf(ModelName) != PinhuaType.monomer;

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

    /// <summary>Starts a new medallion of the model: no products yet, the first part taking picks, nothing armed.</summary>
    public void CreatPinHua(string model)
    {
        Disarm();
        (ModelName, PinhuaMode) = (model, null);
        _materials.Clear();
        (Angle, DaZhuanBoDaXian) = (0, false);
        TextureName = MedallionParts.Of(TypeOf(model))[0];
    }

    /// <summary>Opens a laid medallion for editing with its own products and border; false (nothing changed) for an unknown name.</summary>
    public bool ManagePinhuaUI(string name)
    {
        if (_placed.Find(p => p.Name == name) is not { } placed) return false;
        Disarm();
        (ModelName, PinhuaMode) = (placed.Model, name);
        _materials.Clear();
        foreach (var (part, texture) in placed.Materials) _materials[part] = texture;
        if (placed.Layout is { } layout) (BodaxianWidth, Angle, DaZhuanBoDaXian) = (layout.B, layout.Angle, layout.Cut);
        TextureName = MedallionParts.Of(placed.Type)[0];
        return true;
    }

    /// <summary>Chooses the part the next pick goes into; false for a part the open model does not have.</summary>
    public bool TextureChange(string part)
    {
        if (ModelName.Length == 0 || !MedallionParts.Of(TypeOf(ModelName)).Contains(part)) return false;
        TextureName = part;
        return true;
    }

    /// <summary>A product picked for the current part; false without an open model.</summary>
    public bool ChangeTexture(PavingTexture product)
    {
        if (ModelName.Length == 0 || TextureName.Length == 0) return false;
        _materials[TextureName] = product;
        return true;
    }

    /// <summary>The rotate button: the centre pattern turns an eighth further; false (nothing turned) for a round medallion or none.</summary>
    public bool RotationHP()
    {
        if (!Rectangular) return false;
        Angle = MedallionLayout.NextAngle(Angle);
        return true;
    }

    /// <summary>The cut toggle; false (nothing changed) for a round medallion or none.</summary>
    public bool DaWenLiCut_Change(bool cut)
    {
        if (!Rectangular) return false;
        DaZhuanBoDaXian = cut;
        return true;
    }

    /// <summary>A border-width toggle turned on, named by its width in metres; false for a round medallion or a width not above 0 within the cap.</summary>
    public bool ChangeBoDaXianWidth(string metres)
    {
        if (!Rectangular || !float.TryParse(metres, NumberStyles.Float, CultureInfo.InvariantCulture, out var b) || b is not (> 0 and <= MaxSize)) return false;
        BodaxianWidth = b;
        return true;
    }

    /// <summary>
    /// Confirms the medallion at the entered size (centre width and height in millimetres; a round
    /// one takes the width as its diameter): a new one is armed for placement, an edited one takes
    /// the size, products, border width, cut and turn where it lies. False, with nothing changed,
    /// when a size is not usable.
    /// </summary>
    public bool SavePinhua(string width, string height)
    {
        if (ModelName.Length == 0) return false;
        var type = TypeOf(ModelName);
        MedallionLayout? layout = null;
        RoundMedallion? round = null;
        if (type == PinhuaType.monomer)
        {
            if (Metres(width) is not { } d) return false;
            round = new RoundMedallion(d, DiscHalfExtents);
        }
        else
        {
            if (Metres(width) is not { } w || Metres(height) is not { } h) return false;
            layout = new MedallionLayout(type, w, h, BodaxianWidth, DaZhuanBoDaXian, Angle, Size(MedallionParts.ZhuanJiao), Size(MedallionParts.BoDaXian01), Size(MedallionParts.BoDaXian02), Size(MedallionParts.Huapian));
        }
        var materials = new Dictionary<string, PavingTexture>(_materials, StringComparer.Ordinal);
        if (Editing is { } edited)
        {
            _placed[_placed.IndexOf(edited)] = edited with { Layout = layout, Round = round, Materials = materials };
            Changed?.Invoke(edited.Name);
            return true;
        }
        (_layout, _round) = (layout, round);
        CreatPinhua = true;
        return true;
    }

    /// <summary>Arms a move of the medallion being edited: the next press on a floor takes it there. False when none is edited.</summary>
    public bool ArmMove()
    {
        if (Editing is null) return false;
        (MoveArmed, CreatPinhua) = (true, false);
        return true;
    }

    /// <summary>
    /// A press of the primary button: with placement (or a move) armed, a press on a floor that is
    /// not over the interface lays (or moves) the medallion at the hit point; anything else leaves
    /// it armed.
    /// </summary>
    public PinhuaData? Press(Vector3 hit, string tag, bool overInterface)
    {
        if (!(CreatPinhua || MoveArmed) || overInterface || tag != "floor") return null;
        if (MoveArmed)
        {
            MoveArmed = false;
            if (Editing is not { } moved || !Move(moved.Name, new Vector2(hit.X, hit.Z))) return null;
            Changed?.Invoke(moved.Name);
            return Editing;
        }
        var lift = _round is null ? RectangleLift : RoundLift;
        var placed = new PinhuaData(ModelName + "*" + (++_instance).ToString(CultureInfo.InvariantCulture), TypeOf(ModelName), _layout, _round, hit + new Vector3(0, lift, 0))
        {
            Materials = new Dictionary<string, PavingTexture>(_materials, StringComparer.Ordinal),
        };
        _placed.Add(placed);
        CreatPinhua = false;
        Changed?.Invoke(placed.Name);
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

    /// <summary>Turns a laid medallion about the vertical to the angle in degrees; false for an unknown name.</summary>
    public bool Turn(string name, float degrees)
    {
        var i = _placed.FindIndex(p => p.Name == name);
        if (i < 0) return false;
        _placed[i] = _placed[i] with { Turn = degrees };
        return true;
    }

    /// <summary>
    /// Lays a medallion brought back from a plan under its own name, replacing a laid one of that
    /// name; later medallions are numbered after it.
    /// </summary>
    public void Restore(PinhuaData medallion)
    {
        var i = _placed.FindIndex(p => p.Name == medallion.Name);
        if (i >= 0) _placed[i] = medallion;
        else _placed.Add(medallion);
        if (int.TryParse(medallion.Number, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) _instance = Math.Max(_instance, n);
        Changed?.Invoke(medallion.Name);
    }

    /// <summary>Removes every laid medallion and leaves the editor idle (a plan is laid in their place).</summary>
    public void Clear()
    {
        Disarm();
        (ModelName, PinhuaMode, TextureName) = ("", null, "");
        _materials.Clear();
        foreach (var name in _placed.Select(p => p.Name).ToList()) DeletePinhua(name);
    }

    /// <summary>Deletes the medallion being edited and leaves the editor idle; false (nothing deleted) while a new one is composed.</summary>
    public bool DeletePinhua()
    {
        if (PinhuaMode is not { } name || !DeletePinhua(name)) return false;
        Disarm();
        (ModelName, PinhuaMode, TextureName) = ("", null, "");
        _materials.Clear();
        return true;
    }

    /// <summary>Removes a laid medallion; the others keep their order.</summary>
    public bool DeletePinhua(string name)
    {
        if (_placed.RemoveAll(p => p.Name == name) == 0) return false;
        if (PinhuaMode == name) PinhuaMode = null;
        Changed?.Invoke(name);
        return true;
    }

    private MedallionTexture Size(string part) => MedallionParts.SizeOf(_materials, part);

    private void Disarm() => (CreatPinhua, MoveArmed) = (false, false);
}
