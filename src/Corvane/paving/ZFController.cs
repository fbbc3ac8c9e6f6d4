using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Paving;

/// <summary>
/// The joint panel's settings: the current joint width, pattern, pattern width, direction and
/// colour, written into surface materials and recorded per joint surface.
/// </summary>
public sealed class ZFController
{
    /// <summary>Joint colours offered by the panel: light cement, anthracite, black, white, beige, brown.</summary>
    public static readonly IReadOnlyList<Color> DefaultPalette =
    [
        new(0.80f, 0.79f, 0.76f),
        new(0.16f, 0.16f, 0.18f),
        new(0.03f, 0.03f, 0.03f),
        new(0.96f, 0.96f, 0.95f),
        new(0.80f, 0.72f, 0.58f),
        new(0.42f, 0.31f, 0.21f),
    ];

    private readonly IPavingRoom _room;

    public ZFController(IPavingRoom room, IReadOnlyList<Color>? palette = null)
    {
        _room = room;
        ZFColor = palette ?? DefaultPalette;
    }

    /// <summary>The colour palette; <see cref="ColorIndex"/> points into it.</summary>
    public IReadOnlyList<Color> ZFColor { get; }

    public int ZFWidth { get; private set; } = ZhuanFeng.Start.ZFWidth;
    public int ZFType { get; private set; } = ZhuanFeng.Start.ZFType;
    public int TypeWidth { get; private set; } = ZhuanFeng.Start.TypeWidth;
    public int TypeDirection { get; private set; } = ZhuanFeng.Start.TypeDirection;
    public int ColorIndex { get; private set; } = ZhuanFeng.Start.ColorIndex;

    /// <summary>Raised after every change of the settings.</summary>
    public event Action? ZFValueChange;

    /// <summary>The current colour; an index outside the palette gives its first colour.</summary>
    public Color Color => ColorAt(ColorIndex);

    public string GetZFString() => GetZhuanFeng().ToString();

    public ZhuanFeng GetZhuanFeng() => new(ZFWidth, ZFType, TypeWidth, TypeDirection, ColorIndex);

    /// <summary>Takes all five settings at once (a joint panel, a plan or a test entry).</summary>
    public void Set(ZhuanFeng settings)
    {
        (ZFWidth, ZFType, TypeWidth, TypeDirection, ColorIndex) = settings;
        ZFValueChange?.Invoke();
    }

    /// <summary>
    /// Writes the current settings into the target's material (width 1 as 2 when
    /// <paramref name="doubleWidth"/>) and records them when the target is a joint surface.
    /// </summary>
    public void SetZhuanFeng(Node target, bool doubleWidth)
    {
        if (MaterialOf(target) is not { } material) return;
        Write(material, GetZhuanFeng(), doubleWidth);
        if (_room.HaveZhuanFeng.ContainsKey(target.Name)) _room.HaveZhuanFeng[target.Name] = GetZhuanFeng();
    }

    /// <summary>Writes the given settings into a material; records nothing and leaves <c>_OpenZF</c> alone.</summary>
    public void SetZhuanFeng(Material material, ZhuanFeng settings) => Write(material, settings, doubleWidth: false);

    /// <summary>At the start of a room: every joint surface takes the current settings.</summary>
    public void RestZhuanFeng()
    {
        foreach (var target in JointSurfaces()) SetZhuanFeng(target, doubleWidth: false);
    }

    /// <summary>Every joint surface whose joints are on takes the current settings; the others keep theirs.</summary>
    public void SetAllZhuanFeng()
    {
        foreach (var target in JointSurfaces())
            if (MaterialOf(target)?.GetFloat(SurfaceProperties.OpenZF) == 1f) SetZhuanFeng(target, doubleWidth: false);
    }

    private IEnumerable<Node> JointSurfaces()
    {
        foreach (var name in _room.HaveZhuanFeng.Keys.ToArray())
            if (_room.GetSceneObject(name) is { } target) yield return target;
    }

    private void Write(Material material, ZhuanFeng settings, bool doubleWidth)
    {
        material.SetFloat(SurfaceProperties.ZFWidth, doubleWidth && settings.ZFWidth == 1 ? 2 : settings.ZFWidth);
        material.SetFloat(SurfaceProperties.TypeWidth, settings.TypeWidth);
        material.SetFloat(SurfaceProperties.ZFType, settings.ZFType);
        material.SetFloat(SurfaceProperties.TypeDirection, settings.TypeDirection);
        material.SetColor(SurfaceProperties.ZFColor, ColorAt(settings.ColorIndex));
    }

    private Color ColorAt(int index) => index >= 0 && index < ZFColor.Count ? ZFColor[index] : ZFColor[0];

    internal static Material? MaterialOf(Node target) => target.GetComponent<MeshRenderer>()?.Material;
}
