using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.Catalogue;

/// <summary>
/// The signed-in user's favourites as the catalogue knows them (product id to favourite id), and
/// the service's three favourites actions. The map outlives every screen of its loop; each grid
/// page rebuilds it from the service, adds and removes change it.
/// </summary>
public static class CatalogueFavorites
{
    private static readonly LoopState<State> States = new();

    /// <summary>Product id to favourite id.</summary>
    public static Dictionary<string, string> FavPros => States.Current.Map;

    /// <summary>Raised after the map changed, for the badges.</summary>
    public static event Action? Changed
    {
        add => States.Current.Changed += value;
        remove => States.Current.Changed -= value;
    }

    /// <summary>Tells the badges the map changed.</summary>
    public static void RaiseChanged() => States.Current.Changed?.Invoke();

    /// <summary>The favourites of the reply (<c>note</c> children with <c>id</c> and <c>proid</c>) whose product is in the catalogue, in reply order; null when it is no <c>note</c> document.</summary>
    public static List<ProductFavoriteData>? Parse(string xml, IReadOnlyDictionary<string, ProductData> products)
    {
        XElement? root;
        try { root = XDocument.Parse(xml).Root; }
        catch (XmlException) { return null; }
        if (root?.Name != "note") return null;
        return root.Elements()
            .Select(e => new ProductFavoriteData((string?)e.Attribute("id") ?? "", (string?)e.Attribute("proid") ?? ""))
            .Where(f => products.ContainsKey(f.Product_Id)).ToList();
    }

    /// <summary>Posts <c>Get_Userfavorite</c>; the request, finished.</summary>
    public static Task<ServiceRequest> RequestList(CancellationToken cancel = default)
    {
        var form = ServiceForm.ForAction("Get_Userfavorite");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("brandid", UserDataHelper.Brand);
        return WebRequestTool.PostApi(form).SendAsync(cancel);
    }

    /// <summary>Rebuilds the map from the service's list (a product listed twice keeps its first id); false when the request failed, leaving the map as it was.</summary>
    public static async Task<bool> Refresh(IReadOnlyDictionary<string, ProductData> products, CancellationToken cancel)
    {
        var request = await RequestList(cancel);
        if (!WebRequestTool.Success(request) || Parse(request.Text, products) is not { } list) return false;
        FavPros.Clear();
        foreach (var favorite in list) FavPros.TryAdd(favorite.Product_Id, favorite.Id);
        RaiseChanged();
        return true;
    }

    /// <summary>Posts <c>Add_Userfavorite</c> for the product.</summary>
    public static async Task<FavoriteReply> Add(string productId)
    {
        var form = ServiceForm.ForAction("Add_Userfavorite");
        form.Add("proid", productId);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("brandid", UserDataHelper.Brand);
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await WebRequestTool.PostApi(form).SendAsync();
        CatalogueScreenLog.Reply("Add_Userfavorite", request.Text);
        return FavoriteReply.Of(request);
    }

    /// <summary>Posts <c>Del_Userfavorite</c> for the favourite id.</summary>
    public static async Task<FavoriteReply> Cancel(string favoriteId)
    {
        var form = ServiceForm.ForAction("Del_Userfavorite");
        form.Add("id", favoriteId);
        var request = await WebRequestTool.PostApi(form).SendAsync();
        CatalogueScreenLog.Reply("Del_Userfavorite", request.Text);
        return FavoriteReply.Of(request);
    }

    /// <summary>Forgets the product after its favourite was removed elsewhere.</summary>
    public static void Forget(string productId)
    {
        if (FavPros.Remove(productId)) RaiseChanged();
    }

    private sealed class State
    {
        public Dictionary<string, string> Map { get; } = new(StringComparer.Ordinal);
        public Action? Changed { get; set; }
    }
}
