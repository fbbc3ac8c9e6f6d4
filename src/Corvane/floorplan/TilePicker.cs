using System.Globalization;
using System.Numerics;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// The paving controls "DIYUI" of the plan once it is a room: the first products of the catalogue;
/// a tap chooses one as the tile the paving engine lays on the next surface tapped in the 3-D view.
/// </summary>
public sealed class TilePicker : Component
{
    /// <summary>The panel's name.</summary>
    public const string PanelName = "DIYUI";

    /// <summary>Most products offered.</summary>
    public const int Count = 4;

    // A tile whose size does not read is taken as the common 600 mm square.
    private const int DefaultSide = 600;

    /// <summary>The paving engine the chosen tile goes to.</summary>
    public required TextureController Paving { get; init; }

    /// <summary>The id of the product chosen last, or none.</summary>
    public string? Chosen { get; private set; }

    /// <summary>
    /// Builds the panel at the lower left over a paving engine, <paramref name="above"/> units up;
    /// it fills with the catalogue's first products when first shown.
    /// </summary>
    public static Node Build(TextureController paving, float above)
    {
        var panel = LookParts.Toolbar(PanelName);
        RectTransform.Of(panel).Place(Vector2.Zero, new Vector2(LookMetrics.Gap, above), new Vector2(0, LookMetrics.BarHeight), pivot: Vector2.Zero);
        panel.Add(new TilePicker { Paving = paving });
        return panel;
    }

    // The catalogue may load after the editor opened: the products are read when the room is ready to pave.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Node.Children.Count > 0) return;
        var products = (CatalogueTables.Products ?? CatalogueLoader.LoadProduct())?.Values.Where(p => p.Type == "public").Take(Count).ToList() ?? [];
        foreach (var product in products)
        {
            var entry = EditorPanels.Button(product.Id, "", () => Choose(product));
            // The name's first words (series and colour) fit a button.
            entry.GetComponentInChildren<Text>()!.Value = product.Name.Length > 6 ? product.Name[..6] : product.Name;
            entry.GetComponent<LayoutElement>()!.PreferredWidth = 120;
            Node.Add(entry);
        }
        RectTransform.Of(Node).SizeDelta = new Vector2(products.Count * 120 + (products.Count + 1) * LookMetrics.Gap + 12, LookMetrics.BarHeight);
    }

    /// <summary>Chooses a product's paving picture as the tile, at its size in millimetres.</summary>
    public void Choose(ProductData product)
    {
        if (!File.Exists(product.PavPath) || Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(product.PavPath)) is not { } pixels) return;
        var (w, h) = TileSize(product.Size);
        Paving.SelectTextureName = product.Id;
        Paving.SetSelectTexture(new PavingTexture(product.Id, new TileImage(pixels)), w, h);
        Chosen = product.Id;
    }

    /// <summary>The tile size of a product size text such as "600X600mm" (either case of x); 600 × 600 when it does not read.</summary>
    public static (int W, int H) TileSize(string size)
    {
        var parts = size.ToUpperInvariant().Replace("MM", "", StringComparison.Ordinal).Split('X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0
            ? (w, h) : (DefaultSide, DefaultSide);
    }

}
