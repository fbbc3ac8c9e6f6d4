/*
 * Follows a remembered password from the form into the stored login and back. Tests either sign in
 * with remember set, or use ReopenWith to plant a stored value and load the login scene again,
 * which makes the new controller read it. Values under the machine's key carry
 * RememberedPasswordCipher.Prefix; older ones were made by DESTool under the shipped PasswordKey
 * and are rewritten when the screen opens. The last test exercises DeviceKey alone, on a key file
 * in a temporary folder.
 */
using System.Security.Cryptography;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

/// <summary>The remembered password: enciphered under a key of this machine, never under the one shipped with the application.</summary>
public sealed class RememberedPasswordTests
{
    private static string KeyPath(TestApp app) => app.DataPath(RememberedPasswordCipher.KeyFile);

    private static string Stored() => DataHelper.Current.GetLoginUser()[1];

    /// <summary>Stores the remembered login as an earlier run left it, then opens the login screen afresh.</summary>
    private static void ReopenWith(LoginHarness login, string stored)
    {
        // Kept so that the wait below can tell the new controller from the old one, which Init may
        // still return while the scene loads.
        var before = login.Controller;
        login.App.Run(() => DataHelper.Current.SetLoginUser("demo", stored));
        login.App.Run(() => login.App.Loop.Scenes.LoadScene(Corvane.Session.AppScenes.LoginScene));
        login.App.RunUntil(() => LoginController.Init is { } shown && !ReferenceEquals(shown, before), "the login scene opened again");
        // Lets the new screen run two frames before a test reads its fields.
        login.App.Loop.RunFrames(2);
    }

    [Fact]
    public void A_remembered_password_is_kept_under_the_machines_owner_only_key_not_the_shipped_one()
    {
        using var login = new LoginHarness(r => r.Field("a") == "nlogin" ? Text(Replies.Text(Replies.Fields())) : Text("<note />"));
        login.SignIn("demo", "tile2024", remember: true);

        var stored = Stored();
        Assert.False(DESTool.TryDecryptDES(stored, BuildSettings.Current.PasswordKey, out _), "the password deciphers under the key every copy of the application carries");
        Assert.DoesNotContain("tile2024", stored, StringComparison.Ordinal);
        // The key file holds exactly the raw key bytes, with no header or text encoding.
        Assert.Equal(DeviceKey.Length, new FileInfo(KeyPath(login.App)).Length);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath(login.App)));

        login.BackToLogin();
        Assert.Equal(("demo", "tile2024", true), (login.Controller.UserNameInputField.Text, login.Controller.PassWordInputField.Text, login.Controller.RememberPwd.IsOn));
        // A cipher with another random key stands for another machine: Decipher answers null and
        // does not throw.
        var again = new RememberedPasswordCipher(RandomNumberGenerator.GetBytes(DeviceKey.Length), BuildSettings.Current.PasswordKey);
        Assert.Null(again.Decipher(stored));
    }

    [Fact]
    public void A_password_of_the_old_form_is_offered_once_and_rewritten_under_the_machines_key()
    {
        using var login = new LoginHarness(_ => Text("0"));
        // The value has no prefix, which is how a password of the old form differs from a new one.
        ReopenWith(login, DESTool.EncryptDES("tile2024", BuildSettings.Current.PasswordKey));

        Assert.Equal(("demo", "tile2024"), (login.Controller.UserNameInputField.Text, login.Controller.PassWordInputField.Text));
        Assert.StartsWith(RememberedPasswordCipher.Prefix, Stored(), StringComparison.Ordinal);
        // Reading the screen once was enough to replace the stored value; it now deciphers under
        // the machine's key with the second result false.
        Assert.Equal(("tile2024", false), RememberedPasswordCipher.ForThisMachine(BuildSettings.Current).Decipher(Stored()));
    }

    /// <summary>
    /// The cases fail at different stages: text that is neither prefixed nor base64, a prefix with
    /// broken base64, payloads of 10 and 40 bytes that are not valid ciphertext, and a well-formed
    /// value made by a cipher built here and not by ForThisMachine.
    /// </summary>
    public static TheoryData<string> Undecipherable => new()
    {
        "not base64 at all ✂",
        RememberedPasswordCipher.Prefix + "%%%",
        RememberedPasswordCipher.Prefix + Convert.ToBase64String(new byte[10]),
        RememberedPasswordCipher.Prefix + Convert.ToBase64String(new byte[40]),
        new RememberedPasswordCipher(new byte[DeviceKey.Length], "12345678").Encipher("tile2024"),
    };

    [Theory]
    [MemberData(nameof(Undecipherable))]
    public void A_stored_password_that_does_not_decipher_is_forgotten_not_typed_into_the_form(string stored)
    {
        using var login = new LoginHarness(_ => Text("0"));
        ReopenWith(login, stored);

        Assert.Equal(("", "", false), (login.Controller.UserNameInputField.Text, login.Controller.PassWordInputField.Text, login.Controller.RememberPwd.IsOn));
        // The user name is dropped along with the password, so the next start finds no remembered
        // login at all.
        Assert.Equal(["", ""], DataHelper.Current.GetLoginUser());
    }

    /// <summary>
    /// An empty file, and lengths one byte below and one byte above 32, show that the length must
    /// match exactly.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(33)]
    public void A_damaged_key_file_is_set_aside_and_a_new_key_made(int length)
    {
        var folder = Directory.CreateTempSubdirectory("corvane-key").FullName;
        var path = Path.Combine(folder, "key");
        File.WriteAllBytes(path, new byte[length]);

        var key = DeviceKey.At(path);

        Assert.Equal(DeviceKey.Length, key.Length);
        Assert.Equal(key, File.ReadAllBytes(path));
        // The damaged file keeps its bytes under the added ending, so its length is still the one
        // written above.
        Assert.Equal(length, new FileInfo(path + DeviceKey.DamagedEnding).Length);
        // A second call returns the same key, so a good file is read and not replaced; otherwise
        // stored passwords would be lost at the next start.
        Assert.Equal(key, DeviceKey.At(path));
        Directory.Delete(folder, recursive: true);
    }
}
