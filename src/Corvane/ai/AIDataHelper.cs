using Corvane.Core;
using Corvane.Core.Stores;
using Microsoft.Data.Sqlite;

namespace Corvane.AI;

/// <summary>
/// The user's AI store: the own prompts and the two task tables, in one SQLite file of the user's
/// AI folder. Tables are created when missing and never dropped, so prompts the user typed survive
/// a store that another screen created first.
/// </summary>
public static class AIDataHelper
{
    private const string UserPromptTable = "CREATE TABLE IF NOT EXISTS [userprompt] ([id] INTEGER PRIMARY KEY, [user_text] [text] NOT NULL)";

    private const string TaskTable = "CREATE TABLE IF NOT EXISTS [aitasklist] ([id] INTEGER PRIMARY KEY, [taskid] [text] NOT NULL, [tasktime] [varcher](20) NOT NULL, [prompt] [text], [style][text], [images] [text])";

    private const string TileTaskTable = "CREATE TABLE IF NOT EXISTS [aitiletasklist] ([id] INTEGER PRIMARY KEY, [taskid] [text] NOT NULL, [tasktime] [varcher](20) NOT NULL, [prompt] [text], [images] [text])";

    /// <summary>The store's file.</summary>
    public static string DataFile => Path.Combine(GlobalClass.GetUser_AITaskPath(), "Data.db");

    /// <summary>The connection text of the store.</summary>
    public static string GetConnString() => "data source=" + DataFile;

    private static SqliteFile Store => new(DataFile);

    /// <summary>The tables of the draw screen (own prompts and drawing tasks), each created when missing; errors reach the caller.</summary>
    public static void CreatUserDataBase()
    {
        Store.Execute(UserPromptTable);
        Store.Execute(TaskTable);
    }

    /// <summary>The task table of the paving screen, created when missing; errors reach the caller.</summary>
    public static void CreatUserDataBaseAITile() => Store.Execute(TileTaskTable);

    /// <summary>True when the store holds the table.</summary>
    public static bool TableExists(string tableName) =>
        Store.Query("SELECT count(*) FROM sqlite_master WHERE type='table' AND name=$0;", tableName) is { Rows.Count: > 0 } t && t.Rows[0][0] != "0";

    /// <summary>The own prompts in ascending id, or none when the store cannot be read.</summary>
    public static IReadOnlyList<(string Id, string Text)> GetPrompts() =>
        Guard(() => Store.Query("SELECT id, user_text FROM userprompt ORDER BY id").Rows.Select(r => (r[0], r[1])).ToList(), []);

    /// <summary>Stores a prompt; the id of the new row, or null when it failed.</summary>
    public static string? InsertPrompt(string prompt) =>
        Guard<string?>(() =>
        {
            string? id = null;
            Store.InTransaction(c =>
            {
                SqliteFile.Command(c, "INSERT INTO userprompt (user_text) VALUES ($0)", prompt).ExecuteNonQuery();
                id = Convert.ToString(SqliteFile.Command(c, "SELECT last_insert_rowid()").ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            });
            return id;
        }, null);

    /// <summary>Changes a prompt's text; false when it failed.</summary>
    public static bool UpdatePrompt(string id, string prompt) =>
        Guard(() => Store.Execute("UPDATE userprompt SET user_text = $0 WHERE id = $1", prompt, id) > 0, false);

    /// <summary>Removes a prompt; false when it failed.</summary>
    public static bool DeletePrompt(string id) =>
        Guard(() => Store.Execute("DELETE FROM userprompt WHERE id = $0", id) > 0, false);

    private static T Guard<T>(Func<T> work, T failed)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return failed;
        }
    }
}
