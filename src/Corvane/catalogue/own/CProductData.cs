using System.Xml.Linq;

namespace Corvane.Catalogue.Own;

/// <summary>A dealer product kept on the service; an N-face product's parent is "N" and the id of the product it belongs to.</summary>
public sealed record CProductData(string Id, string Name, string MinImage, string PutieImage, string BigImage, string Type, string ParentId, string Size, string Status, string StatusName)
{
    /// <summary>The parent id of the N-face products of a product.</summary>
    public static string NFaceParent(string productId) => "N" + productId;

    /// <summary>The record of a product element, its image names behind the reply's <c>link</c>.</summary>
    public static CProductData CreatProductData(XElement node, string url)
    {
        string A(string name) => (string?)node.Attribute(name) ?? "";
        return new CProductData(A("id"), A("title"), url + A("minthumb"), url + A("thumb"), url + A("thumb"), A("protype"), A("dirid"), A("size"), A("status"), A("statusname"));
    }

    /// <summary>The record's id.</summary>
    public override string ToString() => Id;
}
