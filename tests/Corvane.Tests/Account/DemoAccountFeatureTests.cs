using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Login;
using Corvane.Session.Account;
using Corvane.Tests.Core;

namespace Corvane.Tests.Account;

/// <summary>The account requests as the application builds them, answered by the in-process demo service.</summary>
public sealed class DemoAccountFeatureTests
{
    // Sent from the test's loop: a test thread that awaited with its loop alive could hand that loop's
    // session to another test's continuation run on the same pooled thread meanwhile.
    private static string Post(TestApp app, DemoServer demo, ServiceForm form) => app.AwaitServer(() => Send(demo, form));

    private static async Task<string> Send(DemoServer demo, ServiceForm form)
    {
        using var client = new HttpClient();
        var reply = await client.PostAsync(new Uri(demo.Address, "front/?m=interface"), form.ToContent());
        return await reply.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task A_free_account_upgrades_with_the_invite_code_and_signs_in_under_its_new_name()
    {
        await using var demo = await DemoServer.StartAsync();
        using var app = new TestApp();
        var register = AccountForms.FreeRegistration("86", "13700001111", DemoAccount.DemoCode, "free-pw");
        TestSession.User(u => u with { User_Name = "13700001111", PhoneNumber = "13700001111" });
        var wrong = AccountForms.Upgrade("Shop-Li", "李", "1", "shop-pw", "WRONG");
        var upgrade = AccountForms.Upgrade("Shop-Li", "李", "1", "shop-pw", DemoAccount.DemoInviteCode);

        Assert.StartsWith("1*", Post(app, demo, register));
        Assert.Equal("-1*邀请码无效", Post(app, demo, wrong));
        Assert.StartsWith("1*", Post(app, demo, upgrade));

        Assert.Null(demo.Users.Find("13700001111"));
        var upgraded = demo.Users.Find("shop-li")!;
        Assert.Equal(("2", DemoUsers.Digest("shop-pw"), "13700001111"), (upgraded.Role, upgraded.PasswordDigest, upgraded.Phone));
    }

    [Fact]
    public async Task The_contact_profile_credits_and_group_change_as_the_account_page_sends_them()
    {
        await using var demo = await DemoServer.StartAsync();
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "roaming" });
        // The forms read the session user as they are built, on the test's loop.
        (ServiceForm Form, string Reply)[] steps =
        [
            (AccountForms.Email("r@example.com", "111111", "id"), "-1*验证码错误"),
            (AccountForms.Email("r@example.com", DemoAccount.DemoCode, "id"), "1*联系方式已更换"),
            (AccountForms.Profile("", "0"), "1*资料已修改"),
            (AccountForms.Credits(), "1*" + AccountFeature.Credits),
            (AccountForms.InviteCode(DemoAccount.DemoInviteCode), "1*已加入新的团队，请重新登录"),
        ];
        var partners = AccountForms.Partners();
        foreach (var (form, reply) in steps) Assert.Equal(reply, Post(app, demo, form));
        Assert.StartsWith("1*<note><mem qrcode=", Post(app, demo, partners));

        var account = demo.Users.Find("roaming")!;
        Assert.Equal(("r@example.com", "巡店账号", "0"), (account.Phone, account.PeopleName, account.Sex));
    }
}
