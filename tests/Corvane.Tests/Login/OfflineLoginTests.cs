/*
 * Checks signing in from the locally cached row when the service cannot be reached. Cache writes
 * such a row directly, or an online login writes it, and a harness whose handler throws or answers
 * with a gateway error then forces the offline path. Index 5 of the row counts offline logins and
 * is compared with a limit read from the rights text. A successful offline login raises the
 * counter and sets Loginway to "0"; an online password login sets the counter back to zero.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class OfflineLoginTests
{
    /// <summary>
    /// Writes a row with the counter at "0" and the MD5 of "tile2024" as the password, which is
    /// what the typed password is compared with.
    /// </summary>
    private static void Cache(string user, string rights, string role = "2") =>
        DataHelper.Current.SetUserInformation(user, GlobalClass.MD5Encrypt("tile2024"), "0333", "Ostrel", rights, role, "0", "http://cs.test");

    /// <summary>
    /// The digit at index 5 sets the limit: "11110511" allows 5 and "11110011" allows 0. Empty
    /// rights allow 3, while rights too short to reach that digit, or with letters there, allow 0.
    /// </summary>
    [Theory]
    [InlineData("11110511", 5)]
    [InlineData("11110011", 0)]
    [InlineData("", 3)]
    [InlineData("1111", 0)]
    [InlineData("1111ab11", 0)]
    public void Without_the_service_a_cached_user_signs_in_the_limited_number_of_times(string rights, int allowed)
    {
        using var login = new LoginHarness(_ => throw Refused());
        Cache("demo", rights);
        for (var i = 0; i < allowed; i++)
        {
            login.SignIn("demo", "tile2024");
            Assert.Equal(AppScenes.MainScene, login.ActiveScene);
            Assert.Equal(("demo", "0333", "0"), (UserDataHelper.User_Name, UserDataHelper.Brand, UserDataHelper.Loginway));
            // The next round needs the login screen again, since a successful login has moved to
            // the main scene.
            login.BackToLogin();
        }
        login.SignIn("demo", "tile2024");
        Assert.Equal("离线登录次数已用完，请联网登录", login.BoxText);
        // The refused attempt is not counted, so the counter stops exactly at the limit.
        Assert.Equal(allowed.ToString(System.Globalization.CultureInfo.InvariantCulture), DataHelper.Current.GetUserInformation("demo")![5]);
    }

    /// <summary>
    /// The last case has both a wrong password and a barred role and gets the role's message, so
    /// the role is checked before the password.
    /// </summary>
    [Theory]
    [InlineData("nobody", "tile2024", "2", "该账号未在本机登录过，无法离线登录")]
    [InlineData("demo", "wrong", "2", "密码错误")]
    [InlineData("demo", "tile2024", "5", "该账号不能离线登录")]
    [InlineData("demo", "wrong", "6", "该账号不能离线登录")]
    public void Unknown_users_wrong_passwords_and_roles_five_and_six_are_refused(string user, string password, string role, string text)
    {
        using var login = new LoginHarness(_ => throw Refused());
        // Empty rights leave three logins, so the limit cannot be what refuses these cases.
        Cache("demo", "", role);
        login.SignIn(user, password);
        Assert.Equal(text, login.BoxText);
        Assert.Equal("0", DataHelper.Current.GetUserInformation("demo")![5]);
    }

    [Fact]
    public void The_remembered_login_is_updated_even_when_the_limit_refuses()
    {
        // An error status counts as an unreachable service just as a refused connection does.
        using var login = new LoginHarness(_ => Text("down", System.Net.HttpStatusCode.BadGateway));
        Cache("demo", "11110011");
        login.SignIn("demo", "tile2024", remember: true);
        Assert.Equal("离线登录次数已用完，请联网登录", login.BoxText);
        Assert.Equal("demo", DataHelper.Current.GetLoginUser()[0]);
        // The login was refused, but the password had already matched, so it is stored and
        // deciphers under this machine's key.
        Assert.Equal(("tile2024", false), RememberedPasswordCipher.ForThisMachine(BuildSettings.Current).Decipher(DataHelper.Current.GetLoginUser()[1]));
    }

    [Fact]
    public void An_online_password_login_resets_the_offline_counter()
    {
        var online = false;
        // The handler reads the captured flag on each request, so setting it later switches the
        // same harness between offline and online.
        using var login = new LoginHarness(r => !online ? throw Refused()
            : r.Field("a") == "nlogin" ? Text(Replies.Text(Replies.Fields())) : Text("<note />"));
        Cache("demo", "11110211");
        login.SignIn("demo", "tile2024");
        Assert.Equal("1", DataHelper.Current.GetUserInformation("demo")![5]);
        login.BackToLogin();
        online = true;
        login.SignIn("demo", "tile2024");
        Assert.Equal("0", DataHelper.Current.GetUserInformation("demo")![5]);
    }

    [Fact]
    public void An_offline_login_after_a_restart_fills_the_account_with_the_fields_cached_at_the_last_online_login()
    {
        var online = true;
        using var login = new LoginHarness(r => !online ? throw Refused()
            : r.Field("a") == "nlogin" ? Text(Replies.Text(Replies.Fields())) : Text("<note />"));
        // This online login writes the cached row that the offline login below depends on.
        login.SignIn("demo", "tile2024");
        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        login.BackToLogin();
        // A new start: nothing of the earlier session is in memory.
        TestSession.User(_ => SessionUser.Empty);
        online = false;

        login.SignIn("demo", "tile2024");

        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        Assert.Equal(("0", "门店", "138", "1", "rec", "nick"),
            (UserDataHelper.Loginway, UserDataHelper.PeopleName, UserDataHelper.PhoneNumber, UserDataHelper.Sex, UserDataHelper.Recommender, UserDataHelper.WechatNickName));
        Assert.True(UserDataHelper.OfflineNoticeDue);
    }
}
