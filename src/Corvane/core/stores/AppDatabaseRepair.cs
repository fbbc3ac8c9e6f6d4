using System.Buffers.Binary;
using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Brings the application database to a usable state at start. A whole file whose version or
/// tables and columns differ from the current schema is rebuilt in place, keeping its rows. A file
/// that is no whole database (cut short, damaged, or something else entirely) is set aside as
/// <c>Data.db.damaged</c>, a new database is created, and every row that can still be read from the
/// set-aside file is copied into it, so cached users and the remembered login survive where they can.
/// A file locked by another program is left alone: its failure reaches the caller.
/// </summary>
public static class AppDatabaseRepair
{
    /// <summary>The ending of the set-aside copy of a damaged file.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>What the check did.</summary>
    public enum Outcome { Current, Rebuilt, Recovered }

    /// <summary>Checks the file and rebuilds or recovers it; returns what was done.</summary>
    public static Outcome Run(SqliteFile file)
    {
        try
        {
            using var connection = file.Open();
            if (!IsWhole(connection)) throw new InvalidDataException("The database fails its integrity check.");
            if (IsCurrent(connection)) return Outcome.Current;
            SchemaRebuild.Run(connection);
            return Outcome.Rebuilt;
        }
        catch (Exception e) when (e is InvalidDataException || e is SqliteException s && SqliteFile.IsDamage(s))
        {
            var recovered = Recover(file);
            StoreLog.Log.LogDatabaseRecovered(file.Path + DamagedSuffix, recovered, e.Message);
            return Outcome.Recovered;
        }
    }

    /// <summary>True when the version row is the current one and every table has all its columns.</summary>
    public static bool IsCurrent(SqliteConnection connection)
    {
        if (!SchemaRebuild.ColumnsOf(connection, AppDatabaseSchema.DbVersion.Name).Contains("version")) return false;
        using var version = SqliteFile.Command(connection, "SELECT version FROM dbversion WHERE id = 1");
        if (version.ExecuteScalar() as string != AppDatabaseSchema.Version) return false;
        return AppDatabaseSchema.DataTables.All(table =>
        {
            var present = SchemaRebuild.ColumnsOf(connection, table.Name);
            return table.Columns.All(c => present.Contains(c.Name));
        });
    }

    private static bool IsWhole(SqliteConnection connection)
    {
        using var check = SqliteFile.Command(connection, "PRAGMA quick_check");
        return check.ExecuteScalar() as string == "ok";
    }

    /// <summary>Sets the file aside, creates the current schema anew and copies the readable rows; returns how many were copied.</summary>
    private static int Recover(SqliteFile file)
    {
        var aside = file.Path + DamagedSuffix;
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
