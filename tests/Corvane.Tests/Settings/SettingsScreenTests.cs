/*
 * Tests the settings screen from the main menu's button to the prices it influences. The screen is
 * filled from stored values, changed by simulated clicks and keys, and saved; the tests then
 * compare the static values, the file on disk, the notice shown and whether the screen has closed.
 * Settings are saved before the screen opens, because it shows what is stored at that time.
 */
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Input;
using Corvane.Engine.UI;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Session;
using Corvane.Session.Settings;
using Corvane.Tests.Core;
using Corvane.Tests.Session;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Settings;

public sealed class SettingsScreenTests
{
    private static SettingController OpenSettings(SessionHarness session)
    {
        session.Open(AppScenes.MainScene);
        session.Click("SettingBtn");
        return session.Find(SettingController.TemplateName).GetComponent<SettingController>()!;
    }

    /// <summary>
    /// Replaces a field's text through the keyboard. Twelve backspaces clear at most twelve
    /// characters, enough for the multiples used here. Input is queued, so the method waits until
    /// it is used up and runs one more frame for the field to take the last key.
    /// </summary>
    private static void Retype(SessionHarness session, InputField field, string text)
    {
        session.App.Click(field.Node);
        for (var i = 0; i < 12; i++) session.App.Input.Press(Key.Backspace);
        session.App.Input.Type(text);
        session.App.RunUntil(() => !session.App.Input.IsBusy, "the text was typed");
        session.App.Loop.Tick();
    }

    [Fact]
    public void The_main_menu_opens_the_stored_settings_and_a_save_there_is_what_the_next_entry_and_the_prices_use()
    {
        using var session = new SessionHarness(_ => Text("1"));
        session.App.Run(() => SettingController.Save("1", "2.5", true));
        var screen = OpenSettings(session);
        Assert.Equal("2.5", screen.MultipleInputField.Text);
        // The second toggle stands for type 1, the type saved above.
        Assert.Equal([false, true], screen.Types.Select(t => t.IsOn));
        Assert.True(screen.AIModeTog.IsOn);

        session.App.Click(session.Find("0"));
        session.App.Click(screen.AIModeTog.Node);
        Retype(session, screen.MultipleInputField, "1.5");
        session.Click("SaveBtn");

        Assert.Equal(("0", "1.5", false), (SettingController.Type, SettingController.Multiple, SettingController.AIMode));
        Assert.Equal(LanguageManage.GetText("S184"), Corvane.UI.Notice.UiNoticeBox.Init?.Message);
        // Read from disk with the user's key, so the check does not rest on the static fields
        // alone.
        Assert.Equal(new SettingsValues("0", "1.5", false), SettingsFile.Read(File.ReadAllText(SettingController.FilePath), DESTool.GetKey("demo")));
        // 2 × the new multiple 1.5 = 3, so the new value applies at once, without a restart.
        Assert.Equal(3m, ProductData.GetDisplayPrice(2m));
        Assert.Null(session.App.Loop.Scenes.FindByName(SettingController.TemplateName));
    }

    [Fact]
    public void A_multiple_that_is_no_number_is_refused_and_the_stored_values_stay()
    {
        using var session = new SessionHarness(_ => Text("1"));
        session.App.Run(() => SettingController.Save("0", "2", false));
        var screen = OpenSettings(session);
        // A lone point can be typed into the field but is no decimal, so it is the save that has
        // to refuse it.
        Retype(session, screen.MultipleInputField, ".");
        session.Click("SaveBtn");

        Assert.Equal("2", SettingController.Multiple);
        // Reading the file again shows that the refused value did not reach the disk either. The
        // screen stays open so the user can correct it.
        SettingController.Initialize();
        Assert.Equal("2", SettingController.Multiple);
        Assert.Equal(LanguageManage.GetText("S3900"), Corvane.UI.Notice.UiNoticeBox.Init?.Message);
        Assert.NotNull(session.App.Loop.Scenes.FindByName(SettingController.TemplateName));
    }

    /// <summary>
    /// With type 0 the text has two lines, the price 10 and the retail price 10 × 1.5 = 15; with
    /// type 1 only the 15 remains, without a label.
    /// </summary>
    [Theory]
    [InlineData("0", "价格：10\n零售价：15")]
    [InlineData("1", "15")]
    public void The_order_detail_shows_both_prices_only_when_the_setting_says_so(string type, string expected)
    {
        using var session = new SessionHarness(_ => Text("1"));
        session.App.Run(() => SettingController.Save(type, "1.5", false));
        SettingController.Initialize();
        Assert.Equal(expected, ManageOrderAdmin.PriceText(new OrderDetailProduct("p1", "10", "15", "2", "")));
    }
}
