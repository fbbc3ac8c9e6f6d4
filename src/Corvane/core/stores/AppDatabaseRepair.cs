using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Brings the application database to a usable state at start. A whole file whose version or
/// tables and columns differ from the current schema is rebuilt in place, keeping its rows. A file
/// that is no whole database (cut short, damaged, or something else entirely) is set aside as
/// <c>Data.db.damaged</c> and replaced by a new one holding every row that can still be read
/// (<see cref="DatabaseSalvage"/>), so cached users and the remembered login survive where they can;
/// what could not be read is reported table by table.
/// A file locked by another program is left alone: its failure reaches the caller.
/// </summary>
public static class AppDatabaseRepair
{
    /// <summary>The ending of the set-aside copy of a damaged file.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>What the check did.</summary>
    public enum Outcome { Current, Rebuilt, Recovered }

    /// <summary>What was done, and for a recovered file what each table kept and lost.</summary>
    public sealed record Result(Outcome Outcome, IReadOnlyList<TableLoss> Tables)
    {
        /// <summary>The tables that lost rows.</summary>
        public IEnumerable<TableLoss> Losses => Tables.Where(t => t.LostAny);
    }

    /// <summary>Checks the file and rebuilds or recovers it; returns what was done.</summary>
    public static Result Run(SqliteFile file)
    {
        try
        {
            using var connection = file.Open();
            if (!IsWhole(connection)) throw new InvalidDataException("The database fails its integrity check.");
            if (IsCurrent(connection)) return new Result(Outcome.Current, []);
            SchemaRebuild.Run(connection);
            return new Result(Outcome.Rebuilt, []);
        }
        catch (Exception e) when (e is InvalidDataException || e is SqliteException s && SqliteFile.IsDamage(s))
        {
            var tables = DatabaseSalvage.Run(file, DamagedSuffix);
            StoreLog.Log.LogDatabaseRecovered(file.Path + DamagedSuffix, tables.Sum(t => t.Kept),
                string.Join(", ", tables.Where(t => t.LostAny).Select(t => $"{t.Table} lost {t.Lost}{(t.RestUnreadable ? " and its unreadable rest" : "")}")), e.Message);
            return new Result(Outcome.Recovered, tables);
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
