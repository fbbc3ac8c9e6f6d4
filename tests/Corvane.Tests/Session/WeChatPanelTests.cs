/*
 * Plays both sides of a login by phone: the panel in the app shows a code and polls, while a plain
 * HttpClient acts as the phone that opens the page and answers. Both talk to one demo server,
 * which matches them by the device id in the address and in the posted form. WithDemo points the
 * app at that server and collects its log lines, from which the tests learn which addresses were
 * requested.
 */
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Platform;
using Corvane.Session.WeChat;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Session;

public sealed class WeChatPanelTests
{
    [Fact]
    public void A_login_confirmed_on_the_phone_page_reaches_the_callback_with_the_login_reply()
    {
        WithDemo((app, phone, lines) =>
        {
            var replies = new List<string>();
            var panel = app.Await(() => WeChatController.Show(WeChatController.ActionType.Login, replies.Add));
            // Put together here independently of the panel, so a change to the address breaks the
            // test.
            var page = GlobalClass.NetworkUrl + "/front/index.php?m=wxlogin&a=login&brandid=" + UserDataHelper.AppBrand + "&hardware=" + GlobalClass.GetDeviceId();
            Assert.Equal(page, panel.PageUrl);
            Assert.Contains(lines, l => l.Contains(page));
            // The code image appears and the waiting sign goes only after the page has been
            // loaded, so both are awaited.
            app.RunUntil(() => panel.QRImage.Node.ActiveSelf && !panel.Waiting.ActiveSelf, "the code of the page is shown");
            Assert.Contains("允许", phone.GetStringAsync(page, TestContext.Current.CancellationToken).GetAwaiter().GetResult());

            // Time for polling while nobody has answered; an unanswered poll must not reach the
            // callback.
            app.RunSeconds(4.5);
            Assert.Empty(replies);
            Confirm(phone, "allow", "login");
            app.RunUntil(() => replies.Count == 1, "the poll handed the login over");
            // The login reply is one text with fields separated by asterisks; the first holds the
            // result and the thirteenth the account confirmed on the phone.
            var fields = replies[0].Split('*');
            Assert.Equal(("1", "demo"), (fields[0], fields[12]));

            // The outcome is handed over once; the polling goes on until the panel closes.
            app.RunSeconds(4.5);
            Assert.Single(replies);
            Assert.Contains(lines, l => l.Contains("&a=msg&hardware=" + GlobalClass.GetDeviceId() + "&type=login"));
        });
    }

    [Fact]
    public void A_refusal_shows_its_message_whose_OK_closes_the_panel_and_ends_the_polling()
    {
        WithDemo((app, phone, lines) =>
        {
            // A refusal must never be handed on as a login, so the callback fails the test if it
            // is called.
            var panel = app.Await(() => WeChatController.Show(WeChatController.ActionType.Login, _ => Assert.Fail("no login")));
            app.RunUntil(() => panel.QRImage.Node.ActiveSelf, "the code is shown");
            Confirm(phone, "deny", "login");
            app.RunUntil(() => UiMessageBox.Init?.Message == "用户取消了微信授权", "the refusal is shown");
            app.Run(() => UiMessageBox.Init!.OkButton_Click());
            app.RunSeconds(1);
            Assert.Null(WeChatController.Init);
            // Counted only after the panel has closed. Five seconds are longer than the 4.5 s that
            // sufficed for polling above, so a poll still running would raise the number.
            var polls = lines.Count(l => l.Contains("&a=msg&"));
            app.RunSeconds(5);
            Assert.Equal(polls, lines.Count(l => l.Contains("&a=msg&")));
        });
    }

    [Fact]
    public void Binding_logs_the_binding_address_with_the_user_name_and_shows_no_code()
    {
        WithDemo((app, _, lines) =>
        {
            // Set before the panel opens, since the binding address carries the user name as its
            // id.
            TestSession.User(u => u with { User_Name = "roaming" });
            var panel = app.Await(() => WeChatController.Show(WeChatController.ActionType.Binding, _ => { }));
            app.RunSeconds(3);
            Assert.Contains(lines, l => l.Contains("/front/index.php?m=wxlogin&a=wxbangding&id=roaming&hardware=" + GlobalClass.GetDeviceId()));
            Assert.False(panel.QRImage.Node.ActiveSelf);
        });
    }

    /// <summary>
    /// Sends the form the phone page would send. The device id must equal the one the panel polls
    /// with, or the answer would belong to another device; an error status throws, so a failed post
    /// is not mistaken for a missing poll.
    /// </summary>
    private static void Confirm(HttpClient phone, string choice, string kind) =>
        phone.PostAsync(GlobalClass.NetworkUrl + "/front/index.php?m=wxlogin", new FormUrlEncodedContent(
            [new("hardware", GlobalClass.GetDeviceId()), new("kind", kind), new("account", "demo"), new("choice", choice)]),
            TestContext.Current.CancellationToken).GetAwaiter().GetResult().EnsureSuccessStatusCode();

    private static void WithDemo(Action<TestApp, HttpClient, List<string>> body)
    {
        var demo = DemoServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            using var app = new TestApp(width: 1024, height: 768);
            using var phone = new HttpClient();
            var lines = new List<string>();
            // Subscribed before the body runs, so the addresses logged while the panel opens are
            // caught as well.
            app.Log.MessageLogged += (LogEntry entry) => { lock (lines) lines.Add(entry.Message); };
            TestHttp.Route(null);
            // The panel and the tests both build addresses from this base, so it has to be set
            // before a panel is shown.
            TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
            body(app, phone, lines);
        }
        finally { demo.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }
}
