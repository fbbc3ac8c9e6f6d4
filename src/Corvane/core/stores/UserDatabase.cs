using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// The database of one user, <c>{data}/User/{User_Name}/Data/Data.db</c>: the saved plans, kept
/// per brand, and the paving templates the user has chosen. Each operation opens a connection of
/// its own and binds every value.
/// </summary>
public sealed class UserDatabase(string path, string brand)
{
    public static readonly TableSchema UserPlan = new("userplan",
    [
        new("id", "INTEGER PRIMARY KEY"),
        new("user_brand", "[text] NOT NULL"),
        new("plan_name", "[text] NOT NULL"),
        new("scene_number", "[text] NOT NULL"),
        new("plan_time", "[text] NOT NULL"),
    ]);

    public static readonly TableSchema ModeList = new("modelist",
    [
        new("id", "INTEGER PRIMARY KEY"),
        new("mode_name", "[text] NOT NULL"),
        new("mode_type", "[text] NOT NULL"),
    ]);

    private readonly SqliteFile _file = new(path);

    /// <summary>The database of the session user, under the session brand.</summary>
    public static UserDatabase Current => For(AppSession.Current);

    /// <summary>The database of the record's user, under the record's brand; its folder is created when missing.</summary>
    public static UserDatabase For(SessionRecord session) =>
        new(session.Folder("User/" + session.User.SafeUserName + "/Data") + "/Data.db", session.User.Brand);

    /// <summary>The connection text naming the user's database file.</summary>
    public string GetConnString() => _file.ConnectionString;

    /// <summary>
    /// Creates both tables in one transaction where they are missing. Existing tables and their rows
    /// are never touched, and a file left without tables by an interrupted creation is completed.
    /// </summary>
    public void Create() => _file.InTransaction(connection =>
    {
        foreach (var table in new[] { UserPlan, ModeList })
        {
            using var create = SqliteFile.Command(connection, table.CreateIfMissingSql);
            create.ExecuteNonQuery();
        }
    });

    /// <summary>Adds a plan under the brand unless one of that name exists there (then true without writing).</summary>
    public bool InsertPlan(string PlanName, string SceneNumber, string PlanTime) => SelectPlanByName(PlanName) || Run(() =>
        _file.Execute("INSERT INTO userplan (user_brand, plan_name, scene_number, plan_time) VALUES ($0, $1, $2, $3)",
            brand, PlanName, SceneNumber, PlanTime));

    public bool SelectPlanByName(string PlanName) =>
        Query("SELECT 1 FROM userplan WHERE plan_name = $0 AND user_brand = $1", PlanName, brand) is { Rows.Count: > 0 };

    public bool DeletePlan(string PlanName) =>
        Run(() => _file.Execute("DELETE FROM userplan WHERE plan_name = $0 AND user_brand = $1", PlanName, brand));

    /// <summary>The brand's plans, newest first; null when the query fails.</summary>
    public ResultTable? GetPlan() => Query("SELECT * FROM userplan WHERE user_brand = $0 ORDER BY id DESC", brand);

    /// <summary>Whether a plan of any brand has a scene number that begins with the text (SQL LIKE prefix match).</summary>
    public bool ExistsSceneNumber(string number) =>
        Query("SELECT 1 FROM userplan WHERE scene_number LIKE $0 || '%'", number) is { Rows.Count: > 0 };

    /// <summary>Adds a chosen template unless one of that name exists under any type (then true without writing).</summary>
    public bool InsertMode(string Mode_Name, string Mode_Type) => ExistsModeByName(Mode_Name) || Run(() =>
        _file.Execute("INSERT INTO modelist (mode_name, mode_type) VALUES ($0, $1)", Mode_Name, Mode_Type));

    public bool ExistsModeByName(string name) => Query("SELECT 1 FROM modelist WHERE mode_name = $0", name) is { Rows.Count: > 0 };

    public bool DeleteModeByName(string Mode_Name) => Run(() => _file.Execute("DELETE FROM modelist WHERE mode_name = $0", Mode_Name));

    /// <summary>Name and type of the chosen templates of the type, by name.</summary>
    public ResultTable? SelectModeByType(string Mode_Type) =>
        Query("SELECT mode_name, mode_type FROM modelist WHERE mode_type = $0 ORDER BY mode_name ASC", Mode_Type);

    /// <summary>The number of chosen templates of the type; 0 when the query fails.</summary>
    public int GetModeSumByType(string Mode_Type) =>
        int.TryParse(Query("SELECT COUNT(*) FROM modelist WHERE mode_type = $0", Mode_Type)?.Rows[0][0], out var count) ? count : 0;

    private ResultTable? Query(string sql, params object?[] values)
    {
        try
        {
            return _file.Query(sql, values);
        }
        catch (SqliteException e)
        {
            StoreLog.Log.LogStatementFailed(e.Message);
            return null;
        }
    }

    private static bool Run(Func<int> statement)
    {
        try
        {
            statement();
            return true;
        }
        catch (SqliteException e)
        {
            StoreLog.Log.LogStatementFailed(e.Message);
            return false;
        }
    }
}
