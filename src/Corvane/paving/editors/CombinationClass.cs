using Corvane.Engine.Platform;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>The two kinds of combination layout.</summary>
public enum CombinationType
{
    /// <summary>A repeat unit of several product slots.</summary>
    huapian = 0,

    /// <summary>A corner piece with a border line.</summary>
    zjbdx = 1,
}

/// <summary>A composed combination unit ready to be laid: one pixel per millimetre.</summary>
public sealed record CombinationUnit(PavingTexture Texture, int Width, int Height, string Category);

/// <summary>
/// The combination layout editor: one model open at a time, its slots filled with products, the
/// unit composed on the CPU from those slots at real size and handed over as the paving selection
/// (kept as a picture in the user's custom pattern folder when a slot was changed by hand), or a
/// corner and border-line pair composed from its shared slots and kept as two pictures.
/// </summary>
public sealed class CombinationClass(INotices notices, Func<string> patternFolder, Func<string> cornerFolder)
{
    /// <summary>Notice for a model that cannot be opened.</summary>
    public const string MissingModelText = "S247";

    /// <summary>Notice when the custom pattern folder is full.</summary>
    public const string FolderFullText = "S248";

    /// <summary>The custom pattern folder's capacity.</summary>
    public const int FolderLimit = 20;

    /// <summary>Notice when the corner and border folder is full.</summary>
    public const string PairFolderFullText = "S253";

    /// <summary>The corner and border folder takes a pair while it holds fewer files than this.</summary>
    public const int PairFolderLimit = 19;

    /// <summary>The largest side a unit may be entered with, in millimetres.</summary>
    public const int MaxSide = 4000;

    /// <summary>The category a unit is laid under when no category is chosen.</summary>
    public const string PublicCategory = "public";

    private static readonly Color JointColor = new(0.86f, 0.86f, 0.84f);
    private static readonly PixelImage[] Placeholders = [.. new byte[] { 230, 200, 170, 140 }.Select(shade => new PixelImage(1, 1, [shade, (byte)(shade - 8), (byte)(shade - 20), 255]))];
    private PavingTexture?[] _slots = [];

    /// <summary>The kind of the model opened next.</summary>
    public CombinationType Type { get; set; }

    /// <summary>True while picked products go into the selected slot instead of becoming the selection.</summary>
    public bool IsChangeTexture { get; set; }

    /// <summary>True once a slot was changed by hand since the model opened: applying then keeps a picture.</summary>
    public bool IsChangedTexture { get; private set; }

    /// <summary>The open model's name; empty when closed.</summary>
    public string ModeName => Model?.Name ?? Pair?.Name ?? "";

    /// <summary>The open pattern-piece model.</summary>
    public CombinationModel? Model { get; private set; }

    /// <summary>The open corner and border-line pair.</summary>
    public CornerBorderModel? Pair { get; private set; }

    /// <summary>The product in each slot; null for a slot still showing its placeholder.</summary>
    public IReadOnlyList<PavingTexture?> Slots => _slots;

    /// <summary>The selected slot, or −1.</summary>
    public int SelectTexture { get; private set; } = -1;

    /// <summary>Raised when the model, a slot or the selection changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Opens the model of the current kind; the open model stays untouched when it is the same name.
    /// An unknown name shows a notice and leaves the editor closed, so the same name can be tried again.
    /// </summary>
    public void CreatCombinationMode(string name)
    {
        if (name == ModeName) return;
        ClearCombination();
        var isPair = Type == CombinationType.zjbdx;
        (Model, Pair) = (isPair ? null : CombinationModels.Find(name), isPair ? CornerBorderModels.Find(name) : null);
        var slots = Model?.SlotCount ?? Pair?.SlotCount;
        if (slots is not { } count)
        {
            notices.Show(MissingModelText);
            return;
        }
        _slots = new PavingTexture?[count];
        SelectTexture = count > 0 ? 0 : -1;
        IsChangedTexture = false;
        Changed?.Invoke();
    }

    /// <summary>Closes the editor.</summary>
    public void ClearCombination()
    {
        (Model, Pair) = (null, null);
        _slots = [];
        SelectTexture = -1;
        Changed?.Invoke();
    }

    /// <summary>Selects a slot (a slot button turned on).</summary>
    public void Texture_Click(int slot)
    {
        if (slot < 0 || slot >= _slots.Length) return;
        SelectTexture = slot;
        Changed?.Invoke();
    }

    /// <summary>Puts the product into the selected slot; nothing without a selected slot or for a composed picture.</summary>
    public void ChangeTexture(PavingTexture product)
    {
        if (SelectTexture < 0 || product.Name.Contains(TextureController.CombinationKind)) return;
        _slots[SelectTexture] = product;
        IsChangedTexture = true;
        Changed?.Invoke();
    }

    /// <summary>Puts a product into one slot (a picker fill); a slot the model lacks is ignored.</summary>
    public void PutSlot(int slot, PavingTexture product)
    {
        if (slot < 0 || slot >= _slots.Length) return;
        _slots[slot] = product;
        Changed?.Invoke();
    }

    /// <summary>Fills the slots in order from the products (fewer products leave the last slots as they are).</summary>
    public void ILoadProduct(IEnumerable<PavingTexture> products)
    {
        var i = 0;
        foreach (var product in products.Take(_slots.Length)) _slots[i++] = product;
        Changed?.Invoke();
    }

    /// <summary>Rearranges what is in the slots: two are swapped, more are drawn anew without replacement.</summary>
    public void RandomTexture(Random random)
    {
        if (_slots.Length < 2) return;
        if (_slots.Length == 2) (_slots[0], _slots[1]) = (_slots[1], _slots[0]);
        else
        {
            var remaining = _slots.ToList();
            for (var k = 0; k < _slots.Length; k++)
            {
                var pick = random.Next(remaining.Count);
                _slots[k] = remaining[pick];
                remaining.RemoveAt(pick);
            }
        }
        Changed?.Invoke();
    }

