using Corvane.Core;

namespace Corvane.Orders;

/// <summary>What a purchase request or supply offer form holds when it is published.</summary>
public sealed record SupplyRequest
{
    /// <summary>"1" a purchase request, "2" a supply offer.</summary>
    public required string Type { get; init; }

    /// <summary>The title.</summary>
    public string Title { get; init; } = "";

    /// <summary>The quantity as typed.</summary>
    public string Sum { get; init; } = "";

    /// <summary>The unit's 0-based place in the unit list.</summary>
    public int Unit { get; init; }

    /// <summary>The budget (purchase) or price (supply) as typed.</summary>
    public string Price { get; init; } = "";

    /// <summary>The address.</summary>
    public string Address { get; init; } = "";

    /// <summary>The description.</summary>
    public string Details { get; init; } = "";

    /// <summary>The contact phone.</summary>
    public string Phone { get; init; } = "";

    /// <summary>The pictures as encoded files (JPEG or PNG), in the order picked.</summary>
    public IReadOnlyList<byte[]> Pictures { get; init; } = [];
}

/// <summary>The checks and the form <c>addNeddProduct</c> of a purchase request or supply offer.</summary>
public static class SupplyRequests
{
    /// <summary>The most pictures a request carries.</summary>
    public const int MaxPictures = 3;

    /// <summary>The units when the language gives none.</summary>
    public const string BuiltInUnits = "片,箱,柜,吨,平米";

    /// <summary>The unit list of the language ("S491"), else the built-in one.</summary>
    public static IReadOnlyList<string> Units(string languageUnits) => (languageUnits.Length > 0 ? languageUnits : BuiltInUnits).Split(',');

    /// <summary>The key of the first check that fails, in the form's order, or null.</summary>
    public static string? Check(SupplyRequest request)
    {
        var purchase = request.Type == "1";
        if (request.Title.Length == 0) return purchase ? "S492" : "S508";
        if (request.Sum.Length == 0) return purchase ? "S493" : "S507";
        if (request.Price.Length == 0) return purchase ? "S494" : "S506";
        if (request.Address.Length == 0) return purchase ? "S503" : "S509";
        if (request.Details.Length == 0) return purchase ? "S495" : "S505";
        if (request.Phone.Length == 0) return "S122";
        return request.Pictures.Count == 0 ? "S496" : null;
    }

    /// <summary>The form in the service's field order; the language field is the service's "yuyuan".</summary>
    public static ServiceForm BuildForm(SupplyRequest request)
    {
        var form = ServiceForm.ForAction("addNeddProduct");
        form.Add("type", request.Type);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("title", request.Title);
        form.Add("num", request.Sum);
        form.Add("unit", (request.Unit + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        form.Add("budget", request.Price);
        form.Add("address", request.Address);
        form.Add("remark", request.Details);
        form.Add("tel", request.Phone);
        form.Add("yuyuan", LanguageManage.LanguageId);
        foreach (var picture in request.Pictures.Take(MaxPictures)) form.Add("thumb[]", picture);
        return form;
    }

    /// <summary>Publishes behind "S131": true with the notice text, or false with the message.</summary>
    public static async Task<(bool Done, string Message)> PublishAsync(SupplyRequest request)
    {
        var sent = await OrderService.PostAsync("S131", BuildForm(request));
        if (!WebRequestTool.Success(sent)) return (false, LanguageManage.GetText("S150"));
        var reply = new StarReply(sent.Text.Trim());
        return reply.Status switch
        {
            "1" => (true, LanguageManage.GetText(request.Type == "1" ? "S497" : "S504")),
            "-1" => (false, reply.Fields.Length > 1 ? reply[1] : LanguageManage.GetText("S498")),
            _ => (false, LanguageManage.GetText("S290")),
        };
    }
}
