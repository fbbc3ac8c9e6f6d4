/*
 * Checks what a sign-in, good or failed, and the clean-up leave in the session record.
 * SignedInBefore fills AppSession with a previous user, then a LoginHarness signs in as "demo"
 * against replies from Answer. The values are read back through UserDataHelper and
 * HeartBeatController. A failing store must leave the old record whole, while one unreadable
 * endpoint costs only that value.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Login;
using Corvane.Session.Services;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class SessionRecordTests
{
    /// <summary>
    /// Only the login request gets the given fields; the other requests get short neutral replies,
    /// so a test changes the sign-in alone.
    /// </summary>
    private static HttpResponseMessage Answer(RecordedRequest request, string[] fields) => request.Field("a") switch
    {
        "nlogin" => Text(Replies.Text(fields)),
        "sceneuse" => Text("<note />"),
        _ => Text("0"),
    };

    /// <summary>
    /// These values differ from those in the login reply, such as "dev-0" against "dev-1", so a
    /// check can tell which session a value came from.
    /// </summary>
    private static void SignedInBefore() =>
        TestSession.User(u => u with { User_Name = "previous", Brand = "0111", Role = "3", PeopleName = "老王", mcpServer = "ws://previous", LoginDeviceId = "dev-0" });

    private static void Break(string store, TestApp app)
    {
        // The new user's database cannot be created where a folder stands in its place.
        if (store == "user database") Directory.CreateDirectory(app.DataPath("User/demo/Data/Data.db"));
        // The offline cache has no table to write into.
        else DropUserCache();
    }

    private static void DropUserCache()
    {
        // Uses the connection string of the current DataHelper, so the table is dropped from the
        // very database the sign-in writes to.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(DataHelper.Current.Strcn);
        connection.Open();
        using var drop = connection.CreateCommand();
        drop.CommandText = "DROP TABLE userbrand";
        drop.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("user database")]
    [InlineData("offline cache")]
    public void A_store_that_fails_after_a_good_reply_leaves_the_previous_session_whole(string why)
    {
        using var login = new LoginHarness(r => Answer(r, Replies.Fields()));
        SignedInBefore();
        // Taken after the previous user is in place and before anything is broken. Assert.Same
        // below compares references, so a record rebuilt with equal values would fail as well.
        var before = AppSession.Current;
        Break(why, login.App);

        login.SignIn("demo", "tile2024");

        Assert.True(login.BoxText == "登录数据有误，请重新登录", why);
        Assert.Same(before, AppSession.Current);
        Assert.Equal(("previous", "0111", "3", "老王", "ws://previous", "dev-0"),
            (UserDataHelper.User_Name, UserDataHelper.Brand, UserDataHelper.Role, UserDataHelper.PeopleName, UserDataHelper.mcpServer, HeartBeatController.LoginDeviceId));
        Assert.Equal(AppScenes.LoginScene, login.ActiveScene);
    }

    [Fact]
    public void An_endpoint_that_does_not_decipher_keeps_the_previous_endpoint_while_the_rest_is_taken()
    {
        var fields = Replies.Fields();
        // Only the endpoint field is spoiled; the rest of the reply stays good, so the sign-in
        // itself must succeed.
        fields[18] = "not-hex";
        using var login = new LoginHarness(r => Answer(r, fields));
        SignedInBefore();

        login.SignIn("demo", "tile2024");

        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        Assert.Equal(("demo", "门店", "dev-1"), (UserDataHelper.User_Name, UserDataHelper.PeopleName, HeartBeatController.LoginDeviceId));
        Assert.Equal("ws://previous", UserDataHelper.mcpServer);
    }

    [Fact]
    public void An_offline_sign_in_shows_the_name_of_the_cached_user()
    {
        var online = true;
        // The lambda reads the flag at each request, so setting it to false later cuts off the
        // service for the same harness.
        using var login = new LoginHarness(r => online ? Answer(r, Replies.Fields()) : throw Refused());
        login.SignIn("demo", "tile2024");
        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        // As after a restart: nobody is signed in, and the service cannot be reached.
        AppSession.Swap(AppSession.Current.SignedOut());
        // With nobody signed in the name is "tilvano", so "门店" at the end can only come from the
        // second sign-in, which had no service and used what the first one stored.
        Assert.Equal("tilvano", UserDataHelper.PeopleName);
        online = false;
        login.BackToLogin();

        login.SignIn("demo", "tile2024");

        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        Assert.Equal(("demo", "门店", "0"), (UserDataHelper.User_Name, UserDataHelper.PeopleName, UserDataHelper.Loginway));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clean_up_empties_the_open_and_hidden_scene_names_and_a_session_end_signs_the_user_out(bool sessionEnds)
    {
        using var app = new TestApp();
        SignedInBefore();
        var services = AppSession.Current.Services;
        app.Run(() => SessionHooks.Install(app.Loop, Corvane.Start.ApplicationHooks.ForSession()));
        var names = DesignSceneServices.Of(app.Loop).Names;
        (names.OpenSceneName, names.HideSceneName, names.UnLoadSceneName) = ("JXKT110_720", "Matrel", "JXKT100");

        app.Run(() => SessionMemory.ClearMemory(sessionEnds));

        // UnLoadSceneName is filled as well, to show that the clean-up empties the other two names
        // and leaves this one.
        Assert.Equal(("", "", "JXKT100"), (names.OpenSceneName, names.HideSceneName, names.UnLoadSceneName));
        // With true the user falls back to the names shown when nobody is signed in; with false
        // the previous user stays. The services are the same in both cases.
        Assert.Equal(sessionEnds ? ("corvane-guest", "tilvano") : ("previous", "老王"), (UserDataHelper.User_Name, UserDataHelper.PeopleName));
        if (sessionEnds) Assert.Equal(SessionUser.Empty, AppSession.Current.User);
        Assert.Equal(services, AppSession.Current.Services);
        // The path is kept with forward slashes, so the backslashes of a Windows folder must be
        // replaced before comparing.
        Assert.Equal(app.DataFolder.Replace('\\', '/'), GlobalClass.persistentDataPath);
    }
}
