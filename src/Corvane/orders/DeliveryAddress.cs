using System.Xml;
using System.Xml.Linq;

namespace Corvane.Orders;

/// <summary>A delivery address a customer entered on the phone: the contact and the note for the order.</summary>
public sealed record DeliveryAddress(OrderContact Contact, string Remark)
{
    /// <summary>The address of a reply <c>note/xml@name,tel,address,rem</c>, or null when the reply is not of that form.</summary>
    public static DeliveryAddress? TryParse(string text)
    {
        try
        {
            var entry = XDocument.Parse(text).Root is { Name.LocalName: "note" } root ? root.Element("xml") : null;
            if (entry?.Attribute("name") is not { } name || entry.Attribute("tel") is not { } tel || entry.Attribute("address") is not { } address || entry.Attribute("rem") is not { } rem) return null;
            return new DeliveryAddress(new OrderContact(name.Value, tel.Value, address.Value), rem.Value);
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
