/*
 * Serves the customer list of a user through four form actions that share the book's customer
 * dictionary. Replies are plain text, "1" for success or "-1*" and a message, except the list,
 * which is XML. Nothing is kept between calls but the book itself.
 */
using System.Xml.Linq;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Orders;

/// <summary>The customer actions of a user: list, add, edit and delete.</summary>
internal static class CustomerActions
{
    public static void Map(ApiActions api, OrderBook book)
    {
        api.Add("cuslist", (_, form) =>
        {
            // Ids are sorted as numbers, since as text "10" would come before "9"; the parse
            // relies on every id coming from the book's counter.
            var note = new XElement("note", book.Customers.Values.Where(c => c.User == form["username"].ToString()).OrderBy(c => int.Parse(c.Id, System.Globalization.CultureInfo.InvariantCulture))
                .Select(c => new XElement("xml", new XAttribute("id", c.Id), new XAttribute("title", c.Name), new XAttribute("phone", c.Phone), new XAttribute("address", c.Address))));
            return Results.Text(note.ToString(SaveOptions.DisableFormatting), "text/xml; charset=utf-8");
        });
        api.Add("addcustomer", (_, form) =>
        {
            var (name, phone, address) = (form["customername"].ToString(), form["customerphone"].ToString(), form["customeraddress"].ToString());
            if (form["username"].ToString().Length == 0 || name.Trim().Length == 0 || phone.Trim().Length == 0) return Results.Text("-1*客户信息不完整");
            // Orders draw on the same counter, so a user's customer ids can have gaps.
            var id = book.NextId();
            book.Customers[id] = new DemoCustomer(id, form["username"].ToString(), name, phone, address);
            return Results.Text("1");
        });
        api.Add("editcustomer", (_, form) =>
        {
            if (!book.Customers.TryGetValue(form["id"].ToString(), out var customer)) return Results.Text("-1*客户不存在");
            // The copy keeps the id and the owning user and replaces the other three values
            // together.
            book.Customers[customer.Id] = customer with { Name = form["customername"].ToString(), Phone = form["customerphone"].ToString(), Address = form["customeraddress"].ToString() };
            return Results.Text("1");
        });
        // The final removal decides the reply, so of two simultaneous deletes only one gets "1".
        api.Add("delcustomer", (context, form) =>
            book.Customers.TryGetValue(form["cid"].ToString(), out var customer) && customer.User == form["username"].ToString() && book.Customers.TryRemove(customer.Id, out _)
                ? Results.Text("1") : Results.Text("-1*客户不存在"));
    }
}
