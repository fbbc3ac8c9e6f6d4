using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>
/// The inlay-area tool of an open room: remembers the template chosen for the next placement,
/// places an area where the user then taps a wall or floor, keeps every area in stacking order,
/// selects one by touch while the move tool is on, and changes the selected area's size, bands,
/// centre mode and place in the stack, or deletes it.
/// </summary>
public sealed class AreaController : Component
{
    /// <summary>Notice lines after a placement.</summary>
    public const string PlacedKey = "S222", PlacedHintKey = "S223";

    private readonly Dictionary<AreaShape, AreaBase> _objects = [];
    private AreaStack _stack = null!;

    /// <summary>The inlay-area tool of the current loop's room.</summary>
    public static AreaController? Init => LoopRegistration<AreaController>.Current;

    /// <summary>The room's paving engine.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Shows a notice of text keys, one a line.</summary>
    public required Action<string> Notice { get; init; }

    /// <summary>The template chosen for the next placement, empty when none.</summary>
    public string SelectAreaName { get; private set; } = "";

    /// <summary>The selected area, or none.</summary>
    public AreaBase? SelectAreaObject { get; private set; }

    /// <summary>The interface region whose touches keep the selection (the area panels).</summary>
    public Func<Vector2, bool> InsidePanel { get; set; } = _ => false;

    /// <summary>Raised when the selection changes or the selected area changed.</summary>
    public event Action? SelectionChanged;

    /// <summary>Raised when a template is chosen (the texture tools go off).</summary>
    public event Action? TemplateChosen;

    /// <summary>Raised after an area was placed (the template panel closes).</summary>
    public event Action? Placed;

    /// <summary>Raised when a template choice or a placement ends the place-and-pave mode (its toggle goes off).</summary>
    public event Action? SuperCreateEnded;

    /// <summary>The template every place-and-pave tap lays.</summary>
    public const string SuperTemplate = "Area04";

    /// <summary>Every inlay area of the room, bottom first.</summary>
    public IReadOnlyList<AreaBase> Areas => [.. _stack.Areas.Select(a => _objects[a])];

    protected override void Awake()
    {
        LoopRegistration<AreaController>.Replace(this, Loop);
        _stack = new AreaStack(new EngineSignatures(Engine));
        Engine.Dispatch.PlacementTap = PlacementTap;
    }

    protected override void OnDestroy()
    {
        if (Engine.Dispatch.PlacementTap == PlacementTap) Engine.Dispatch.PlacementTap = null;
        LoopRegistration<AreaController>.Forget(this, Loop);
    }

    /// <summary>Chooses the template of the next placement: the next tap on a wall or floor places it.</summary>
    public void Area_Click(string template)
    {
        if (AreaTemplate.Named(template) is null) return;
        SelectAreaName = template;
        SuperCreateEnded?.Invoke();
        Engine.PM = ProductModel.Creat;
        Engine.IsMove = Engine.IsRotate = false;
        TemplateChosen?.Invoke();
    }

    /// <summary>Places an area of the chosen template at a surface hit; false when no template is chosen.</summary>
    public bool CreatHP(Vector3 point, Vector3 normal)
    {
        if (AreaTemplate.Named(SelectAreaName) is not { } template) return false;
        Add(_stack.Add(template)).SetUp(point, normal);
        SuperCreateEnded?.Invoke();
        Engine.PM = ProductModel.Paving;
        SelectAreaName = "";
        Notice(PlacedKey + "\n" + PlacedHintKey);
        Placed?.Invoke();
        return true;
    }

    /// <summary>
    /// Place and pave: lays a lone-centre area at a surface hit and paves its centre with the
    /// selected product. The mode stays on, so every further tap lays another area, until the
    /// place-and-pave toggle goes off.
    /// </summary>
    public AreaBase CreatSuperHP(Vector3 point, Vector3 normal)
    {
        var area = Add(_stack.Add(AreaTemplate.Named(SuperTemplate)!));
        area.SetUp(point, normal);
        SelectAreaName = "";
        Engine.IsMove = Engine.IsRotate = false;
        TemplateChosen?.Invoke();
        Notice(PlacedKey + "\n" + PlacedHintKey);
        if (area.Part(area.Shape.ModeNames[0]) is { } centre) Engine.SetNewTex("area", centre);
        return area;
    }

