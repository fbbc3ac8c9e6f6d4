namespace Corvane.Assistant.Protocol.Records;

/// <summary>Item of the cart listing: the product's name and size, in this order.</summary>
public sealed record CartItem(string name, string size);

/// <summary>The cart listing's data.</summary>
public sealed record CartList(IReadOnlyList<CartItem> ShoppingCartList);

/// <summary>One size of a product series: its menu node id and title.</summary>
public sealed record ProductSpec(string id, string size);

/// <summary>One product series: its menu node id, title and sizes in menu order.</summary>
public sealed record ProductSeries(string id, string name, IReadOnlyList<ProductSpec> specs);

/// <summary>The data of the paving list: the room's paving summary as XML.</summary>
public sealed record ProductTilingList(string ProductTilingXML);
