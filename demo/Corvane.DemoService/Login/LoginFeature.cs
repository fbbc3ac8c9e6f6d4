using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Corvane.DemoService.Assistant;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Features;
using Corvane.DemoService.Sync;
using Corvane.DemoService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Login;

/// <summary>
/// The login actions of the demo service: <c>nlogin</c> (password or code), <c>nloginIC</c>,
/// <c>plogin</c>, the scene use counts <c>sceneuse</c> and the heartbeat's <c>LoginDeviceId</c>,
/// which names the device of the account's latest login. It also serves the sample catalogue's
/// files below the brand folder.
/// </summary>
public static class LoginFeature
{
    public static void Map(WebApplication app, ApiActions api, FrontIndex front, SyncData sync, IReadOnlyDictionary<string, byte[]> files, ServiceSettings settings, DemoUsers users)
    {
        // The device (the client's advid) of each account's latest login.
        var holders = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        api.Add("nlogin", (context, form) => Results.Text(NLogin(form, users, sync, settings, holders, Links(context))));
        api.Add("nloginIC", (context, form) => Results.Text(CardAccount(form, users, sync) is { } holder
            ? Reply(holder, form["advid"].ToString(), "", sync, settings, holders, Links(context))
            : "-1*" + "未识别的卡片"));
        api.Add("plogin", (_, form) => Results.Text("-2*" + form["openid"]));
        AccountFeature.Map(api, users);
        FaceFeature.Map(api, users, (account, device, context) => Reply(account, device, "", sync, settings, holders, Links(context)));
        WeChatFeature.Map(front, (account, device, context) => Reply(account, device, "", sync, settings, holders, Links(context)));
        api.Add("sceneuse", (_, _) => Results.Text(SceneUse(sync), "text/xml", Encoding.UTF8));
        api.Add("LoginDeviceId", (_, form) => Results.Text(holders.GetValueOrDefault(form["username"].ToString(), "")));
        var catalogue = new SampleCatalogue();
        app.MapGet($"/files/{sync.Brand}/{{**path}}", (string path) =>
            catalogue.FileBytes(path) is { } bytes ? Results.Bytes(bytes, ContentType(path))
            : files.TryGetValue(sync.Brand + "/" + path, out var own) ? Results.Bytes(own, ContentType(path))
            : Results.NotFound());
    }

    // A card written for an account of this brand signs that account in; the card's id comes as its MD5, its brand without leading zeros.
    private static DemoAccount? CardAccount(IFormCollection form, DemoUsers users, SyncData sync) =>
        form["brandid"].ToString().TrimStart('0') == sync.Brand.TrimStart('0')
            ? users.All.FirstOrDefault(a => DemoUsers.Digest(DemoUsers.CardNumber(a.UserName)) == form["icid"].ToString())
            : null;

    private static string NLogin(IFormCollection form, DemoUsers users, SyncData sync, ServiceSettings settings, ConcurrentDictionary<string, string> holders, LoginLinks links)
    {
        var account = users.Find(form["name"].ToString());
        var password = form["password"].ToString();
        var accepted = account is not null && (form.ContainsKey("password")
            ? string.Equals(password, account.PasswordDigest, StringComparison.Ordinal)
            : form["code"].ToString() == DemoAccount.DemoCode);
        if (!accepted) return "-1*用户名或密码错误";
        return Reply(account!, form["advid"].ToString(), form["wxid"].ToString(), sync, settings, holders, links);
    }

    /// <summary>The 21-field reply of a successful login of the account from the device; the device becomes the account's holder.</summary>
    internal static string Reply(DemoAccount account, string device, string weChatId, SyncData sync, ServiceSettings settings, ConcurrentDictionary<string, string> holders, LoginLinks links)
    {
        holders[account.UserName] = device;
        var size = sync.DownloadLength(account.UserName, ownLibrary: account.Role == "5") / (1024.0 * 1024.0);
        string[] fields =
        [
            "1", sync.Brand, account.PeopleName, account.Phone, account.Sex, "Ostrel", "", account.Permissions, account.Role,
            sync.Version, device, size.ToString("0.0", CultureInfo.InvariantCulture) + "MB", account.UserName, "0", "", "",
            weChatId, "100", HexCipher.Encipher(links.Assistant, settings.ShareKey), links.Chat, links.AITasks,
        ];
        return string.Join('*', fields);
    }

    private static LoginLinks Links(HttpContext context) => new(AssistantFeature.EndpointFor(context), ApiActions.BaseAddress(context) + Orders.OrdersFeature.ChatPath, Features.AI.AITaskServiceFeature.AddressFor(context));

    /// <summary>The scene use counts of the sync data's scenes.</summary>
    private static string SceneUse(SyncData sync) =>
        "<note>" + string.Concat(sync.Scenes.Select((s, i) => $"<scene id=\"{s.Id}\" usenum=\"{(i + 1) * 7}\" />")) + "</note>";

    private static string ContentType(string path) => Path.GetExtension(path) switch
    {
        ".xml" => "text/xml",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}

/// <summary>The service addresses a login reply hands the application: the assistant's endpoint, the customer-service chat and the AI task service.</summary>
internal sealed record LoginLinks(string Assistant, string Chat, string AITasks);
