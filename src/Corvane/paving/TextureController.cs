using System.Globalization;
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.DesignScene;
using Microsoft.Extensions.Logging;

namespace Corvane.Paving;

/// <summary>
/// The paving engine of a design scene: keeps the selected tile, lays it on a surface by the
/// surface's tag (texture, tiling from the tile size, joints, paving descriptor), skips pavings
/// that would change nothing, refuses products of the wrong kind and records each change for undo.
/// </summary>
public sealed class TextureController : Component
{
    /// <summary>Kind prefix of the plain and regular layouts' descriptors.</summary>
    public const string ConventionKind = "常规铺贴";
    public const string CombinationKind = "组合铺贴";
    public const string IrregularKind = "不规则铺贴";
    public const string FeatureWallPrefix = "背景墙@@";
    public const string WaistLinePrefix = "腰线@@";

    /// <summary>Notice shown when the product does not fit the tapped surface.</summary>
    public const string WrongSurfaceNotice = "S268";

    private readonly Dictionary<string, string> _pavingProperties = new(StringComparer.Ordinal);
    private readonly HashSet<Material> _laidOn = [];
    private SurfaceTouchDispatch? _dispatch;
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>The paving engine of the current loop's design scene.</summary>
    public static TextureController? UserTexture => LoopRegistration<TextureController>.Current;

    /// <summary>Where the undo steps go; set before the component comes alive.</summary>
    public required string UndoFolder { get; init; }

    public IUndoStepCodec UndoCodec { get; init; } = new PressUndoStepCodec();

    /// <summary>The room this engine paves, handed in by whoever opens the room.</summary>
    public required IPavingRoom Room { get; init; }

    public IProductTypeSource ProductTypes { get; set; } = new FixedProductType("public");
    /// <summary>Where refusals are shown; by default the log.</summary>
    public INotices? Notices { get; set; }
    public IConventionLayout Convention { get; set; } = new PlainLayout();
    public IIrregularLayout? Irregular { get; set; }
    public IBorderLineTextures? BorderLines { get; set; }

    /// <summary>The undo store, made (and the undo folder wiped) when the component comes alive.</summary>
    public RedoController Redo { get; private set; } = null!;

    /// <summary>The joint panel's settings.</summary>
    public ZFController Joints { get; private set; } = null!;

    public PavingMethod PavingType { get; set; } = PavingMethod.Convention;
    public ProductModel PM { get; set; } = ProductModel.Paving;

    /// <summary>The move and rotate tools of the texture on a surface.</summary>
    public bool IsMove { get; set; }

    /// <summary>Told when the move or rotate tool has moved or turned a placed medallion on the floor.</summary>
    public Action<Node>? MedallionMoved { get; set; }

    /// <summary>True while a press is meant to place a medallion: the surfaces then take no tap.</summary>
    public Func<bool>? PlacementArmed { get; set; }
    public bool IsRotate { get; set; }

    public PavingTexture? SelectTexture { get; private set; }

    /// <summary>The name the next selection takes: a product id, a pattern name or a processed image's name.</summary>
    public string SelectTextureName { get; set; } = "";

    /// <summary>Tile size in mm of the last public selection.</summary>
    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Surface or inlay-part name to the signature of what was laid there.</summary>
    public IReadOnlyDictionary<string, string> PavingProperties => _pavingProperties;

    /// <summary>Raised after every paving, undo and redo with (can undo, can redo).</summary>
    public event Action<bool, bool>? UndoStateChanged;

