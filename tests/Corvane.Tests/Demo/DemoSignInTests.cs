/*
 * Signs in twice through the login form and compares what the demo service had to answer each
 * time. The first sign-in goes through the question box and a full download. The second, over
 * unchanged data, must reach the main scene with no box and no further sync request. The test sets
 * static state such as the service address and SyncServices.Current, so it belongs to the
 * collection for static state.
 */
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Assistant;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;

namespace Corvane.Tests.Demo;

/// <summary>Sign-ins through the login form against the in-process demo service, with the real post-login data check.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class DemoSignInTests
{
    [Fact]
    public async Task A_second_sign_in_with_unchanged_data_asks_for_nothing_and_fetches_nothing()
    {
        await using var demo = await DemoServer.StartAsync();
        // The download object is static, so it is cleared before the run and again in the finally
        // block, even when an assertion fails.
        DownAppFile.ClearObject();
        using var login = new LoginHarness(_ => null, app => new Corvane.Sync.Screens.PostLoginDataCheck(
            new AppServices(app.DataFolder, "device", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop)));
        SyncServices.Current = new SyncServices();
        TestHttp.Route(null);
        // The trailing slash goes because a Uri prints one after a bare host.
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        try
        {
            login.SignIn("demo", "tile2024");
            Assert.Equal(LanguageManage.GetText("S64").Split('\n')[0], login.BoxText?.Split('\n')[0]);
            login.App.Run(() => UiMessageBox.Init!.OkButton_Click());
            login.App.RunUntil(() => login.ActiveScene == AppScenes.MainScene, "the first download ended in the main scene", 1_000_000);
            Assert.True(File.Exists(login.App.DataPath("Files/" + DemoService.Sync.SyncData.UserProductsTitle(UserDataHelper.User_Name))), "the user's products file lies under the signed-in login");
            Assert.Equal($"ws://{demo.Address.Authority}{AssistantFeature.Path}", UserDataHelper.mcpServer);

            login.BackToLogin();
            // The counter is read after the first download, so an equal count later means that the
            // second sign-in made no counted request.
            var served = demo.Sync.Requests;
            login.SignIn("demo", "tile2024");

            Assert.Equal(AppScenes.MainScene, login.ActiveScene);
            Assert.False(UiMessageBox.IsShow, login.BoxText);
            Assert.Equal(served, demo.Sync.Requests);
        }
        finally
        {
            DownAppFile.ClearObject();
        }
    }
}
