namespace Corvane.Core.Records;

/// <summary>The parent ids that mark a product as not belonging to the brand's catalogue.</summary>
public static class ProductParents
{
    /// <summary>Parent id of the user's own products.</summary>
    public const string UserProductPid = "utilvano";

    /// <summary>Parent id of the products imported from a folder.</summary>
    public const string DirImport = "Dir";
}
