using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The dealer screen of the management page: the dealer's menu tree on the service, and for the
/// chosen menu either the choice of what to add, its sub-menus with the add form, or its products
/// with the form that makes a new one (or an N-face product of one) from an album picture.
/// </summary>
public sealed class CustomizedProduct : Component
{
    private static readonly LoopState<Holder> States = new();
    private PixelImage? _picture;

    /// <summary>The screen in use of the running loop, or null.</summary>
    public static CustomizedProduct? Init => States.Current.Screen is { Node.IsDestroyed: false } screen ? screen : null;

    /// <summary>The dealer's menus and products.</summary>
    public DealerCatalogue Dealer { get; } = new();

    /// <summary>The screen's widgets.</summary>
    public required CustomizedProductParts Parts { get; init; }

    /// <summary>Run once the screen is gone: the brand data is checked again.</summary>
    public required Action Closed { get; init; }

    /// <summary>The menu chosen in the tree.</summary>
    public ProductMenuData SelectMenuData { get; private set; } = ProductMenuData.GetEmpty();

    /// <summary>The product the product being made belongs to; empty for a plain product.</summary>
    public string NFaceParentId { get; private set; } = "";

    /// <summary>Set once the tree has arrived and the handlers are bound.</summary>
    public Task Opened => _opened.Task;

    private readonly TaskCompletionSource _opened = new();

    /// <summary>The screen as a page; <paramref name="closed"/> runs after it is destroyed.</summary>
    public static Node Page(Action closed)
    {
        var (root, parts) = CustomizedProductView.Build();
        root.Add(new CustomizedProduct { Parts = parts, Closed = closed });
        return root;
    }

    protected override void Awake()
    {
        if (Init is null) States.Current.Screen = this;
    }

    protected override void Start()
    {
        Parts.ProductList.AddNFace = AddNFace;
        Parts.SelectAddMenu.OnClick.AddListener(ShowAddMenu);
        Parts.SelectAddProduct.OnClick.AddListener(ShowAddProduct);
        Parts.AddMenu.GetComponent<Button>()!.OnClick.AddListener(() => _ = AddProudctMenu());
        Parts.NewProduct.OnClick.AddListener(ShowCreatProduct);
        Parts.Form.Open.GetComponent<Button>()!.OnClick.AddListener(OpenImage);
        Parts.Form.Save.GetComponent<Button>()!.OnClick.AddListener(() => _ = AddProduct());
        Parts.Form.Hide.GetComponent<Button>()!.OnClick.AddListener(HideCreatProduct);
        Parts.EditProductPanel.SetActive(false);
        Parts.EditMenuPanel.SetActive(false);
        Parts.SelectPanel.SetActive(false);
        _ = Open();
    }

    protected override void OnDestroy()
    {
        if (States.Current.Screen == this) States.Current.Screen = null;
        Closed();
    }

    private async Task Open()
    {
        if (!await Dealer.getMenuDatas())
        {
            EditorParts.Tell("S267");
            _opened.TrySetResult();
            return;
        }
        if (Node.IsDestroyed) return;
        _ = Dealer.getProducts();
        Parts.Tree.Initialize(Dealer.MenuNodes, DealerCatalogue.Pid);
        Parts.Tree.OnItem_Click.AddListener(() =>
        {
            if (Parts.Tree.SelectItem is { } item) Menu_Click(item.Data.Id, Parts.Tree.HaveChild(item.Data.Id));
        });
        Dealer.LoadMenuDatas();
        Parts.MenuList.DeleteItem += DeleteProductMenu;
        Parts.ProductList.DeleteItem += Dealer.DeleteProduct;
        _opened.TrySetResult();
    }

    /// <summary>A menu chosen in the tree: its sub-menus, its products, or the choice of what to add.</summary>
    public void Menu_Click(string menuId, bool haveChild)
    {
        SelectMenuData = Dealer.MenuOf(menuId);
        if (haveChild) ShowEditMenu();
        else if (Dealer.HaveProduct(menuId))
        {
            Parts.SelectPanel.SetActive(false);
            ShowAddProduct();
        }
        else
        {
            HideEditProduct();
            HideEditMenu();
            Parts.SelectPanel.SetActive(true);
        }
    }

    /// <summary>Shows the sub-menus of the chosen menu.</summary>
    public void ShowEditMenu()
    {
        Parts.SelectPanel.SetActive(false);
        Parts.EditMenuPanel.SetActive(true);
        Parts.EditProductPanel.SetActive(false);
        Parts.MenuList.Items = Dealer.MenuDataList.Where(m => m.ParentId == SelectMenuData.Id).ToList();
    }

    /// <summary>From the choice: the menu panel, to add a sub-menu.</summary>
    public void ShowAddMenu()
    {
        Parts.SelectPanel.SetActive(false);
        HideEditProduct();
        Parts.EditMenuPanel.SetActive(true);
    }

    /// <summary>From the choice: the product panel of the chosen menu.</summary>
    public void ShowAddProduct()
    {
        Parts.SelectPanel.SetActive(false);
        Parts.EditProductPanel.SetActive(true);
        HideEditMenu();
        ShowEditProduct(SelectMenuData.Id);
    }

