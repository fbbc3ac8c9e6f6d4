namespace Corvane.Core.Records;

/// <summary>One accessory of a product.</summary>
public sealed class PeiJian(string image, string name, string size)
{
    public string _image = image;
    public string Name = name;
    public string Size = size;

    /// <summary>The accessory's image in the product image folder.</summary>
    public string Image => GlobalClass.GetProduct_Path() + "/" + _image;

    public override string ToString() => Name;
}
