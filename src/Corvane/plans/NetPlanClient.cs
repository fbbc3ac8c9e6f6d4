using Corvane.Paving;
using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Plans;

/// <summary>One cloud plan of the list: the service's id, its title and the addresses of its thumbnail and archive.</summary>
public sealed record NetPlanData(string Id, string Title, string ImagePath, string FilePath);

/// <summary>
/// The cloud-plan requests: the list of a room's plans, the upload of a plan archive with its
/// thumbnail, the delete, the last plan of a room fetched before it opens, and the archive
/// download. Addresses in replies are used only when they are http(s) links on the service host.
/// </summary>
public static class NetPlanClient
{
    /// <summary>The list request.</summary>
    public static ServiceRequest ListRequest(string sceneNumber)
    {
        var form = ServiceForm.ForAction("userGetPlan");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("scene_number", sceneNumber);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>The upload request: the thumbnail and the archive as file parts named by the service's fields.</summary>
    public static ServiceRequest UploadRequest(string sceneNumber, byte[] thumb, byte[] archive)
    {
        var form = ServiceForm.ForAction("userPostPlan");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("scene_number", sceneNumber);
        form.Add("thumb", thumb, "thumb.dat");
        form.Add("file", archive, "file.dat");
        form.Add("yuyan", LanguageManage.LanguageId);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>The delete request.</summary>
    public static ServiceRequest DeleteRequest(string id)
    {
        var form = ServiceForm.ForAction("userDelPlan");
        form.Add("id", id);
        form.Add("yuyan", LanguageManage.LanguageId);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>The request for a room's last plan, naming the plan already cached (fields in the service's order, no language).</summary>
    public static ServiceRequest LastPlanRequest(string sceneNumber, string cachedId)
    {
        var form = ServiceForm.ForAction("userGetPlanOnce");
        form.Add("scene_number", sceneNumber);
        form.Add("id", cachedId);
        form.Add("username", UserDataHelper.User_Name);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>
    /// The plans of a list reply in reply order, the first of an id winning; null for a reply that
    /// is no list (the rows shown stay). Entries with an unsafe id or a link off the service are left out.
    /// </summary>
    public static List<NetPlanData>? ParseList(string reply)
    {
        if (!reply.StartsWith("<?xml", StringComparison.Ordinal)) return null;
        XElement note;
        try
        {
            using var reader = XmlReader.Create(new StringReader(reply), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            note = XElement.Load(reader);
        }
        catch (XmlException)
        {
            return null;
        }
        var plans = new List<NetPlanData>();
        foreach (var e in note.Elements())
        {
            if ((string?)e.Attribute("id") is not { } id || !PlanText.IsPlainName(id) || id.Contains('_') || plans.Exists(p => p.Id == id)) continue;
            var (thumb, file) = ((string?)e.Attribute("thumb") ?? "", (string?)e.Attribute("file") ?? "");
            if (!IsServiceLink(file)) continue;
            plans.Add(new NetPlanData(id, (string?)e.Attribute("title") ?? "", IsServiceLink(thumb) ? thumb : "", file));
        }
        return plans;
    }

    /// <summary>The plan id and archive bytes of a last-plan reply "1*id*base64", or null when there is none to take.</summary>
    public static (string Id, byte[] Archive)? ParseLastPlan(string reply)
    {
        var fields = reply.Split('*', 3);
        if (fields is not ["1", var id, var data] || !PlanText.IsPlainName(id) || id.Contains('_')) return null;
        try
        {
            return (id, Convert.FromBase64String(data.Trim()));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>True for an http(s) link on the host the application talks to.</summary>
    public static bool IsServiceLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
        && Uri.TryCreate(GlobalClass.NetworkUrl, UriKind.Absolute, out var service)
        && string.Equals(uri.Host, service.Host, StringComparison.OrdinalIgnoreCase);
}
