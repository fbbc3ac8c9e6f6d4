using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.Engine;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The own product library editor of role "5": the category page, the product page of one
/// category and the product form, over the catalogue files on the device. Closing it makes the
/// catalogue reload.
/// </summary>
public sealed class EditProduct : Component
{
    private static readonly LoopState<Holder> States = new();
    private OldProduct? _old;
    private FormPicture _picture = null!;

    /// <summary>The live editor of the running loop, or null.</summary>
    public static EditProduct? Init => States.Current.Editor is { Node.IsDestroyed: false } editor ? editor : null;

    /// <summary>The files the editor works on.</summary>
    public required OwnLibrary Library { get; init; }

    /// <summary>The widgets of the screen.</summary>
    public required EditProductParts Parts { get; init; }

    /// <summary>Run when the editor closes: the catalogue reloads.</summary>
    public required Action Closed { get; init; }

    /// <summary>The category whose product page is shown.</summary>
    public ProductMenuData SelectMenuData { get; private set; } = ProductMenuData.GetEmpty();

    /// <summary>Opens the editor over the signed-in user's library on the active scene.</summary>
    public static EditProduct ShowEditProduct(Action closed)
    {
        var library = OwnLibrary.OfSession();
        var (root, parts) = EditProductView.Build(library.Products.Pictures.Folder);
        var editor = new EditProduct { Library = library, Parts = parts, Closed = closed };
        parts.Close.GetComponent<Button>()!.OnClick.AddListener(editor.Close);
        root.Add(editor);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return editor;
    }

    protected override void Awake()
    {
        if (Init is null) States.Current.Editor = this;
    }

    protected override void Start()
    {
        Library.Load();
        Parts.MenuGridView.DeleteItem += id => Task.FromResult(DeleteProductMenu(id));
        Parts.MenuGridView.ChangeItem += ChangeProductMenu;
        Parts.ProductGridView.DeleteItem += id => Task.FromResult(Library.Products.Delete(id));
        Parts.ProductGridView.EditItem += EditItemProduct;
        Parts.AddMenu.GetComponent<Button>()!.OnClick.AddListener(AddProudctMenu);
        Parts.NewProduct.GetComponent<Button>()!.OnClick.AddListener(ShowCreatProduct);
        Parts.HideForm.GetComponent<Button>()!.OnClick.AddListener(HideCreatProduct);
        _picture = new FormPicture(Parts.Form);
        Parts.SaveProduct.GetComponent<Button>()!.OnClick.AddListener(AddProduct);
        Parts.EditMenuToggle.GetComponent<Button>()!.OnClick.AddListener(ShowEditMenu);
        ReloadCategoryList();
        ShowEditMenu();
    }

    protected override void OnDestroy()
    {
        if (States.Current.Editor == this) States.Current.Editor = null;
    }

    /// <summary>Reloads the catalogue screen and removes the editor.</summary>
    public void Close()
    {
        Closed();
        Node.Destroy();
    }

    /// <summary>Shows the category page.</summary>
    public void ShowEditMenu()
    {
        Parts.NavigationText.Value = "--  " + LanguageManage.GetText("S313");
        Parts.ProductGridView.ClearGridView();
        Parts.EditProductPanel.SetActive(false);
        Parts.EditMenuPanel.SetActive(true);
        Parts.MenuGridView.Items = Library.Categories.Items;
    }

    /// <summary>Shows the product page of a category.</summary>
    public void ShowEditProduct(string menuId)
    {
        Parts.NavigationText.Value = "--  " + LanguageManage.GetText("S317");
        HideCreatProduct();
        var i = Library.Categories.Items.FindIndex(m => m.Id == menuId);
        if (i < 0) return;
        SelectMenuData = Library.Categories.Items[i];
        Parts.MenuGridView.ClearGridView();
        Parts.MenuNameText.Value = SelectMenuData.Name;
        Parts.TypeText.Value = ProductTypes.GetTextType(SelectMenuData.Type);
        Parts.ProdiyText.Value = LanguageManage.GetText(SelectMenuData.Prodiy == "0" ? "S318" : "S319");
        Parts.EditMenuPanel.SetActive(false);
        Parts.CreatProductPanel.SetActive(false);
        Parts.EditProductPanel.SetActive(true);
        Parts.ProductPanel.SetActive(true);
        Parts.ProductGridView.Items = Library.Products.Of(menuId);
    }

