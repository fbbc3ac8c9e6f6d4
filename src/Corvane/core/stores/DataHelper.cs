using System.Xml.Linq;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// The application's own database, shared by all users of the device: the scene table with its
/// use counts, the users who signed in online (the ground of the offline login) and the
/// remembered login. Each operation opens a connection of its own; writes that touch several
/// rows run in one transaction, so a failure leaves the previous contents whole.
/// </summary>
public sealed class DataHelper(string path)
{
    private const string SceneColumns =
        "id, scene_number, scene_image, scene_version, scene_text, function_space, space_style, product_cate, scene_url, " +
        "scene_path, scene_istour, scene_layout, scene_clicksum, scene_area, scene_vip, scene_tag";

    private static readonly string[] RequiredSceneAttributes =
        ["id", "name", "src", "version", "text", "FunctionSpace", "SpaceStyle", "ProductCate", "url", "title", "istour", "usenum", "area", "layout"];

    private readonly SqliteFile _file = new(path);

    /// <summary>The database of the data folder, <c>{data}/Data/Data.db</c>.</summary>
    public static DataHelper Current
    {
        get
        {
            var folder = GlobalClass.persistentDataPath + "/Data";
            PrivateFiles.CreateFolder(folder);
            return new DataHelper(folder + "/Data.db");
        }
    }

    /// <summary>The connection text naming the database file.</summary>
    public string Strcn => _file.ConnectionString;

    /// <summary>Creates the database of the data folder or brings it to the current schema, on any thread: what was done, or the failure met.</summary>
    public static (AppDatabaseRepair.Result? Repair, Exception? Failure) CreateAllSceneDataBase() => DatabaseSetup.Attempt(() => Current.CreateOrRebuild());

    /// <summary>Logs a failure of <see cref="CreateAllSceneDataBase"/> and shows it in the message box (main loop).</summary>
    public static void ShowFailure(Exception failure) => DatabaseSetup.Show(failure);

    /// <summary>Tells the user which tables a recovery of <see cref="CreateAllSceneDataBase"/> lost rows of, and how many (main loop); nothing when none were lost.</summary>
    public static void ShowLosses(AppDatabaseRepair.Result repair) => DatabaseSetup.ShowLosses(repair.Losses.ToList());

    /// <summary>
    /// Creates the file when missing; rebuilds it, keeping its rows, when its version, tables or
    /// columns are not the current ones; sets a damaged file aside and recovers its readable rows.
    /// </summary>
    public AppDatabaseRepair.Result CreateOrRebuild() => AppDatabaseRepair.Run(_file);


    /// <summary>The schema version, or the empty text when the table or row is missing or the file cannot be read.</summary>
    public string GetDBVersion() => Try(() =>
    {
        var rows = _file.Query("SELECT version FROM dbversion WHERE id = 1");
        return rows.Rows.Count > 0 ? rows.Rows[0][0] : "";
    }, "");

