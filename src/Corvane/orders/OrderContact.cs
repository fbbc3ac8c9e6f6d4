namespace Corvane.Orders;

/// <summary>The delivery contact of an order: the customer's name, phone and address.</summary>
public sealed record OrderContact(string Name, string Phone, string Address);