    /// <summary>The products' names in slot order, placeholders skipped, joined by "$".</summary>
    public string SlotTextures => string.Join("$", _slots.Where(s => s is { Name.Length: > 0 } && !s.Name.Contains("Default")).Select(s => s!.Name));

    /// <summary>The paving descriptor of the unit in the category.</summary>
    public string Descriptor(string category) => TextureController.CombinationKind + "@" + ModeName + "@" + SlotTextures + "@" + category;

    /// <summary>The notice key for an entered size that cannot be used, or null when width and height are whole numbers 1 to 4000.</summary>
    public static string? CheckSize(string width, string height)
    {
        if (width.Trim().Length == 0) return "S252";
        if (height.Trim().Length == 0) return "S251";
        if (!int.TryParse(width, out var w) || w is < 1 or > MaxSide) return "S250";
        if (!int.TryParse(height, out var h) || h is < 1 or > MaxSide) return "S249";
        return null;
    }

    /// <summary>The open model's unit drawn <paramref name="width"/> × <paramref name="height"/> pixels (one a millimetre at the model's own size).</summary>
    public PixelImage Compose(int width, int height) => Compose(Model ?? throw new InvalidOperationException("No combination model is open."), width, height);

    /// <summary>A piece of the open model or pair drawn <paramref name="width"/> × <paramref name="height"/> pixels from the slots.</summary>
    public PixelImage Compose(CombinationModel piece, int width, int height) => Compose(piece, _slots, width, height);

    private static PixelImage Compose(CombinationModel piece, PavingTexture?[] slots, int width, int height) =>
        LayoutComposer.Compose(piece.Pieces, piece.Unit, slot => slots[slot]?.Image.Pixels ?? PlaceholderOf(slot), width, height, new LayoutJoints(piece.JointWidth, JointColor));

    /// <summary>
    /// Keeps the open pair as a 200 × 200 corner picture and an 800 × 200 border picture in the
    /// corner and border folder, named by their pieces and slots; false (after a notice when the
    /// folder is full) when nothing was written. Nothing is laid.
    /// </summary>
    public bool SaveZjBdx()
    {
        if (Pair is not { } pair) return false;
        var folder = cornerFolder();
        Directory.CreateDirectory(folder);
        // Two files go in at once, so the folder must have room for both.
        if (Directory.GetFiles(folder).Length >= PairFolderLimit)
        {
            notices.Show(PairFolderFullText);
            return false;
        }
        var slots = SlotTextures;
        foreach (var (piece, width) in new[] { (pair.Corner, CornerBorderModels.CornerSide), (pair.Border, CornerBorderModels.BorderLength) })
            if (TileJpeg.Encode(Compose(piece, width, CornerBorderModels.CornerSide), 100) is { } jpeg)
                PrivateFiles.WriteAtomically(Path.Combine(folder, piece.Name + "@" + slots + ".jpg"), jpeg);
        return true;
    }

    /// <summary>
    /// Validates the entered size and composes the unit; null (after a notice) when the size is
    /// refused or the custom pattern folder is full. A hand-changed unit is kept in that folder.
    /// The unit (millions of pixels for a few metres) is composed, and kept, on a worker, from the
    /// slots as they are now.
    /// </summary>
    public Task<CombinationUnit?> SaveHuaPian(string widthText, string heightText, string? category)
    {
        if (Model is not { } model) return Task.FromResult<CombinationUnit?>(null);
        if (CheckSize(widthText, heightText) is { } refused)
        {
            notices.Show(refused);
            return Task.FromResult<CombinationUnit?>(null);
        }
        var (w, h) = (int.Parse(widthText), int.Parse(heightText));
        var kind = string.IsNullOrEmpty(category) ? PublicCategory : category;
        var folder = patternFolder();
        Directory.CreateDirectory(folder);
        if (Directory.GetFiles(folder).Length >= FolderLimit)
        {
            notices.Show(FolderFullText);
            return Task.FromResult<CombinationUnit?>(null);
        }
        var (slots, name) = (_slots.ToArray(), Descriptor(kind));
        var kept = IsChangedTexture ? Path.Combine(folder, name[(TextureController.CombinationKind.Length + 1)..] + ".jpg") : null;
        return Engine.MainLoop.RunThreaded<CombinationUnit?>(() =>
        {
            var pixels = Compose(model, slots, w, h);
            // The unit is laid next: its undo record encodes beside the saved picture and the upload.
            var image = new TileImage(pixels);
            image.EncodeAhead();
            if (kept is not null && TileJpeg.Encode(pixels, 75) is { } jpeg) PrivateFiles.WriteAtomically(kept, jpeg);
            return new CombinationUnit(new PavingTexture(name, image), w, h, kind);
        });
    }

    /// <summary>Makes the unit the engine's selection, laid under its own descriptor at its real size.</summary>
    public static void HandOver(TextureController engine, CombinationUnit unit)
    {
        engine.PavingType = PavingMethod.Convention;
        ConventionController.UserConvention?.SetConvention(PlainLayout.Name);
        engine.SelectTextureName = unit.Texture.Name;
        engine.SetSelectTexture(unit.Texture, unit.Width, unit.Height);
    }

    /// <summary>What an empty slot shows: a grey of its own, so the model's shape reads before any product is in it.</summary>
    public static PixelImage PlaceholderOf(int slot) => Placeholders[slot % Placeholders.Length];
}
