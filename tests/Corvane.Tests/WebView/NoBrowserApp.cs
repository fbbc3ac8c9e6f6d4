using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Corvane.Tests.Core;
using Corvane.UI.Floating;
using Corvane.UI.Help;
using Corvane.UI.WebView;

namespace Corvane.Tests.WebView;

/// <summary>A 1024 × 768 test app whose pages go to a recording desktop browser, because no browser is installed.</summary>
internal sealed class NoBrowserApp : IDisposable
{
    public NoBrowserApp()
    {
        App = new TestApp(width: 1024, height: 768);
        WebViewController.Use(Desktop, new WebBrowser("/nonexistent/chromium"));
    }

    public TestApp App { get; }
    public RecordingUrlOpener Desktop { get; } = new();

    public void Dispose()
    {
        // The balls and the help window outlive scenes and keep static instances: end them on this loop.
        App.Run(() =>
        {
            FloatingController.Init?.Node.Destroy();
            HelpController.Init?.Node.Destroy();
        });
        App.Loop.Tick();
        App.Dispose();
    }
}
