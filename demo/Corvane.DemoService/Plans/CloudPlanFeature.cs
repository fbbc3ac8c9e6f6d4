using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Plans;

/// <summary>One plan the service keeps: its id, owner, room scene, title, thumbnail and archive.</summary>
public sealed record CloudPlan(string Id, string User, string SceneNumber, string Title, byte[] Thumb, byte[] Archive);

/// <summary>
/// The cloud plans of each user and room scene, kept in memory: the list (<c>userGetPlan</c>,
/// XML), the upload (<c>userPostPlan</c>, file parts <c>thumb</c> and <c>file</c>), the delete
/// (<c>userDelPlan</c>), the last plan of a room for the room opening (<c>userGetPlanOnce</c>,
/// "1*id*base64" unless the client holds it already), and the thumbnails and archives by address.
/// </summary>
public sealed class CloudPlanFeature
{
    private readonly Lock _lock = new();
    private readonly List<CloudPlan> _plans = [];
    private int _next = 1;

    /// <summary>The plans kept, oldest first.</summary>
    public IReadOnlyList<CloudPlan> Plans
    {
        get { lock (_lock) return [.. _plans]; }
    }

    /// <summary>Keeps a plan as an upload would; returns its id.</summary>
    public string Add(string user, string sceneNumber, byte[] thumb, byte[] archive)
    {
        lock (_lock)
        {
            var id = (_next++).ToString(CultureInfo.InvariantCulture);
            _plans.Add(new CloudPlan(id, user, sceneNumber, $"方案 {id} · {sceneNumber}", thumb, archive));
            return id;
        }
    }

    public void Map(WebApplication app, ApiActions api)
    {
        api.Add("userGetPlan", (context, form) =>
        {
            var host = ApiActions.BaseAddress(context);
            var note = new XElement("note", Of(form["username"].ToString(), form["scene_number"].ToString()).Select(p =>
                new XElement("xml", new XAttribute("id", p.Id), new XAttribute("title", p.Title), new XAttribute("thumb", $"{host}/plans/{p.Id}.jpg"), new XAttribute("file", $"{host}/plans/{p.Id}.zip"))));
            return Results.Text("<?xml version=\"1.0\" encoding=\"UTF-8\"?>" + note.ToString(SaveOptions.DisableFormatting), "text/xml", Encoding.UTF8);
        });
        api.Add("userPostPlan", (_, form) =>
        {
            string user = form["username"].ToString(), scene = form["scene_number"].ToString();
            if (user.Length == 0 || scene.Length == 0 || form.Files["file"] is not { Length: > 0 } file || form.Files["thumb"] is not { } thumb) return Results.Text("-1*方案不完整");
            Add(user, scene, Read(thumb), Read(file));
            return Results.Text("1");
        });
        api.Add("userDelPlan", (_, form) =>
        {
            lock (_lock) return Results.Text(_plans.RemoveAll(p => p.Id == form["id"].ToString()) > 0 ? "1" : "-1*方案不存在");
        });
        api.Add("userGetPlanOnce", (_, form) =>
        {
            var last = Of(form["username"].ToString(), form["scene_number"].ToString()).LastOrDefault();
            return Results.Text(last is null || last.Id == form["id"].ToString() ? "0" : $"1*{last.Id}*{Convert.ToBase64String(last.Archive)}");
        });
        app.MapGet("/plans/{id}.zip", (string id) => Find(id) is { } p ? Results.Bytes(p.Archive, "application/zip") : Results.NotFound());
        app.MapGet("/plans/{id}.jpg", (string id) => Find(id) is { } p ? Results.Bytes(p.Thumb, "image/jpeg") : Results.NotFound());
    }

    private List<CloudPlan> Of(string user, string scene)
    {
        lock (_lock) return _plans.Where(p => p.User == user && p.SceneNumber == scene).ToList();
    }

    private CloudPlan? Find(string id)
    {
        lock (_lock) return _plans.FirstOrDefault(p => p.Id == id);
    }

    private static byte[] Read(IFormFile file)
    {
        using var buffer = new MemoryStream();
        file.CopyTo(buffer);
        return buffer.ToArray();
    }
}
