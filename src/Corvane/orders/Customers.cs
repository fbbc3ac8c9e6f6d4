using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Orders;

/// <summary>A customer of the signed-in user on the service.</summary>
public sealed record CustomerData(string Id, string Name, string Phone, string Address)
{
    /// <summary>True when the name, phone or address holds the text (case-sensitive).</summary>
    public bool Matches(string text) => Name.Contains(text, StringComparison.Ordinal) || Phone.Contains(text, StringComparison.Ordinal) || Address.Contains(text, StringComparison.Ordinal);
}

/// <summary>The outcome of a customer request: done, refused with the service's message, or failed with the text to show; <paramref name="Retry"/> when the request itself failed and may be sent again.</summary>
public sealed record CustomerReply(bool Done, string Message, bool Retry = false);

/// <summary>
/// The customer requests of the service (<c>cuslist</c>, <c>addcustomer</c>, <c>editcustomer</c>,
/// <c>delcustomer</c>), the list reply and the filter, which always starts from the whole list so a
/// shorter text widens the result again.
/// </summary>
public static class Customers
{
    /// <summary>The customers of the whole list that match the text; an empty text keeps all.</summary>
    public static IReadOnlyList<CustomerData> Filter(IReadOnlyList<CustomerData> all, string text) => text.Length == 0 ? all : all.Where(c => c.Matches(text)).ToList();

    /// <summary>The customers of a <c>cuslist</c> reply; null when it is not readable.</summary>
    public static IReadOnlyList<CustomerData>? Parse(string text)
    {
        try
        {
            var root = XDocument.Parse(text).Root;
            if (root?.Name.LocalName != "note") return null;
            return root.Elements().Select(e => new CustomerData((string?)e.Attribute("id") ?? "", (string?)e.Attribute("title") ?? "", (string?)e.Attribute("phone") ?? "", (string?)e.Attribute("address") ?? "")).ToList();
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>The key of the first missing value of a new customer (blank counts as missing), or null.</summary>
    public static string? CheckNew(string name, string phone, string address) =>
        string.IsNullOrWhiteSpace(name) ? "S123" : string.IsNullOrWhiteSpace(phone) ? "S26" : string.IsNullOrWhiteSpace(address) ? "S121" : null;

    /// <summary>Loads the list behind "S289".</summary>
    public static async Task<(IReadOnlyList<CustomerData>? List, string Message)> ListAsync()
    {
        var form = ServiceForm.ForAction("cuslist");
        form.Add("username", UserDataHelper.User_Name);
        var request = await OrderService.PostAsync("S289", form);
        if (!WebRequestTool.Success(request)) return (null, LanguageManage.GetText("S286"));
        return Parse(request.Text) is { } list ? (list, "") : (null, LanguageManage.GetText("S290"));
    }

    /// <summary>Saves a new customer behind "S124".</summary>
    public static async Task<CustomerReply> AddAsync(string name, string phone, string address)
    {
        var form = ServiceForm.ForAction("addcustomer");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("customername", name);
        form.Add("customerphone", phone);
        form.Add("customeraddress", address);
        form.Add("yuyan", LanguageManage.LanguageId);
        return Read(await OrderService.PostAsync("S124", form), "S125");
    }

    /// <summary>Changes a customer behind "S343".</summary>
    public static async Task<CustomerReply> EditAsync(CustomerData customer)
    {
        var form = ServiceForm.ForAction("editcustomer");
        form.Add("id", customer.Id);
        form.Add("customername", customer.Name);
        form.Add("customerphone", customer.Phone);
        form.Add("customeraddress", customer.Address);
        form.Add("yuyan", LanguageManage.LanguageId);
        return Read(await OrderService.PostAsync("S343", form), "S186", "S286");
    }

    /// <summary>Deletes a customer behind "S287" (the screen has asked first).</summary>
    public static async Task<CustomerReply> DeleteAsync(string id)
    {
        var form = ServiceForm.ForAction("delcustomer");
        form.Add("cid", id);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        return Read(await OrderService.PostAsync("S287", form), "S288", "S286");
    }


    // A failed add may be sent again ("S127"); a failed edit or delete only says so.
    private static CustomerReply Read(ServiceRequest request, string doneKey, string failedKey = "S127")
    {
        if (!WebRequestTool.Success(request)) return new CustomerReply(false, LanguageManage.GetText(failedKey), Retry: failedKey == "S127");
        var reply = new StarReply(request.Text.Trim());
        return reply.Status switch
        {
            "1" => new CustomerReply(true, LanguageManage.GetText(doneKey)),
            "-1" => new CustomerReply(false, reply[1]),
            _ => new CustomerReply(false, LanguageManage.GetText("S126")),
        };
    }
}