    /// <summary>
    /// Replaces the scene table with the scene-list elements in one transaction; an element with an
    /// id seen before is skipped. An element that lacks a required attribute rolls everything back.
    /// </summary>
    public bool InsertScenes(IEnumerable<XElement> nodes)
    {
        var done = Try(() =>
        {
            _file.InTransaction(connection =>
            {
                using (var clear = SqliteFile.Command(connection, "DELETE FROM scenelist")) clear.ExecuteNonQuery();
                using var insert = SqliteFile.Command(connection,
                    $"INSERT INTO scenelist ({SceneColumns}) VALUES ($0, $1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11, $12, $13, $14, $15)",
                    new object?[16]);
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var node in nodes)
                {
                    var id = Required(node, "id");
                    if (!seen.Add(id)) continue;
                    var values = SceneRow(node);
                    for (var i = 0; i < values.Length; i++) insert.Parameters[i].Value = values[i] ?? (object)DBNull.Value;
                    insert.ExecuteNonQuery();
                }
            });
            return true;
        }, false);
        if (done) StoreLog.Log.LogBatchInserted();
        else StoreLog.Log.LogRolledBack();
        return done;
    }

    /// <summary>The distinct scene ids in table order; empty when the query fails.</summary>
    public List<string> GetAllSceneIds() =>
        Try(() => _file.Query("SELECT DISTINCT id FROM scenelist").Rows.Select(r => r[0]).ToList(), []);

    /// <summary>Id, number, version, path and layout of every scene, in the order of the sort rule.</summary>
    public ResultTable? GetAllScene(string Sort) =>
        TryQuery($"SELECT id, scene_number, scene_version, scene_path, scene_layout FROM scenelist ORDER BY {OrderOf(Sort)}");

    /// <summary>The scenes that pass every filter; "all" skips a text filter.</summary>
    public ResultTable? SelectSceneByTypeAndStyle(string function_space, string space_style, string product_cate, bool Is720,
        string Sort, string Layout, bool VIPShow)
    {
        var where = new List<string>();
        var values = new List<object?>();
        void Filter(string condition, object? value)
        {
            where.Add(condition.Replace("$v", "$" + values.Count, StringComparison.Ordinal));
            values.Add(value);
        }
        if (function_space != "all") Filter("function_space LIKE '%' || $v || '%'", function_space);
        if (space_style != "all") Filter("space_style = $v", space_style);
        if (product_cate != "all") Filter("product_cate LIKE '%' || $v || '%'", product_cate);
        if (Is720) where.Add("scene_istour = '1'");
        Filter("scene_layout = $v", Layout);
        if (!VIPShow) where.Add("scene_vip = '0'");
        var sql = $"SELECT * FROM scenelist WHERE {string.Join(" AND ", where)} ORDER BY {OrderOf(Sort)}";
        StoreLog.Log.LogSceneQuery(sql);
        return TryQuery(sql, values.ToArray());
    }

    /// <summary>The scenes of the layout type whose tag contains the text.</summary>
    public ResultTable? SelectSceneByText(string text, string sort, string layout) =>
        TryQuery($"SELECT * FROM scenelist WHERE scene_tag LIKE '%' || $0 || '%' AND scene_layout = $1 ORDER BY {OrderOf(sort)}", text, layout);

    public ResultTable? SelectSceneBySceneNumber(string number) => TryQuery("SELECT * FROM scenelist WHERE scene_number = $0", number);

    public ResultTable? SelectSceneBySceneTag(string tag) => TryQuery("SELECT * FROM scenelist WHERE scene_tag = $0", tag);

    public ResultTable? SelectSceneBySceneId(string id) => TryQuery("SELECT * FROM scenelist WHERE id = $0", id);

    /// <summary>The first row with the id as a record; false with the empty record when there is none.</summary>
    public bool GetSceneData(string id, out SceneData data)
    {
        var rows = SelectSceneBySceneId(id);
        if (rows is null || rows.Rows.Count == 0)
        {
            data = SceneData.GetEmpty();
            return false;
        }
        data = new SceneData(rows[0, "id"], rows[0, "scene_number"], rows[0, "scene_image"], rows[0, "scene_path"], rows[0, "scene_istour"],
            rows[0, "scene_area"], rows[0, "scene_vip"], rows[0, "scene_text"], int.TryParse(rows[0, "scene_layout"], out var type) ? type : 0,
            rows[0, "scene_version"], rows[0, "scene_tag"]);
        return true;
    }

    /// <summary>[0] the style name and [1] the space name of a scene number that matches exactly one row; empty where not found.</summary>
    public string[] GetSceneStyleAndType(string number)
    {
        var names = new[] { "", "" };
        var row = SingleScene(number);
        if (row is null) return names;
        var types = SceneTypes();
        names[0] = TypeName(types, row[6], "1");
        names[1] = TypeName(types, row[5].Split(',')[0], "0");
        return names;
    }

    /// <summary>The style name of a scene number that matches exactly one row; empty otherwise.</summary>
    public string GetSceneStyle(string number)
    {
        var row = SingleScene(number);
        return row is null || row[6].Length == 0 ? "" : TypeName(SceneTypes(), row[6], "1");
    }

    /// <summary>The raw style id of a scene number that matches exactly one row; empty otherwise.</summary>
    public string GetSceneStyleId(string number) => SingleScene(number)?[6] ?? "";

    /// <summary>Id and use count of every scene.</summary>
    public ResultTable? GetSceneClick() => TryQuery("SELECT id, scene_clicksum FROM scenelist");

    /// <summary>Adds one to the use count of the scene.</summary>
    public bool AddSceneClick(string id) =>
        Try(() => _file.Execute("UPDATE scenelist SET scene_clicksum = COALESCE(scene_clicksum, 0) + 1 WHERE id = $0", id) >= 0, false);

    /// <summary>Writes the use counts by scene id in one transaction; false after a rollback.</summary>
    public bool UpdateSceneClick(IReadOnlyDictionary<string, string> table)
    {
        var done = Try(() =>
        {
            _file.InTransaction(connection =>
            {
                using var update = SqliteFile.Command(connection, "UPDATE scenelist SET scene_clicksum = $1 WHERE id = $0", null, null);
                foreach (var (id, count) in table)
                {
                    update.Parameters[0].Value = id;
                    update.Parameters[1].Value = count;
                    update.ExecuteNonQuery();
                }
            });
            return true;
        }, false);
        if (done) StoreLog.Log.LogBatchUpdated();
        else StoreLog.Log.LogRolledBack();
        return done;
    }

    /// <summary>Caches a user after an online login: one row per user name, updated in place when it exists.</summary>
    public bool SetUserInformation(string User_Name, string Password, string Brand_Id, string Brand_Name, string Permissions,
        string Role, string Offlinenum, string? CSUrl, string? PeopleName = null) => Try(() =>
    {
        _file.InTransaction(connection =>
        {
            using var update = SqliteFile.Command(connection,
                "UPDATE userbrand SET password = $1, brand_id = $2, brand_name = $3, permissions = $4, role = $5, offlinenum = $6, csurl = $7, people_name = $8 WHERE user_name = $0",
                User_Name, Password, Brand_Id, Brand_Name, Permissions, Role, Offlinenum, CSUrl, PeopleName);
            if (update.ExecuteNonQuery() > 0) return;
            using var insert = SqliteFile.Command(connection,
                "INSERT INTO userbrand (user_name, password, brand_id, brand_name, permissions, role, offlinenum, csurl, people_name) VALUES ($0, $1, $2, $3, $4, $5, $6, $7, $8)",
                User_Name, Password, Brand_Id, Brand_Name, Permissions, Role, Offlinenum, CSUrl, PeopleName);
            insert.ExecuteNonQuery();
        });
        return true;
    }, false);

    /// <summary>Password digest, brand id, brand name, permissions, role, offline counter, customer-service address and display name; null when not cached.</summary>
    public string[]? GetUserInformation(string User_Name)
    {
        var rows = TryQuery("SELECT password, brand_id, brand_name, permissions, role, offlinenum, csurl, people_name FROM userbrand WHERE user_name = $0", User_Name);
        return rows is { Rows.Count: > 0 } ? rows.Rows[0] : null;
    }

    /// <summary>Keeps the account fields of the cached user that the account page shows: phone number (or e-mail), sex, recommender and WeChat nickname (null: none linked).</summary>
    public bool SetUserProfile(string User_Name, string PhoneNumber, string Sex, string? Recommender, string? WechatNickName) =>
        Try(() => _file.Execute("UPDATE userbrand SET phone_number = $1, sex = $2, recommender = $3, wechat_name = $4 WHERE user_name = $0",
            User_Name, PhoneNumber, Sex, Recommender, WechatNickName) > 0, false);

    /// <summary>
    /// Phone number, sex, recommender and WeChat nickname of the cached user, null where not kept;
    /// null when the user is not cached or a row cached before these were kept has no phone number.
    /// </summary>
    public string?[]? GetUserProfile(string User_Name)
    {
        var rows = TryQuery("SELECT phone_number, sex, recommender, wechat_name, phone_number IS NULL, recommender IS NULL, wechat_name IS NULL FROM userbrand WHERE user_name = $0", User_Name);
        if (rows is not { Rows.Count: > 0 } || rows.Rows[0][4] == "1") return null;
        var row = rows.Rows[0];
        return [row[0], row[1], row[5] == "1" ? null : row[2], row[6] == "1" ? null : row[3]];
    }

    /// <summary>Sets the number of offline logins of the cached user.</summary>
    public bool SetOfflineNum(string User_Name, string Num) =>
        Try(() => _file.Execute("UPDATE userbrand SET offlinenum = $1 WHERE user_name = $0", User_Name, Num) >= 0, false);

    public bool ExistsUserName(string UserName) =>
        TryQuery("SELECT 1 FROM userbrand WHERE user_name = $0", UserName) is { Rows.Count: > 0 };

    /// <summary>The remembered user name and stored password text; two empty texts when there is none.</summary>
    public string[] GetLoginUser()
    {
        var rows = TryQuery("SELECT user_name, password FROM userlogin WHERE id = 1");
        return rows is { Rows.Count: > 0 } ? rows.Rows[0] : ["", ""];
    }

    /// <summary>Overwrites the remembered login.</summary>
    public bool SetLoginUser(string User_Name, string Password) =>
        Try(() => _file.Execute("UPDATE userlogin SET user_name = $0, password = $1 WHERE id = 1", User_Name, Password) >= 0, false);

    private static object?[] SceneRow(XElement node)
    {
        foreach (var name in RequiredSceneAttributes) Required(node, name);
        var usenum = (string)node.Attribute("usenum")!;
        return
        [
            (string)node.Attribute("id")!, (string)node.Attribute("name")!, (string)node.Attribute("src")!, (string)node.Attribute("version")!,
            (string)node.Attribute("text")!, (string)node.Attribute("FunctionSpace")!, (string)node.Attribute("SpaceStyle")!,
            (string)node.Attribute("ProductCate")!, (string)node.Attribute("url")!, (string)node.Attribute("title")!,
            (string)node.Attribute("istour")!, (string)node.Attribute("layout")!, usenum.Length == 0 ? "0" : usenum,
            (string)node.Attribute("area")!, (string?)node.Attribute("scene_vip") ?? "0", (string?)node.Attribute("tag"),
        ];
    }

    private static string Required(XElement node, string name) =>
        (string?)node.Attribute(name) ?? throw new InvalidDataException($"A scene element lacks {name}.");

    /// <summary>Descending order: by area or use count, numeric where the text is a number; any other rule by id, newest first.</summary>
    private static string OrderOf(string sort) => sort switch
    {
        "Area" => "CAST(scene_area AS REAL) DESC, scene_area DESC",
        "Popularity" => "scene_clicksum DESC",
        _ => "CAST(id AS INTEGER) DESC, id DESC",
    };

    private string[]? SingleScene(string number)
    {
        var rows = SelectSceneBySceneNumber(number);
        return rows is { Rows.Count: 1 } ? rows.Rows[0] : null;
    }

    private static List<XElement> SceneTypes()
    {
        if (CatalogueTables.SceneTypeNodes is null) CatalogueLoader.GetSceneType();
        return CatalogueTables.SceneTypeNodes ?? [];
    }

    private static string TypeName(List<XElement> types, string id, string parentId) =>
        types.FirstOrDefault(t => (string?)t.Attribute("id") == id && (string?)t.Attribute("parentid") == parentId)?.Attribute("name")?.Value ?? "";

    private ResultTable? TryQuery(string sql, params object?[] values) => Try(() => _file.Query(sql, values), null);

    private static T Try<T>(Func<T> work, T failed)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            StoreLog.Log.LogStatementFailed(e.Message);
            return failed;
        }
    }
}
