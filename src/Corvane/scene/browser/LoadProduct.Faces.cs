using System.Collections;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.UI;
using Corvane.Paving;

namespace Corvane.DesignScene;

// Multi-face products: a product whose faces are further catalogue products (parent "N" + its id).
public partial class LoadProduct
{
    /// <summary>Badge text of a multi-face product.</summary>
    public const string MultiFaceText = "S6153";

    /// <summary>Label of the saved corner and border pictures.</summary>
    public const string CornersText = "S6150";

    private readonly ToggleGroup _faceGroup = new() { AllowSwitchOff = true };

    /// <summary>The selected multi-face product first, then its faces in catalogue order.</summary>
    public List<ProductData> NFaceDatas { get; } = [];

    /// <summary>True when the last picked cell was a multi-face product.</summary>
    public bool IsNFace { get; private set; }

    /// <summary>True when the catalogue holds a face of the product.</summary>
    public static bool GetNFace(string id) => CatalogueTables.Products is { } catalogue && Catalogue.ProductFaces.Of(id, catalogue.Values).Any();

    /// <summary>Fills <see cref="NFaceDatas"/>: the product itself when the catalogue holds it, then its faces.</summary>
    public void GetNFaceDatas(string id)
    {
        NFaceDatas.Clear();
        if (CatalogueTables.Products is not { } catalogue) return;
        if (catalogue.TryGetValue(id, out var product)) NFaceDatas.Add(product);
        NFaceDatas.AddRange(Catalogue.ProductFaces.Of(id, catalogue.Values));
    }

    /// <summary>Lists the product and its faces one cell a frame; stops when another product is selected.</summary>
    public IEnumerator LoadNFace(string id)
    {
        GetNFaceDatas(id);
        if (NFaceList?.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll) scroll.StopMovement();
        foreach (var face in NFaceDatas.ToList())
        {
            if (SelectProductId != id || NFaceList is null) yield break;
            ProductCell(face, ProductRow.Faces, ownDeletes: false);
            yield return null;
        }
    }

    /// <summary>A face cell was switched on: the face's paving image becomes the selected tile.</summary>
    public virtual void NFaceProduct_Click(Toggle toggle)
    {
        if (toggle.IsOn) Picking = GetBigProduct(toggle.Node.Name);
    }

    /// <summary>Puts the faces' paving images into the open irregular model's slots in list order.</summary>
    public async Task SetFaceTexturesToIrregular()
    {
        if (NFaceDatas.Count == 0 || IrregularPanel.UserIrregular is not { } editor) return;
        var slots = new List<IrregularSlot>();
        foreach (var face in NFaceDatas.ToList())
        {
            using var loaded = await LoadFileTool.LoadTextureAsync(face.PavPath, readable: true);
            if (loaded?.Pixels is not { } pixels || Node.IsDestroyed) continue;
            var (w, h) = TileSize(face.Size, pixels.Width, pixels.Height);
            slots.Add(new IrregularSlot(new PavingTexture(face.Id, new TileImage(pixels)), w, h));
        }
        editor.ILoadProduct(slots, Random.Shared);
    }

    // The face list belongs to the selected multi-face product only.
    private void ClearFaces()
    {
        NFaceDatas.Clear();
        if (NFaceList is not null)
            foreach (var cell in NFaceList.Children.ToArray()) cell.Destroy();
        NFace?.SetActive(false);
    }
}
