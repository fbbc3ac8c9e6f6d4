using Corvane.Engine;

namespace Corvane.Core;

/// <summary>
/// The one reference to the current session of a main loop. A login builds its record, does its
/// file and database work, and only then swaps it in, so a failure on the way leaves the previous
/// session whole; every reader, worker threads included, sees one record or the other, never a mix.
/// </summary>
public static class AppSession
{
    private static readonly LoopState<Holder> Holders = new();

    /// <summary>The current record.</summary>
    public static SessionRecord Current => Holders.Current.Record;

    /// <summary>Makes the record the current one.</summary>
    public static void Swap(SessionRecord next) => Holders.Current.Record = next ?? throw new ArgumentNullException(nameof(next));

    /// <summary>Swaps in the current record with one change (main thread).</summary>
    public static void Change(Func<SessionRecord, SessionRecord> change)
    {
        var holder = Holders.Current;
        holder.Record = change(holder.Record);
    }

    /// <summary>Makes the loop use the process-wide session, language, device id and catalogue, the ones its worker threads read.</summary>
    public static void ShareProcessState(MainLoop loop)
    {
        Holders.ShareWith(loop);
        LanguageManage.ShareProcessState(loop);
        GlobalClass.ShareProcessDevice(loop);
        Catalogue.CatalogueTables.ShareProcessTables(loop);
    }

    private sealed class Holder
    {
        private SessionRecord _record = SessionRecord.Empty;

        public SessionRecord Record
        {
            get => Volatile.Read(ref _record);
            set => Volatile.Write(ref _record, value);
        }
    }
}
