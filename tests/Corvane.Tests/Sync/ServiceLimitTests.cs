/*
 * Checks the bounds on talking to a service: how long a candidate may stay silent at boot, how
 * large a reply may be, and how long a downloaded body may run. Each test starts its own
 * SyncSession and then breaks one bound, with a silent listener, a small reply cap or an injected
 * fault. The first two swap the client behind WebRequestTool, while the third calls the session's
 * downloader directly. The tests also check what follows: the next candidate is used, the old
 * manifest stays, or a second download succeeds.
 */
using System.Net;
using System.Net.Sockets;
using Corvane.Core;
using Corvane.DemoService.Sync;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.Sync;
using Corvane.Tests.Core;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Sync;

public sealed class ServiceLimitTests
{
    [Fact]
    public async Task Boot_discovery_gives_up_on_a_server_that_accepts_and_never_answers_and_moves_on_to_the_next()
    {
        await using var session = SyncSession.Start();
        // Port 0 lets the system pick a free one. The system completes connections to a started
        // listener by itself, so the boot connects although nothing here accepts or answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // The client and the boot context both take this clock, so the candidate's time runs out
        // only when the test advances it.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var app = new TestApp();
        WebRequestTool.UseClient(ServiceClient.Create(new ServiceLimits(), time));
        // Tiny frames let the loop run very many of them while sockets answer in real time, with
        // hardly any frame time passing.
        app.Clock.FrameLength = 1e-6;
        // Cleared because the session start had already filled in the address that discovery is
        // meant to find.
        TestSession.Services(s => s with { NetworkUrl = "" });
        var services = new AppServices(app.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        var context = new BootContext(services, KeyValueStore.InMemory(), BuildSettings.Current, ["http://" + silent.LocalEndpoint, session.Address], time);

        app.Run(() =>
        {
            Corvane.Session.SessionHooks.Install(app.Loop, Corvane.Start.ApplicationHooks.ForSession());
            Corvane.Manage.ManageHooks.Install(app.Loop, Corvane.Start.ApplicationHooks.ForManage());
            Corvane.Start.ApplicationScenes.Register(app.Loop, context);
            app.Loop.Scenes.LoadScene(AppScenes.BootScene);
        });
        app.RunUntil(silent.Pending, "the boot connected to the silent candidate", 5_000_000);
        app.Loop.RunFrames(10);
        // The connection is made but the clock stands still, so the boot must still be waiting on
        // the first candidate.
        Assert.Equal("", GlobalClass.NetworkUrl);
        time.Advance(new ServiceLimits().CandidateTimeout + TimeSpan.FromSeconds(1));

        app.RunUntil(() => GlobalClass.NetworkUrl == session.Address, "the next candidate gave the configuration", 5_000_000);
    }

    [Fact]
    public async Task A_reply_over_the_cap_fails_the_request_and_keeps_the_fetched_manifest()
    {
        await using var session = SyncSession.Start();
        Assert.True(await session.Sync.GetZips(SyncSession.AppVersion));
        var kept = File.ReadAllText(session.FilesRoot + "/333/temp/zips.xml");
        // The manifest was fetched with the normal client above; only now is the cap lowered to
        // 4096 bytes, which the same reply exceeds. The client is shared state, so the previous
        // one is kept and put back in the finally block.
        var previous = WebRequestTool.UseClient(ServiceClient.Create(new ServiceLimits { ReplyCapBytes = 4096 }, TimeProvider.System));
        try
        {
            var request = await DownAppFile.getZipsApi(SyncSession.AppVersion).SendAsync(TestContext.Current.CancellationToken);
            Assert.False(WebRequestTool.Success(request));
            Assert.Contains("4096", request.Error);
            Assert.Empty(request.Data);
            Assert.False(await session.Sync.GetZips(SyncSession.AppVersion));
            Assert.Equal(kept, File.ReadAllText(session.FilesRoot + "/333/temp/zips.xml"));
        }
        finally
        {
            WebRequestTool.UseClient(previous);
        }
    }

    /// <summary>
    /// With sized set, the file's real length is the bound; without it, the transfer cap is.
    /// </summary>
    [Theory]
    [InlineData(SyncFault.Overlong, true)]
    [InlineData(SyncFault.HugeLength, true)]
    [InlineData(SyncFault.HugeLength, false)]
    public async Task A_body_longer_than_the_manifest_size_or_the_cap_is_stopped_and_never_stored(SyncFault fault, bool sized)
    {
        const string logo = "333/MainLogo.png";
        await using var session = SyncSession.Start();
        session.Data.InjectFault(logo, fault);
        var target = session.LocalPath(logo);
        var url = session.Address + "/sync/files/" + logo;
        // Without a manifest size the transfer cap (2 GiB) is the bound the 10 GiB announced passes.
        var expected = sized ? new FileExpectation(session.Served(logo).Length) : FileExpectation.None;

        var outcome = await session.Sync.Downloader.DownFileStart(url, target, expected, CancellationToken.None);

        Assert.Equal(DownloadOutcome.Mismatch, outcome);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".temp"));
        // The fault met the first request only. The same call now succeeds, which shows that the
        // stopped transfer left nothing that blocks a new one.
        Assert.Equal(DownloadOutcome.Stored, await session.Sync.Downloader.DownFileStart(url, target, expected, CancellationToken.None));
        Assert.Equal(session.Served(logo), File.ReadAllBytes(target));
    }
}
