/*
 * A mutable value of nine strings, copied on assignment; the constructor takes parentName before
 * size although the fields stand the other way round, so positional arguments must follow the
 * constructor's order.
 */
namespace Corvane.Core.Records;

/// <summary>One of the user's own products in the product library editor.</summary>
public struct EditProductData(string id, string name, string minImage, string putieImage, string bigImage, string type,
    string parentId, string parentName, string size)
{
    public string Id = id;
    public string Name = name;
    public string MinImage = minImage;
    public string PutieImage = putieImage;
    public string BigImage = bigImage;
    public string Type = type;
    public string ParentId = parentId;
    public string Size = size;
    public string ParentName = parentName;

    public override readonly string ToString() => Id;
}
