namespace Corvane.Core;

/// <summary>The service addresses the boot found, and the installation's kind; they outlive a log-out.</summary>
public sealed record ServiceAddresses(string NetworkUrl, string AppUpdateUrl, string DownURLReplace, bool IsTouch)
{
    /// <summary>No service found yet.</summary>
    public static readonly ServiceAddresses None = new("", "", "", false);
}
