namespace Corvane.DesignScene;

/// <summary>The listing a product cell is made for, which decides its badge, its delete control and its pick.</summary>
public enum ProductRow
{
    /// <summary>A series' products.</summary>
    Series,

    /// <summary>The one product the catalogue asked for.</summary>
    Single,

    /// <summary>A list of ids the caller asked for.</summary>
    IdList,

    /// <summary>The imported products, each with its delete button.</summary>
    Imported,

    /// <summary>A text or photo search.</summary>
    Search,

    /// <summary>The products the user scanned.</summary>
    Scanned,

    /// <summary>The faces of a multi-face product.</summary>
    Faces,
}
