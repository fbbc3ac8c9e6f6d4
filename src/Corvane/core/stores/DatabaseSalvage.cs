using System.Buffers.Binary;
using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Replaces a damaged application database: the file (with any journal beside it) is moved aside,
/// a new database of the current schema takes its place, and every row of each table that can
/// still be read is copied over from the set-aside file. The rows are read one at a time in id
/// order; where a page cannot be read, the ids it held are stepped over and reading goes on after
/// them, so a damaged page in the middle of a table loses only its own rows. What could not be
/// read is counted table by table (<see cref="TableLoss"/>).
/// </summary>
internal static class DatabaseSalvage
{
    /// <summary>Sets the file aside under the suffix, creates the current schema anew and copies the readable rows; returns what each table kept and lost.</summary>
    public static IReadOnlyList<TableLoss> Run(SqliteFile file, string suffix)
    {
        var aside = file.Path + suffix;
        File.Move(file.Path, aside, overwrite: true);
        // A journal left beside the damaged file belongs to it; SQLite would replay it into the new one.
        foreach (var companion in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(file.Path + companion)) File.Move(file.Path + companion, aside + companion, overwrite: true);
        }
        PrivateFiles.Restrict(aside);
        using var fresh = file.Open();
        SchemaRebuild.Run(fresh);
        var readable = file.Path + ".reading";
        var image = ReadableImage(File.ReadAllBytes(aside));
        PrivateFiles.WriteAtomically(readable, image);
        try
        {
            using var transaction = fresh.BeginTransaction();
            var tables = AppDatabaseSchema.DataTables.Select(table => CopyReadableRows(readable, image, table, fresh)).ToList();
            transaction.Commit();
            return tables;
        }
        finally
        {
            File.Delete(readable);
        }
    }

    /// <summary>
    /// The damaged file cut to whole pages, with the page count of its header set to what is there:
    /// SQLite refuses a file shorter than its header claims, although the pages before the cut are good.
    /// </summary>
    private static byte[] ReadableImage(byte[] damaged)
    {
        if (damaged.Length < 100 || !damaged.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return damaged;
        var sizeField = BinaryPrimitives.ReadUInt16BigEndian(damaged.AsSpan(16));
        var pageSize = sizeField == 1 ? 65536 : sizeField;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return damaged;
        var pages = damaged.Length / pageSize;
        if (pages == 0) return damaged;
        var image = damaged[..(pages * pageSize)];
        BinaryPrimitives.WriteUInt32BigEndian(image.AsSpan(28), (uint)pages);
        return image;
    }

    private static TableLoss CopyReadableRows(string damagedPath, byte[] image, TableSchema table, SqliteConnection fresh)
    {
        var copied = 0;
        var lost = 0L;
        try
        {
            using var damaged = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = damagedPath,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            damaged.Open();
            var present = SchemaRebuild.ColumnsOf(damaged, table.Name);
            if (present.Count == 0) return new TableLoss(table.Name, 0, 0, RestUnreadable: false);
            using var rows = new RowReader(damaged, table, present);
            using var insert = SqliteFile.Command(fresh,
                $"INSERT OR REPLACE INTO {table.Name} ({string.Join(", ", table.Columns.Select(c => c.Name))}) VALUES ({string.Join(", ", table.Columns.Select((_, i) => "$" + i))})",
                new object?[table.Columns.Count]);
            var from = long.MinValue;
            // The first id of a damaged range, until the next readable row closes it.
            long? damagedFrom = null;
            while (true)
            {
                var next = rows.From(from);
                if (next is null)
                {
                    damagedFrom ??= from;
                    if (rows.EndOfDamageFrom(from) is not { } resume)
                    {
                        // The rows from here on cannot be read; those up to the highest id the table's root names were there.
                        if (TableTreeBound.HighestNamedId(image, RootPage(damaged, table)) is { } highest) lost += Math.Max(0, highest - Math.Max(damagedFrom.Value, 1) + 1);
                        return new TableLoss(table.Name, copied, (int)lost, RestUnreadable: true);
                    }
                    from = resume;
                    continue;
                }
                if (next is not { Values: { } values }) return new TableLoss(table.Name, copied, (int)lost, RestUnreadable: damagedFrom is not null);
                for (var i = 0; i < values.Length; i++) insert.Parameters[i].Value = values[i];
                insert.ExecuteNonQuery();
                copied++;
                // Row ids are given in order from 1: the ids the damage spans were its rows.
                if (damagedFrom is { } start) lost += next.Value.Id - Math.Max(start, 1);
                damagedFrom = null;
                if (next.Value.Id == long.MaxValue) return new TableLoss(table.Name, copied, (int)lost, RestUnreadable: false);
                from = next.Value.Id + 1;
            }
        }
        catch (SqliteException)
        {
            // The table's own description cannot be read: none of its rows can be found.
            return new TableLoss(table.Name, copied, (int)lost, RestUnreadable: true);
        }
    }

    private static long RootPage(SqliteConnection damaged, TableSchema table)
    {
        using var root = SqliteFile.Command(damaged, "SELECT rootpage FROM sqlite_master WHERE type = 'table' AND name = $0", table.Name);
        return root.ExecuteScalar() is long page ? page : 0;
    }

    /// <summary>Reads the rows of one table of a damaged file by id, one row per query, so an unreadable page fails only the reads that reach it.</summary>
    private sealed class RowReader : IDisposable
    {
        private readonly SqliteCommand _next;

        // "At or after" seeks straight to the page that holds the id: a read from the first id after
        // a damaged page never passes through that page.
        public RowReader(SqliteConnection damaged, TableSchema table, HashSet<string> present) =>
            _next = SqliteFile.Command(damaged,
                $"SELECT rowid, {string.Join(", ", table.Columns.Select(c => SchemaRebuild.ValueOf(c, present)))} FROM {table.Name} WHERE rowid >= $0 ORDER BY rowid LIMIT 1",
                0L);

        /// <summary>The first row with an id at or above the given one: (id, values), (0, null) when there is none, or null when the read met a damaged page.</summary>
        public (long Id, object?[]? Values)? From(long id)
        {
            try
            {
                _next.Parameters[0].Value = id;
                using var reader = _next.ExecuteReader();
                if (!reader.Read()) return (0, null);
                var values = new object?[reader.FieldCount - 1];
                for (var i = 0; i < values.Length; i++) values[i] = reader.GetValue(i + 1);
                return (reader.GetInt64(0), values);
            }
            catch (SqliteException)
            {
                return null;
            }
        }

        /// <summary>
        /// The lowest id above the given one from which reading works again (reading from the given
        /// id met a damaged page): found by steps doubling in length, then halving back; null when
        /// no read above it works.
        /// </summary>
        public long? EndOfDamageFrom(long failed)
        {
            long step = 1;
            var lastFailed = failed;
            while (true)
            {
                var probe = lastFailed > long.MaxValue - step ? long.MaxValue : lastFailed + step;
                if (From(probe) is not null) return FirstWorking(lastFailed, probe);
                if (probe == long.MaxValue) return null;
                lastFailed = probe;
                step = step > long.MaxValue / 2 ? long.MaxValue : step * 2;
            }
        }

        // Reads from "failing" meet the damage, reads from "working" do not: the boundary between them.
        private long FirstWorking(long failing, long working)
        {
            while (working - failing > 1)
            {
                var middle = failing + (working - failing) / 2;
                if (From(middle) is null) failing = middle;
                else working = middle;
            }
            return working;
        }

        public void Dispose() => _next.Dispose();
    }
}
