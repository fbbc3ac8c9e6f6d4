using System.Globalization;
using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.UI;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.DesignScene;

namespace Corvane.Paving;

/// <summary>
/// The per-frame reading of the primary pointer on the room: a press picks the surface under it
/// (and turns its texture with the rotate tool), a hold with the move tool shifts the texture, a
/// release without movement paves the surface.
/// </summary>
public sealed class SurfaceTouchDispatch(TextureController engine)
{
    /// <summary>Raycasts reach this far, in metres.</summary>
    public const float RayLength = 100;

    /// <summary>Highlight of a surface under a dragged product.</summary>
    public static readonly Color SelectModeColor = new(0, 1, 0, 1);

    private static readonly (string Current, float Next)[] AngleSteps =
    [
        ("0", 0.7854f), ("0.7854", 1.571f), ("1.571", 2.356f), ("2.356", 3.1416f),
        ("3.1416", 3.9269f), ("3.9269", 4.7124f), ("4.7124", 5.4977f),
    ];

    private Vector2 _downPosition;
    private Vector2 _oldMainTextureOffset;
    private Vector3 _oldMovePosition;
    private Vector3 _moveGOPosition;
    private Vector2 _oldMoveScreenPosition;
    private Vector2 _offset;
    private RaycastHit? _hit;
    private readonly ColliderPointer _dragAim = NewDragAim();

    /// <summary>The surface of the running gesture, or none.</summary>
    public Node? MoveGO { get; private set; }

    /// <summary>The pointer moved more than the tap threshold since the press.</summary>
    public bool MouseMove { get; private set; }

    /// <summary>Where a tap on a wall or floor goes while the engine is in a create mode (point, normal).</summary>
    public Func<Vector3, Vector3, bool>? PlacementTap { get; set; }

    /// <summary>Extra conditions under which a release is no tap (open tools that take the taps themselves).</summary>
    public Func<bool> TapsBlocked { get; set; } = () => false;

    /// <summary>The rotation that follows an angle on one press of the rotate tool.</summary>
    public static float NextAngle(float angle)
    {
        var text = angle.ToString(CultureInfo.InvariantCulture);
        foreach (var (current, next) in AngleSteps)
            if (current == text) return next;
        return 0;
    }

    /// <summary>The surface under a dragged product's aim point, highlighted, or none.</summary>
    public Node? DragTarget => _dragAim.Current?.Node;

    internal void Step()
    {
        if (engine.PlacementArmed?.Invoke() == true) return;
        var input = engine.Loop.Input;
        var overUi = PointerOverUi.Check(engine.Loop);
        if (engine.ProductDragAim is { } aim)
        {
            // The release that ends the drag is no tap; a product brought back over the interface lands nowhere.
            MouseMove = true;
            _dragAim.Step(overUi ? null : MainCamera()?.ScreenPointToRay(aim), RayLength, LayerMaskOf("House"));
            return;
        }
        // The press frame is also the first frame of the hold: a drag measures from the press point.
        if (input.WasPressed(PointerButton.Left) && !overUi) Press(input.PointerPosition);
        if (input.IsDown(PointerButton.Left)) Hold(input.PointerPosition, overUi);
        if (input.WasReleased(PointerButton.Left) && !input.IsDown(PointerButton.Left)) Release(overUi);
    }

    /// <summary>Forgets the gesture: drag references, highlight and current surface.</summary>
    public void ClearState()
    {
        _oldMovePosition = Vector3.Zero;
        _offset = Vector2.Zero;
        _oldMoveScreenPosition = Vector2.Zero;
        ResetGOColor(MoveGO);
    }

    /// <summary>Clears a highlight and forgets the surface (medallions stay the current object).</summary>
    public void ResetGOColor(Node? go)
    {
        if (go is null || go.Layer == LayerMask.NameToLayer("Pinhua")) return;
        RestoreColour(go);
        MoveGO = null;
    }

