using System.Buffers.Binary;
using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Replaces a damaged application database: the file (with any journal beside it) is moved aside,
/// a new database of the current schema takes its place, and the rows of each table are copied
/// over from the set-aside file up to the first one that can no longer be read.
/// </summary>
internal static class DatabaseSalvage
{
    /// <summary>Sets the file aside under the suffix, creates the current schema anew and copies the readable rows; returns how many were copied.</summary>
    public static int Run(SqliteFile file, string suffix)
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
        PrivateFiles.WriteAtomically(readable, ReadableImage(File.ReadAllBytes(aside)));
        try
        {
            using var transaction = fresh.BeginTransaction();
            var copied = AppDatabaseSchema.DataTables.Sum(table => CopyReadableRows(readable, table, fresh));
            transaction.Commit();
            return copied;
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

    private static int CopyReadableRows(string damagedPath, TableSchema table, SqliteConnection fresh)
    {
        var copied = 0;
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
            if (present.Count == 0) return 0;
            var names = string.Join(", ", table.Columns.Select(c => c.Name));
            using var read = SqliteFile.Command(damaged,
                $"SELECT {string.Join(", ", table.Columns.Select(c => SchemaRebuild.ValueOf(c, present)))} FROM {table.Name}");
            using var insert = SqliteFile.Command(fresh,
                $"INSERT OR REPLACE INTO {table.Name} ({names}) VALUES ({string.Join(", ", table.Columns.Select((_, i) => "$" + i))})",
                new object?[table.Columns.Count]);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                for (var i = 0; i < table.Columns.Count; i++) insert.Parameters[i].Value = reader.GetValue(i);
                insert.ExecuteNonQuery();
                copied++;
            }
        }
        catch (SqliteException)
        {
            // The rest of this table lies in the damaged part; what was read so far is kept.
        }
        return copied;
    }
}
