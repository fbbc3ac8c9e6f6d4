using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.Tests.Core;
using Corvane.UI;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Session;

/// <summary>Test clocks of the boot.</summary>
internal static class BootClock
{
    /// <summary>A fake clock at the instant, in a zone eight hours east of Greenwich; it moves only when the test moves it.</summary>
    public static FakeTimeProvider At(DateTimeOffset utc)
    {
        var time = new FakeTimeProvider(utc);
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        return time;
    }
}

/// <summary>The boot scene of a test app, with the fake service's replies and the boot's stored settings.</summary>
internal sealed class BootHarness : IDisposable
{
    public static readonly DateTimeOffset Now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public BootHarness(Func<RecordedRequest, HttpResponseMessage?> route, IReadOnlyList<string>? candidates = null, bool reachable = true)
    {
        App = new TestApp(route);
        TestSession.Services(s => s with { NetworkUrl = "" });
        Reachability = new FixedNetworkReachability(reachable ? Engine.Platform.Reachability.ViaLocalAreaNetwork : Engine.Platform.Reachability.NotReachable);
        var services = new AppServices(App.DataFolder, "device-under-test", Reachability, new RecordingUrlOpener(), App.Loop);
        Context = new BootContext(services, Settings, BuildSettings.Current, candidates ?? ["http://a.test", "http://b.test", "http://c.test"], BootClock.At(Now));
    }

    public TestApp App { get; }
    public FixedNetworkReachability Reachability { get; }
    public KeyValueStore Settings { get; } = KeyValueStore.InMemory();
    public BootContext Context { get; }

    public string ActiveScene => App.Loop.Scenes.Active.Name;

    /// <summary>The configuration reply of a candidate whose service lives at the address.</summary>
    public static string ConfigReply(string api) =>
        "1* " + DESTool.DESCodePHP($"{api}*{api}/update*from;to", BuildSettings.Current.ConfigurationKey) + " ";

    /// <summary>A language list of (id, version) entries whose links lie on the service.</summary>
    public static string LanguageList(string api, params (string Id, string Version)[] packs) =>
        "<note>" + string.Concat(packs.Select(p =>
            $"<xml id=\"{p.Id}\" cn=\"L{p.Id}\" code=\"C{p.Id}\" fileName=\"{p.Id}.xml\" version=\"{p.Version}\" link=\"{api}/lang/{p.Id}.xml\" />")) + "</note>";

    public static string Pack(string text) => $"<note><item key=\"S1\" text=\"{text}\" /></note>";

    /// <summary>Loads the boot scene and runs frames until the condition holds.</summary>
    public void Boot(Func<bool> until, string what)
    {
        App.Run(() =>
        {
            Corvane.Session.SessionHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForSession());
            Corvane.Manage.ManageHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForManage());
            Corvane.Start.ApplicationScenes.Register(App.Loop, Context);
            App.Loop.Scenes.LoadScene(AppScenes.BootScene);
        });
        App.RunUntil(until, what);
    }

    public bool LoginOpened() => ActiveScene == AppScenes.LoginScene;

    public AgreementController? Agreement() =>
        App.Loop.Scenes.FindByName(AgreementController.TemplateName)?.GetComponent<AgreementController>();

    public bool AgreementShown() => Agreement()?.AgreementText is not null;

    public bool MessageShown() => UiMessageBox.IsShow;

    public IEnumerable<RecordedRequest> RequestsTo(string pathPart) => App.Http.Requests.Where(r => r.Url.Contains(pathPart, StringComparison.Ordinal));

    public void Dispose() => App.Dispose();
}
