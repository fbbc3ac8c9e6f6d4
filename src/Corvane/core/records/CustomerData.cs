/*
 * A mutable value of four strings: assignment copies it, and changing a copy's fields leaves the
 * source untouched.
 */
namespace Corvane.Core.Records;

/// <summary>One customer of the customer list.</summary>
public struct CustomerData(string id, string customerName, string customerPhone, string customerAddress)
{
    public string Id = id;
    public string CustomerName = customerName;
    public string CustomerPhone = customerPhone;
    public string CustomerAddress = customerAddress;

    public override readonly string ToString() => Id;
}
