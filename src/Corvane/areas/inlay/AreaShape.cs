using System.Globalization;
using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// What one inlay area is, apart from where it lies: its template, name, size in metres, stacking
/// layer, band widths in millimetres and the single-tile centre. Every change is announced so the
/// scene object can redraw; setting a value equal to the current one changes nothing.
/// </summary>
public sealed class AreaShape
{
    /// <summary>The size a new area starts with, metres.</summary>
    public const float DefaultSide = 1.2f;

    /// <summary>The largest width and height, metres.</summary>
    public const float MaxSide = 15;

    private readonly int[] _bands;
    private Vector2 _size = new(DefaultSide);
    private int _layer;
    private bool _single;

    /// <summary>A new area of the template under the name, with the template's band widths.</summary>
    public AreaShape(AreaTemplate template, string name)
    {
        Template = template;
        Name = name;
        _bands = [.. template.DefaultBands];
    }

    /// <summary>Raised after the size, the bands or the centre's single mode changed.</summary>
    public event Action? Changed;

    /// <summary>Raised after the layer changed, with the names the parts had before.</summary>
    public event Action<IReadOnlyList<string>>? Renamed;

    /// <summary>The template the area was made from.</summary>
    public AreaTemplate Template { get; }

    /// <summary>The root's name: template, "*", number in the tool's list.</summary>
    public string Name { get; private set; }

    /// <summary>Width along the area's x, metres.</summary>
    public float Width { get => _size.X; set => Resize(_size with { X = value }); }

    /// <summary>Height along the area's z, metres.</summary>
    public float Height { get => _size.Y; set => Resize(_size with { Y = value }); }

    /// <summary>Width and height, metres.</summary>
    public Vector2 Size => _size;

    /// <summary>The band widths in millimetres, in band order.</summary>
    public IReadOnlyList<int> Bands => _bands;

    /// <summary>The smallest width and height reachable by resizing: twice the total border width.</summary>
    public Vector2 MinSize => new(Template.MinSide(_bands));

    /// <summary>The largest width and height reachable by resizing.</summary>
    public static Vector2 MaxSize => new(MaxSide);

    /// <summary>The stacking layer: the area's position in the tool's list and its name's number.</summary>
    public int Layer => _layer;

    /// <summary>True when the centre shows its texture once over the whole field instead of tiling it.</summary>
    public bool Single
    {
        get => _single;
        set
        {
            if (_single == value) return;
            _single = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The paving keys of the parts on the current layer, in template order.</summary>
    public IReadOnlyList<string> ModeNames => [.. Template.PartNames(_layer)];

    /// <summary>The parts laid out for the current size, bands and layer.</summary>
    public IReadOnlyList<AreaPartLayout> Parts => [.. Template.Layout(_size, _bands, _layer)];

    /// <summary>Sets the size, redrawing only when it differs.</summary>
    public void Resize(Vector2 size)
    {
        if (size == _size) return;
        _size = size;
        Changed?.Invoke();
    }

    /// <summary>Sets the width of band <paramref name="band"/> in millimetres; a band the template lacks is ignored.</summary>
    public bool SetBand(int band, int millimetres)
    {
        if (band < 0 || band >= _bands.Length || _bands[band] == millimetres) return false;
        _bands[band] = millimetres;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Gives the area the number <paramref name="number"/>: its name's suffix and its layer, renaming its parts.</summary>
    public void Renumber(int number)
    {
        Name = Template.Name + "*" + number.ToString(CultureInfo.InvariantCulture);
        if (number == _layer) return;
        var before = ModeNames;
        _layer = number;
        Renamed?.Invoke(before);
    }
}
