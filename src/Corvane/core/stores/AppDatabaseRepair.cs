using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Brings the application database to a usable state at start. A whole file whose version or
/// tables and columns differ from the current schema is rebuilt in place, keeping its rows. A file
/// that is no whole database (cut short, damaged, or something else entirely) is set aside as
/// <c>Data.db.damaged</c> and replaced by a new one holding every row that can still be read
/// (<see cref="DatabaseSalvage"/>), so cached users and the remembered login survive where they can.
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
            var recovered = DatabaseSalvage.Run(file, DamagedSuffix);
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
}
