namespace Corvane.Core.Records;

/// <summary>One favourite of the user: the favourite's own id on the service (to delete it) and the product.</summary>
public struct ProductFavoriteData(string id, string productId)
{
    public string Id = id;
    public string Product_Id = productId;
}