    // A tap on a wall or floor outside the paving mode: the mode says whether it places or places and paves.
    private bool PlacementTap(Vector3 point, Vector3 normal) =>
        Engine.PM == ProductModel.SuperCreat ? CreatSuperHP(point, normal) is not null : CreatHP(point, normal);

    /// <summary>Puts a restored area's object on top of the stack.</summary>
    public AreaBase Restore(AreaShape shape)
    {
        _stack.Append(shape);
        return Add(shape);
    }

    /// <summary>Selects the area and tells the panel.</summary>
    public void ShowUIPanel(AreaBase area)
    {
        SelectAreaObject = area;
        area.ChangeSize = ModeChangeSize;
        // Only the selected area may take the drag that follows; its own colliders are its drag's business.
        foreach (var other in Areas)
            if (!ReferenceEquals(other, area)) other.SetCollider(false);
        SelectionChanged?.Invoke();
    }

    /// <summary>Clears the selection and switches every area's colliders on.</summary>
    public void CancelSelect()
    {
        if (SelectAreaObject is { } area) area.ChangeSize = null;
        SelectAreaObject = null;
        foreach (var other in Areas) other.SetCollider(true);
        SelectionChanged?.Invoke();
    }

    /// <summary>The aspect lock of the size controls.</summary>
    public AreaAspectLock AspectLock { get; } = new();

    /// <summary>Sets the selected area's width from a field's text; refused or brought into range with a notice.</summary>
    public void WidthEndEdit(string text) => SizeFromText(text, width: true);

    /// <summary>Sets the selected area's height from a field's text; refused or brought into range with a notice.</summary>
    public void HeightEndEdit(string text) => SizeFromText(text, width: false);

    /// <summary>The width slider moved to whole millimetres; with the lock on the height follows.</summary>
    public void WidthChange(float millimetres) => SizeTo((int)MathF.Floor(millimetres), width: true);

    /// <summary>The height slider moved to whole millimetres; with the lock on the width follows.</summary>
    public void HeightChange(float millimetres) => SizeTo((int)MathF.Floor(millimetres), width: false);

    /// <summary>The width's add or minus button: one step, held within the area's least width and the largest.</summary>
    public void WidthButton(bool add)
    {
        if (SelectAreaObject is { Shape: var shape }) WidthChange(AreaAspectLock.Step(AreaSizes.Millimetres(shape.Width), add, Least(shape).X, AreaSizes.MaxSide));
    }

    /// <summary>The height's add or minus button: one step, held within the area's least height and the largest.</summary>
    public void HeightButton(bool add)
    {
        if (SelectAreaObject is { Shape: var shape }) HeightChange(AreaAspectLock.Step(AreaSizes.Millimetres(shape.Height), add, Least(shape).Y, AreaSizes.MaxSide));
    }

    /// <summary>Turns the aspect lock on at the selected area's ratio, or off.</summary>
    public void Lock(bool on)
    {
        var shape = SelectAreaObject?.Shape;
        AspectLock.Lock(on && shape is not null, shape is null ? 0 : AreaSizes.Millimetres(shape.Width), shape is null ? 0 : AreaSizes.Millimetres(shape.Height));
        SelectionChanged?.Invoke();
    }

    /// <summary>A handle resized the selected area: the lock goes off and the controls follow the new size.</summary>
    public void ModeChangeSize((int Width, int Height) size)
    {
        AspectLock.Lock(false, size.Width, size.Height);
        SelectionChanged?.Invoke();
    }

    /// <summary>A band's add or minus button: one step, held within 50 and 1000 mm.</summary>
    public void BandButton(int band, bool add)
    {
        if (SelectAreaObject is not { Shape: var shape } || band >= shape.Bands.Count) return;
        shape.SetBand(band, AreaAspectLock.Step(shape.Bands[band], add, AreaSizes.MinBand, AreaSizes.MaxBand));
        SelectionChanged?.Invoke();
    }

    /// <summary>Makes the selected area's resize handles blink, so the user sees which area is selected.</summary>
    public void PlayAnim() => SelectAreaObject?.PlayAnim();

    /// <summary>Sets a band width of the selected area from a field's text (50 to 1000 mm); a band the template lacks is ignored.</summary>
    public void BandEndEdit(int band, string text)
    {
        if (SelectAreaObject is not { Shape: var shape } || band >= shape.Bands.Count) return;
        var read = AreaSizes.Read(text, AreaSizes.MinBand, AreaSizes.MaxBand);
        if (read.NoticeKey is { } key) Notice(key);
        if (read.Millimetres is { } mm) shape.SetBand(band, mm);
        SelectionChanged?.Invoke();
    }

