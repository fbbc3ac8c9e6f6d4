namespace Corvane.Manage.Templates;

/// <summary>A kind of paving template: its toggle, its stored name, its preview folder, its section of the template file and whether its previews are rectangles.</summary>
public sealed record TemplateKind(string Toggle, string? Combination, string Stored, string PreviewFolder, string Section, bool Rectangle)
{
    /// <summary>Every kind, in the page's order.</summary>
    public static readonly IReadOnlyList<TemplateKind> All =
    [
        new("Convention", null, "Convention", "Convention", "Convention", false),
        new("Irregular", null, "Irregular", "Irregular", "Irregular", false),
        new("Pinhua", null, "Pinhua", "Pinhua", "Pinhua", false),
        new("Combination", "huapian", "Combination-huapian", "Huapian", "Huapian", false),
        new("Combination", "zjbdx", "Combination-zjbdx", "ZjBdx", "ZjBdx", true),
    ];

    /// <summary>The kind of the kind toggle and, for combinations, the sub-switch.</summary>
    public static TemplateKind Of(string type, bool isZjbdx) =>
        All.FirstOrDefault(k => k.Toggle == type && (k.Combination is null || k.Combination == (isZjbdx ? "zjbdx" : "huapian"))) ?? All[0];

    /// <summary>The preview prefix under the downloaded file tree: brand, "/assetbunldeimages/", folder, "/".</summary>
    public string Prefix(string brand) => brand + "/assetbunldeimages/" + PreviewFolder + "/";
}
