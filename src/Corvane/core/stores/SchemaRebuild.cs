using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Brings an application database to the current schema in one transaction: each data table is
/// renamed, created anew and refilled with the rows of the old one (columns matched by name;
/// a column the old table lacks reads as empty text where NULL is not allowed), then the old table
/// is dropped and the version row written. An interrupted rebuild leaves the old database as it was.
/// </summary>
public static class SchemaRebuild
{
    /// <summary>Rebuilds the database of the connection.</summary>
    public static void Run(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var table in AppDatabaseSchema.DataTables) Rebuild(connection, table);
        Execute(connection, "DROP TABLE IF EXISTS dbversion");
        Execute(connection, AppDatabaseSchema.DbVersion.CreateSql);
        Execute(connection, "INSERT INTO dbversion (id, version) VALUES (1, $0)", AppDatabaseSchema.Version);
        Execute(connection, "INSERT OR IGNORE INTO userlogin (id, user_name, password) VALUES (1, '', '')");
        transaction.Commit();
    }

    private static void Rebuild(SqliteConnection connection, TableSchema table)
    {
        var old = "old_" + table.Name;
        var oldColumns = ColumnsOf(connection, table.Name);
        Execute(connection, $"DROP TABLE IF EXISTS {old}");
        if (oldColumns.Count > 0) Execute(connection, $"ALTER TABLE {table.Name} RENAME TO {old}");
        Execute(connection, table.CreateSql);
        if (oldColumns.Count == 0) return;
        var names = string.Join(", ", table.Columns.Select(c => c.Name));
        var values = string.Join(", ", table.Columns.Select(c => ValueOf(c, oldColumns)));
        Execute(connection, $"INSERT INTO {table.Name} ({names}) SELECT {values} FROM {old}");
        Execute(connection, $"DROP TABLE {old}");
    }

    /// <summary>The expression that reads a column from an older table: the column itself, or empty text or NULL where the table lacks it.</summary>
    internal static string ValueOf(ColumnSchema column, HashSet<string> oldColumns) => oldColumns.Contains(column.Name)
        ? column.NotNull && !column.IsKey ? $"COALESCE({column.Name}, '')" : column.Name
        : column.NotNull && !column.IsKey ? "''" : "NULL";

    /// <summary>The column names of a table; empty when the table is missing.</summary>
    internal static HashSet<string> ColumnsOf(SqliteConnection connection, string table)
    {
        using var command = SqliteFile.Command(connection, "SELECT name FROM pragma_table_info($0)", table);
        using var reader = command.ExecuteReader();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    private static void Execute(SqliteConnection connection, string sql, params object?[] values)
    {
        using var command = SqliteFile.Command(connection, sql, values);
        command.ExecuteNonQuery();
    }
}
