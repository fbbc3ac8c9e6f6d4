using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Plans;

/// <summary>
/// Floor-plan shares: <c>layoutShare</c> takes the floor plan (scene_id), its rooms with their
/// panorama links ("scene*title*link" joined by "$"), its hotspots ("label*position") and picture
/// size, and answers "1*address" of a page listing the rooms; a form without a plan or a room is
/// refused with "-1*message".
/// </summary>
public static class LayoutShareFeature
{
    private const string PagePath = "/hx/";
    private const int MaxShares = 64;

    public static void Map(WebApplication app, ApiActions api)
    {
        var shares = new ConcurrentDictionary<string, (string Plan, string[] Rooms)>(StringComparer.Ordinal);
        api.Add("layoutShare", (context, form) =>
        {
            var plan = form["scene_id"].ToString();
            var rooms = form["content"].ToString().Split('$', StringSplitOptions.RemoveEmptyEntries);
            if (plan.Length == 0 || form["username"].ToString().Length == 0) return Results.Text("-1*缺少户型");
            if (rooms.Length == 0 || rooms.Any(r => r.Split('*').Length != 3)) return Results.Text("-1*没有可分享的房间");
            if (shares.Count >= MaxShares) shares.Clear();
            var id = (shares.Count + 1).ToString(CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..8];
            shares[id] = (plan, rooms);
            return Results.Text($"1*{ApiActions.BaseAddress(context)}{PagePath}{id}");
        });
        app.MapGet(PagePath + "{id}", (string id) => shares.TryGetValue(id, out var share) ? Results.Content(Page(share.Plan, share.Rooms), "text/html; charset=utf-8") : Results.NotFound());
    }

    private static string Page(string plan, string[] rooms)
    {
        var items = string.Concat(rooms.Select(r => r.Split('*')).Select(f =>
            $"<li><a href=\"/vr/{WebUtility.HtmlEncode(f[2])}\">{WebUtility.HtmlEncode(f[1])} ({WebUtility.HtmlEncode(f[0])})</a></li>"));
        return Pages.PageLayout.Html("户型分享 " + WebUtility.HtmlEncode(plan), "<ul>" + items + "</ul>");
    }
}
