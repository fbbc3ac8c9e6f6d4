/*
 * Checks how a user's settings are saved, read back and defaulted, working on real files in the
 * test app's data folder. SettingController keeps the current values in static fields, and
 * Initialize replaces them from the current user's file; SettingsFile turns values into XML and
 * back. Because the values are static, a test must set the user first and call Initialize again
 * before it can claim that something came from the file.
 */
using Corvane.Core;
using Corvane.Session.Settings;
using Corvane.Tests.Core;

namespace Corvane.Tests.Settings;

public sealed class SettingsFileTests
{
    [Theory]
    [InlineData("shopowner", "1", "1.5", true)]
    [InlineData("abc", "0", "2", false)]
    [InlineData("王小明", "1", "0.8", true)]
    public void Saved_settings_read_back_for_the_same_user_and_are_enciphered_when_the_name_allows(string user, string type, string multiple, bool aiMode)
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = user });
        app.Run(() => Assert.True(SettingController.Save(type, multiple, aiMode)));
        var stored = File.ReadAllText(app.DataPath($"User/{user}/Setting"));
        // Names made only of ASCII characters give an enciphered file; any other name leaves plain
        // XML, recognisable by its declaration.
        Assert.Equal(user.All(char.IsAscii), !stored.StartsWith("<?xml", StringComparison.Ordinal));

        // Saves different values, then puts the first file back. Otherwise the static fields would
        // still hold the expected values and the test would pass without reading anything.
        app.Run(() => SettingController.Save("0", "1", false));
        File.WriteAllText(app.DataPath($"User/{user}/Setting"), stored);
        SettingController.Initialize();
        Assert.Equal((type, multiple, aiMode), (SettingController.Type, SettingController.Multiple, SettingController.AIMode));
    }

    [Fact]
    public void A_user_without_a_file_gets_the_initial_values_not_the_previous_users()
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "first" });
        // These differ from the initial values in all three fields, so any value carried over to
        // the second user would be noticed.
        app.Run(() => SettingController.Save("1", "3", true));
        TestSession.User(u => u with { User_Name = "second" });
        SettingController.Initialize();
        Assert.Equal(("0", "1", false), (SettingController.Type, SettingController.Multiple, SettingController.AIMode));
    }

    /// <summary>
    /// A file counts as a whole: one missing or unreadable type, multiple or mode discards the
    /// rest, so type 1 with multiple abc gives type 0 and multiple 1. Only aimode may be absent,
    /// and then means false.
    /// </summary>
    [Theory]
    [InlineData("<setting type='1' multiple='1.5' />", "1", "1.5", false)]
    [InlineData("<setting type='1' multiple='1.5' aimode='true' />", "1", "1.5", true)]
    [InlineData("<setting multiple='1.5' />", "0", "1", false)]
    [InlineData("<setting type='1' multiple='abc' />", "0", "1", false)]
    [InlineData("<setting type='1' multiple='2' aimode='yes' />", "0", "1", false)]
    [InlineData("not xml", "0", "1", false)]
    public void Plain_or_damaged_files_load_or_fall_back_to_the_initial_values(string content, string type, string multiple, bool aiMode)
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "reader" });
        // Plain XML is accepted even for a name whose settings would be saved enciphered.
        File.WriteAllText(GlobalClass.GetUser_FilePath() + "/Setting", content);
        SettingController.Initialize();
        Assert.Equal((type, multiple, aiMode), (SettingController.Type, SettingController.Multiple, SettingController.AIMode));
    }

    [Fact]
    public void Values_are_escaped_and_a_price_multiple_that_is_no_decimal_is_refused()
    {
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?><setting type='a&apos;&lt;&amp;' multiple='1' aimode='True' />",
            SettingsFile.Xml(new SettingsValues("a'<&", "1", true)));
        // The text is plain XML, so the key passed has no bearing on the result; the escaped
        // characters must come back unchanged.
        Assert.Equal(new SettingsValues("a'<&", "1", true), SettingsFile.Read(SettingsFile.Xml(new SettingsValues("a'<&", "1", true)), "key12345"));
        // The decimal sign is a point whatever the machine's culture, so 1,5 is refused and not
        // read as 15. A negative multiple is refused as well.
        Assert.False(SettingController.Save(null, "1,5", false));
        Assert.False(SettingController.Save(null, "-2", false));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_settings_file_and_the_user_folder_are_readable_by_their_owner_only()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "private" });
        app.Run(() => SettingController.Save("1", "2", false));

        // Mode 600 for the file and 700 for the folders. A folder needs the execute bit for its
        // owner to enter it, and the parent folder is checked too, as it lists the user names.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(app.DataPath("User/private/Setting")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(app.DataPath("User/private")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(app.DataPath("User")));
    }
}