    /// <summary>The product kind the browser has selected.</summary>
    public string ProductType => ProductTypes.ProductType;

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Paving");
        LoopRegistration<TextureController>.Replace(this, Loop);
        Redo = new RedoController(UndoFolder, UndoCodec, _log);
        Joints = new ZFController(Room);
        _dispatch = new SurfaceTouchDispatch(this);
        Notices ??= new LoggedNotices(_log);
    }

    // The joint surfaces start with the panel's settings.
    protected override void Start() => Joints.RestZhuanFeng();

    protected override void Update() => _dispatch?.Step();

    // The room goes with its engine: the tiles laid on it leave the device unless another room shows them.
    protected override void OnDestroy()
    {
        // The steps still being written land in this room's undo folder, not in the next room's.
        Redo.Settle();
        foreach (var material in _laidOn) SurfaceTextures.Set(material, null, Loop.Graphics);
        _laidOn.Clear();
        SelectTexture = null;
    }

    /// <summary>Shows the tile texture on the surface material (none: takes it off); the engine releases it with its room.</summary>
    internal void Show(Material material, PavingTexture? texture)
    {
        SurfaceTextures.Set(material, texture, Loop.Graphics);
        _laidOn.Add(material);
    }

    private (Node Surface, PavingTexture? Selection, string Layout)? _lastPaved;

    /// <summary>The screen point a product is dragged onto the room with, while a product drag runs; the surface under it is highlighted.</summary>
    public System.Numerics.Vector2? ProductDragAim { get; set; }

    /// <summary>
    /// Ends a product drag: the highlight goes and the surface that was under the aim point is
    /// paved with the selection (unless <paramref name="pave"/> is false: the drag was overtaken).
    /// False when no surface was under it or nothing changed.
    /// </summary>
    public bool EndProductDrag(bool pave = true)
    {
        ProductDragAim = null;
        if (Dispatch.EndDrag() is not { } target || !pave || target.Tag == "pinhua" || PM != ProductModel.Paving) return false;
        return SetNewTex(target.Tag, target);
    }

    /// <summary>
    /// Paves a part that is placed by a tap one frame later, when it stands in the room (the centre
    /// of an area placed and paved at once). A part gone by then is left alone.
    /// </summary>
    public Routine ISetNewTex(Node target) => StartRoutine(PaveNextFrame(target));

    private System.Collections.IEnumerator PaveNextFrame(Node target)
    {
        yield return null;
        if (target.IsLive) SetNewTex(target.Tag, target);
    }

    /// <summary>The gesture state of the frame dispatch (for the product drag and tests).</summary>
    public SurfaceTouchDispatch Dispatch => _dispatch ?? throw new InvalidOperationException("The paving engine is not alive yet.");

    /// <summary>Makes the texture the selection; w × h is the tile size in mm.</summary>
    public void SetSelectTexture(PavingTexture texture, int w, int h)
    {
        SelectTexture = texture.Named(SelectTextureName.Length > 0 ? SelectTextureName : texture.Name);
        if (ProductType != "public") return;
        if (Convention.ModeName == PlainLayout.Name)
        {
            // The plain layout lays the tile itself: its mip maps and JPEG record are made on workers before the tap.
            SelectTexture.Image.EncodeAhead();
            (width, height) = (w, h);
            return;
        }
        // A model with fixed joints keeps its repeat unit while the tile size stays the same.
        var sameFixedUnit = !Convention.DynamicZF && (w, h) == (width, height);
        if (!sameFixedUnit) (width, height) = (w, h);
        Convention.SetSelection(SelectTexture, w, h);
    }

    public void AddPavingPropertie(string key, string value) => _pavingProperties[key] = value;

    public string? GetPavingPropertie(string key) => _pavingProperties.GetValueOrDefault(key);

    public void RemovePavingPropertie(IEnumerable<string> names)
    {
        foreach (var name in names) _pavingProperties.Remove(name);
    }

    /// <summary>The joint values of the target's material now.</summary>
    public static TempZF GetTempZF(Node target) => ZFController.MaterialOf(target) is { } m ? TempZF.Of(m) : default;

    /// <summary>
    /// Paves the target by its tag with the selection. Returns true when the surface changed (one
    /// undo step); false for a no-op, a refusal or a border line (which only takes the texture).
    /// </summary>
    public bool SetNewTex(string tag, Node target)
    {
        if (tag == "bodaxian")
        {
            if (SelectTexture is { } line) BorderLines?.ChangeTexture(target, line);
            return false;
        }
        if (ZFController.MaterialOf(target) is not { } material) return false;
        var before = GetTempZF(target);
        var laying = ProductType == "public" ? ChoosePublicLaying(tag, target) : PavingLaying.None;
        if (laying is null) return false;
        // The entry exists from the first attempt on, refused or not.
        _pavingProperties.TryAdd(target.Name, "");
        if (new SurfacePaving(this, target).Plan(tag, laying) is not { } plan) return false;
        if (plan.Signature == _pavingProperties[target.Name]) return false;
        var pro = RecordModePaving(target, before);
        _pavingProperties[target.Name] = plan.Signature;
        laying.WriteJoints(Joints, target, material);
        _lastPaved = (target, SelectTexture, Convention.ModeName);
        plan.Apply(material);
        var next = RecordModePaving(target, GetTempZF(target));
        Redo.AddRedo(() => new SaveNode(pro.Complete(), next.Complete()));
        UndoStateChanged?.Invoke(!Redo.Frist, !Redo.Last);
        return true;
    }

    /// <summary>
    /// Shows the joint panel's settings at once on the surface paved last: a surface whose shader
    /// draws the joints takes them as they are; one laid with a layout unit that draws its own
    /// joints is laid anew with them while its product and layout are still the ones selected.
    /// False when there is no such surface or nothing changed.
    /// </summary>
    public bool FollowJoints()
    {
        if (_lastPaved is not ({ IsLive: true } surface, var selection, var layout) || ZFController.MaterialOf(surface) is not { } material) return false;
        if (material.GetFloat(SurfaceProperties.OpenZF) == 1f)
        {
            Joints.SetZhuanFeng(surface, doubleWidth: false);
            return true;
        }
        return Convention.DynamicZF && ReferenceEquals(selection, SelectTexture) && layout == Convention.ModeName && PavingType == PavingMethod.Convention
            && SetNewTex(surface.Tag, surface);
    }

    /// <summary>True when the target is listed by the room as a surface that draws joints.</summary>
    public bool IsJointSurface(Node target) => Room.HaveZhuanFeng.ContainsKey(target.Name);

    /// <summary>Shows the wrong-surface notice.</summary>
    internal void RefuseProduct() => Notices?.Show(WrongSurfaceNotice);

    // The texture, repeat unit and joints a public product is laid with, or null when there is nothing to lay.
    private PavingLaying? ChoosePublicLaying(string tag, Node target)
    {
        var jointTarget = IsJointSurface(target) || tag == "area";
        if (PavingType == PavingMethod.Irregular)
        {
            if (Irregular is not { } irregular) return null;
            if (irregular.IsDPaving)
            {
                irregular.IsDPaving = false;
                PavingType = PavingMethod.Convention;
            }
            if (irregular.IrregularTexture is not { } texture) return null;
            var size = new Vector2(irregular.SizeScaleValue * irregular.Width, irregular.SizeScaleValue * irregular.Height);
            if (irregular.ModeScale.LengthSquared() < 1e-10f)
                return new PavingLaying(texture, irregular.IrregularCN, size, Vector2.One, Z: 0, OpenZF: 0, WritePanel: false);
            return jointTarget
                ? new PavingLaying(texture, irregular.IrregularCN, size, irregular.ModeScale, Z: 1, OpenZF: 1, WritePanel: true)
                : new PavingLaying(texture, irregular.IrregularCN, size, Vector2.One, Z: 0, OpenZF: null, WritePanel: false);
        }
        PavingTexture? laid;
        Vector2 unit, scale = Vector2.One;
        if (tag == "area" || Convention.ModeName == PlainLayout.Name)
        {
            if (SelectTexture is not { } selection) return null;
            // A saved combination picture is laid under its own descriptor; any other name becomes the plain layout's.
            laid = selection.Name.Contains(CombinationKind) ? selection : selection.Named(ConventionKind + "@" + PlainLayout.Name + "@" + selection.Name);
            unit = new Vector2(width, height);
        }
        else
        {
            laid = Convention.ConventionTexture;
            scale = new Vector2(Convention.WidthScale, Convention.HeightScale);
            unit = scale * new Vector2(width, height);
        }
        if (laid is null) return null;
        var z = jointTarget && Convention.ModeNoZhuanFeng ? 1 : 0;
        return new PavingLaying(laid, "", unit, scale, z, jointTarget ? z : null, WritePanel: true);
    }

    /// <summary>One-touch paving: every direct child of the room's container whose tag matches the product kind.</summary>
    public void AIPaving()
    {
        if (Room.ModeParent is not { } parent) return;
        var tag = ProductType switch { "public" => "floor", "beijingqiang" => "beijingqiang", "yaoxian" => "yaoxian", _ => null };
        foreach (var child in parent.Children.ToArray())
        {
            _log.LogInformation("{Name}:{Type}:{Tag}", child.Name, ProductType, child.Tag);
            if (tag is not null && child.Tag == tag) SetNewTex(child.Tag, child);
        }
    }

    /// <summary>Puts the state before the last applied step back on its surface.</summary>
    public void UndoModePaving() => Apply(Redo.Undo());

    /// <summary>Puts the state after the next step back on its surface.</summary>
    public void ReductionModePaving() => Apply(Redo.Redo());

    /// <summary>The record of one surface's look with the given joint snapshot, its texture encoded when the step is written.</summary>
    public PavingRecord RecordModePaving(Node mode, TempZF snapshot)
    {
        var material = ZFController.MaterialOf(mode)!;
        var laid = SurfaceTextures.Get(material) ?? RoomTexture(material);
        return new PavingRecord(new PavingStruct
        {
            ModeName = mode.Name,
            MainTextureScale = VectorText.Format(material.MainTextureScale),
            MainTextureOffset = VectorText.Format(material.MainTextureOffset),
            ModeLocalScale = VectorText.Format(mode.LocalScale),
            PavingPropertie = _pavingProperties.GetValueOrDefault(mode.Name, ""),
            ZFWidth = snapshot.ZFWidth,
            ZFType = snapshot.ZFType,
            TypeWidth = snapshot.TypeWidth,
            TypeDirection = snapshot.TypeDirection,
            ZhuanFeng = VectorText.Format(snapshot.ZhuanFeng),
            ZFColor = VectorText.Format(snapshot.ZFColor),
            Color = VectorText.Format(Color.White),
            OpenZF = snapshot.OpenZF,
        }, laid);
    }

    // A texture the room came with keeps no pixels of its own: they are read back from the device once.
    private PavingTexture? RoomTexture(Material material)
    {
        if (material.MainTexture is not { IsDisposed: false } texture) return null;
        var adopted = new PavingTexture("", new TileImage(Loop.Graphics.ReadTexture(texture)));
        Show(material, adopted);
        return adopted;
    }

    /// <summary>Depth-first search of the parent's descendants, each child before its own children.</summary>
    public static Node? FindSceneObject(string name, Node parent)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name) return child;
            if (FindSceneObject(name, child) is { } found) return found;
        }
        return null;
    }

    private void Apply(PavingStruct? record)
    {
        if (record is null || Room.GetSceneObject(record.ModeName) is not { } surface || ZFController.MaterialOf(surface) is not { } material)
        {
            UndoStateChanged?.Invoke(!Redo.Frist, !Redo.Last);
            return;
        }
        surface.LocalScale = VectorText.ToVector3(record.ModeLocalScale);
        var pixels = record.MainTexture is null ? null : TileJpeg.Decode(record.MainTexture);
        Show(material, pixels is null ? null : new PavingTexture(record.MainTextureName ?? "", new TileImage(pixels, record.MainTexture!)));
        material.MainTextureOffset = VectorText.ToVector2(record.MainTextureOffset);
        material.MainTextureScale = VectorText.ToVector2(record.MainTextureScale);
        material.SetFloat(SurfaceProperties.ZFWidth, record.ZFWidth);
        material.SetVector(SurfaceProperties.ZhuanFeng, VectorText.ToVector4(record.ZhuanFeng));
        material.SetFloat(SurfaceProperties.ZFType, record.ZFType);
        material.SetFloat(SurfaceProperties.TypeWidth, record.TypeWidth);
        material.SetFloat(SurfaceProperties.TypeDirection, record.TypeDirection);
        material.SetColor(SurfaceProperties.ZFColor, VectorText.ToColor(record.ZFColor));
        material.SetFloat(SurfaceProperties.OpenZF, record.OpenZF);
        material.Color = record.MainTexture is not null ? Color.White : VectorText.ToColor(record.Color);
        _pavingProperties[record.ModeName] = record.PavingPropertie;
        UndoStateChanged?.Invoke(!Redo.Frist, !Redo.Last);
    }
}
