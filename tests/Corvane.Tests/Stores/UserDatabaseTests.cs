/*
 * Exercises UserDatabase against a real database file in a temporary folder owned by one test
 * instance. Open gives a handle bound to one brand on the same Data.db, so a test that opens two
 * brands sees how the rows of one file are divided. xUnit builds a new instance for each test case
 * and disposes it afterwards, so no case meets another's rows.
 */
using Corvane.Core.Stores;

namespace Corvane.Tests.Stores;

public sealed class UserDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private UserDatabase Open(string brand)
    {
        var db = new UserDatabase(_folder.File("Data.db"), brand);
        db.Create();
        return db;
    }

    [Fact]
    public void PlansAreKeptPerBrand()
    {
        var brandA = Open("0333");
        var brandB = Open("444");

        Assert.True(brandA.InsertPlan("方案一", "JXKT110_720", "2024-05-01 10:00"));
        // A second insert under the same name and brand reports true yet changes nothing: the list
        // below still shows JXKT110_720, not OTHER.
        Assert.True(brandA.InsertPlan("方案一", "OTHER", "later"));
        Assert.True(brandB.InsertPlan("方案一", "KT2", "t"));
        Assert.True(brandA.InsertPlan("方案二", "KT3", "t"));

        Assert.Equal(["方案二|KT3|0333", "方案一|JXKT110_720|0333"],
            brandA.GetPlan()!.Rows.Select((_, i) => brandA.GetPlan()![i, "plan_name"] + "|" + brandA.GetPlan()![i, "scene_number"] + "|" + brandA.GetPlan()![i, "user_brand"]));
        Assert.True(brandA.DeletePlan("方案一"));
        Assert.False(brandA.SelectPlanByName("方案一"));
        Assert.True(brandB.SelectPlanByName("方案一"));
    }

    /// <summary>
    /// The plan is stored under one brand and looked up from another. The prefix acts as a pattern:
    /// in "JX_T" the underscore stands for the K, and "%" matches any text, while "KT110" fails
    /// because it sits inside the number, not at its start.
    /// </summary>
    [Theory]
    [InlineData("JX", true)]
    [InlineData("jxkt", true)]
    [InlineData("JX_T", true)]
    [InlineData("KT110", false)]
    [InlineData("%", true)]
    public void SceneNumberPrefixMatchesAnyBrand(string prefix, bool expected)
    {
        Open("other").InsertPlan("p", "JXKT110_720", "t");

        Assert.Equal(expected, Open("0333").ExistsSceneNumber(prefix));
    }

    [Fact]
    public void TemplatesAreUniqueByName()
    {
        var db = Open("1");

        Assert.True(db.InsertMode("花片A", "Convention"));
        // The name is unique across types, so this insert returns true but the template stays
        // Convention and Irregular counts 0.
        Assert.True(db.InsertMode("花片A", "Irregular"));
        Assert.True(db.InsertMode("B", "Convention"));
        Assert.True(db.InsertMode("A", "Convention"));

        Assert.Equal(["A", "B", "花片A"], db.SelectModeByType("Convention")!.Rows.Select(r => r[0]));
        Assert.Equal(0, db.GetModeSumByType("Irregular"));
        Assert.True(db.DeleteModeByName("花片A"));
        Assert.Equal(2, db.GetModeSumByType("Convention"));
    }

    [Fact]
    public void CreatingAgainKeepsPlansAndCompletesAnEmptyFile()
    {
        Open("1").InsertPlan("kept", "S1", "t");
        var emptyPath = _folder.File("empty.db");
        File.WriteAllBytes(emptyPath, []);

        Assert.True(Open("1").SelectPlanByName("kept"));
        var completed = new UserDatabase(emptyPath, "1");
        completed.Create();
        Assert.True(completed.InsertMode("m", "Pinhua"));
    }

    [Fact]
    public void MissingTablesGiveFailureValues()
    {
        // Create is left out on purpose, so each call must turn the missing table into null, false
        // or 0 instead of throwing.
        var db = new UserDatabase(_folder.File("never-created.db"), "1");

        Assert.Null(db.GetPlan());
        Assert.False(db.InsertPlan("p", "s", "t"));
        Assert.Equal(0, db.GetModeSumByType("Convention"));
    }
}
