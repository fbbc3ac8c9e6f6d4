using System.Globalization;
using Corvane.Engine.Maths;

namespace Corvane.Paving;

/// <summary>
/// The regular layout editor: holds the chosen layout model and composes its repeat unit from the
/// selected tile, cached under the unit's paving descriptor so that a new tile, a new joint
/// setting of a dynamic-joint model or a new joint colour of a fixed-joint model composes anew.
/// </summary>
public sealed class ConventionController : IConventionLayout
{
    /// <summary>Notice when the chosen layout is unknown; the previous layout stays.</summary>
    public const string LoadFailedText = "S247";

    /// <summary>Notice for a model whose joints are fixed.</summary>
    public const string FixedJointsText = "S254";

    /// <summary>Notice for the layouts meant for oblong tiles.</summary>
    public const string OblongTilesText = "S255";

    private readonly TextureController _engine;
    private readonly Func<int> _screenHeight;
    private LayoutPattern? _model;
    private PavingTexture? _texture;
    private (UnitKey Key, Task<PavingTexture> Unit)? _ahead;
    private Color _zhuanfengcolor;

    // What a composed unit depends on: its descriptor, the tile's size and the side it is composed at.
    private readonly record struct UnitKey(string Name, int Width, int Height, int Side);

    /// <summary>An editor on the plain layout, laying the engine's selection; the screen height sizes fixed-joint units.</summary>
    public ConventionController(TextureController engine, Func<int> screenHeight)
    {
        _engine = engine;
        _screenHeight = screenHeight;
        _zhuanfengcolor = engine.Joints.Color;
        engine.Joints.ZFValueChange += UpdateZF;
    }

    /// <summary>The editor the engine lays with.</summary>
    public static ConventionController? UserConvention => TextureController.UserTexture?.Convention as ConventionController;

    public string ModeName => _model?.Name ?? PlainLayout.Name;
    public bool DynamicZF => _model?.DynamicZF ?? false;
    public bool ModeNoZhuanFeng => _model is null;
    public float WidthScale => _model is null || _engine.width <= 0 ? 1 : _model.Unit(_engine.width, _engine.height).X / _engine.width;
    public float HeightScale => _model is null || _engine.height <= 0 ? 1 : _model.Unit(_engine.width, _engine.height).Y / _engine.height;

    /// <summary>The colour of a fixed-joint model's joints.</summary>
    public Color ZhuanFengColor
    {
        get => _zhuanfengcolor;
        set
        {
            _zhuanfengcolor = value;
            _texture = null;
        }
    }

    /// <summary>Chooses the layout; false (with a notice, the current layout kept) for a name without a model.</summary>
    public bool SetConvention(string name)
    {
        if (name == ModeName) return true;
        var model = LayoutModels.Find(name);
        if (model is null && name != PlainLayout.Name)
        {
            _engine.Notices?.Show(LoadFailedText);
            return false;
        }
        _model = model;
        _texture = null;
        if (model is { DynamicZF: false }) _engine.Notices?.Show(FixedJointsText);
        if (name is "cg03" or "cg04") _engine.Notices?.Show(OblongTilesText);
        ComposeAhead();
        return true;
    }

    public void SetSelection(PavingTexture texture, int width, int height)
    {
        _texture = null;
        ComposeAhead();
    }

    public PavingTexture? ConventionTexture
    {
        get
        {
            var name = GetTextureName();
            if (_texture is { } cached && cached.Name == name) return cached;
            if (Compose() is not { } compose) return null;
            if (_ahead is { } ahead && ahead.Key == compose.Key) return _texture = ahead.Unit.GetAwaiter().GetResult();
            return _texture = compose.Run();
        }
    }

    /// <summary>
    /// Starts composing the unit of the chosen layout and selection on a worker, so the tap that lays
    /// it finds it made (and its JPEG record under way) instead of composing within its frame.
    /// </summary>
    private void ComposeAhead()
    {
        if (Compose() is not { } compose || _ahead?.Key == compose.Key) return;
        _ahead = (compose.Key, Task.Run(compose.Run));
    }

    // The unit's key and its composing, with the panel's joints and the tile read now, on the main thread.
    private (UnitKey Key, Func<PavingTexture> Run)? Compose()
    {
        var name = GetTextureName();
        if (_model is not { } model || name.Length == 0 || _engine.SelectTexture is not { } selection) return null;
        var joints = model.DynamicZF
            ? LayoutJoints.FromPanel(_engine.Joints.GetZhuanFeng(), _engine.Joints.Color)
            : new LayoutJoints(LayoutPattern.FixedJointWidth, _zhuanfengcolor);
        var (pixels, w, h, side) = (selection.Image.Pixels, _engine.width, _engine.height, RenderSize());
        return (new UnitKey(name, w, h, side), () =>
        {
            var image = new TileImage(LayoutComposer.Compose(model, pixels, w, h, side, joints));
            image.EncodeAhead();
            return new PavingTexture(name, image);
        });
    }

    /// <summary>The paving descriptor of the current unit: empty without a model or a selection.</summary>
    public string GetTextureName()
    {
        if (_model is null || _engine.SelectTexture is not { Name.Length: > 0 } selection) return "";
        var head = selection.Name.Contains('@') ? selection.Name : TextureController.ConventionKind + "@" + _model.Name + "@" + selection.Name;
        if (_model.DynamicZF) return head + "@" + _engine.Joints.GetZFString();
        var c = _zhuanfengcolor;
        return head + "@" + string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.0000}, {1:0.0000}, {2:0.0000}, {3:0.0000})", c.R, c.G, c.B, c.A);
    }

    /// <summary>The side of the unit's image in pixels: about a pixel a millimetre for dynamic joints, half that for fixed ones.</summary>
    public int RenderSize() => _model is null ? 0 : UnitSide(_model, _engine.width, _engine.height, _screenHeight());

    /// <summary>The side of the image a model's unit is composed at for a tile of w × h mm on a screen of that height.</summary>
    public static int UnitSide(LayoutPattern model, int w, int h, int screenHeight)
    {
        var unit = model.Unit(w, h);
        var (widthScale, heightScale) = (w <= 0 ? 1 : unit.X / w, h <= 0 ? 1 : unit.Y / h);
        if (model.DynamicZF)
            return Math.Clamp(Math.Max(w * (int)MathF.Floor(widthScale), h * (int)MathF.Floor(heightScale)), 300, 2000);
        return screenHeight / 768f > 1
            ? Math.Clamp(Math.Max((int)MathF.Floor(widthScale * w * 0.5f), (int)MathF.Floor(heightScale * h * 0.5f)), 300, 2000)
            : Math.Clamp(Math.Max(w / 2, h / 2), 200, 1000);
    }

    // A fixed-joint model takes the panel's colour; a dynamic one reads the panel when it composes.
    private void UpdateZF()
    {
        if (_model is { DynamicZF: false }) ZhuanFengColor = _engine.Joints.Color;
    }
}
