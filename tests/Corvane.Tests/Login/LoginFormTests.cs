/*
 * Tests the login form through LoginHarness, which shows the login screen over a fake service:
 * keyboard entry, the start with a locked or damaged database, and the WeChat login. Answer plays
 * the service and accepts both kinds of login. The database tests close any open box, lock or cut
 * the file, and call BackToLogin so that the database is opened afresh; the box that then appears
 * must come from that start.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine.Input;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Share;
using Microsoft.Data.Sqlite;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class LoginFormTests
{
    private static HttpResponseMessage Answer(RecordedRequest request) => request.Field("a") switch
    {
        "nlogin" or "plogin" => Text(Replies.Text(Replies.Fields())),
        "sceneuse" => Text("<note />"),
        _ => Text("0"),
    };

    [Fact]
    public void Tab_moves_from_the_user_name_to_the_password_and_enter_signs_in()
    {
        using var login = new LoginHarness(Answer);
        login.App.Click(login.App.Loop.Scenes.FindByName("UserNameInputField")!);
        // Shift+Tab returns to the name, where x is added after Demo rather than replacing it; the
        // name goes out in lower case as demox. The last Tab puts the focus back on the password
        // before Enter.
        login.App.Input.Type("Demo").Press(Key.Tab).Type("tile2024").Press(Key.Tab, Key.LeftShift).Type("x").Press(Key.Tab).Press(Key.Enter);
        login.App.RunUntil(() => login.ActiveScene == AppScenes.MainScene, "Enter signed in");

        var nlogin = login.App.Http.Requests.Single(r => r.Field("a") == "nlogin");
        Assert.Equal(("demox", GlobalClass.MD5Encrypt("tile2024")), (nlogin.Field("name"), nlogin.Field("password")));
    }

    [Fact]
    public void A_database_locked_by_another_program_shows_why_at_start_and_the_screen_runs_on()
    {
        using var login = new LoginHarness(Answer);
        UiMessageBox.Close();
        // Without pooling, disposing the connection really closes it and gives up the file lock.
        // The exclusive transaction belongs to the connection, so it outlives the command's using
        // block and is still held when the login scene reopens.
        using var other = new SqliteConnection($"Data Source={login.App.DataPath("Data/Data.db")};Pooling=False");
        other.Open();
        using (var exclusive = other.CreateCommand())
        {
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }

        login.BackToLogin();

        login.App.RunUntil(() => UiMessageBox.IsShow, "the start showed a box", maxFrames: 100);
        Assert.Equal(LanguageManage.GetText("S9040"), login.BoxText);
        // A locked file is not a damaged one, so no damaged copy may be set aside.
        Assert.False(File.Exists(login.App.DataPath("Data/Data.db" + AppDatabaseRepair.DamagedSuffix)));
        login.App.RunSeconds(1);
        Assert.Equal(AppScenes.LoginScene, login.ActiveScene);
    }

    [Fact]
    public void A_database_cut_short_is_recovered_at_start_and_the_screen_says_which_rows_were_lost()
    {
        using var login = new LoginHarness(Answer);
        UiMessageBox.Close();
        var path = login.App.DataPath("Data/Data.db");
        // Each element carries about 950 characters, some 63,000 in all, far more than the five
        // blocks of 4096 bytes (20,480) that are kept below, so rows are certain to be lost.
        new DataHelper(path).InsertScenes(Enumerable.Range(1, 67).Select(i => new System.Xml.Linq.XElement("xml",
            new[] { "id", "name", "src", "version", "text", "FunctionSpace", "SpaceStyle", "ProductCate", "url", "title", "istour", "usenum", "area", "layout" }
                .Select(a => new System.Xml.Linq.XAttribute(a, a + i + new string('x', 60))))));
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..(5 * 4096)]);

        login.BackToLogin();

        login.App.RunUntil(() => UiMessageBox.IsShow, "the start showed a box", maxFrames: 100);
        // The box also has to count the lost rows: the pattern below puts a number of two or more
        // digits in place of #, so at least ten.
        Assert.StartsWith(LanguageManage.GetText("S10510"), login.BoxText);
        // The scene table's root page names the ids of all but its last leaf: at least those rows were lost.
        Assert.Matches(System.Text.RegularExpressions.Regex.Escape(LanguageManage.GetText("S10516", LanguageManage.GetText("S10513"), "#")).Replace("\\#", "[1-9][0-9]+"), login.BoxText);
        Assert.True(File.Exists(path + AppDatabaseRepair.DamagedSuffix));
        Assert.Equal(AppScenes.LoginScene, login.ActiveScene);
    }

    [Fact]
    public void The_wechat_login_reply_is_logged_as_having_come_never_its_content()
    {
        using var login = new LoginHarness(Answer);
        var lines = new List<string>();
        login.App.Log.MessageLogged += entry => lines.Add(entry.Message);
        login.App.Run(() => login.Controller.OnGetUserInfoResultHandler(ShareState.Success, new Dictionary<string, string> { ["openid"] = "o-1" }));
        login.App.RunUntil(() => login.ActiveScene == AppScenes.MainScene, "the WeChat login ended");

        // This shows that the reply was logged at all; without it the check for absent secrets
        // would pass on an empty log.
        Assert.Contains(lines, line => line.Contains("came", StringComparison.Ordinal));
        // Index 18 is the encrypted assistant address in the login reply.
        var secret = Replies.Fields()[18];
        Assert.DoesNotContain(lines, line => line.Contains(secret, StringComparison.Ordinal) || line.Contains(Replies.Rights, StringComparison.Ordinal));
    }

    [Fact]
    public void The_wechat_button_on_the_desktop_opens_the_qr_panel_because_no_wechat_client_hands_over_a_profile()
    {
        using var login = new LoginHarness(Answer);
        login.App.Run(() => SocialShareHost.Place(login.App.Loop, new DesktopShareSdk(login.App.DataFolder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)));
        login.App.Click(login.App.Loop.Scenes.FindByName("WeChatButton")!);
        login.App.RunUntil(() => Corvane.Session.WeChat.WeChatController.Init is not null, "the QR panel opened");
        Assert.DoesNotContain(login.App.Http.Requests, r => r.Field("a") == "plogin");
    }
}