    // An inlay part takes its own colour back (its band colour while unpaved); any other surface shows white.
    private static void RestoreColour(Node go)
    {
        if (go.Tag == "area" && go.GetComponent<IPartColour>() is { } part) part.ResetColor();
        else if (ZFController.MaterialOf(go) is { } material) material.Color = Color.White;
    }

    /// <summary>Highlights a surface unless it already is.</summary>
    public static void SelectGOColor(Node? go)
    {
        if (go is null || ZFController.MaterialOf(go) is not { } material) return;
        var d = material.Color;
        var difference = (d.R - SelectModeColor.R) * (d.R - SelectModeColor.R) + (d.G - SelectModeColor.G) * (d.G - SelectModeColor.G)
            + (d.B - SelectModeColor.B) * (d.B - SelectModeColor.B) + (d.A - SelectModeColor.A) * (d.A - SelectModeColor.A);
        if (difference >= 1e-10f) material.Color = SelectModeColor;
    }

    private void Press(Vector2 pointer)
    {
        MouseMove = false;
        _downPosition = pointer;
        if (MainCamera() is not { } camera) return;
        var ray = camera.ScreenPointToRay(pointer);
        if (Raycast(ray, "Pinhua") is { } medallion)
        {
            if (medallion.Tag == "pinhua")
            {
                MoveGO = medallion.Node;
                if (engine.IsRotate)
                {
                    var e = medallion.Node.LocalEulerAngles;
                    medallion.Node.LocalEulerAngles = new Vector3(e.X, e.Y >= 90 ? 0 : 90, 0);
                    engine.MedallionMoved?.Invoke(medallion.Node);
                }
                else if (engine.IsMove) _moveGOPosition = medallion.Node.Position;
                return;
            }
            if (engine.IsMove)
            {
                MoveGO = null;
                return;
            }
        }
        _hit = Raycast(ray, "House");
        // A press on nothing forgets the last surface, so a tap on the sky paves nothing.
        MoveGO = _hit?.Node;
        if (MoveGO is not { } surface || surface.Tag == "bodaxian" || surface.Layer == LayerMask.NameToLayer("Pinhua")) return;
        if (ZFController.MaterialOf(surface) is not { } material) return;
        if (engine.IsMove) _oldMainTextureOffset = material.MainTextureOffset;
        else if (engine.IsRotate) material.SetFloat(SurfaceProperties.Angle, NextAngle(material.GetFloat(SurfaceProperties.Angle)));
    }

    private void Hold(Vector2 pointer, bool overUi)
    {
        if (!MouseMove && Vector2.Distance(pointer, _downPosition) > 1) MouseMove = true;
        if (!engine.IsMove || MoveGO is not { } moving || overUi || MainCamera() is not { } camera) return;
        if (Raycast(camera.ScreenPointToRay(pointer), "House") is not { } hit) return;
        if (moving.Layer == LayerMask.NameToLayer("Pinhua"))
        {
            MoveMedallion(moving, hit.Point, camera);
            return;
        }
        if (engine.PM != ProductModel.Paving || !ReferenceEquals(hit.Node, moving) || ZFController.MaterialOf(moving) is not { } material) return;
        var angle = material.GetFloat(SurfaceProperties.Angle);
        var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
        var tiling = material.MainTextureScale;
        if (moving.Tag == "floor")
        {
            var p = ToParent(moving, hit.Point);
            if (_oldMovePosition.LengthSquared() < 1e-10f)
            {
                _oldMovePosition = p;
                return;
            }
            var (dx, dz) = (p.X - _oldMovePosition.X, p.Z - _oldMovePosition.Z);
            var shift = new Vector2((cos * dx - sin * dz) * tiling.X, (sin * dx + cos * dz) * tiling.Y);
            material.MainTextureOffset = _oldMainTextureOffset + shift;
            return;
        }
        var q = Vector3.Transform(hit.Point, FromToRotation(-Vector3.UnitZ, hit.Normal));
        if (_oldMovePosition.LengthSquared() < 1e-10f || _oldMoveScreenPosition.LengthSquared() < 1e-10f)
        {
            _oldMovePosition = q;
            _oldMoveScreenPosition = pointer;
            return;
        }
        // Pixel rows grow downwards; the drag's vertical sense is counted upwards, as the wall's v runs.
        var step = new Vector2(
            MathF.Abs(q.X - _oldMovePosition.X) * (pointer.X - _oldMoveScreenPosition.X < 0 ? -1 : 1),
            MathF.Abs(q.Y - _oldMovePosition.Y) * (_oldMoveScreenPosition.Y - pointer.Y < 0 ? -1 : 1));
        _offset -= step;
        var scale = tiling;
        if (moving.Tag == "beijingqiang")
        {
            var span = SurfacePaving.FeatureWallSpan(moving);
            scale = new Vector2(tiling.X / span.X, tiling.Y / span.Y);
        }
        material.MainTextureOffset = _oldMainTextureOffset
            + new Vector2(_offset.X * cos - _offset.Y * sin, _offset.X * sin + _offset.Y * cos) * scale;
        _oldMovePosition = q;
        _oldMoveScreenPosition = pointer;
    }

