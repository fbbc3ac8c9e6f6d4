using System.Collections;
using Corvane.Catalogue;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

// The user's own, imported and scanned products, their deletions, and the searches over the whole catalogue.
public partial class LoadProduct
{
    /// <summary>Label of the imported products.</summary>
    public const string ImportedText = "S6151";

    /// <summary>Label of the scanned products.</summary>
    public const string ScannedText = "S6152";

    /// <summary>The series name of the scanned products.</summary>
    public const string ScannedSeries = "Yun";

    /// <summary>Message of a photo search that found nothing.</summary>
    public const string PhotoRefusedText = "S207";

    /// <summary>Lists the user's own products again when they are the series shown (one was just stored).</summary>
    public void RefreshUserProduct()
    {
        if (XilieName == ProductParents.UserProductPid) StartRoutine(GetProduct(ProductParents.UserProductPid));
    }

    /// <summary>The long press on an own product: asks, then deletes it on the service and the device.</summary>
    public void DeleteProduct(Toggle toggle)
    {
        var cell = toggle.Node;
        var name = cell.Find("MainPanel/ProductName")?.GetComponent<Text>()?.Value ?? "";
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(ProductRemoval.ConfirmText) + name + "?", UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) _ = DeleteUserProductByNetwork(cell.Name, cell);
        });
    }

    /// <summary>
    /// Asks the service to delete the own product; once it confirms with the new data version the
    /// device forgets the product, its pictures and their manifest lines, and the cell goes.
    /// </summary>
    public async Task DeleteUserProductByNetwork(string id, Node cell)
    {
        await Loop.NextFrame();
        var folder = GlobalClass.GetUserProduct_Path();
        var request = await ProductRemoval.Request(id, ProductRemoval.Version(Path.Combine(folder, CatalogueFiles.Products))).SendAsync();
        if (!WebRequestTool.Success(request))
        {
            _log.LogWarning("delproduct {Id} failed: {Error} {Status}", id, request.Error, request.StatusCode);
            return;
        }
        _log.LogInformation("delproduct {Id}: {Reply}", id, request.Text);
        var (kind, value) = ProductRemoval.Read(request.Text);
        if (kind == RemovalReply.Refused) UiMessageBox.Show(LanguageManage.GetText("S1"), value);
        if (kind != RemovalReply.Confirmed) return;
        if (ProductRemoval.RemoveOwn(folder, GlobalClass.GetBrand_FilePath() + "/zips.xml", UserDataHelper.User_Name, id, value) && !cell.IsDestroyed) cell.Destroy();
        CatalogueLoader.ResetProductContent();
    }

    /// <summary>The delete button of an imported product: asks, then deletes it on the device only.</summary>
    public void DeleteDirProduct(Node cell)
    {
        var name = cell.Find("MainPanel/ProductName")?.GetComponent<Text>()?.Value ?? "";
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(ProductRemoval.ConfirmText) + name + "?", UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok) return;
            ProductRemoval.RemoveImported(GlobalClass.GetUser_DirImportPath(), cell.Name, CatalogueTables.Products);
            cell.Destroy();
        });
    }

    /// <summary>The scanned-products toggle: interactable only while off; switched on, it lists the scans.</summary>
    public void YunXiLie_Click(Toggle toggle)
    {
        toggle.Interactable = !toggle.IsOn;
        if (toggle.IsOn) StartRoutine(LoadYunProduct(toggle.Node.Name));
    }

    /// <summary>Lists the catalogue products of the scanned-products file in file order, one a frame.</summary>
    public IEnumerator LoadYunProduct(string name)
    {
        XilieName = name;
        var ids = new ScannedHistoryFile(GlobalClass.GetUser_CloudPath() + "/List.xml", () => DateTime.Now).Entries().Select(e => e.ProductId).ToList();
        ResetLists();
        var catalogue = CatalogueTables.Products;
        var products = ids.Select(id => catalogue is not null && catalogue.TryGetValue(id, out var p) ? p : (ProductData?)null)
            .OfType<ProductData>().Where(p => p._pavpath.Length > 0).ToList();
        yield return StartRoutine(ListProducts(products, () => XilieName == name, ProductRow.Scanned, ownDeletes: false));
    }

    /// <summary>The search button: searches the whole catalogue for the field's text; an empty text does nothing.</summary>
    public void SelectProduct(InputField field)
    {
        if (field.Text.Length > 0) StartRoutine(GetSelectProduct(field.Text));
    }

    /// <summary>Lists every product whose name holds the text (case ignored) one a frame, whatever series is shown.</summary>
    public IEnumerator GetSelectProduct(string text)
    {
        var series = XilieName;
        var found = CatalogueSearch.ByName(Products, text).Where(p => p._pavpath.Length > 0).ToList();
        return ListFound(series, found);
    }

    /// <summary>The voice button: the recognised text fills the field.</summary>
    public void ASR(InputField field) => VoiceInput.Open?.Invoke(field);

    /// <summary>The photo button: the look-alike products the service finds are listed.</summary>
    public void ImageSearch() => ImageSearchController.Show(OnPhotoReply);

    /// <summary>A photo search reply: its catalogue products in reply order, or the message of a refusal.</summary>
    public void OnPhotoReply(string reply)
    {
        var (outcome, found) = CatalogueSearch.PhotoReply(reply, CatalogueTables.Products ?? new ProductMap());
        if (outcome == PhotoSearchOutcome.Refused) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(PhotoRefusedText));
        else if (outcome != PhotoSearchOutcome.Unknown) StartRoutine(ISearchImage(found));
    }

    /// <summary>Lists the found products one a frame while the series shown stays the same.</summary>
    public IEnumerator ISearchImage(IReadOnlyList<ProductData> found) => ListFound(XilieName, found);

    // The searches leave the face list alone; own products found while they are shown can still be deleted.
    private IEnumerator ListFound(string? series, IReadOnlyList<ProductData> found)
    {
        ClearProductCells();
        return ListProducts(found, () => XilieName == series, ProductRow.Search, series == ProductParents.UserProductPid);
    }
}
