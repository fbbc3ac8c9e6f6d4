using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>Opens an address in the desktop's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Hands http and https addresses to the desktop (xdg-open, open or the shell). The address is
/// passed as one argument, never through a shell, and other schemes are refused. Where the
/// desktop has no opener, the address is logged instead.
/// </summary>
public sealed class DesktopUrlOpener(ILogger log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Only web addresses are opened, not '{url}'.", nameof(url));
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Win32Exception)
        {
            log.LogWarning("No desktop browser to open {Url}", uri.AbsoluteUri);
        }
    }
}

/// <summary>Remembers the addresses it was asked to open (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public void Open(string url) => Opened.Add(url);
}
