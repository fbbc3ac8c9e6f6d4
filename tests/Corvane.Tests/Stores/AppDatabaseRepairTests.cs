/*
 * Damages real database files in known ways and checks what DataHelper.CreateOrRebuild makes of
 * them: the outcome it returns, the damaged copy set aside, the rows that survive and the losses
 * it reports. The tests share one path in a temporary folder: a helper fills the database, the
 * test cuts or zeroes bytes of the file, and a new DataHelper opens the result. For exact counts,
 * RowsByPage reads the page layout of the intact file, so it has to run before the damage is
 * written. Other tests cover files that need a rebuild only, files locked by another program, and
 * file modes.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Microsoft.Data.Sqlite;

namespace Corvane.Tests.Stores;

public sealed class AppDatabaseRepairTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string DbPath => _folder.File("Data.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The 200 characters of padding spread the users over many pages, so that a cut through the
    /// file separates rows that survive from rows that do not. The names are padded with zeros,
    /// user0000 being the first one inserted.
    /// </summary>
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
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild().Outcome);

        // The set-aside file has the length of the cut one, so it is the damaged input that was
        // kept and not the repaired database.
        Assert.Equal(whole.Length / 2, new FileInfo(DbPath + AppDatabaseRepair.DamagedSuffix).Length);
        Assert.Equal("2.3", db.GetDBVersion());
        Assert.Equal(["remembered", "Zm9vYmFy"], db.GetLoginUser());
        var recovered = new SqliteFile(DbPath).Query("SELECT user_name FROM userbrand").Rows.Count;
        // Both ends matter: 0 would mean that nothing was recovered, and 400 that the cut had not
        // reached the table and the test proved nothing.
        Assert.InRange(recovered, 1, 399);
        Assert.Equal("0333", db.GetUserInformation("user0000")![1]);
        Assert.True(db.SetUserInformation("new", "d", "1", "b", "p", "1", "0", null));
        // A second call has nothing left to do, which shows that the recovered file has the full
        // current schema and is not repaired again at each start.
        Assert.Equal(AppDatabaseRepair.Outcome.Current, db.CreateOrRebuild().Outcome);
    }

    /// <summary>
    /// All of these but the id get 120 characters of padding in ShopDatabase. Thirteen padded
    /// values make a row of roughly 1,600 characters, so the 65 scenes fill many pages and a single
    /// damaged page costs only a few of them.
    /// </summary>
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
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild().Outcome);

        Assert.Equal(["demo", "Zm9vYmFy"], db.GetLoginUser());
        Assert.Equal("0333", db.GetUserInformation("demo")![1]);
        // Half of the 65 scenes would be about 32. The range leaves room for the pages that the
        // other tables and the schema take up.
        Assert.InRange(RecoveredScenes(), 20, 40);
    }

    [Fact]
    public void A_damaged_page_in_the_middle_of_a_table_loses_only_its_own_rows()
    {
        var whole = ShopDatabase();
        // The SQLite file header stores the page size as a big-endian 16-bit number at byte 16.
        var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(16));
        // An index counted from zero, while SQLite counts pages from one: in a file of 30 pages
        // this is 15, which is SQLite's page 16.
        var middle = whole.Length / pageSize / 2;
        whole.AsSpan(middle * pageSize, pageSize).Fill(0);
        File.WriteAllBytes(DbPath, whole);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild().Outcome);

        Assert.Equal(["demo", "Zm9vYmFy"], db.GetLoginUser());
        // A scene row takes about half a page: the zeroed page held two or three of them.
        Assert.InRange(RecoveredScenes(), 60, 64);
        // The first argument is the allowed set: a recovered id that was never inserted, such as
        // one read from garbage, fails here even when the count fits.
        Assert.Subset(Enumerable.Range(1, 65).Select(i => "s" + i).ToHashSet(), new SqliteFile(DbPath).Query("SELECT id FROM scenelist").Rows.Select(r => r[0]).ToHashSet());
    }

    /// <summary>The rows each table holds on each leaf page of an intact file, the leaves in id order: the table's tree walked from its root page.</summary>
    private static Dictionary<string, List<(int Page, int Rows)>> RowsByPage(byte[] file, string path)
    {
        var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        var tables = new Dictionary<string, List<(int Page, int Rows)>>();
        foreach (var row in new SqliteFile(path).Query("SELECT name, rootpage FROM sqlite_master WHERE type = 'table'").Rows)
        {
            // The list is stored in the dictionary first and filled afterwards by Walk, which
            // reaches it through the captured variable.
            var leaves = tables[row[0]] = [];
            Walk(int.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture));

            // Goes down the table's tree depth first. Children are visited from left to right and
            // the right-most one last, so the leaves are added in ascending id order, and callers
            // rely on the last entry holding the highest ids.
            void Walk(int page)
            {
                // Pages are numbered from one: with 4096-byte pages, page 3 starts at byte 8192.
                var start = (page - 1) * pageSize;
                // Page 1 begins with the 100-byte file header, and its own page header follows
                // that. Offsets of cells still count from the start of the page, which is why
                // start and header are kept apart.
                var header = start + (page == 1 ? 100 : 0);
                var cells = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(header + 3));
                // Type 13 is a leaf of a table tree, where each cell is one row. The only other
                // type accepted below is 5, an inner page of such a tree.
                if (file[header] == 13)
                {
                    leaves.Add((page, cells));
                    return;
                }
                Assert.Equal(5, file[header]);
                // An inner page has a 12-byte header followed by two-byte cell pointers. Each cell
                // starts with the four-byte number of its left child page, so cell 2 is found
                // through the pointer at header + 16.
                for (var cell = 0; cell < cells; cell++)
                    Walk((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(start + System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(header + 12 + 2 * cell)))));
                // The right-most child has no cell of its own; its page number is in the header at
                // offset 8. Leaving it out would miss the rows with the highest ids.
                Walk((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(header + 8)));
            }
        }
        return tables;
    }

    /// <summary>
    /// A table name cannot be bound as a parameter, so it goes into the statement text; the caller
    /// passes names from AppDatabaseSchema.DataTables.
    /// </summary>
    private int RowsOf(string table) => new SqliteFile(DbPath).Query($"SELECT count(*) FROM {table}").Rows[0][0] is var count ? int.Parse(count, System.Globalization.CultureInfo.InvariantCulture) : 0;

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_file_cut_to_its_first_pages_keeps_every_row_those_pages_hold_and_tells_which_tables_lost_rows(int keptPages)
    {
        var whole = ShopDatabase();
        // Read while the file is still intact: after the cut, the tree would point to pages that
        // are gone.
        var rowsByPage = RowsByPage(whole, DbPath);
        var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(16));
        // The file has to be longer than the part kept, or the cut would remove nothing.
        Assert.InRange(whole.Length / pageSize, keptPages + 1, 40);
        File.WriteAllBytes(DbPath, whole[..(keptPages * pageSize)]);

        var repair = new DataHelper(DbPath).CreateOrRebuild();

        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, repair.Outcome);
        foreach (var table in AppDatabaseSchema.DataTables)
        {
            // Page numbers start at one and the cut falls on a page boundary, so the pages up to
            // keptPages are complete and the later ones are missing altogether.
            var onKeptPages = rowsByPage[table.Name].Where(p => p.Page <= keptPages).Sum(p => p.Rows);
            var total = rowsByPage[table.Name].Sum(p => p.Rows);
            Assert.Equal(onKeptPages, RowsOf(table.Name));
            var loss = repair.Tables.Single(t => t.Table == table.Name);
            Assert.Equal(onKeptPages, loss.Kept);
            Assert.Equal(onKeptPages < total, loss.LostAny);
            // Never more than were lost; at least all but the last page's, which the table's root names by its highest id.
            var lastLeaf = rowsByPage[table.Name][^1];
            // With 65 rows in total, 12 kept and 3 on a lost last leaf, a reported loss from 50 to
            // 53 passes. Had the last leaf been kept, only the exact 53 would.
            Assert.InRange(loss.Lost, lastLeaf.Page <= keptPages ? total - onKeptPages : total - onKeptPages - lastLeaf.Rows, total - onKeptPages);
        }
        Assert.Contains(repair.Losses, loss => loss.Table == "scenelist");
    }

    [Fact]
    public void Each_damaged_page_of_the_scene_table_loses_exactly_its_own_rows_and_says_how_many()
    {
        var whole = ShopDatabase();
        var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(16));
        var scenePages = RowsByPage(whole, DbPath)["scenelist"];
        // The last leaf holds the highest ids: with it gone, nothing tells how many rows followed.
        Assert.True(scenePages.Count >= 4, "the scene table spans several pages");
        foreach (var (page, rows) in scenePages[..^1])
        {
            // A fresh copy each round, so that one page is damaged at a time and earlier damage
            // does not add up.
            var damaged = whole.ToArray();
            damaged.AsSpan((page - 1) * pageSize, pageSize).Fill(0);
            File.WriteAllBytes(DbPath, damaged);
            // Removes the copy set aside in the round before, so that each round starts from the
            // same state. File.Delete does nothing when the file is absent, as in the first round.
            File.Delete(DbPath + AppDatabaseRepair.DamagedSuffix);

            var repair = new DataHelper(DbPath).CreateOrRebuild();

            var ids = new SqliteFile(DbPath).Query("SELECT id FROM scenelist").Rows.Select(r => r[0]).ToHashSet();
            Assert.True(65 - rows == ids.Count, $"page {page} held {rows} rows; missing: " + string.Join(",", Enumerable.Range(1, 65).Where(i => !ids.Contains("s" + i))));
            // Compares the whole record: for a page that held 3 rows, 62 kept, 3 lost and no
            // unreadable rest.
            Assert.Equal(new TableLoss("scenelist", 65 - rows, rows, RestUnreadable: false), repair.Tables.Single(t => t.Table == "scenelist"));
            Assert.Equal(["scenelist"], repair.Losses.Select(l => l.Table));
        }
    }

    [Fact]
    public void The_loss_message_names_each_table_that_lost_rows_with_the_rows_lost_or_kept()
    {
        using var app = new Corvane.Tests.Core.TestApp();
        // The three entries lead to three wordings. A counted loss names the 5 rows lost, a table
        // with an unreadable rest and no counted loss names the 2 rows kept, and a counted loss
        // with an unreadable rest names the 1 row lost.
        var text = DatabaseSetup.LossText([
            new TableLoss("scenelist", 60, 5, RestUnreadable: false),
            new TableLoss("userbrand", 2, 0, RestUnreadable: true),
            new TableLoss("userlogin", 0, 1, RestUnreadable: true)]);

        Assert.Equal(string.Join("\n",
            LanguageManage.GetText("S10510"),
            LanguageManage.GetText("S10511", LanguageManage.GetText("S10513"), "5"),
            LanguageManage.GetText("S10512", LanguageManage.GetText("S10514"), "2"),
            LanguageManage.GetText("S10516", LanguageManage.GetText("S10515"), "1")), text);
        Assert.Contains("场景列表", text);
        Assert.Contains("5", text);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("header only")]
    public void A_file_that_is_no_database_is_set_aside_and_replaced_by_a_working_one(string kind)
    {
        // The garbage has no SQLite signature at all. The other case has the right 16-byte
        // signature and 84 zero bytes, which is just the length of a file header with no page
        // behind it, so checking the signature alone would not reveal it.
        var bytes = kind == "garbage"
            ? Enumerable.Range(0, 9000).Select(i => (byte)(i * 7919 % 251)).ToArray()
            : [.. "SQLite format 3\0"u8, .. new byte[84]];
        File.WriteAllBytes(DbPath, bytes);

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Recovered, db.CreateOrRebuild().Outcome);

        Assert.Equal(bytes, File.ReadAllBytes(DbPath + AppDatabaseRepair.DamagedSuffix));
        Assert.Equal("2.3", db.GetDBVersion());
        // There was nothing to recover, so the login is the empty pair that a new database holds.
        Assert.Equal(["", ""], db.GetLoginUser());
        Assert.True(db.SetLoginUser("u", "p"));
    }

    [Fact]
    public void A_current_version_with_a_column_missing_is_rebuilt_and_then_stores_the_offline_cache()
    {
        // The version row says 2.3 while userbrand lacks most of its columns. A check of the
        // version alone would take this file for current, and storing a user would then fail.
        var old = new SqliteFile(DbPath);
        old.Execute("CREATE TABLE dbversion (id INTEGER PRIMARY KEY, version [text] NOT NULL)");
        old.Execute("INSERT INTO dbversion VALUES (1, '2.3')");
        old.Execute(AppDatabaseSchema.SceneList.CreateSql);
        old.Execute(AppDatabaseSchema.UserLogin.CreateSql);
        old.Execute("INSERT INTO userlogin VALUES (1, 'kept', 'pw')");
        old.Execute("CREATE TABLE userbrand (id INTEGER PRIMARY KEY, user_name [text] NOT NULL, password [varchar](32) NOT NULL)");
        old.Execute("INSERT INTO userbrand (user_name, password) VALUES ('old', 'digest')");

        var db = new DataHelper(DbPath);
        Assert.Equal(AppDatabaseRepair.Outcome.Rebuilt, db.CreateOrRebuild().Outcome);

        // The file is readable, only out of shape, so it is rebuilt in place and no damaged copy
        // appears.
        Assert.False(File.Exists(DbPath + AppDatabaseRepair.DamagedSuffix));
        Assert.Equal(["kept", "pw"], db.GetLoginUser());
        Assert.Equal("digest", db.GetUserInformation("old")![0]);
        Assert.True(db.SetUserInformation("new", "d2", "0333", "b", "p", "1", "0", "cs"));
        // The first seven values are the arguments after the user name, in their order. The eighth
        // is not an argument of SetUserInformation and reads as empty.
        Assert.Equal(["d2", "0333", "b", "p", "1", "0", "cs", ""], db.GetUserInformation("new")!);
        Assert.Equal(AppDatabaseRepair.Outcome.Current, db.CreateOrRebuild().Outcome);
    }

    [Fact]
    public void A_database_locked_by_another_program_is_left_alone_and_fails_as_locked()
    {
        FilledDatabase(users: 1);
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could keep it open beyond the block and disturb the checks that follow.
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using (var exclusive = other.CreateCommand())
            {
                // The transaction does not end with the command: the exclusive lock lasts until
                // the connection is closed at the end of the outer block.
                exclusive.CommandText = "BEGIN EXCLUSIVE";
                exclusive.ExecuteNonQuery();
            }
            var e = Assert.Throws<SqliteException>(() => new DataHelper(DbPath).CreateOrRebuild().Outcome);
            // A lock has to be told apart from damage, since a healthy database in use elsewhere
            // would otherwise be set aside and replaced.
            Assert.True(SqliteFile.IsLocked(e), e.Message);
            Assert.False(File.Exists(DbPath + AppDatabaseRepair.DamagedSuffix));
        }

        Assert.Equal(AppDatabaseRepair.Outcome.Current, new DataHelper(DbPath).CreateOrRebuild().Outcome);
        Assert.Equal(["remembered", "Zm9vYmFy"], new DataHelper(DbPath).GetLoginUser());
        // The timeout is in seconds and decides how long a locked database holds the caller up; 0
        // would mean waiting without a limit.
        Assert.InRange(new SqliteConnectionStringBuilder(new SqliteFile(DbPath).ConnectionString).DefaultTimeout, 1, 2);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_databases_are_readable_by_their_owner_only()
    {
        // The attribute above only informs the platform analyzer; this call is what skips the test
        // at run time.
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
        FilledDatabase(users: 1);
        var userDb = new UserDatabase(_folder.File("user.db"), "333");
        userDb.Create();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File("user.db")));
    }
}
