using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// One SQLite database file, readable by its owner only. Every call opens a connection of its own
/// and closes it before returning, and every value goes in as a bound parameter (<c>$0</c>, <c>$1</c>,
/// … in order). A file another program keeps locked fails within <see cref="BusyTimeoutSeconds"/>
/// instead of holding the caller (often the main thread) for SQLite's default half minute.
/// </summary>
public sealed class SqliteFile(string path)
{
    /// <summary>How long a statement waits for another connection's lock; this application's own transactions take milliseconds.</summary>
    public const int BusyTimeoutSeconds = 1;

    public string Path { get; } = path;

    /// <summary>The connection text naming the file.</summary>
    public string ConnectionString { get; } = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    /// <summary>An open connection to the file, created owner-only when missing.</summary>
    public SqliteConnection Open()
    {
        PrivateFiles.CreateFile(Path);
        var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Runs a query; errors reach the caller.</summary>
    public ResultTable Query(string sql, params object?[] values)
    {
        using var connection = Open();
        using var command = Command(connection, sql, values);
        using var reader = command.ExecuteReader();
        return ResultTable.Read(reader);
    }

    /// <summary>Runs a statement and returns the number of rows it changed; errors reach the caller.</summary>
    public int Execute(string sql, params object?[] values)
    {
        using var connection = Open();
        using var command = Command(connection, sql, values);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs the work in one transaction on one connection: committed when it returns, rolled back when it raises.</summary>
    public void InTransaction(Action<SqliteConnection> work)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        work(connection);
        transaction.Commit();
    }

    /// <summary>True for the failures of a file that is no whole database (damaged, cut short or no database at all), as opposed to a locked or unreachable one.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>True for a file another connection keeps locked.</summary>
    public static bool IsLocked(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>A command on the connection with the values bound as <c>$0</c>, <c>$1</c>, ….</summary>
    public static SqliteCommand Command(SqliteConnection connection, string sql, params object?[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++) command.Parameters.AddWithValue("$" + i, values[i] ?? DBNull.Value);
        return command;
    }
}
