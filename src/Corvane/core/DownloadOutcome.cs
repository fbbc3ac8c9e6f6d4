namespace Corvane.Core;

/// <summary>How one file transfer ended.</summary>
public enum DownloadOutcome
{
    /// <summary>The whole file is in place.</summary>
    Stored,

    /// <summary>Transport error or error status; a partial body is kept for the next attempt to continue.</summary>
    Failed,

    /// <summary>No byte arrived for the stall limit; the partial body is kept.</summary>
    Stalled,

    /// <summary>The body did not match the size or content the manifest states; it was discarded.</summary>
    Mismatch,

    /// <summary>The owner cancelled the transfer (log-out, Stop); the partial body is kept.</summary>
    Cancelled,
}