    /// <summary>The selected area's centre shows its tile once, or tiled.</summary>
    public void Single(bool on)
    {
        if (SelectAreaObject is not { } area) return;
        area.Shape.Single = on;
        SelectionChanged?.Invoke();
    }

    /// <summary>Brings the selected area over every other.</summary>
    public void FristLayer()
    {
        if (SelectAreaObject is not { } area) return;
        _stack.BringToFront(area.Shape);
        SelectionChanged?.Invoke();
    }

    /// <summary>Sends the selected area under every other.</summary>
    public void LastLayer()
    {
        if (SelectAreaObject is not { } area) return;
        _stack.SendToBack(area.Shape);
        SelectionChanged?.Invoke();
    }

    /// <summary>Deletes the selected area (none: only renumbers the rest) and clears the selection.</summary>
    public void Delete()
    {
        var area = SelectAreaObject;
        if (_stack.Delete(area?.Shape) && area is not null)
        {
            _objects.Remove(area.Shape);
            area.Node.Destroy();
        }
        SelectAreaObject = null;
        CancelSelect();
    }

    /// <summary>Destroys every area (before a plan restore); the signatures stay as they are.</summary>
    public void Clear()
    {
        foreach (var area in _objects.Values) area.Node.Destroy();
        _objects.Clear();
        _stack.Clear();
        SelectAreaObject = null;
    }

    protected override void Update()
    {
        var input = Loop.Input;
        if (input.WasPressed(PointerButton.Left)) Press(input.PointerPosition);
        if (input.WasReleased(PointerButton.Left))
            foreach (var area in Areas) area.SetCollider(true);
    }

    private void Press(Vector2 pointer)
    {
        if (PointerOverUi.Check(Loop))
        {
            if (!InsidePanel(pointer) && SelectAreaObject is not null) CancelSelect();
            return;
        }
        if (AreaBase.CameraOf(Engine) is not { } camera) return;
        var ray = camera.ScreenPointToRay(pointer);
        if (AreaBase.Cast(ray, AreaBase.PickLayer) is not { } hit)
        {
            if (AreaBase.Cast(ray, AreaBase.PartLayer) is not null && SelectAreaObject is not null) CancelSelect();
            return;
        }
        if (hit.Tag == "pinhua")
        {
            if (SelectAreaObject is not null) CancelSelect();
            return;
        }
        if (!Engine.IsMove) return;
        if ((hit.Node.GetComponent<AreaBase>() ?? hit.Node.Parent?.GetComponent<AreaBase>()) is { } area) ShowUIPanel(area);
    }

    private void SizeFromText(string text, bool width)
    {
        if (SelectAreaObject is not { Shape: var shape }) return;
        var least = Least(shape);
        var read = AreaSizes.Read(text, width ? least.X : least.Y, AreaSizes.MaxSide);
        if (read.NoticeKey is { } key) Notice(key);
        if (read.Millimetres is { } mm) SizeTo(mm, width);
        else SelectionChanged?.Invoke();
    }

    private void SizeTo(int millimetres, bool width)
    {
        if (SelectAreaObject is not { Shape: var shape }) return;
        var least = Least(shape);
        var (w, h) = (AreaSizes.Millimetres(shape.Width), AreaSizes.Millimetres(shape.Height));
        var size = width ? AspectLock.FromWidth(millimetres, h, new Vector2(least.X, least.Y)) : AspectLock.FromHeight(w, millimetres, new Vector2(least.X, least.Y));
        // A side that stays keeps its exact metres: the size fields show whole millimetres only.
        shape.Resize(new Vector2(size.Width == w ? shape.Width : size.Width / 1000f, size.Height == h ? shape.Height : size.Height / 1000f));
        SelectionChanged?.Invoke();
    }

    // The area's least size in whole millimetres.
    private static (int X, int Y) Least(AreaShape shape) => (AreaSizes.Millimetres(shape.MinSize.X), AreaSizes.Millimetres(shape.MinSize.Y));

    private AreaBase Add(AreaShape shape)
    {
        var area = AreaBase.Create(shape, Engine);
        _objects[shape] = area;
        (Engine.Room.ModeParent ?? Node).AddChild(area.Node);
        return area;
    }
}
