using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The deletion of a user's own product (<c>delproduct</c>): the demo keeps no user products of
/// its own, so it confirms any named product with the next user data version ("1*version");
/// a form without id or user is refused ("-1*message").
/// </summary>
public static class OwnProductFeature
{
    public static void Map(ApiActions api) =>
        api.Add("delproduct", (_, form) =>
        {
            if (form["id"].ToString().Length == 0 || form["name"].ToString().Length == 0) return Results.Text("-1*产品不存在");
            var version = int.TryParse(form["version"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v + 1 : 1;
            return Results.Text("1*" + version.ToString(CultureInfo.InvariantCulture));
        });
}