    // The medallion follows the pointer from where the drag began, and stops where it would leave the screen.
    private void MoveMedallion(Node medallion, Vector3 point, Camera camera)
    {
        if (_oldMovePosition.LengthSquared() < 1e-10f)
        {
            _oldMovePosition = point;
            return;
        }
        var candidate = _moveGOPosition + (point - _oldMovePosition);
        var screen = camera.WorldToScreenPoint(candidate);
        var pixels = camera.PixelRect(engine.Loop.Graphics);
        if (screen.Z <= 0 || screen.X < pixels.X || screen.X >= pixels.X + pixels.Width || screen.Y < pixels.Y || screen.Y >= pixels.Y + pixels.Height) return;
        medallion.Position = new Vector3(candidate.X, medallion.Position.Y, candidate.Z);
        engine.MedallionMoved?.Invoke(medallion);
    }

    private void Release(bool overUi)
    {
        if (!MouseMove && !overUi && !TapsBlocked() && MoveGO is { } target && engine.PM == ProductModel.Paving
            && !engine.IsMove && !engine.IsRotate && target.Tag != "pinhua")
            engine.SetNewTex(target.Tag, target);
        else if (!MouseMove && !overUi && engine.PM != ProductModel.Paving && _hit is { } hit && ReferenceEquals(hit.Node, MoveGO) && hit.Tag is "wall" or "floor" or "beijingqiang")
            PlacementTap?.Invoke(hit.Point, hit.Normal);
        ClearState();
    }

    /// <summary>Ends a product drag: the highlight goes, and the surface that was under the aim point is returned.</summary>
    internal Node? EndDrag()
    {
        var target = DragTarget;
        _dragAim.Leave();
        return target;
    }

    // The surface under a dragged product lights up while the aim point is on it.
    private static ColliderPointer NewDragAim()
    {
        var pointer = new ColliderPointer();
        pointer.Entered += hit => SelectGOColor(hit.Node);
        pointer.Exited += RestoreColour;
        return pointer;
    }

    private static int LayerMaskOf(string layer) => LayerMask.NameToLayer(layer) is >= 0 and var number ? 1 << number : 0;

    private Camera? MainCamera() =>
        engine.Room.RoomCamera
        ?? World3D.Of(engine.Loop).AllCameras.FirstOrDefault(c => c.TargetTexture is null);

    private static RaycastHit? Raycast(Ray ray, string layer) =>
        LayerMask.NameToLayer(layer) is >= 0 and var number
            ? Physics3D.Raycast(ray, RayLength, 1 << number)
            : null;

    private static Vector3 ToParent(Node node, Vector3 world)
    {
        if (node.Parent is null || !Matrix4x4.Invert(node.Parent.WorldMatrix, out var inverse)) return world;
        return Vector3.Transform(world, inverse);
    }

    // The shortest rotation that turns one direction onto another.
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot)));
    }
}
