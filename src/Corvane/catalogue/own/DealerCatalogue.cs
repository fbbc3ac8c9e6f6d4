using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Catalogue.Own;

/// <summary>
/// A dealer's menus and products kept on the service, as the dealer screen holds them: the menu
/// tree with the local root, every product with its N-face products, and the six exchanges that
/// fetch and change them, each behind the waiting box and closing it whatever the outcome.
/// </summary>
public sealed class DealerCatalogue
{
    /// <summary>The root id of the tree request and of the menu tree.</summary>
    public const string Pid = "-1";

    /// <summary>The id of the local root under which the dealer's menus are made.</summary>
    public const string LocalRootId = "6";

    /// <summary>The menu nodes of the last tree reply, local root last.</summary>
    public List<XElement> MenuNodes { get; private set; } = [];

    /// <summary>Every menu of the tree, in node order.</summary>
    public List<ProductMenuData> MenuDataList { get; } = [];

    /// <summary>Every dealer product, N-face products included, in reply order, added ones appended.</summary>
    public List<CProductData> Products { get; } = [];

    /// <summary>Fetches the menu tree; true when it was received and read.</summary>
    public async Task<bool> getMenuDatas()
    {
        var brand = UserDataHelper.Brand;
        var url = GlobalClass.NetworkUrl + "/front/index.php?m=html&a=products_max_new&groupid=" + Uri.EscapeDataString(brand)
            + "&username=" + Uri.EscapeDataString(UserDataHelper.User_Name) + "&id=" + Uri.EscapeDataString(Pid) + "&yuyan=" + Uri.EscapeDataString(LanguageManage.LanguageId);
        var request = await Send("S156", ServiceRequest.Get(url));
        if (!WebRequestTool.Success(request) || Note(request.Text) is not { } note) return false;
        note.Add(new XElement("xml", new XAttribute("tid", LocalRootId), new XAttribute("title", LanguageManage.GetText("S86")), new XAttribute("groupid", brand),
            new XAttribute("parentid", Pid), new XAttribute("prodiy", "0"), new XAttribute("protype", "public")));
        MenuNodes = note.Elements("xml").Where(x => (string?)x.Attribute("groupid") == brand).ToList();
        return true;
    }

    /// <summary>Fills the menu list from the tree's nodes.</summary>
    public void LoadMenuDatas()
    {
        foreach (var node in MenuNodes) MenuDataList.Add(Menu(node));
    }

