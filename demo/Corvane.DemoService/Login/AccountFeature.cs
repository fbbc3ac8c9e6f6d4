/*
 * Answers the demo service's registration and account actions by checking a posted form and then
 * reading or changing the shared DemoUsers store. Map registers a handler per action name; the
 * longer ones hand over to the private methods, which return the reply as plain text. A reply is a
 * status number, an asterisk and a message or value, with "1" for success and a negative number
 * for a refusal. Accounts are immutable records, so a change stores a modified copy through
 * DemoUsers, and the checks of codes and input come before that step.
 */
using System.Security;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Login;

/// <summary>
/// Registration and the account actions of the demo service: <c>m_reg_free</c>, <c>m_reg</c>, the
/// password changes (<c>modify</c> with the old password, <c>modifypassword</c> with a code), the
/// profile edit (<c>modify</c> without one), <c>modifytel</c>, the credits, the card number, the
/// WeChat unlinking, the partner group (<c>myhehuoren</c>), the change of group (<c>m_upgroup</c>)
/// and the upgrade of a free account (<c>m_upgrade</c>). Codes are the demo code; invite codes the demo invite code.
/// </summary>
public static class AccountFeature
{
    /// <summary>The AI credits every demo account holds.</summary>
    public const int Credits = 100;

    /// <summary>
    /// The handlers capture the one users instance passed here, so an account registered through
    /// one action is at once visible to the others.
    /// </summary>
    public static void Map(ApiActions api, DemoUsers users)
    {
        api.Add("m_reg_free", (_, form) =>
        {
            var phone = form["tel"].ToString();
            if (form["code"].ToString() != DemoAccount.DemoCode) return Text("-1*验证码错误");
            if (phone.Length == 0 || form["password"].ToString().Length == 0) return Text("-1*请填写手机号和密码");
            // The phone number serves as user name, display name and contact alike. Role "1"
            // together with Phone is what Upgrade later searches for, and the empty Group replaces
            // the record's default, which is the demo invite code.
            var account = new DemoAccount(phone, DemoUsers.Digest(form["password"].ToString()), phone, "1", DemoAccount.FreeRights()) { Phone = phone, Group = "" };
            // TryAdd checks and stores in one step, so of two simultaneous registrations of a
            // number one gets "-2", a status kept apart from the "-1" of bad input.
            return Text(users.TryAdd(account) ? "1*注册成功" : "-2*该手机号已注册，请直接登录");
        });
        api.Add("m_reg", (_, form) => Text(Register(form, users)));
        // The presence of the field decides, not its value: a form with an empty oldpassword is
        // still a password change.
        api.Add("modify", (_, form) => Text(form.ContainsKey("oldpassword") ? ChangePassword(form, users) : ChangeProfile(form, users)));
        api.Add("modifypassword", (_, form) =>
        {
            if (form["VerificationCode"].ToString() != DemoAccount.DemoCode) return Text("-1*验证码错误");
            // Computed once outside the lambda, because TryChange calls the lambda again when
            // another request changed the account in between; such lambdas must have no side
            // effects.
            var digest = DemoUsers.Digest(form["newpassword"].ToString());
            return Text(users.TryChange(form["name"].ToString(), a => a with { PasswordDigest = digest }) ? "1*密码已修改，请使用新密码登录" : "-1*用户不存在");
        });
        api.Add("modifytel", (_, form) =>
        {
            if (form["VerificationCode"].ToString() != DemoAccount.DemoCode) return Text("-1*验证码错误");
            // An account has one contact field, so an e-mail address overwrites the phone number
            // and the reverse. The email field wins whenever the form contains it.
            var contact = form.ContainsKey("email") ? form["email"].ToString() : form["tel"].ToString();
            return Text(users.TryChange(form["name"].ToString(), a => a with { Phone = contact }) ? "1*联系方式已更换" : "-1*用户不存在");
        });
        api.Add("getAiJifen", (_, form) => Text(users.Find(form["username"].ToString()) is null ? "-1*用户不存在" : "1*" + Credits));
        // The number is computed from the user name rather than stored, so it stays the same until
        // an upgrade renames the account.
        api.Add("getIcNum", (_, form) => Text(users.Find(form["userid"].ToString()) is { } a ? "1*" + DemoUsers.CardNumber(a.UserName) : "-1*用户不存在"));
        // Confirms for an existing account without changing the store, as DemoAccount has no
        // WeChat field.
        api.Add("unbangding", (_, form) => Text(users.Find(form["id"].ToString()) is null ? "-1*用户不存在" : "1*已解除微信绑定"));
        api.Add("myhehuoren", (context, form) => Text(users.Find(form["username"].ToString()) is { } a ? "1*" + Partners(a, users, ApiActions.BaseAddress(context)) : "-1*用户不存在"));
        api.Add("m_upgroup", (_, form) =>
        {
            if (form["InviteCode"].ToString() != DemoAccount.DemoInviteCode) return Text("-1*邀请码无效");
            return Text(users.TryChange(form["name"].ToString(), a => a with { Group = DemoAccount.DemoInviteCode }) ? "1*已加入新的团队，请重新登录" : "-1*用户不存在");
        });
        api.Add("m_upgrade", (_, form) => Text(Upgrade(form, users)));
    }

