using Corvane.Engine;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// Carries out an armed medallion placement: the next press on a floor, not over the interface,
/// lays the medallion there with the selected product in its centre. Lives beside the hub so it
/// runs while the medallion window is closed.
/// </summary>
public sealed class MedallionPlacement : Component
{
    /// <summary>The medallions of the room.</summary>
    public PinhuaController Controller { get; } = new();

    /// <summary>The paving engine whose selection the centre shows; its surfaces take no tap while placement is armed.</summary>
    public required TextureController Engine { get; init; }

    protected override void Awake()
    {
        Engine.PlacementArmed = () => Controller.CreatPinhua;
        // A medallion moved on screen keeps its record in step, so a plan save writes where it lies now.
        Engine.MedallionMoved = node => Controller.Move(node.Name, new System.Numerics.Vector2(node.Position.X, node.Position.Z));
    }

    protected override void Update()
    {
        var input = Loop.Input;
        if (!Controller.CreatPinhua || !input.WasPressed(PointerButton.Left)) return;
        var overInterface = PointerOverUi.Check(Loop);
        if (Engine.Room.RoomCamera is not { } camera || LayerMask.NameToLayer("House") is not (>= 0 and var house)) return;
        if (Physics3D.Raycast(camera.ScreenPointToRay(input.PointerPosition), 100, 1 << house) is not { } hit) return;
        if (Controller.Press(hit.Point, hit.Node.Tag, overInterface) is not { } placed) return;
        var texture = Engine.SelectTexture?.Image.TextureOn(Loop.Graphics);
        (hit.Node.Scene ?? Loop.Scenes.Active).AddRoot(MedallionView.Build(placed, texture));
    }
}
