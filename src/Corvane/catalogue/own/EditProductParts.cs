using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Catalogue.Own;

/// <summary>The widgets of the library editor's screen.</summary>
public sealed class EditProductParts
{
    /// <summary>The close button.</summary>
    public required Node Close { get; init; }

    /// <summary>The fixed entry of the category list that opens the category page.</summary>
    public required Node EditMenuToggle { get; init; }

    /// <summary>The category list's entries.</summary>
    public required Node MenuList { get; init; }

    /// <summary>The category list's scroll view.</summary>
    public required ScrollRect MenuScroll { get; init; }

    /// <summary>The line that names the page shown.</summary>
    public required Text NavigationText { get; init; }

    /// <summary>The category page.</summary>
    public required Node EditMenuPanel { get; init; }

    /// <summary>The new category's name.</summary>
    public required InputField MenuName { get; init; }

    /// <summary>The new category's type.</summary>
    public required Dropdown MenuType { get; init; }

    /// <summary>The new category's design-scene flag.</summary>
    public required Toggle MenuProdiy { get; init; }

    /// <summary>The button that adds the category.</summary>
    public required Node AddMenu { get; init; }

    /// <summary>The category rows.</summary>
    public required EditMenuGridView MenuGridView { get; init; }

    /// <summary>The product page.</summary>
    public required Node EditProductPanel { get; init; }

    /// <summary>The category name in the product page's header.</summary>
    public required Text MenuNameText { get; init; }

    /// <summary>The category type in the header.</summary>
    public required Text TypeText { get; init; }

    /// <summary>The design-scene flag in the header.</summary>
    public required Text ProdiyText { get; init; }

    /// <summary>The product page's grid area with its new-product button.</summary>
    public required Node ProductPanel { get; init; }

    /// <summary>The new-product button.</summary>
    public required Node NewProduct { get; init; }

    /// <summary>The product cells.</summary>
    public required EditProductGridView ProductGridView { get; init; }

    /// <summary>The product form's widgets.</summary>
    public required ProductFormParts Form { get; init; }

    /// <summary>The product form.</summary>
    public required Node CreatProductPanel { get; init; }

    /// <summary>The product name.</summary>
    public required InputField ProductName { get; init; }

    /// <summary>The width in millimetres.</summary>
    public required InputField Width { get; init; }

    /// <summary>The height in millimetres.</summary>
    public required InputField Height { get; init; }

    /// <summary>The product type.</summary>
    public required Dropdown ProductType { get; init; }

    /// <summary>The chosen picture.</summary>
    public required HeldPicture ShowImage { get; init; }

    /// <summary>The chosen picture's pixel size.</summary>
    public required Text SizeText { get; init; }

    /// <summary>The album button.</summary>
    public required Node OpenImage { get; init; }

    /// <summary>The save button.</summary>
    public required Node SaveProduct { get; init; }

    /// <summary>The button that closes the form.</summary>
    public required Node HideForm { get; init; }
}
