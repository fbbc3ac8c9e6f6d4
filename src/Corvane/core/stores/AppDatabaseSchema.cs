namespace Corvane.Core.Stores;

/// <summary>
/// The tables of the application database at schema version "2.3". Names and order are fixed;
/// every text column is declared with a character type so that SQLite keeps what is written as
/// text: ids, brand ids, roles and digests such as "0333" read back exactly, never as numbers.
/// The use count is the one numeric column.
/// </summary>
public static class AppDatabaseSchema
{
    public const string Version = "2.3";

    public static readonly TableSchema DbVersion = new("dbversion",
    [
        new("id", "INTEGER PRIMARY KEY"),
        new("version", "[text] NOT NULL"),
    ]);

    public static readonly TableSchema SceneList = new("scenelist",
    [
        new("id", "[varchar](20) NOT NULL"),
        new("scene_number", "[text] NOT NULL"),
        new("scene_image", "[text] NOT NULL"),
        new("scene_version", "[text] NOT NULL"),
        new("scene_text", "[text] NOT NULL"),
        new("function_space", "[text]"),
        new("space_style", "[text]"),
        new("product_cate", "[text]"),
        new("scene_url", "[text] NOT NULL"),
        new("scene_path", "[text] NOT NULL"),
        new("scene_istour", "[varchar](2) NOT NULL"),
        new("scene_layout", "[varchar](2) NOT NULL"),
        new("scene_clicksum", "[int](10)"),
        new("scene_area", "[varchar](20)"),
        new("scene_vip", "[varchar](1)"),
        new("scene_tag", "[varchar](20)"),
    ]);

    public static readonly TableSchema UserBrand = new("userbrand",
    [
        new("id", "INTEGER PRIMARY KEY"),
        new("user_name", "[text] NOT NULL"),
        new("password", "[varchar](32) NOT NULL"),
        new("brand_id", "[varchar](20) NOT NULL"),
        new("brand_name", "[text] NOT NULL"),
        new("permissions", "[text] NOT NULL"),
        new("role", "[varchar](1) NOT NULL"),
        new("offlinenum", "[varchar](2) NOT NULL"),
        new("csurl", "[text]"),
        new("people_name", "[text]"),
        new("phone_number", "[text]"),
        new("sex", "[varchar](1)"),
        new("recommender", "[text]"),
        new("wechat_name", "[text]"),
    ]);

    public static readonly TableSchema UserLogin = new("userlogin",
    [
        new("id", "INTEGER PRIMARY KEY"),
        new("user_name", "[text]"),
        new("password", "[text]"),
    ]);

    /// <summary>The tables whose rows are carried over when the schema is rebuilt, in creation order.</summary>
    public static readonly IReadOnlyList<TableSchema> DataTables = [SceneList, UserBrand, UserLogin];
}
