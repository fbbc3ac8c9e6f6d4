namespace Corvane.Core;

/// <summary>
/// The one reference to the current session. A login builds its record, does its file and
/// database work, and only then swaps it in, so a failure on the way leaves the previous session
/// whole; every reader, worker threads included, sees one record or the other, never a mix.
/// </summary>
public static class AppSession
{
    private static SessionRecord _current = SessionRecord.Empty;

    /// <summary>The current record.</summary>
    public static SessionRecord Current => Volatile.Read(ref _current);

    /// <summary>Makes the record the current one.</summary>
    public static void Swap(SessionRecord next) => Volatile.Write(ref _current, next ?? throw new ArgumentNullException(nameof(next)));

    /// <summary>Swaps in the current record with one change (main thread).</summary>
    public static void Change(Func<SessionRecord, SessionRecord> change) => Swap(change(Current));
}
