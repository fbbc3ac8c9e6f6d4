using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>A product in an irregular slot with its tile size in millimetres.</summary>
public sealed record IrregularSlot(PavingTexture Texture, int Width, int Height);

/// <summary>
/// The irregular layout editor: one model open at a time, its slots filled with products, the unit
/// composed on the CPU at real size (one pixel a millimetre, the longer side kept between 300 and
/// 2000 pixels) and kept as <see cref="IrregularTexture"/> for the paving engine's irregular method.
/// </summary>
public sealed class IrregularController(INotices notices, Func<float> irregularScale) : IIrregularLayout
{
    /// <summary>Notice for a model that cannot be opened.</summary>
    public const string MissingModelText = "S247";

    /// <summary>Notice for a model whose joints are fixed.</summary>
    public const string FixedJointsText = "S254";

    /// <summary>Notice for an apply while every slot still shows its placeholder.</summary>
    public const string NoProductText = "S9884";

    /// <summary>The smallest and largest side of a composed unit, in pixels.</summary>
    public const int MinSide = 300, MaxSide = 2000;

    // A model sized by the product is drawn with tiles of this size until slot 0 holds a product.
    private const int DefaultTile = 600;

    private IrregularSlot?[] _slots = [];
    private float _sliderValue = 1;

    /// <summary>The open model, none when closed.</summary>
    public IrregularModel? UIMode { get; private set; }

    /// <summary>The open model's name; empty when closed.</summary>
    public string ModeName => UIMode?.Name ?? "";

    /// <summary>The product in each slot; null while a slot shows its placeholder.</summary>
    public IReadOnlyList<IrregularSlot?> Slots => _slots;

    /// <summary>The selected slot.</summary>
    public int Index { get; private set; }

    /// <summary>The unit in unit pixels; times <see cref="SizeScaleValue"/> it is the unit in millimetres.</summary>
    public int Width { get; private set; }

    /// <inheritdoc cref="Width"/>
    public int Height { get; private set; }

    /// <summary>Millimetres per unit pixel.</summary>
    public float SizeScaleValue { get; private set; } = 1;

    /// <summary>The joint scale handed to the paving engine: the model's scale when sized by the product, else (0, 0) (no surface joints).</summary>
    public Vector2 ModeScale { get; private set; }

    /// <summary>The open model takes its size from the product in slot 0.</summary>
    public bool IsGetProductSize => UIMode?.IsGetProductSize == true;

    /// <summary>The last applied unit; none before the first apply and after closing.</summary>
    public PavingTexture? IrregularTexture { get; private set; }

    /// <summary>The joint text followed by the model name of the last apply.</summary>
    public string IrregularCN { get; private set; } = "";

    /// <summary>The colour of the model's joints.</summary>
    public Color ZhuanFengColor { get; private set; } = ZFController.DefaultPalette[0];

    /// <summary>The unit is laid once over the whole surface instead of repeating.</summary>
    public bool Single { get; set; }

    /// <inheritdoc/>
    public bool IsDPaving { get; set; }

    /// <summary>Raised when the model, a slot, the size or the selection changed.</summary>
    public event Action? Changed;

    /// <summary>The unit in millimetres.</summary>
    public Vector2 UnitMillimetres => new(Width * SizeScaleValue, Height * SizeScaleValue);

