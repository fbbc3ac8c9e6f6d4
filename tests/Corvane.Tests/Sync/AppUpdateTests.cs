/*
 * Tests the check for a newer application version at three levels: AppUpdate as a component in a
 * scene, the desktop installer, and the text rules of AppVersionText and AppVersionReply. The
 * component tests set the service address first, then add the node, then run frames until the
 * Checking task ends. Time comes from a FakeTimeProvider, so an hour passes in one call.
 */
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.UI;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Sync;

public sealed class AppUpdateTests
{
    [Fact]
    public async Task The_login_screen_asks_the_update_server_offers_a_newer_version_and_asks_again_only_after_an_hour_away()
    {
        await using var demo = await DemoServer.StartAsync();
        demo.Update.Version = "99.0";
        demo.Update.Force = "0";
        using var app = new TestApp();
        TestHttp.Route(null);
        // A tiny frame length keeps the app's clock almost still during the many frames that may
        // pass while a real request is under way.
        app.Clock.FrameLength = 1e-6;
        // The address loses its final slash so that the path recorded by the server begins with a
        // single one.
        TestSession.Services(s => s with { AppUpdateUrl = demo.Address.ToString().TrimEnd('/') });
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var opener = new RecordingUrlOpener();
        var services = new AppServices(app.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), opener, app.Loop);
        AppUpdate update = null!;
        app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Login") { (update = new AppUpdate(services, time)) }));

        // IsStart is tested first, so Checking is not read before the component has started.
        app.RunUntil(() => update.IsStart && update.Checking.IsCompleted, "the first check ended", 5_000_000);
        Assert.Equal(["/tnq/version/" + BuildSettings.Current.AppBrand + "/android-v"], demo.Update.Asked);
        Assert.Equal(("99.0", false), (update.Reply!.Version, update.Reply.Mandatory));
        Assert.True(UiMessageBox.IsShow);
        app.Run(() => UiMessageBox.Close());

        time.Advance(TimeSpan.FromMinutes(59));
        // These frames let the component see the gap of 59 minutes. Without them the two advances
        // would merge into one gap of 120 minutes, and the lower side of the limit would go
        // untested.
        app.Loop.RunFrames(5);
        Assert.Single(demo.Update.Asked);

        time.Advance(TimeSpan.FromMinutes(61));
        app.RunUntil(() => demo.Update.Asked.Count == 2 && update.Checking.IsCompleted, "the check after an hour away ended", 5_000_000);
        Assert.Equal(demo.Update.Asked.First(), demo.Update.Asked.Last());
    }

    [Fact]
    public void Without_an_update_server_the_check_ends_without_a_request()
    {
        // The handler would answer any request with version 99.0, so a missing message box cannot
        // be explained by an old version on the server.
        using var app = new TestApp(_ => RecordingHandler.Text("<note><xml version=\"99.0\" link=\"http://x/p\" /></note>"));
        TestSession.Services(s => s with { AppUpdateUrl = "" });
        var services = new AppServices(app.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        AppUpdate update = null!;
        app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Login") { (update = new AppUpdate(services, new FakeTimeProvider())) }));
        app.RunUntil(() => update.IsStart && update.Checking.IsCompleted, "the check ended", 3000);
        Assert.Empty(app.Http.Requests);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void The_desktop_installer_opens_the_folder_that_holds_the_package()
    {
        var opened = new List<string>();
        new DesktopPackageInstaller(opened.Add).Install("/data/app/Corvane2.0.apk");
        // The expected path goes through GetFullPath because a rooted path without a drive gains
        // one on Windows.
        Assert.Equal([Path.GetFullPath("/data/app")], opened);
    }

    [Theory]
    [InlineData("20.3.2", true)]
    [InlineData("20.4", true)]
    [InlineData("21", true)]
    [InlineData("20.3.1.1", true)]
    [InlineData("20.3.1", false)]
    [InlineData("20.3", false)]
    [InlineData("20.2.9", false)]
    [InlineData("19.9.9", false)]
    public void A_server_version_is_newer_by_its_integer_parts(string server, bool newer) =>
        Assert.Equal(newer, AppVersionText.NeedUpdate("20.3.1", server));

    /// <summary>
    /// 20 becomes 3, 18 becomes 1 and 17 becomes 0. A version of a single part gains ".0", so "18"
    /// reads HQ1.0.
    /// </summary>
    [Theory]
    [InlineData("20.3.1", "HQ3.3.1")]
    [InlineData("18", "HQ1.0")]
    [InlineData("17.5", "HQ0.5")]
    public void The_HQ_form_lowers_the_first_part_by_17(string version, string shown) =>
        Assert.Equal(shown, AppVersionText.GetHQVersion(version));

    /// <summary>
    /// The first row has no force attribute and still counts as mandatory.
    /// </summary>
    [Theory]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" /></note>", true)]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" force=\"1\" /></note>", true)]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" force=\"0\" content=\"new\" /></note>", false)]
    public void Only_a_force_other_than_1_lets_the_user_refuse(string reply, bool mandatory) =>
        Assert.Equal(mandatory, AppVersionReply.Parse(reply)!.Mandatory);

    [Theory]
    [InlineData("not xml")]
    [InlineData("<note><xml link=\"http://x\" /></note>")]
    [InlineData("<note />")]
    public void An_unreadable_reply_offers_nothing(string reply) => Assert.Null(AppVersionReply.Parse(reply));
}
