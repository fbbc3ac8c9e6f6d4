using Corvane.Core.Stores;
using Microsoft.Data.Sqlite;

namespace Corvane.Tests.Stores;

public sealed class AppDatabaseRepairTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string DbPath => _folder.File("Data.db");

    public void Dispose() => _folder.Dispose();

    private DataHelper FilledDatabase(int users)
    {
        var db = new DataHelper(DbPath);
        db.CreateOrRebuild();
        db.SetLoginUser("remembered", "Zm9vYmFy");
        for (var i = 0; i < users; i++) db.SetUserInformation($"user{i:D4}", new string('d', 32), "0333", "品牌" + new string('x', 200), "1,2,3", "1", "0", null);
        return db;
    }

    [Fact]
    public void A_truncated_file_is_set_aside_and_the_rows_that_can_be_read_are_recovered()
    {
        FilledDatabase(users: 400);
        var whole = File.ReadAllBytes(DbPath);
        File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild());

        Assert.Equal(whole.Length / 2, new FileInfo(DbPath + AppDatabaseRepair.DamagedSuffix).Length);
        Assert.Equal("2.3", db.GetDBVersion());
        Assert.Equal(["remembered", "Zm9vYmFy"], db.GetLoginUser());
        var recovered = new SqliteFile(DbPath).Query("SELECT user_name FROM userbrand").Rows.Count;
        Assert.InRange(recovered, 1, 399);
        Assert.Equal("0333", db.GetUserInformation("user0000")![1]);
        Assert.True(db.SetUserInformation("new", "d", "1", "b", "p", "1", "0", null));
        Assert.Equal(AppDatabaseRepair.Outcome.Current, db.CreateOrRebuild());
    }

    private static readonly string[] SceneAttributes = ["id", "name", "src", "version", "text", "FunctionSpace", "SpaceStyle", "ProductCate", "url", "title", "istour", "usenum", "area", "layout"];

    /// <summary>The database as a signed-in shop leaves it: 65 scenes, one cached user, the remembered login and the version: 68 rows.</summary>
    private byte[] ShopDatabase()
    {
        var db = new DataHelper(DbPath);
        db.CreateOrRebuild();
        db.SetUserInformation("demo", new string('d', 32), "0333", "品牌", "1,2,3", "1", "0", null);
        db.SetLoginUser("demo", "Zm9vYmFy");
        db.InsertScenes(Enumerable.Range(1, 65).Select(i => new System.Xml.Linq.XElement("xml",
            SceneAttributes.Select(a => new System.Xml.Linq.XAttribute(a, a == "id" ? "s" + i : a + i + new string('x', 120))))));
        return File.ReadAllBytes(DbPath);
    }

    private int RecoveredScenes() => new SqliteFile(DbPath).Query("SELECT id FROM scenelist").Rows.Count;

    [Fact]
    public void A_file_cut_in_half_keeps_the_user_the_login_and_the_scenes_before_the_cut()
    {
        var whole = ShopDatabase();
        File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild());

        Assert.Equal(["demo", "Zm9vYmFy"], db.GetLoginUser());
        Assert.Equal("0333", db.GetUserInformation("demo")![1]);
        Assert.InRange(RecoveredScenes(), 20, 40);
    }

    [Fact]
    public void A_damaged_page_in_the_middle_of_a_table_loses_only_its_own_rows()
    {
        var whole = ShopDatabase();
        var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(16));
        var middle = whole.Length / pageSize / 2;
        whole.AsSpan(middle * pageSize, pageSize).Fill(0);
        File.WriteAllBytes(DbPath, whole);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild());

        Assert.Equal(["demo", "Zm9vYmFy"], db.GetLoginUser());
        // A scene row takes about half a page: the zeroed page held two or three of them.
        Assert.InRange(RecoveredScenes(), 60, 64);
        Assert.Subset(Enumerable.Range(1, 65).Select(i => "s" + i).ToHashSet(), new SqliteFile(DbPath).Query("SELECT id FROM scenelist").Rows.Select(r => r[0]).ToHashSet());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("header only")]
    public void A_file_that_is_no_database_is_set_aside_and_replaced_by_a_working_one(string kind)
    {
        var bytes = kind == "garbage"
            ? Enumerable.Range(0, 9000).Select(i => (byte)(i * 7919 % 251)).ToArray()
            : [.. "SQLite format 3\0"u8, .. new byte[84]];
        File.WriteAllBytes(DbPath, bytes);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild());

        Assert.Equal(bytes, File.ReadAllBytes(DbPath + AppDatabaseRepair.DamagedSuffix));
        Assert.Equal("2.3", db.GetDBVersion());
        Assert.Equal(["", ""], db.GetLoginUser());
        Assert.True(db.SetLoginUser("u", "p"));
    }

    [Fact]
    public void A_current_version_with_a_column_missing_is_rebuilt_and_then_stores_the_offline_cache()
    {
        var old = new SqliteFile(DbPath);
        old.Execute("CREATE TABLE dbversion (id INTEGER PRIMARY KEY, version [text] NOT NULL)");
        old.Execute("INSERT INTO dbversion VALUES (1, '2.3')");
        old.Execute(AppDatabaseSchema.SceneList.CreateSql);
        old.Execute(AppDatabaseSchema.UserLogin.CreateSql);
        old.Execute("INSERT INTO userlogin VALUES (1, 'kept', 'pw')");
        old.Execute("CREATE TABLE userbrand (id INTEGER PRIMARY KEY, user_name [text] NOT NULL, password [varchar](32) NOT NULL)");
        old.Execute("INSERT INTO userbrand (user_name, password) VALUES ('old', 'digest')");

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Rebuilt, db.CreateOrRebuild());

        Assert.False(File.Exists(DbPath + AppDatabaseRepair.DamagedSuffix));
        Assert.Equal(["kept", "pw"], db.GetLoginUser());
        Assert.Equal("digest", db.GetUserInformation("old")![0]);
        Assert.True(db.SetUserInformation("new", "d2", "0333", "b", "p", "1", "0", "cs"));
        Assert.Equal(["d2", "0333", "b", "p", "1", "0", "cs", ""], db.GetUserInformation("new")!);
        Assert.Equal(AppDatabaseRepair.Outcome.Current, db.CreateOrRebuild());
    }

    [Fact]
    public void A_database_locked_by_another_program_is_left_alone_and_fails_as_locked()
    {
        FilledDatabase(users: 1);
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using (var exclusive = other.CreateCommand())
            {
                exclusive.CommandText = "BEGIN EXCLUSIVE";
                exclusive.ExecuteNonQuery();
            }
            var e = Assert.Throws<SqliteException>(() => new DataHelper(DbPath).CreateOrRebuild());
            Assert.True(SqliteFile.IsLocked(e), e.Message);
            Assert.False(File.Exists(DbPath + AppDatabaseRepair.DamagedSuffix));
        }

        Assert.Equal(AppDatabaseRepair.Outcome.Current, new DataHelper(DbPath).CreateOrRebuild());
        Assert.Equal(["remembered", "Zm9vYmFy"], new DataHelper(DbPath).GetLoginUser());
        Assert.InRange(new SqliteConnectionStringBuilder(new SqliteFile(DbPath).ConnectionString).DefaultTimeout, 1, 2);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_databases_are_readable_by_their_owner_only()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
        FilledDatabase(users: 1);
        var userDb = new UserDatabase(_folder.File("user.db"), "333");
        userDb.Create();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File("user.db")));
    }
}