    /// <summary>Shows the header and the products of a menu.</summary>
    public void ShowEditProduct(string menuId)
    {
        if (Parts.Form.Panel.ActiveSelf) HideCreatProduct();
        var i = Dealer.MenuDataList.FindIndex(m => m.Id == menuId);
        if (i < 0) return;
        SelectMenuData = Dealer.MenuDataList[i];
        Parts.MenuNameText.Value = SelectMenuData.Name;
        Parts.TypeText.Value = ProductTypes.GetTextType(SelectMenuData.Type);
        Parts.ProdiyText.Value = LanguageManage.GetText(SelectMenuData.Prodiy == "0" ? "S318" : "S319");
        Parts.Form.Panel.SetActive(false);
        Parts.EditProductPanel.SetActive(true);
        Parts.ProductPanel.SetActive(true);
        Parts.ProductList.Items = Dealer.Of(menuId);
    }

    /// <summary>Sends the add-menu form; a new menu joins the tree under the chosen item and the list.</summary>
    public async Task AddProudctMenu()
    {
        var menu = await Dealer.AddProudctMenu(Parts.MenuName.Text, Parts.MenuType.Shown(), Parts.MenuProdiy.IsOn, SelectMenuData.Id);
        if (menu is not { } added || Node.IsDestroyed) return;
        if (Parts.Tree.SelectItem is { } parent) Parts.Tree.AddItemChild(parent, new MyTreeViewItemData(added.Id, added.ParentId, added.Name));
        Parts.MenuList.AddItem(added);
    }

    /// <summary>Opens the form for a plain product of the chosen menu.</summary>
    public void ShowCreatProduct()
    {
        ResetForm();
        Parts.ProductPanel.SetActive(false);
        Parts.Form.Panel.SetActive(true);
        Parts.Form.Type.Select(ProductTypes.GetTextType(SelectMenuData.Type));
    }

    /// <summary>Starts an N-face product of the product.</summary>
    public void AddNFace(string productId)
    {
        ShowCreatProduct();
        NFaceParentId = productId;
    }

    /// <summary>Leaves the form, emptied.</summary>
    public void HideCreatProduct()
    {
        ResetForm();
        Parts.ProductPanel.SetActive(true);
        Parts.Form.Panel.SetActive(false);
    }

    /// <summary>Lets the user pick the product's picture from the album.</summary>
    public void OpenImage() => Corvane.UI.Photo.ImageViewer.GetImageFileForPhoto(path =>
    {
        if (Node.IsDestroyed) return;
        // A file that is no whole picture of a size that can be used says so and leaves the form as it is.
        if (Corvane.UI.Photo.ImageViewer.ReadPicked(path) is { } picture) SetShowImageSprite(picture);
    });

    /// <summary>Shows the picture the product is made from and its pixel size.</summary>
    public void SetShowImageSprite(PixelImage? picture)
    {
        if (picture is null) return;
        _picture = picture;
        Parts.Form.Picture.Show(new LoadedTexture(Loop.Graphics.CreateTexture(picture, new TextureOptions(TextureFilter.Trilinear)), null));
        Parts.Form.Picture.Node.SetActive(true);
        Parts.Form.SizeText.Value = LanguageManage.GetText("S321") + picture.Width + "x" + picture.Height;
    }

    /// <summary>Sends the form as a new product; its row joins the list, below its product for an N-face one.</summary>
    public async Task AddProduct()
    {
        var form = new ProductForm(Parts.Form.Name.Text, Parts.Form.Width.Text, Parts.Form.Height.Text, ProductTypes.GetTypeValue(Parts.Form.Type.Shown()), _picture, true, SelectMenuData);
        var faceOf = NFaceParentId;
        var (product, failed) = await Dealer.AddProduct(form, faceOf);
        if (Node.IsDestroyed) return;
        if (failed)
        {
            HideCreatProduct();
            EditorParts.Tell("S348");
            return;
        }
        if (product is null) return;
        if (string.IsNullOrWhiteSpace(faceOf)) Parts.ProductList.AddItem(product);
        else Parts.ProductList.AddItem(product, faceOf);
        HideCreatProduct();
    }

    private async Task<bool> DeleteProductMenu(string id)
    {
        var parent = Dealer.MenuOf(id).ParentId;
        if (!await Dealer.DeleteProductMenu(id)) return false;
        if (!Node.IsDestroyed) Parts.Tree.DeleteItem(id, parent);
        return true;
    }

    private void HideEditProduct()
    {
        Parts.ProductList.ClearGridView();
        Parts.EditProductPanel.SetActive(false);
    }

    private void HideEditMenu()
    {
        Parts.EditMenuPanel.SetActive(false);
        Parts.MenuList.ClearGridView();
    }

    private void ResetForm()
    {
        _picture = null;
        NFaceParentId = "";
        Parts.Form.Picture.Show(null);
        Parts.Form.SizeText.Value = "";
        Parts.Form.Name.Text = "";
        Parts.Form.Width.Text = "";
        Parts.Form.Height.Text = "";
    }

    private sealed class Holder
    {
        public CustomizedProduct? Screen { get; set; }
    }
}
