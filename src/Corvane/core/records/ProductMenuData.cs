namespace Corvane.Core.Records;

/// <summary>One category node as the own-product and dealer-product editors hold it.</summary>
public struct ProductMenuData(string id, string name, string parentId, string prodiy, string type)
{
    public string Id = id;
    public string Name = name;
    public string ParentId = parentId;
    public string Prodiy = prodiy;
    public string Type = type;

    public static ProductMenuData GetEmpty() => new("", "", "", "", "");

    public override readonly string ToString() => Id;
}
