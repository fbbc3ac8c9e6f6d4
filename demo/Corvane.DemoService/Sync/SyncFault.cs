namespace Corvane.DemoService.Sync;

/// <summary>A failure a test asks the file service to show for one file.</summary>
public enum SyncFault
{
    None,

    /// <summary>Answers 500.</summary>
    Fail,

    /// <summary>Sends the first half of the body, then waits until the client gives up.</summary>
    Stall,

    /// <summary>Sends the first half of the body, then drops the connection.</summary>
    Cut,

    /// <summary>Waits until the test lets held requests go (<see cref="SyncData.ReleaseHeld"/>), then sends the body.</summary>
    Hold,

    /// <summary>Sends the body without a length and then goes on sending until the client leaves (at most 256 MiB).</summary>
    Overlong,

    /// <summary>Announces a length of 10 GiB, sends the body and then goes on sending until the client leaves (at most 256 MiB).</summary>
    HugeLength,

    /// <summary>Answers 302 with a <c>file://</c> address of the server's machine.</summary>
    RedirectToFile,

    /// <summary>Answers 302 with the same path on another host name of this server.</summary>
    RedirectToOtherHost,

    /// <summary>Sends the body at its length with one byte changed, as a transfer that altered it would.</summary>
    Alter,
}