    /// <summary>Adds a category from the category form.</summary>
    public void AddProudctMenu()
    {
        var answer = Library.Categories.Add(Parts.MenuName.Text, Parts.MenuProdiy.IsOn, ProductTypes.GetTypeValue(Parts.MenuType.Shown()), out var added);
        if (answer is not null)
        {
            EditorParts.Tell(answer.Length == 0 ? OwnProducts.NotStoredKey : answer);
            return;
        }
        Parts.MenuGridView.AddItem(added);
        ReloadCategoryList();
        _ = ScrollMenuToEnd();
    }

    /// <summary>Stores a changed category and renames its entry in the category list.</summary>
    public bool ChangeProductMenu(ProductMenuData entry)
    {
        if (!Library.Categories.Change(entry)) return false;
        ReloadCategoryList();
        return true;
    }

    /// <summary>Deletes a category with its products and drops it from the category list.</summary>
    public bool DeleteProductMenu(string id)
    {
        if (!Library.Categories.Delete(id)) return false;
        ReloadCategoryList();
        return true;
    }

    /// <summary>Opens the form for a new product.</summary>
    public void ShowCreatProduct()
    {
        Parts.NavigationText.Value = "--  " + LanguageManage.GetText("S320");
        ResetForm();
        Parts.ProductPanel.SetActive(false);
        Parts.CreatProductPanel.SetActive(true);
        Parts.ProductType.Select(ProductTypes.GetTextType(SelectMenuData.Type));
    }

    /// <summary>Opens the form on a product to change it.</summary>
    public void EditItemProduct(string id)
    {
        if (Library.Products.Open(id) is not { } old) return;
        Parts.NavigationText.Value = "--  " + LanguageManage.GetText("S328");
        ResetForm();
        _old = old;
        Parts.ProductPanel.SetActive(false);
        Parts.CreatProductPanel.SetActive(true);
        Parts.ProductType.Select(ProductTypes.GetTextType(old.Type));
        Parts.ProductName.Text = old.Name;
        (Parts.Width.Text, Parts.Height.Text) = TileSize.Split(old.Size);
        var paving = Library.Products.Items.Find(p => p.Id == id).PutieImage;
        if (Library.Products.Pictures.PathOf(paving) is { } path && File.Exists(path) && PixelImage.Decode(File.ReadAllBytes(path)) is { } picture)
            _picture.Show(picture, changed: false);
    }

    /// <summary>Closes the form and empties it.</summary>
    public void HideCreatProduct()
    {
        ResetForm();
        Parts.CreatProductPanel.SetActive(false);
        Parts.ProductPanel.SetActive(true);
    }

    /// <summary>Saves the form as a new or changed product.</summary>
    public void AddProduct()
    {
        var form = new ProductForm(Parts.ProductName.Text, Parts.Width.Text, Parts.Height.Text, ProductTypes.GetTypeValue(Parts.ProductType.Shown()),
            _picture.Picture, _picture.Changed, SelectMenuData);
        var isNew = _old is null;
        if (Library.Products.Save(form, _old, out var stored) is { } refusal)
        {
            EditorParts.Tell(refusal);
            return;
        }
        HideCreatProduct();
        if (stored is not { } entry) return;
        if (isNew) Parts.ProductGridView.AddItem(entry);
        else Parts.ProductGridView.UpdateItem(entry);
    }

    private void ResetForm()
    {
        _old = null;
        _picture.Clear();
        Parts.ProductName.Text = "";
        Parts.Width.Text = "";
        Parts.Height.Text = "";
    }

    private void ReloadCategoryList()
    {
        foreach (var old in Parts.MenuList.Children.ToList()) old.Destroy();
        foreach (var category in Library.Categories.Items)
        {
            var id = category.Id;
            Parts.MenuList.Add(LookParts.SecondaryButton(id, category.Name, () => ShowEditProduct(id)).Layout(r => r.SizeDelta = new(0, LookMetrics.ControlHeight)));
        }
    }

    // An added category's toggle is shown where it went, at the end.
    private async Task ScrollMenuToEnd()
    {
        await Loop.NextFrame();
        if (!Node.IsDestroyed) Parts.MenuScroll.VerticalNormalizedPosition = 0;
    }

    private sealed class Holder
    {
        public EditProduct? Editor { get; set; }
    }
}
