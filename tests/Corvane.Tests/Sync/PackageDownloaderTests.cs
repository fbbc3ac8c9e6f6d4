using System.IO.Compression;
using System.Security.Cryptography;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Sync;
using Corvane.Engine.Devices;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.Sync;

public sealed class PackageDownloaderTests
{
    /// <summary>
    /// The key the application verifies with; it must match the service's signing key below for the
    /// "signed" case to pass.
    /// </summary>
    private static readonly byte[] AppKey = Convert.FromBase64String(BuildSettings.Current.PackageKey);

    private static string SigningKey => ServiceSettings.Load().PackageSigningKey;

    /// <summary>
    /// Makes a new P-256 key on each call, in the Base64 PKCS#8 form that the package builder
    /// accepts, so its signature is valid but belongs to someone else.
    /// </summary>
    private static string OtherKey()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return Convert.ToBase64String(key.ExportPkcs8PrivateKey());
    }

    // Rewrites the package's archive with a change to one entry, keeping its signature.
    private static byte[] Changed(byte[] package, Action<ZipArchive> change)
    {
        // Starts empty and is then filled, because a MemoryStream built directly over the array
        // couldn't grow when an entry is added.
        using var copy = new MemoryStream();
        copy.Write(package);
        // In update mode the archive is written back when it is disposed, so the inner block must
        // end before the bytes are taken.
        using (var zip = new ZipArchive(copy, ZipArchiveMode.Update, leaveOpen: true)) change(zip);
        return copy.ToArray();
    }

    /// <summary>
    /// Each name is matched by the switch in the test below. A name without an arm there falls to
    /// the default and tests the unchanged package, so a new row needs a new arm.
    /// </summary>
    public static TheoryData<string, bool> Packages() => new()
    {
        { "signed", true },
        { "other signer", false },
        { "payload changed", false },
        { "entry added", false },
        { "not an archive", false },
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void Only_a_package_signed_with_the_applications_key_counts_as_its_own(string kind, bool signed)
    {
        var package = UpdateFeature.Package("18.2.0", SigningKey);
        var bytes = kind switch
        {
            "other signer" => UpdateFeature.Package("18.2.0", OtherKey()),
            "payload changed" => Changed(package, zip =>
            {
                // Entries under META-INF are passed over so that the signature stays as it was and
                // the payload alone differs.
                var entry = zip.Entries.First(e => !e.FullName.StartsWith("META-INF/", StringComparison.Ordinal));
                using var stream = entry.Open();
                // The entry's stream opens at its start, so this overwrites the first byte and
                // leaves the rest.
                stream.WriteByte((byte)'!');
            }),
            "entry added" => Changed(package, zip =>
            {
                using var stream = zip.CreateEntry("extra.bin").Open();
                stream.WriteByte(1);
            }),
            "not an archive" => "not a zip"u8.ToArray(),
            _ => package,
        };
        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-package-").FullName, "p.apk");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(signed, PackageSignature.IsSignedBy(path, AppKey));
        // Checked for all the cases, including the correctly signed one: an empty key must not be
        // taken as permission to skip the check.
        Assert.False(PackageSignature.IsSignedBy(path, []), "no key accepts no package");
    }

    /// <summary>
    /// Holds what one window test needs and records its effects. Create it through StartAsync,
    /// since the fields marked null! are filled there.
    /// </summary>
    private sealed class Fixture : IAsyncDisposable
    {
        public DemoServer Demo = null!;
        public TestApp App = null!;
        public AppServices Services = null!;
        public readonly List<string> Installed = [];
        public readonly RecordingUrlOpener Browser = new();
        public bool Quit;

        public static async Task<Fixture> StartAsync()
        {
            var f = new Fixture { Demo = await DemoServer.StartAsync() };
            // Set before any window or prompt opens, and the same version that Open passes on, so
            // the stored package path can be worked out from "99.1".
            f.Demo.Update.Version = "99.1";
            f.App = new TestApp(width: 1024, height: 768);
            TestHttp.Route(null);
            // The download runs in real time while frames are counted, so frames are made tiny:
            // even the 5,000,000 allowed in Open add up to just 5 seconds of application time.
            f.App.Clock.FrameLength = 1e-6;
            TestSession.Services(s => s with { AppUpdateUrl = f.Demo.Address.ToString().TrimEnd('/') });
            f.Services = new AppServices(f.App.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), f.Browser, f.App.Loop);
            return f;
        }

        public string Link => new Uri(Demo.Address, "packages/2175/android-v").ToString();

        /// <summary>
        /// Shows the window on the application's loop and returns once its download task is
        /// complete, whether it succeeded or not. Without arguments it uses the demo package and
        /// the recording installer, so a test overrides just the part it wants to go wrong.
        /// </summary>
        public InstallationApp Open(string? link = null, IPackageInstaller? installer = null)
        {
            InstallationApp window = null!;
            App.Run(() => window = InstallationApp.Show(link ?? Link, "99.1", Browser.Open, () => Quit = true, FileDownloader.Create(), installer ?? new Recording(Installed)));
            App.RunUntil(() => window.Running?.IsCompleted == true, "the download ended", 5_000_000);
            // Frames of ordinary length again: the boxes that follow ease in and out over their own time.
            App.Clock.FrameLength = 1.0 / 30;
            return window;
        }

        public async ValueTask DisposeAsync()
        {
            // The application goes first, so that nothing in it is still using the server when
            // that stops.
            App.Dispose();
            await Demo.DisposeAsync();
        }
    }

    private sealed class Recording(List<string> installed) : IPackageInstaller
    {
        public void Install(string packagePath) => installed.Add(packagePath);
    }

    private sealed class Failing : IPackageInstaller
    {
        public void Install(string packagePath) => throw new InvalidOperationException("no installer");
    }

    [Fact]
    public async Task A_signed_package_is_stored_whole_handed_to_the_installer_and_the_application_quits()
    {
        await using var f = await Fixture.StartAsync();
        var window = f.Open();

        var path = InstallationApp.getUpdatFile("99.1");
        // One entry with exactly this path shows that the installer was called once and was given
        // the final file, not the temporary one.
        Assert.Equal([path], f.Installed);
        Assert.True(PackageSignature.IsSignedBy(path, AppKey));
        Assert.False(File.Exists(FileDownload.TemporaryOf(path)));
        Assert.True(f.Quit);
        Assert.StartsWith(LanguageManage.GetText("S277") + "【", window.MessageText.Value, StringComparison.Ordinal);
        Assert.Equal(1, window.DLProgress.Value);
    }

    [Fact]
    public async Task A_package_that_is_not_the_applications_is_deleted_and_the_browser_is_offered()
    {
        await using var f = await Fixture.StartAsync();
        // The server does deliver this page, so the download itself succeeds and it is the
        // signature check that rejects the file.
        var window = f.Open(link: new Uri(f.Demo.Address, "sync/files/help/index.html").ToString());

        Assert.Empty(f.Installed);
        Assert.False(File.Exists(InstallationApp.getUpdatFile("99.1")));
        Assert.Equal(LanguageManage.GetText("S278"), UiMessageBox.Init!.Message);
        f.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        // Gives the box time to close and its answer to take effect before the browser and quit
        // records are read.
        f.App.RunSeconds(1);
        Assert.Equal([window.DLUrl], f.Browser.Opened);
        Assert.True(f.Quit);
    }

    [Fact]
    public async Task An_installer_that_fails_offers_the_browser_and_cancel_closes_the_window()
    {
        await using var f = await Fixture.StartAsync();
        // The package is genuine and passes the check; the exception comes from the installer, yet
        // the same S278 box must appear.
        var window = f.Open(installer: new Failing());

        Assert.Equal(LanguageManage.GetText("S278"), UiMessageBox.Init!.Message);
        f.App.Run(() => UiMessageBox.Init!.CanelButton_Click());
        f.App.RunSeconds(1);
        Assert.True(window.Node.IsDestroyed);
        Assert.Empty(f.Browser.Opened);
        // Cancelling closes just the update window, so the application keeps running, unlike the
        // OK answer, which opens the browser and quits.
        Assert.False(f.Quit);
    }

    /// <summary>
    /// A plain denial closes the window without a word, hence the null. A denial for good shows
    /// S465 instead.
    /// </summary>
    [Theory]
    [InlineData(PermissionAnswer.Denied, null)]
    [InlineData(PermissionAnswer.DeniedForGood, "S465")]
    public async Task A_refused_install_permission_installs_nothing(PermissionAnswer answer, string? message)
    {
        // The permission platform is static, so it is put back in the finally block; otherwise
        // later tests would meet the refusing one.
        var previous = PermissionTools.Platform;
        await using var f = await Fixture.StartAsync();
        try
        {
            PermissionTools.Platform = new Refusing(answer);
            var window = f.Open();

            Assert.Empty(f.Installed);
            Assert.False(f.Quit);
            if (message is null) Assert.True(window.Node.IsDestroyed || !window.Node.IsLive);
            else Assert.Equal(LanguageManage.GetText(message), UiMessageBox.Init!.Message);
        }
        finally
        {
            PermissionTools.Platform = previous;
        }
    }

    [Fact]
    public async Task The_update_prompt_opens_the_package_downloader_and_the_version_label_shows_the_HQ_form()
    {
        await using var f = await Fixture.StartAsync();
        AppUpdate update = null!;
        Node label = null!;
        f.App.Run(() => f.App.Loop.Scenes.Active.AddRoot(new Node("Login") { (update = new AppUpdate(f.Services, TimeProvider.System)), (label = VersionText.Build("20.3.1")) }));
        f.App.RunUntil(() => UiMessageBox.IsShow, "the prompt opened", 5_000_000);

        f.App.Clock.FrameLength = 1.0 / 30;
        f.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        // At 30 frames a second these 60 frames are two seconds, enough for the box to ease out
        // and the downloader to appear.
        f.App.RunUntil(() => InstallationApp.Init is not null, "the downloader opened", 60);
        Assert.Equal(f.Link, InstallationApp.Init!.DLUrl);
        // Closed at once: this window would quit the test's loop once the package is in.
        f.App.Run(() => InstallationApp.Init!.Close());
        Assert.Empty(f.Browser.Opened);
        // The label was built from "20.3.1" but must show "HQ3.3.1" after the registration number.
        Assert.Equal(BuildSettings.Current.RegistrationNumber + "  Version:HQ3.3.1", label.GetComponent<VersionText>()!.Label.Value);
    }

    /// <summary>
    /// Answers inside the Request call itself, so the refusal is known without waiting for a
    /// further frame.
    /// </summary>
    private sealed class Refusing(PermissionAnswer answer) : IRuntimePermissions
    {
        public bool IsGranted(string permission) => false;
        public void Request(string permission, Action<PermissionAnswer> answered) => answered(answer);
        public void OpenSettings() { }
    }
}
