using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// Brings a product into the room from outside the browser: a scanned QR code (a catalogue product
/// or a product link of the service), a card read in the import window or a pick of the scan
/// history. Each selection is numbered and only the latest one that finishes is applied, so a
/// slow download never overrides a later pick.
/// </summary>
public sealed class ProductSources : Component
{
    /// <summary>Message after a product was selected outside irregular paving.</summary>
    public const string SelectedText = "S270";

    /// <summary>Message of a product picture that did not load.</summary>
    public const string LoadFailedText = "S271";

    /// <summary>Notice (followed by the id) for an id the catalogue lacks.</summary>
    public const string UnknownIdText = "S272";

    /// <summary>Waiting text while a product is fetched by its link.</summary>
    public const string FetchingText = "S273";

    /// <summary>Message of a product link the service did not answer.</summary>
    public const string LinkFailedText = "S274";

    /// <summary>Confirmation before a page of the service opens in the browser.</summary>
    public const string OpenPageText = "S6169";

    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private int _selection;

    /// <summary>The sources of the open room.</summary>
    public static ProductSources? Current => LoopRegistration<ProductSources>.Current;

    /// <summary>The paving engine the selections go to.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The browser whose product type and faces the selections use.</summary>
    public required Func<LoadProduct?> Browser { get; init; }

    /// <summary>Opens a confirmed page of the service; the desktop's browser unless a test sets another.</summary>
    public IUrlOpener? Pages { get; set; } = CloudController.Browser;

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        LoopRegistration<ProductSources>.Replace(this, Loop);
    }

    /// <summary>Scans a QR code with the camera and reads its text.</summary>
    public void QRShow() => QRViewer.Show(text => _ = ParsingURL(text));

    /// <summary>Opens the import window; the id of a card read there is selected.</summary>
    public void ReadCard() => ImportProduct.Show(id => _ = LoadCardProduct(id, true));

    /// <summary>Opens the scan history; the id it hands back is selected and the history closes.</summary>
    public void Cloud_Click()
    {
        CloudController? history = null;
        history = CloudController.Show((action, id) =>
        {
            history?.Close();
            _ = LoadCardProduct(id, true);
        });
    }

    /// <summary>Selects a catalogue product by id; an id the catalogue lacks shows its notice and keeps the selection.</summary>
    public async Task LoadCardProduct(string id, bool showMessage)
    {
        if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(id, out var product))
        {
            UiNoticeBox.Show(LanguageManage.GetText(UnknownIdText) + id);
            return;
        }
        await SelectCatalogue(product, showMessage ? Say.Box : Say.Nothing);
    }

    /// <summary>
    /// A scanned text: a product address of the service selects its product (from the catalogue,
    /// else by the service's image for the link); a page of the service without a product opens in
    /// the browser after a confirmation; any other text is ignored.
    /// </summary>
    public async Task ParsingURL(string text)
    {
        _log.LogInformation("scan:{Length} characters", text.Length);
        var (kind, value) = ScanText.Read(text, GlobalClass.NetworkUrl);
        if (kind == ScanKind.Browser)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(OpenPageText) + value, UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) Pages?.Open(value);
            });
            return;
        }
        if (kind != ScanKind.Product) return;
        var id = value.ToLowerInvariant();
        if (CatalogueTables.Products is { } catalogue && catalogue.TryGetValue(id, out var product))
        {
            await SelectCatalogue(product, Say.Box);
            return;
        }
        await SelectByLink(text.Trim(), id);
    }

    /// <summary>Opens the selected catalogue product's large image with its name and size; nothing for another texture.</summary>
    public void ShowProductImage() => Catalogue.ImageViewer.ShowCatalogueProduct(Engine.SelectTextureName);

    private enum Say { Nothing, Box, Notice }

    private async Task SelectCatalogue(ProductData product, Say say)
    {
        var selection = ++_selection;
        using var loaded = await LoadFileTool.LoadTextureAsync(product.PavPath, readable: true);
        UiWaitingBox.Close();
        if (selection != _selection || Node.IsDestroyed) return;
        if (loaded?.Pixels is not { } pixels)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(LoadFailedText));
            return;
        }
        var (w, h) = LoadProduct.TileSize(product.Size, pixels.Width, pixels.Height);
        DesignSceneServices.Of(Loop).ProductUse(product.Id);
        Select(product.Id, pixels, w, h, say);
    }

    // A product the catalogue lacks: the service answers its link with the address of its picture.
    private async Task SelectByLink(string link, string id)
    {
        var selection = ++_selection;
        var reply = await UiWaitingBox.ShowAsync(LanguageManage.GetText(FetchingText), ServiceRequest.Get(link + "&type=tilvano"));
        if (selection != _selection || Node.IsDestroyed) return;
        var address = reply.Text.Trim();
        if (!WebRequestTool.Success(reply) || !Uri.TryCreate(address, UriKind.Absolute, out var picture) || picture.Scheme is not ("http" or "https"))
        {
            UiWaitingBox.Close();
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(LinkFailedText));
            return;
        }
        UiWaitingBox.Show(LanguageManage.GetText(FetchingText));
        using var limit = Loop.CancelAfter(LoadFileTool.DownloadLimitSeconds);
        using var loaded = await LoadFileTool.LoadTextureSpecifyCacheAsync(picture.AbsoluteUri, GlobalClass.GetApp_Temp(), limit.Token);
        UiWaitingBox.Close();
        if (selection != _selection || Node.IsDestroyed) return;
        if (loaded?.Pixels is not { } pixels)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(LoadFailedText));
            return;
        }
        Select(id, pixels, pixels.Width, pixels.Height, Say.Notice);
    }

    // The picture becomes the paving tile; outside irregular paving the user is told to tap a surface,
    // in it a public product goes into the irregular window's selected slot.
    private void Select(string id, PixelImage pixels, int width, int height, Say say)
    {
        Engine.SelectTextureName = id;
        var texture = new PavingTexture(id, new TileImage(pixels));
        Engine.SetSelectTexture(texture, width, height);
        if (Engine.PavingType != PavingMethod.Irregular || Engine.PM != ProductModel.Paving)
        {
            if (say == Say.Box) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(SelectedText));
            if (say == Say.Notice) UiNoticeBox.Show(LanguageManage.GetText(SelectedText));
            return;
        }
        if (Browser()?.ProductType is null or "public") IrregularPanel.Current?.Receive(texture, width, height);
    }
}
