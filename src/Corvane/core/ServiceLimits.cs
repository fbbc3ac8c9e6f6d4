namespace Corvane.Core;

/// <summary>
/// The limits of every request to the service, part of the deployment settings: how long a
/// request may take, how long a boot candidate may take before discovery moves on, how large a
/// reply held in memory and a downloaded file may grow, and how long a file transfer may go without a byte.
/// The members have setters so that what the settings file leaves out keeps its default (see <see cref="BuildSettings"/>).
/// </summary>
public sealed record ServiceLimits
{
    /// <summary>Seconds a request may take from sending to the last byte of its reply.</summary>
    public double TimeoutSeconds { get; set; } = 20;

    /// <summary>Seconds a boot candidate may take; shorter, so an address that never answers does not hold the boot.</summary>
    public double CandidateTimeoutSeconds { get; set; } = 5;

    /// <summary>Bytes a reply held in memory may have; a larger reply fails.</summary>
    public long ReplyCapBytes { get; set; } = 16 << 20;

    /// <summary>Bytes one downloaded file may have; a longer announced or sent body is refused.</summary>
    public long TransferCapBytes { get; set; } = 2L << 30;

    /// <summary>Seconds a file transfer may go without receiving a byte (its length has no time limit).</summary>
    public double StallSeconds { get; set; } = 60;

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds);
    public TimeSpan CandidateTimeout => TimeSpan.FromSeconds(CandidateTimeoutSeconds);
    public TimeSpan StallLimit => TimeSpan.FromSeconds(StallSeconds);
}
