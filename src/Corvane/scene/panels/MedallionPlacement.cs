using Corvane.Engine;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// Carries out an armed medallion placement or move: the next press on a floor, not over the
/// interface, lays the medallion there (or takes the edited one there). Keeps one scene object per
/// medallion of the room in step with the editor, and opens a double-tapped medallion in the
/// medallion window. Lives beside the hub so it runs while the medallion window is closed.
/// </summary>
public sealed class MedallionPlacement : Component
{
    private readonly Dictionary<string, Node> _views = new(StringComparer.Ordinal);
    private readonly MedallionDoubleTap _taps = new();
    private Scene? _room;

    /// <summary>The medallion placement of the open room, or none.</summary>
    public static MedallionPlacement? Init => LoopRegistration<MedallionPlacement>.Current;

    /// <summary>The medallions of the room.</summary>
    public PinhuaController Controller { get; } = new();

    /// <summary>The paving engine; its surfaces take no tap while placement is armed.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Raised with a laid medallion's name when it was double-tapped.</summary>
    public event Action<string>? DoubleTapped;

    /// <summary>The scene object of a laid medallion, by its name.</summary>
    public Node? ViewOf(string name) => _views.GetValueOrDefault(name) is { IsDestroyed: false } view ? view : null;

    protected override void Awake()
    {
        LoopRegistration<MedallionPlacement>.Replace(this, Loop);
        Engine.PlacementArmed = () => Controller.CreatPinhua || Controller.MoveArmed;
        // A medallion moved or turned on screen keeps its record in step, so a plan save writes where it lies now.
        Engine.MedallionMoved = node =>
        {
            Controller.Move(node.Name, new System.Numerics.Vector2(node.Position.X, node.Position.Z));
            // The turn comes back from a rotation as 89.99999 for 90: the plan keeps it to three decimals anyway.
            Controller.Turn(node.Name, MathF.Round(node.LocalEulerAngles.Y, 3));
        };
        Controller.Changed += Show;
    }

    protected override void OnDestroy() => Controller.Changed -= Show;

    protected override void Update()
    {
        var input = Loop.Input;
        if (input.WasReleased(PointerButton.Left)) Released();
        if (!(Controller.CreatPinhua || Controller.MoveArmed) || !input.WasPressed(PointerButton.Left)) return;
        var overInterface = PointerOverUi.Check(Loop);
        if (Engine.Room.RoomCamera is not { } camera || LayerMask.NameToLayer("House") is not (>= 0 and var house)) return;
        if (Physics3D.Raycast(camera.ScreenPointToRay(input.PointerPosition), 100, 1 << house) is not { } hit) return;
        _room = hit.Node.Scene ?? Loop.Scenes.Active;
        Controller.Press(hit.Point, hit.Node.Tag, overInterface);
    }

    // A release off the interface on a laid medallion; the second within the interval opens it.
    private void Released()
    {
        if (PointerOverUi.Check(Loop) || Engine.Room.RoomCamera is not { } camera || LayerMask.NameToLayer("Pinhua") is not (>= 0 and var layer)) return;
        if (Physics3D.Raycast(camera.ScreenPointToRay(Loop.Input.PointerPosition), 100, 1 << layer) is not { Node: var medallion }) return;
        if (ViewOf(medallion.Name) == medallion && _taps.Release(medallion.Name, Loop.Time.Now)) DoubleTapped?.Invoke(medallion.Name);
    }

    // A medallion laid, changed or moved gets a fresh object; a deleted one loses its object.
    private void Show(string name)
    {
        var scene = _room ?? ViewOf(name)?.Scene ?? Node.Scene ?? Loop.Scenes.Active;
        if (_views.Remove(name, out var old) && !old.IsDestroyed) old.Destroy();
        if (Controller.PinhuaList.FirstOrDefault(p => p.Name == name) is not { } data) return;
        var view = MedallionView.Build(data, product => product.Image.TextureOn(Loop.Graphics));
        scene.AddRoot(view);
        _views[name] = view;
    }
}
