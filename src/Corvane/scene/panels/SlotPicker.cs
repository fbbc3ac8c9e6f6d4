using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// The product picker of a layout editor's slots: it offers at most as many products as the model
/// has slots, and the picked products' paving images fill the slots in order, each as its image
/// arrives. A product the catalogue lacks, or whose image does not load, leaves its slot as it was.
/// A newer pick cancels a fill still loading, which then stops without its closing step.
/// </summary>
public sealed class SlotPicker : IDisposable
{
    private CancellationTokenSource _cts = new();

    /// <summary>Puts a loaded product into slot i: its texture (named by the product id) and its tile size in mm.</summary>
    public delegate void SlotFill(int slot, PavingTexture texture, int width, int height);

    /// <summary>Opens the picker for <paramref name="slots"/> products; the pick fills the slots through <paramref name="put"/>, then <paramref name="completed"/> runs.</summary>
    public void SelectProduct(MainLoop loop, int slots, SlotFill put, Action completed)
    {
        if (slots <= 0) return;
        Catalogue.ProductPicker.Show(loop, slots, picked => _ = ILoadProduct([.. picked.Select(p => p.Id)], put, completed));
    }

    /// <summary>Fills slot i with the i-th product's paving image; cancels a fill still running.</summary>
    public async Task ILoadProduct(IReadOnlyList<string> ids, SlotFill put, Action completed)
    {
        await _cts.CancelAsync();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        var cancel = _cts.Token;
        for (var i = 0; i < ids.Count && !cancel.IsCancellationRequested; i++)
        {
            if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(ids[i], out var product)) continue;
            using var loaded = await LoadFileTool.LoadTextureAsync(product.PavPath, cancel, readable: true);
            if (cancel.IsCancellationRequested) return;
            if (loaded?.Pixels is not { } pixels) continue;
            var (w, h) = LoadProduct.TileSize(product.Size, pixels.Width, pixels.Height);
            put(i, new PavingTexture(product.Id, new TileImage(pixels)), w, h);
        }
        if (!cancel.IsCancellationRequested) completed();
    }

    /// <summary>Cancels a fill still running (the editor's window goes).</summary>
    public void Dispose()
    {
        _cts.Cancel();
        _cts.Dispose();
    }
}
