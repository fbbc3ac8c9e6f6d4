namespace Corvane.Core.Catalogue;

/// <summary>Where the catalogue files are: the language folder's copy first where the file may have one, else the brand's.</summary>
public static class CatalogueFiles
{
    public const string Products = "products_content.xml";
    public const string Menu = "products_menu.xml";
    public const string SceneTypes = "typeclass.xml";
    public const string Layouts = "layout.xml";
    public const string LayoutMoves = "layout_move.xml";
    public const string PavingModes = "PavingModes.xml";
    public const string NeedData = "NeedData.xml";

    /// <summary>The language folder's copy of the file when it exists, else the brand folder's.</summary>
    public static string LanguageFirst(string fileName)
    {
        var language = LanguageCopy(fileName);
        return File.Exists(language) ? language : BrandCopy(fileName);
    }

    /// <summary>The file in the language folder.</summary>
    public static string LanguageCopy(string fileName) => GlobalClass.GetLanguageXml_Path() + "/" + fileName;

    /// <summary>The file in the brand's XML folder.</summary>
    public static string BrandCopy(string fileName) => GlobalClass.GetXml_Path() + "/" + fileName;

    /// <summary>The product file of the user's own products.</summary>
    public static string UserProducts => GlobalClass.GetUserProduct_Path() + "/" + Products;

    /// <summary>The product file of the products imported from a folder.</summary>
    public static string DirImportProducts => GlobalClass.GetUser_DirImportPath() + "/" + Products;
}
