/*
 * Runs the boot scene against a scripted service and checks where it ends: at the agreement, the
 * login, a message box or a quit. The boot uses the configuration cached in the file Server if it
 * can, and otherwise asks the candidates in order under /appDomain/; the language list and the
 * agreement follow under /front/ and the packs under /lang/. Each test gives BootHarness a route
 * that decides the replies, and Boot runs frames until the awaited state. Files and settings that
 * the boot should find must be written before Boot is called.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;
using static Corvane.Tests.Session.BootHarness;

namespace Corvane.Tests.Session;

public sealed class BootTests
{
    /// <summary>
    /// ConfigReply puts this address into the configuration, so requests to it show that the
    /// configuration was read and applied.
    /// </summary>
    private const string Api = "http://api.test";

    /// <summary>A service whose language list holds packs 109 and 110 and whose agreement text is fixed.</summary>
    private static HttpResponseMessage? Service(RecordedRequest request) => request switch
    {
        { Url: var u } when u.Contains("/front/") && request.Field("a") == "getLangList" => Text(LanguageList(Api, ("109", "1"), ("110", "1"))),
        { Url: var u } when u.Contains("/front/") && request.Field("a") == "xieyi" => Text("用户协议正文"),
        { Url: var u } when u.Contains("/lang/") => Text(Pack("pack " + u[^7..^4])),
        _ => Text("0"),
    };

    [Fact]
    public void Discovery_skips_refusing_candidates_caches_the_configuration_updates_the_packs_and_passes_the_agreement()
    {
        // Only candidate c answers, while a and b fail in transport, so discovery has to walk the
        // whole default list before Service is reached.
        using var boot = new BootHarness(r => r.Url.StartsWith("http://c.test/appDomain/") ? Text(ConfigReply(Api))
            : r.Url.Contains("/appDomain/") ? throw Refused() : Service(r));
        boot.Boot(boot.AgreementShown, "the agreement is shown");

        var tried = boot.RequestsTo("/appDomain/").ToArray();
        Assert.Equal(["http://a.test", "http://b.test", "http://c.test"], tried.Select(r => r.Url[..13]));
        Assert.All(tried, r => Assert.EndsWith("/appDomain/index.php?m=index&a=index", r.Url));
        Assert.All(tried, r => Assert.Equal(["AppName", "yuyan"], r.FieldNames));
        Assert.Equal("109", tried[0].Field("yuyan"));
        // Local wall-clock time (UTC+8) counted as universal time.
        Assert.Equal("2175*CVN*1767254400", DESTool.DESUNCodePHP(tried[0].Field("AppName")!, BuildSettings.Current.PostKey));

        Assert.Equal(Api, GlobalClass.NetworkUrl);
        Assert.Equal(Api + "/update", GlobalClass.AppUpdateUrl);
        Assert.Equal("from;to", GlobalClass.DownURLReplace);
        // The cache holds the cipher alone: [2..] drops the leading 1* of the reply, and Trim
        // drops the spaces around the rest.
        Assert.Equal(ConfigReply(Api)[2..].Trim(), File.ReadAllText(boot.App.DataPath("Server")));

        var list = Assert.Single(boot.RequestsTo("/front/"), r => r.Field("a") == "getLangList");
        Assert.Equal(Api + "/front/?m=interface", list.Url);
        Assert.Equal(["a"], list.FieldNames);
        // Service takes the number in the text from the requested address, where [^7..^4] cuts 110
        // out of 110.xml, so this also shows that each file received its own pack.
        Assert.Equal(Pack("pack 110"), File.ReadAllText(boot.App.DataPath("Language/110.xml")));
        Assert.Contains("fileName=\"110.xml\"", File.ReadAllText(boot.App.DataPath("Language.xml")));

        var agreement = Assert.Single(boot.RequestsTo("/front/"), r => r.Field("a") == "xieyi");
        Assert.Equal(["a", "yuyan", "brandid"], agreement.FieldNames);
        Assert.Equal("2175", agreement.Field("brandid"));
        Assert.Equal("用户协议正文", boot.Agreement()!.AgreementText);

        boot.App.Run(() => boot.Agreement()!.UserAgreementOK());
        boot.App.RunUntil(boot.LoginOpened, "the login opens after acceptance");
        Assert.Equal("ok", boot.Settings.GetString(BootContext.AgreementKey));
    }

    /// <summary>
    /// The part before the first star picks the case. After -1 the next part is shown, trimmed and
    /// without what follows the second star, and OK leaves the boot scene up. A code of 2, a cipher
    /// that cannot be read and a reply without a second part all give the general failure text, and
    /// there OK quits.
    /// </summary>
    [Theory]
    [InlineData("-1* 服务器维护中 *ignored", "服务器维护中", false)]
    [InlineData("2*whatever", "无法连接服务器，请稍后再试", true)]
    [InlineData("1*not-a-cipher", "无法连接服务器，请稍后再试", true)]
    [InlineData("1", "无法连接服务器，请稍后再试", true)]
    public void The_last_candidates_refusal_or_other_reply_is_shown_and_only_the_failure_box_quits(string lastReply, string shown, bool okQuits)
    {
        // Candidate a refuses with a text of its own, which must not appear: a refusal is passed
        // over while another candidate remains.
        using var boot = new BootHarness(r => r.Url.StartsWith("http://a.test") ? Text("-1*not shown") : Text(lastReply), ["http://a.test", "http://b.test"]);
        boot.Boot(boot.MessageShown, "a message box is shown");

        Assert.Equal("提示", UiMessageBox.Init!.Title);
        Assert.Equal(shown, UiMessageBox.Init.Message);
        boot.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        boot.App.RunSeconds(1);
        Assert.Equal(okQuits, boot.App.Loop.QuitRequested);
        Assert.Equal(AppScenes.BootScene, boot.ActiveScene);
        Assert.Empty(boot.RequestsTo("/front/"));
    }

    [Fact]
    public void A_transport_failure_on_the_last_candidate_goes_on_to_the_login_without_packs_or_agreement()
    {
        using var boot = new BootHarness(_ => throw Refused(), ["http://a.test", "http://b.test"]);
        boot.Boot(boot.LoginOpened, "the login opens");
        // One request per candidate and no more, so neither the language list nor the agreement
        // was asked for.
        Assert.Equal(2, boot.App.Http.Requests.Count);
        Assert.Equal("", boot.Settings.GetString(BootContext.AgreementKey));
    }

    [Fact]
    public void Without_network_the_boot_goes_straight_to_the_login()
    {
        using var boot = new BootHarness(Service, reachable: false);
        boot.Boot(boot.LoginOpened, "the login opens");
        Assert.Empty(boot.App.Http.Requests);
    }

    [Fact]
    public void The_login_the_boot_opens_offers_the_remembered_login_read_on_a_worker_and_a_later_opening_reads_it_again()
    {
        using var boot = new BootHarness(Service, reachable: false);
        boot.App.Run(() =>
        {
            DataHelper.CreateAllSceneDataBase();
            // Must be stored before Boot, because the boot reads the remembered login ahead for
            // the login scene it opens.
            RememberedLogin.Store(DataHelper.Current, true, "anna", "first", RememberedPasswordCipher.ForThisMachine(BuildSettings.Current));
        });
        // Form reads its fields through Init, and an active scene alone does not prove that Init
        // is set, so both are awaited.
        boot.Boot(() => boot.LoginOpened() && LoginController.Init is not null, "the login opens");
        boot.App.Loop.Tick();
        Assert.Equal(("anna", "first", true), Form());

        // The read made ahead belongs to that one opening: the next one sees what was stored since.
        var before = LoginController.Init;
        boot.App.Run(() => RememberedLogin.Store(DataHelper.Current, true, "bert", "second", RememberedPasswordCipher.ForThisMachine(BuildSettings.Current)));
        boot.App.Run(() => boot.App.Loop.Scenes.LoadScene(AppScenes.LoginScene));
        // Init may still hold the controller of the first opening, so the wait ends only at a
        // different instance; otherwise Form could read the old fields.
        boot.App.RunUntil(() => LoginController.Init is { } shown && !ReferenceEquals(shown, before), "the login opens again");
        boot.App.Loop.Tick();
        Assert.Equal(("bert", "second", true), Form());

        static (string, string, bool) Form() => (LoginController.Init!.UserNameInputField.Text, LoginController.Init.PassWordInputField.Text, LoginController.Init.RememberPwd.IsOn);
    }

    [Fact]
    public void A_valid_cached_configuration_sends_no_boot_request_and_an_accepted_agreement_is_not_asked_again()
    {
        using var boot = new BootHarness(Service);
        // Written in the form the boot itself caches, the cipher without the 1* and the outer
        // spaces.
        File.WriteAllText(boot.App.DataPath("Server"), ConfigReply(Api)[2..].Trim());
        boot.Settings.SetString(BootContext.AgreementKey, "ok");
        boot.Boot(boot.LoginOpened, "the login opens");

        // The very first request already goes to the service, whose address can only have come
        // from the cached file.
        Assert.Equal(Api + "/front/?m=interface", boot.App.Http.Requests[0].Url);
        Assert.Empty(boot.RequestsTo("/appDomain/"));
        Assert.DoesNotContain(boot.RequestsTo("/front/"), r => r.Field("a") == "xieyi");
    }

    /// <summary>
    /// The cached texts differ in shape, from hexadecimal digits to plain words, and each must lead
    /// to asking the first candidate instead of stopping the boot.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF")]
    [InlineData("not hexadecimal at all")]
    [InlineData("45F316961F661CCE")]
    public void A_damaged_cached_configuration_falls_back_to_discovery(string cached)
    {
        using var boot = new BootHarness(r => r.Url.Contains("/appDomain/") ? Text(ConfigReply(Api)) : Service(r));
        File.WriteAllText(boot.App.DataPath("Server"), cached);
        boot.Boot(boot.AgreementShown, "the agreement is shown");
        Assert.Equal("http://a.test/appDomain/index.php?m=index&a=index", boot.App.Http.Requests[0].Url);
        Assert.Equal(Api, GlobalClass.NetworkUrl);
    }

    [Fact]
    public void A_failing_language_list_restarts_discovery_a_bounded_number_of_times_then_goes_on_to_the_login()
    {
        // Discovery succeeds each time and all other requests get a 502, so every round breaks at
        // the language list.
        using var boot = new BootHarness(r => r.Url.Contains("/appDomain/") ? Text(ConfigReply(Api)) : Text("", System.Net.HttpStatusCode.BadGateway), ["http://a.test"]);
        File.WriteAllText(boot.App.DataPath("Server"), ConfigReply(Api)[2..].Trim());
        boot.Boot(boot.LoginOpened, "the login opens");
        Assert.Equal(Server.MaxRediscoveries, boot.RequestsTo("/appDomain/").Count());
        // The cached configuration leads to one list request before any discovery, and each
        // rediscovery adds another: a limit of 2 would give 2 discoveries and 3 list requests. The
        // exact count also rules out an agreement request, which would go to /front/ too.
        Assert.Equal(Server.MaxRediscoveries + 1, boot.RequestsTo("/front/").Count());
        Assert.True(File.Exists(boot.App.DataPath("Server")), "the cached configuration is left in place");
    }

    [Fact]
    public void A_cached_configuration_that_can_be_neither_read_nor_written_is_passed_over()
    {
        using var boot = new BootHarness(r => r.Url.Contains("/appDomain/") ? Text(ConfigReply(Api)) : Service(r));
        // A directory in the file's place makes both reading and writing the file fail, so the
        // boot has to work from the discovered configuration in memory.
        Directory.CreateDirectory(boot.App.DataPath("Server"));
        boot.Settings.SetString(BootContext.AgreementKey, "ok");
        boot.Boot(boot.LoginOpened, "the login opens");
        Assert.Equal(Api, GlobalClass.NetworkUrl);
        Assert.Single(boot.RequestsTo("/appDomain/"));
    }

    [Fact]
    public void Declining_the_agreement_quits()
    {
        using var boot = new BootHarness(r => r.Url.Contains("/appDomain/") ? Text(ConfigReply(Api)) : Service(r));
        boot.Boot(boot.AgreementShown, "the agreement is shown");
        boot.App.Run(() => boot.Agreement()!.UserAgreementBack());
        boot.App.RunSeconds(1);
        Assert.True(boot.App.Loop.QuitRequested);
        // Declining stores nothing, so the agreement is still unaccepted for a later boot with
        // these settings.
        Assert.Equal("", boot.Settings.GetString(BootContext.AgreementKey));
    }

    [Fact]
    public void Giving_up_on_an_agreement_that_does_not_arrive_quits_instead_of_leaving_an_empty_screen()
    {
        // The xieyi case must come before Service, which would answer it; the language list and
        // packs still arrive, so the agreement is the only step that fails.
        using var boot = new BootHarness(r => r.Url.Contains("/appDomain/") ? Text(ConfigReply(Api)) : r.Field("a") == "xieyi" ? throw Refused() : Service(r));
        boot.Boot(boot.MessageShown, "the failure box is shown");
        Assert.Equal(LanguageManage.GetText("S4"), UiMessageBox.Init!.Message);
        boot.App.RunSeconds(0.3);
        // This box has two buttons, and Cancel is the one that gives up; it is clicked as a user
        // would, not called directly.
        boot.App.Click(boot.App.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.Find("UIArea/Box/ButtonListDouble/Cancel")!);
        boot.App.RunSeconds(1);
        Assert.True(boot.App.Loop.QuitRequested);
        Assert.Null(boot.Agreement());
        Assert.Equal("", boot.Settings.GetString(BootContext.AgreementKey));
    }

    [Fact]
    public void The_status_line_cycles_through_three_dots_every_two_seconds()
    {
        using var boot = new BootHarness(_ => null, ["http://a.test"]);
        boot.Boot(() => boot.App.Loop.Scenes.FindByName("Server") is not null, "the boot screen is up");
        var server = boot.App.Loop.Scenes.FindByName("Server")!.GetComponent<Server>()!;
        var seen = new List<string>();
        for (var frame = 0; frame < 60; frame++)
        {
            boot.App.Loop.Tick();
            // A text is added only when it differs from the last one, so a text that stays for
            // many ticks counts once. The Count test keeps seen[^1] off the empty list.
            if (seen.Count == 0 || seen[^1] != server.MessageText) seen.Add(server.MessageText);
        }
        // Sixty ticks must be enough to pass through the first four texts; anything recorded after
        // them is ignored.
        Assert.Equal(["正在连接服务器", "正在连接服务器.", "正在连接服务器..", "正在连接服务器..."], seen.Take(4));
    }
}