    /// <summary>Fetches every dealer product; a failure leaves the list empty and says nothing.</summary>
    public async Task getProducts()
    {
        var form = ServiceForm.ForAction("sellprolist");
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("userid", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await Send("S156", WebRequestTool.PostApi(form));
        if (!WebRequestTool.Success(request) || Note(request.Text) is not { } note) return;
        var link = (string?)note.Attribute("link") ?? "";
        foreach (var child in note.Elements()) Products.Add(CProductData.CreatProductData(child, link));
    }

    /// <summary>Sends a new menu under the parent; the stored record, or null when it was refused or failed.</summary>
    public async Task<ProductMenuData?> AddProudctMenu(string name, string typeText, bool prodiyOn, string parentId)
    {
        if (name.Length == 0) return Refuse("S312");
        if (ExistsMenuName(name)) return Refuse("S311");
        var form = ServiceForm.ForAction("selfproadddir");
        form.Add("title", name);
        form.Add("protype", ProductTypes.GetTypeValue(typeText));
        form.Add("prodiy", prodiyOn ? "0" : "1");
        form.Add("parentid", parentId);
        form.Add("userid", UserDataHelper.User_Name);
        form.Add("groupid", UserDataHelper.Brand);
        var request = await Send("S131", WebRequestTool.PostApi(form));
        if (!WebRequestTool.Success(request)) return Refuse("S348");
        if (Note(request.Text)?.Element("xml") is not { } node) return null;
        var menu = Menu(node);
        MenuDataList.Add(menu);
        return menu;
    }

    /// <summary>Asks the service to delete a menu; true when it did. Its sub-menus and products stay on the device.</summary>
    public async Task<bool> DeleteProductMenu(string id)
    {
        var form = ServiceForm.ForAction("deleteselfprodir");
        form.Add("id", id);
        if (!await Deleted(form)) return false;
        var i = MenuDataList.FindIndex(m => m.Id == id);
        if (i >= 0) MenuDataList.RemoveAt(i);
        return true;
    }

    /// <summary>
    /// Sends a new product of the menu, or an N-face product of <paramref name="nFaceParentId"/>
    /// when that is not blank: the stored record, or null, and whether the request failed. A
    /// refusal sends nothing.
    /// </summary>
    public async Task<(CProductData? Product, bool Failed)> AddProduct(ProductForm form, string nFaceParentId)
    {
        if ((OwnProducts.Refusal(form.Name, form.Width, form.Height, Products.Exists(p => p.Name == form.Name)) ?? OwnProducts.Unfit(form.Width, form.Height, form.Picture, out _)) is { } refusal)
        {
            EditorParts.Tell(refusal);
            return (null, false);
        }
        var size = TileSize.Parse(form.Width, form.Height)!.Value;
        var pictures = ProductPictures.Encode(form.Picture!, size);
        var post = ServiceForm.ForAction(string.IsNullOrWhiteSpace(nFaceParentId) ? "selfproadd" : "selfproadd2");
        if (string.IsNullOrWhiteSpace(nFaceParentId)) post.Add("parentid", form.Category.Id);
        else post.Add("proid", nFaceParentId);
        post.Add("yuyan", LanguageManage.LanguageId);
        post.Add("groupid", UserDataHelper.Brand);
        post.Add("userid", UserDataHelper.User_Name);
        post.Add("protype", form.Type);
        post.Add("title", form.Name);
        post.Add("size", size.ToString());
        post.Add("minthumb", pictures.Small);
        post.Add("puthumb", pictures.Paving);
        post.Add("thumb", pictures.Large);
        var request = await Send("S131", WebRequestTool.PostApi(post));
        if (!WebRequestTool.Success(request)) return (null, true);
        if (Note(request.Text) is not { } note || note.Element("xml") is not { } node) return (null, false);
        var product = CProductData.CreatProductData(node, (string?)note.Attribute("link") ?? "");
        Products.Add(product);
        return (product, false);
    }

    /// <summary>Asks the service to delete a product; true when it did. Its N-face products stay on the device.</summary>
    public async Task<bool> DeleteProduct(string productId)
    {
        var form = ServiceForm.ForAction("deleteselfpro");
        form.Add("id", productId);
        form.Add("yuyan", LanguageManage.LanguageId);
        if (!await Deleted(form)) return false;
        var i = Products.FindIndex(p => p.Id == productId);
        if (i >= 0) Products.RemoveAt(i);
        return true;
    }

    /// <summary>True when any menu of the tree has exactly this name.</summary>
    public bool ExistsMenuName(string name) => MenuDataList.Exists(m => m.Name == name);

    /// <summary>True when any product lies in the menu.</summary>
    public bool HaveProduct(string menuId) => Products.Exists(p => p.ParentId == menuId);

    /// <summary>The products of a menu, in list order.</summary>
    public List<CProductData> Of(string menuId) => Products.Where(p => p.ParentId == menuId).ToList();

    /// <summary>The menu of the id, else an all-empty one.</summary>
    public ProductMenuData MenuOf(string id) => MenuDataList.FindIndex(m => m.Id == id) is var i and >= 0 ? MenuDataList[i] : ProductMenuData.GetEmpty();

    private static async Task<bool> Deleted(ServiceForm form)
    {
        var request = await Send("S236", WebRequestTool.PostApi(form));
        if (!WebRequestTool.Success(request))
        {
            EditorParts.Tell("S348");
            return false;
        }
        var fields = request.Text.Split('*');
        var message = fields.Length > 1 ? fields[1] : "";
        if (fields[0] == "1") UiNoticeBox.Show(message);
        else if (fields[0] == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), message);
        return fields[0] == "1";
    }

    // The waiting box closes as soon as the request has ended, whatever its outcome.
    private static async Task<ServiceRequest> Send(string waitingKey, ServiceRequest request)
    {
        try
        {
            return await UiWaitingBox.ShowAsync(LanguageManage.GetText(waitingKey), request);
        }
        finally
        {
            UiWaitingBox.Close();
        }
    }

    private static ProductMenuData? Refuse(string key)
    {
        EditorParts.Tell(key);
        return null;
    }

    private static ProductMenuData Menu(XElement node)
    {
        string A(string name) => (string?)node.Attribute(name) ?? "";
        return new ProductMenuData(A("tid"), A("title"), A("parentid"), A("prodiy"), A("protype"));
    }

    private static XElement? Note(string text)
    {
        try
        {
            return XDocument.Parse(text).Root is { Name.LocalName: "note" } root ? root : null;
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