    /// <summary>
    /// Creates a full account under a chosen user name. Type "6" is kept as the role and other
    /// types become "2", so type "4", which needs the invite code, is also stored as "2".
    /// </summary>
    private static string Register(IFormCollection form, DemoUsers users)
    {
        var name = form["name"].ToString();
        if (form["VerificationCode"].ToString() != DemoAccount.DemoCode) return "-1*验证码错误";
        if (form["type"].ToString() == "4" && form["InviteCode"].ToString() != DemoAccount.DemoInviteCode) return "-1*邀请码无效";
        var contact = form.ContainsKey("e_mail") ? form["e_mail"].ToString() : form["tel"].ToString();
        var role = form["type"].ToString() == "6" ? "6" : "2";
        var account = new DemoAccount(name, DemoUsers.Digest(form["password"].ToString()), form["nickname"].ToString(), role, DemoAccount.FreeRights())
        {
            Phone = contact,
            Sex = form["xingbie"].ToString(),
            Group = form["InviteCode"].ToString(),
        };
        // The length test runs first, so an empty name never reaches the store; it gets the same
        // reply as a taken one.
        return name.Length > 0 && users.TryAdd(account) ? "1*注册成功，请登录" : "-1*该用户名已被使用";
    }

    private static string ChangePassword(IFormCollection form, DemoUsers users)
    {
        var name = form["name"].ToString();
        if (users.Find(name) is not { } account) return "-1*用户不存在";
        // The form carries the password as typed, so it is digested before the comparison; Digest
        // yields lower-case hex, the form in which the store keeps it.
        if (account.PasswordDigest != DemoUsers.Digest(form["oldpassword"].ToString())) return "-1*原密码错误";
        var digest = DemoUsers.Digest(form["newpassword"].ToString());
        users.TryChange(name, a => a with { PasswordDigest = digest });
        return "1*密码已修改，请使用新密码登录";
    }

    private static string ChangeProfile(IFormCollection form, DemoUsers users)
    {
        var nickname = form["nickname"].ToString();
        var sex = form["xingbie"].ToString();
        // An empty nickname keeps the present name, read from the record being replaced; sex is
        // taken as the form sends it.
        return users.TryChange(form["name"].ToString(), a => a with { PeopleName = nickname.Length > 0 ? nickname : a.PeopleName, Sex = sex })
            ? "1*资料已修改" : "-1*用户不存在";
    }

    /// <summary>
    /// Turns a free account into a full one with a new name and password, finding it by phone
    /// number instead of a login.
    /// </summary>
    private static string Upgrade(IFormCollection form, DemoUsers users)
    {
        if (form["InviteCode"].ToString() != DemoAccount.DemoInviteCode) return "-1*邀请码无效";
        var tel = form["tel"].ToString();
        // The role test matters because the fixed demo accounts all share one phone number; with
        // roles "2" and "5" they are passed over.
        if (users.All.FirstOrDefault(a => a.Role == "1" && a.Phone == tel) is not { } free) return "-1*未找到免费账号";
        // Phone and Permissions are not listed, so the copy keeps those of the free account.
        var upgraded = free with
        {
            UserName = form["name"].ToString(),
            PasswordDigest = DemoUsers.Digest(form["password"].ToString()),
            PeopleName = form["nickname"].ToString(),
            Sex = form["xingbie"].ToString(),
            Role = "2",
            Group = DemoAccount.DemoInviteCode,
        };
        // TryRename adds the new name before it removes the old one, so a taken name leaves the
        // free account as it was.
        return users.TryRename(free.UserName, upgraded) ? "1*升级成功，请使用新账号登录" : "-1*该用户名已被使用";
    }

    /// <summary>The partner group of the account: its group's QR link and the members of the same group by level.</summary>
    private static string Partners(DemoAccount account, DemoUsers users, string address)
    {
        // Nine sample partners, six of level "1" and three of level "2"; the length of this array
        // sets how many are made.
        string[] levels = ["1", "1", "2", "1", "2", "1", "1", "2", "1"];
        // Figures follow from the index, so each call gives the same ones: i = 2 gives 6 % 7 + 1 =
        // 7 orders and 3 * 1280 = 3840 paid. The nine add up to 33 orders and 57600 paid.
        var partners = levels.Select((lv, i) => (Level: lv, Name: "合伙人" + (i + 1), Orders: (i * 3) % 7 + 1, Paid: (i + 1) * 1280)).ToList();
        // Real accounts of the group, this one included, plus the nine samples: with just the four
        // fixed accounts, 4 + 9 = 13. The order totals below count the samples alone.
        var members = users.All.Count(a => a.Group == account.Group) + partners.Count;
        // Escaped here for the query string and again below for the XML attribute; each escape
        // covers its own syntax, so both are needed.
        var qr = $"{address}/WXfeedback2.html?invite={Uri.EscapeDataString(account.Group)}";
        return "<note>" +
            $"<mem qrcode=\"{SecurityElement.Escape(qr)}\" member_count=\"{members}\" order_count=\"{partners.Sum(p => p.Orders)}\" order_paid=\"{partners.Sum(p => p.Paid)}\" />" +
            string.Concat(partners.Select(p => $"<xml lv=\"{p.Level}\" title=\"{p.Name}\" order_count=\"{p.Orders}\" order_paid=\"{p.Paid}\" />")) +
            "</note>";
    }

    /// <summary>
    /// Refusals go out with HTTP status 200 too, so a client has to read the number before the
    /// asterisk.
    /// </summary>
    private static IResult Text(string text) => Results.Text(text);
}
