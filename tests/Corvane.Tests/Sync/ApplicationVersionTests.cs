/*
 * Checks that facts the application states about itself agree with their one source. The version
 * is taken from the assembly that holds VersionText and compared with what AppServices and the
 * demo's update server report. The maker's site is read from the settings file beside the test
 * binaries, which is then copied without that field to see the loader refuse it.
 */
using System.Text.Json;
using Corvane.Core;
using Corvane.DemoService.Sync;
using Corvane.Engine.Platform;
using Corvane.Sync;
using Corvane.Tests.Core;

namespace Corvane.Tests.Sync;

public sealed class ApplicationVersionTests
{
    // The version the application is built as, read from its own assembly.
    private static string BuiltVersion()
    {
        var version = typeof(VersionText).Assembly.GetName().Version!;
        return $"{version.Major}.{version.Minor}.{version.Build}";
    }

    [Fact]
    public void The_about_text_the_version_labels_and_the_demo_s_update_server_tell_the_one_built_version()
    {
        using var app = new TestApp();
        var services = new AppServices(app.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);

        Assert.Equal(BuiltVersion(), services.Version);
        Assert.Equal(BuiltVersion(), new UpdateFeature().Version);
        // Equal versions must not count as an update, or the demo would offer the application its
        // own version.
        Assert.False(AppVersionText.NeedUpdate(services.Version, new UpdateFeature().Version));
    }

    [Fact]
    public void The_maker_s_site_is_the_deployment_file_s_and_a_file_without_one_is_refused()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName);
        using var file = JsonDocument.Parse(File.ReadAllBytes(shipped));
        // The expected value is read as plain JSON, so it does not pass through the loader being
        // tested.
        Assert.True(file.RootElement.TryGetProperty(nameof(BuildSettings.MakerUrl), out var site));
        Assert.Equal(site.GetString(), BuildSettings.Load(shipped).MakerUrl);

        var folder = Directory.CreateTempSubdirectory("corvane-settings-").FullName;
        try
        {
            var incomplete = Path.Combine(folder, BuildSettings.FileName);
            var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(shipped))!;
            // The other fields are carried over, so the missing one is what sets this copy apart
            // from the file that has just loaded.
            fields.Remove(nameof(BuildSettings.MakerUrl));
            File.WriteAllBytes(incomplete, JsonSerializer.SerializeToUtf8Bytes(fields));
            Assert.Throws<JsonException>(() => BuildSettings.Load(incomplete));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
