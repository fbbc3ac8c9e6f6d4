using System.Net.NetworkInformation;

namespace Corvane.Engine.Platform;

/// <summary>Whether the device can reach a network, as the application sees it before a request.</summary>
public enum Reachability { NotReachable, ViaLocalAreaNetwork }

/// <summary>Tells whether a network is there.</summary>
public interface INetworkReachability
{
    Reachability Current { get; }
}

/// <summary>
/// Reports reachable when the system has a network interface up. The setting
/// <c>CORVANE_NETWORK=none</c> makes it report no network, to try the offline paths.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public Reachability Current =>
        string.Equals(Environment.GetEnvironmentVariable("CORVANE_NETWORK"), "none", StringComparison.OrdinalIgnoreCase)
        || !NetworkInterface.GetIsNetworkAvailable()
            ? Reachability.NotReachable
            : Reachability.ViaLocalAreaNetwork;
}

/// <summary>A reachability that says what the test sets.</summary>
public sealed class FixedNetworkReachability(Reachability current) : INetworkReachability
{
    public Reachability Current { get; set; } = current;
}
