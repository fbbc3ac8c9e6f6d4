namespace Corvane.Core.Stores;

/// <summary>
/// What the salvage of a damaged database carried over from one table: the rows kept, the rows
/// known to be lost, and whether the table's rows from some point on (or the table itself) could
/// not be read at all, so that more than those known may have been lost.
/// </summary>
public sealed record TableLoss(string Table, int Kept, int Lost, bool RestUnreadable)
{
    /// <summary>True when something of the table is gone.</summary>
    public bool LostAny => Lost > 0 || RestUnreadable;
}
