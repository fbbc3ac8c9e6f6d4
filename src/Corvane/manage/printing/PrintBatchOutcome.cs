namespace Corvane.Manage.Printing;

/// <summary>How a batch ended: labels printed of those asked, and the text key of what stopped it (null when all printed or it was stopped by hand).</summary>
public sealed record PrintBatchOutcome(int Printed, int Asked, string? StopKey)
{
    /// <summary>Every asked label printed.</summary>
    public bool Complete => Printed == Asked;
}