    /// <summary>
    /// Opens the model; the same name only keeps what is open. An unknown name shows a notice and
    /// keeps the open model, so later pavings still lay what the user sees.
    /// </summary>
    public bool CreatMode(string name)
    {
        if (name == ModeName) return true;
        if (IrregularModels.Find(name) is not { } model)
        {
            notices.Show(MissingModelText);
            return false;
        }
        UIMode = model;
        _slots = new IrregularSlot?[model.SlotCount];
        Index = 0;
        if (model.IsGetProductSize)
        {
            ModeScale = model.Scale;
            SizeFromTile(DefaultTile, DefaultTile);
        }
        else
        {
            ModeScale = Vector2.Zero;
            (Width, Height) = ((int)model.Unit.X, (int)model.Unit.Y);
            SizeScaleValue = _sliderValue;
            notices.Show(FixedJointsText);
        }
        IsDPaving = false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Closes the editor and drops the applied unit.</summary>
    public void ClearIrregular()
    {
        UIMode = null;
        _slots = [];
        Index = 0;
        IrregularTexture = null;
        Changed?.Invoke();
    }

    /// <summary>Selects a slot (its button switched on).</summary>
    public void IrregularButton_ValueChange(int slot)
    {
        if (slot < 0 || slot >= _slots.Length) return;
        Index = slot;
        Changed?.Invoke();
    }

    /// <summary>Puts the product into the selected slot; nothing without a model or for a composed picture.</summary>
    public void SetTexture(IrregularSlot product)
    {
        if (UIMode is null || !PavingSummary.IsNotDefaultTextrue(product.Texture.Name) || product.Texture.Name.Contains('@')) return;
        Put(Index, product);
        Changed?.Invoke();
    }

    /// <summary>Fills the slots in order from the products; the remaining empty slots are then completed.</summary>
    public void ILoadProduct(IEnumerable<IrregularSlot> products, Random random)
    {
        if (UIMode is null) return;
        var i = 0;
        foreach (var product in products.Take(_slots.Length)) Put(i++, product);
        CompletionTex(random);
        Changed?.Invoke();
    }

    /// <summary>Puts a product into one slot (a picker fill); nothing without a model or for a slot it lacks.</summary>
    public void PutSlot(int slot, IrregularSlot product)
    {
        if (UIMode is null || slot < 0 || slot >= _slots.Length) return;
        Put(slot, product);
        Changed?.Invoke();
    }

    /// <summary>Every empty slot gets one of the filled slots' products at random (one may go to several).</summary>
    public void CompletionTex(Random random)
    {
        var filled = _slots.OfType<IrregularSlot>().ToArray();
        if (filled.Length == 0) return;
        for (var slot = 0; slot < _slots.Length; slot++)
            if (_slots[slot] is null) Put(slot, filled[random.Next(filled.Length)]);
        Changed?.Invoke();
    }

    /// <summary>Rearranges what is in the slots: two are swapped, more are drawn anew without replacement.</summary>
    public void RandomTexture(Random random)
    {
        if (UIMode is null || _slots.Length < 2) return;
        var order = _slots.ToList();
        if (order.Count == 2) order.Reverse();
        else
        {
            var remaining = _slots.ToList();
            for (var k = 0; k < order.Count; k++)
            {
                var pick = random.Next(remaining.Count);
                order[k] = remaining[pick];
                remaining.RemoveAt(pick);
            }
        }
        for (var slot = 0; slot < order.Count; slot++)
        {
            _slots[slot] = null;
            if (order[slot] is { } product) Put(slot, product);
        }
        Changed?.Invoke();
    }

    /// <summary>Stores the colour the model's joints are drawn in; ignored without a model.</summary>
    public void SetZhuanFengColor(Color color)
    {
        if (UIMode is null) return;
        ZhuanFengColor = color;
        Changed?.Invoke();
    }

    /// <summary>The size slider: millimetres per unit pixel of a model not sized by the product.</summary>
    public void SizeSliderValueChange(float value)
    {
        if (value <= 0 || float.IsNaN(value)) return;
        _sliderValue = value;
        if (UIMode is { IsGetProductSize: false }) SizeScaleValue = value;
        Changed?.Invoke();
    }

    /// <summary>
    /// The samples each pixel of the unit's preview is drawn with: on Android (system brand
    /// "android") 4 on a screen taller than 768 pixels, else 2; elsewhere 1.
    /// </summary>
    public static int PreviewSamples(string osBrand, int screenHeight) => osBrand == "android" ? (screenHeight / 768f > 1 ? 4 : 2) : 1;

    /// <summary>The slider's value as the window shows it: hundreds with a percent sign.</summary>
    public static string SizeText(float value) => (value * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The composed unit's size in pixels: one a millimetre, its longer side kept within 300 to 2000.</summary>
    public static (int Width, int Height) PixelSize(Vector2 millimetres)
    {
        var longer = MathF.Max(millimetres.X, millimetres.Y);
        if (longer <= 0) return (MinSide, MinSide);
        var scale = Math.Clamp(MathF.Round(longer), MinSide, MaxSide) / longer;
        return (Math.Max(1, (int)MathF.Round(millimetres.X * scale)), Math.Max(1, (int)MathF.Round(millimetres.Y * scale)));
    }

    /// <summary>The open model's unit as it will be laid, <paramref name="columns"/> × <paramref name="rows"/> pixels.</summary>
    public PixelImage Compose(int columns, int rows)
    {
        var model = UIMode ?? throw new InvalidOperationException("No irregular model is open.");
        return LayoutComposer.Compose(model.Pieces, model.Unit, slot => _slots[slot]?.Texture.Image.Pixels ?? CombinationClass.PlaceholderOf(slot),
            columns, rows, new LayoutJoints(model.JointWidth, ZhuanFengColor));
    }

    /// <summary>The products' ids in slot order joined by "$".</summary>
    public string SlotTextures => string.Join("$", _slots.OfType<IrregularSlot>().Select(s => s.Texture.Name));

    /// <summary>
    /// Applies the editor: composes the unit at real size under its descriptor, ready for the
    /// paving engine. Refused (after a notice) while no slot holds a product, since such a unit
    /// would be laid without a descriptor a plan could restore.
    /// </summary>
    public bool GetIrregularTexture(string jointText)
    {
        if (UIMode is not { } model) return false;
        if (_slots.All(s => s is null))
        {
            notices.Show(NoProductText);
            return false;
        }
        var (columns, rows) = PixelSize(UnitMillimetres);
        var name = TextureController.IrregularKind + "@" + model.Name + "@" + SlotTextures + "@" + (Single ? "True" : "False");
        IrregularTexture = new PavingTexture(name, new TileImage(Compose(columns, rows)));
        IrregularCN = jointText + model.Name;
        return true;
    }

    private void Put(int slot, IrregularSlot product)
    {
        _slots[slot] = product;
        if (slot == 0 && IsGetProductSize) SizeFromTile(product.Width, product.Height);
    }

    // A model sized by the product is its scale times the first tile, counted in unit pixels of s millimetres.
    private void SizeFromTile(int tileWidth, int tileHeight)
    {
        var s = irregularScale();
        var scale = UIMode!.Scale;
        (Width, Height) = ((int)MathF.Floor(scale.X * tileWidth / s), (int)MathF.Floor(scale.Y * tileHeight / s));
        SizeScaleValue = s;
    }
}
