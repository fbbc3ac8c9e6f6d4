namespace Corvane.Core.Records;

/// <summary>One accessory of a product: a value, kept inside the product's list of accessories.</summary>
public readonly struct PeiJian(string image, string name, string size)
{
    public readonly string _image = image;
    public readonly string Name = name;
    public readonly string Size = size;

    /// <summary>The accessory's image in the product image folder.</summary>
    public string Image => GlobalClass.GetProduct_Path() + "/" + _image;

    public override string ToString() => Name;
}
