/*
 * Drives the login screen through LoginHarness against a scripted service and checks what is sent
 * and what is left behind. Answer picks a reply by the request's "a" field, so a test varies the
 * login reply while the follow-up calls stay the same. After SignIn the tests read the harness for
 * the scene, message box and recorded requests, and the static UserDataHelper and
 * DataHelper.Current for the session and stored rows. Two tests call LoginReply.Parse directly
 * because they need no screen. Reply fields are addressed by position, so a change in their order
 * must be made here too.
 */
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Login;
using Corvane.Session.Services;
using Corvane.Sync;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class LoginTests
{
    /// <summary>
    /// Both login actions get the caller's reply; a scene-use request gets one scene with count 9,
    /// and other actions get a plain "0".
    /// </summary>
    private static HttpResponseMessage Answer(RecordedRequest request, string loginReply) => request.Field("a") switch
    {
        "nlogin" or "nloginIC" => Text(loginReply),
        "sceneuse" => Text("<note><s id=\"sc1\" usenum=\"9\" /></note>"),
        _ => Text("0"),
    };

    [Fact]
    public void A_password_login_sends_the_exact_form_fills_the_session_and_opens_the_main_scene()
    {
        using var login = new LoginHarness(r => Answer(r, Replies.Text(Replies.Fields())));
        // The name is typed as "Demo" but is sent, stored and used for the folder as "demo", so
        // the later lookups use lower case.
        login.SignIn("Demo", "tile2024", remember: true);

        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        var nlogin = login.App.Http.Requests.First(r => r.Field("a") == "nlogin");
        // The comparison covers order as well as content, so adding or moving a form field breaks
        // this test.
        Assert.Equal(["a", "name", "wxid", "type", "password", "brandid", "advid", "yuyan"], nlogin.FieldNames);
        Assert.Equal(["nlogin", "demo", "", "androidphone", GlobalClass.MD5Encrypt("tile2024"), UserDataHelper.AppBrand,
            GlobalClass.MD5Encrypt("device-under-test"), "109"], nlogin.Fields.Select(f => f.Value));
        Assert.Equal(["a"], login.App.Http.Requests.First(r => r.Field("a") == "sceneuse").FieldNames);

        Assert.Equal(("demo", "0333", "Ostrel", "1", "1", 42), (UserDataHelper.User_Name, UserDataHelper.Brand, UserDataHelper.Brand_Name, UserDataHelper.Sex, UserDataHelper.Loginway, UserDataHelper.Integral));
        Assert.Equal("ws://assistant.test/mcp", UserDataHelper.mcpServer);
        Assert.Equal(("dev-1", "http://ai.test/", "12MB"), (HeartBeatController.LoginDeviceId, CorvaneAITools.ApiUrl, FileDownloaded.DownLoadSize));
        Assert.False(UserDataHelper.FaceOpen);
        // The count comes from the usenum attribute in Answer's scene-use reply, which shows that
        // the second request was parsed as well.
        Assert.Equal("9", SceneUseCounts.SceneClicks!["sc1"]);
        Assert.True(File.Exists(login.App.DataPath("User/demo/Data/Data.db")));
        Assert.Equal([GlobalClass.MD5Encrypt("tile2024"), "0333", "Ostrel", Replies.Rights, "2", "0", "http://cs.test", "门店"], DataHelper.Current.GetUserInformation("demo")!);
        Assert.Equal("demo", DataHelper.Current.GetLoginUser()[0]);
        Assert.NotEqual("tile2024", DataHelper.Current.GetLoginUser()[1]);
    }

    [Fact]
    public void A_code_login_sends_the_code_and_no_password_and_caches_no_offline_row()
    {
        using var login = new LoginHarness(r => Answer(r, Replies.Text(Replies.Fields())));
        login.App.Click(login.App.Loop.Scenes.FindByName("Code")!);
        // The code is typed after the click on "Code", which switches the form; SignIn then passes
        // an empty password.
        login.App.Run(() => login.Controller.CodeInputField.Text = "246810");
        login.SignIn("demo", "");

        var nlogin = login.App.Http.Requests.First(r => r.Field("a") == "nlogin");
        Assert.Equal("246810", nlogin.Field("code"));
        Assert.Null(nlogin.Field("password"));
        // A cached row begins with the MD5 of the password, and a code login has none to put
        // there.
        Assert.Null(DataHelper.Current.GetUserInformation("demo"));
    }

    public static TheoryData<string, string[]> BadReplies()
    {
        // Keeps indexes 0 to 19, so the positions changed in the other cases are still present and
        // it is the shortened reply that must be refused.
        var shortReply = Replies.Fields()[..20];
        var credits = Replies.Fields();
        // Index 17 becomes the integer Integral (42 in the good reply), so a fraction cannot be
        // accepted.
        credits[17] = "4.5";
        var separator = Replies.Fields("../other");
        var control = Replies.Fields("bad\u0001name");
        var brand = Replies.Fields();
        // The brand at index 1 is held to the same path rule as the user name.
        brand[1] = "..";
        return new() { { "20 fields", shortReply }, { "credits", credits }, { "separator", separator }, { "control", control }, { "brand", brand } };
    }

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_fails_the_check_changes_nothing_and_shows_the_failure(string why, string[] fields)
    {
        using var login = new LoginHarness(r => Answer(r, Replies.Text(fields)));
        // Known values are put in first, so a partly applied reply would show up as a change to
        // one of them.
        TestSession.User(u => u with { User_Name = "previous", Brand = "333", mcpServer = "ws://previous" });
        login.SignIn("demo", "tile2024", remember: true);

        Assert.True(login.BoxText == "登录数据有误，请重新登录", why);
        Assert.Equal(("previous", "333", "ws://previous"), (UserDataHelper.User_Name, UserDataHelper.Brand, UserDataHelper.mcpServer));
        // Remembering was asked for, yet the stored login stays empty because the reply is checked
        // before anything is saved.
        Assert.Equal(["", ""], DataHelper.Current.GetLoginUser());
        Assert.Null(DataHelper.Current.GetUserInformation("demo"));
        Assert.False(Directory.Exists(login.App.DataPath("User/demo")));
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x\\y")]
    public void A_typed_user_name_that_would_leave_the_user_folder_is_refused_before_any_request(string user)
    {
        using var login = new LoginHarness(_ => Text("0"));
        login.SignIn(user, "pw");
        Assert.Equal("用户名不能包含路径分隔符、“..”或控制字符", login.BoxText);
        // An empty request list proves that the name is checked on the client before sending.
        Assert.Empty(login.App.Http.Requests);
    }

    [Theory]
    [InlineData("男", "1")]
    [InlineData("1", "1")]
    [InlineData("女", "0")]
    [InlineData("", "0")]
    public void The_sex_field_maps_to_one_or_zero(string field, string sex)
    {
        var fields = Replies.Fields();
        fields[4] = field;
        Assert.Equal(sex, LoginReply.Parse(fields, BuildSettings.Current.ShareKey)!.Sex);
    }

    [Fact]
    public void An_endpoint_that_does_not_decipher_leaves_no_endpoint_and_face_login_is_on_unless_zero()
    {
        var fields = Replies.Fields();
        fields[18] = "not-hex";
        // An empty face field counts as on; together with the undecipherable endpoint at index 18,
        // Parse must still return a reply and not null.
        fields[13] = "";
        var reply = LoginReply.Parse(fields, BuildSettings.Current.ShareKey)!;
        Assert.Null(reply.AssistantEndpoint);
        Assert.True(reply.FaceOpen);
    }

    [Fact]
    public void The_multi_device_right_starts_no_heartbeat_and_the_service_refusal_shows_its_message()
    {
        // Replaces what follows the first thirty characters, so index 30 is "1" and index 31 is
        // "0".
        var rights = Replies.Rights[..30] + "10";
        // The block disposes of the first harness before the second is created, as both work on
        // the same static session.
        using (var login = new LoginHarness(r => Answer(r, Replies.Text(Replies.Fields(rights: rights)))))
        {
            login.SignIn("demo", "tile2024");
            // Runs one second past a full period, so a heartbeat that had been started would have
            // sent its request by now.
            login.App.RunSeconds(HeartBeatController.Period + 1);
            Assert.DoesNotContain(login.App.Http.Requests, r => r.Field("a") == "LoginDeviceId");
        }
        // The box shows the text after the asterisk, without the "-1" code before it.
        using var refused = new LoginHarness(r => Answer(r, "-1*密码不对"));
        refused.SignIn("demo", "x");
        Assert.Equal("密码不对", refused.BoxText);
    }
}
