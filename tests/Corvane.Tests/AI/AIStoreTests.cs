/*
 * Checks the two local sources of the AI screens: the SQLite store with the user's prompts, and
 * the XML catalogue of styles, types and ready prompts. The store is made by two creation methods
 * that share one data file, and either may run first or again without losing prompts. Each store
 * test starts a TestApp first, and the catalogue test uses a temporary folder of its own.
 */
using Corvane.AI;
using Corvane.Core.Stores;
using Corvane.Tests.Core;

namespace Corvane.Tests.AI;

public sealed class AIStoreTests
{
    [Fact]
    public void Prompts_survive_a_store_first_made_by_the_paving_screen_and_every_later_creation()
    {
        using var app = new TestApp();
        // The paving creation alone leaves aitasklist out, so finding the file present must not be
        // taken to mean that all tables exist.
        AIDataHelper.CreatUserDataBaseAITile();
        Assert.False(AIDataHelper.TableExists("aitasklist"));
        AIDataHelper.CreatUserDataBase();
        var id = AIDataHelper.InsertPrompt("it's a \"warm\" room");
        // Dropping one table imitates a store that has only some of them. The creation below must
        // add it again and leave the prompt inserted above untouched.
        new SqliteFile(AIDataHelper.DataFile).Execute("DROP TABLE aitasklist");
        AIDataHelper.CreatUserDataBase();
        AIDataHelper.CreatUserDataBaseAITile();
        Assert.True(AIDataHelper.TableExists("aitasklist"));
        Assert.True(AIDataHelper.TableExists("aitiletasklist"));
        // Both kinds of quote in the text must come back unchanged, so the value may not break the
        // SQL statement.
        Assert.Equal([(id!, "it's a \"warm\" room")], AIDataHelper.GetPrompts());
    }

    [Fact]
    public void Prompts_are_listed_by_id_changed_and_removed_by_id()
    {
        using var app = new TestApp();
        AIDataHelper.CreatUserDataBase();
        var first = AIDataHelper.InsertPrompt("a")!;
        // A prompt of blanks is stored as it is, neither trimmed nor refused.
        var second = AIDataHelper.InsertPrompt("  ")!;
        Assert.True(AIDataHelper.UpdatePrompt(first, "b"));
        Assert.Equal([(first, "b"), (second, "  ")], AIDataHelper.GetPrompts());
        Assert.True(AIDataHelper.DeletePrompt(first));
        // Deleting an id that is already gone gives false rather than an error.
        Assert.False(AIDataHelper.DeletePrompt(first));
        Assert.Equal([(second, "  ")], AIDataHelper.GetPrompts());
    }

    [Fact]
    public void A_store_without_tables_reads_as_no_prompts()
    {
        using var app = new TestApp();
        Assert.Empty(AIDataHelper.GetPrompts());
        // Neither creation method has run here, so the insert has no table: it returns null
        // instead of an id and does not throw.
        Assert.Null(AIDataHelper.InsertPrompt("x"));
    }

    [Fact]
    public void The_catalogue_keeps_file_order_and_the_first_of_a_repeated_id()
    {
        var folder = Directory.CreateTempSubdirectory("corvane-ai-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "aipiclist.xml"), """
                <note>
                  <style id="2" title="现代" /><style id="1" title="北欧" /><style id="2" title="again" />
                  <type id="t1" title="客厅" minthumb="a.jpg" thumb="http://x/a.jpg" pid="2" descript="明亮" />
                  <type title="no id" />
                  <type id="t1" title="again" pid="1" />
                </note>
                """);
            File.WriteAllText(Path.Combine(folder, "prompt.xml"), """<note><p id="1" title="温馨" /><p id="2" title="简约" /></note>""");
            var catalogue = AIStyleCatalogue.Load(folder);
            // File order counts, not id order: 2 comes before 1. The second entry with id 2 is
            // ignored.
            Assert.Equal(["现代", "北欧"], catalogue.Styles.Select(s => s.Value));
            // The type without an id is left out, and the later t1 does not replace the first one.
            Assert.Equal([new RefData("t1", "客厅", "a.jpg", "http://x/a.jpg", "明亮", "2")], catalogue.Types);
            Assert.Single(catalogue.TypesOf("2"));
            Assert.Equal(["温馨", "简约"], catalogue.Prompts.Select(p => p.Value));
            // A folder that does not exist gives an empty catalogue, not an exception.
            Assert.Empty(AIStyleCatalogue.Load(Path.Combine(folder, "missing")).Styles);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
