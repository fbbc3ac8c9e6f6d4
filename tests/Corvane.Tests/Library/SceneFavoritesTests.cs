/*
 * Checks the favourites, which are held in a static SceneFavorites and written to one XML file for
 * each user. Each test starts from Fresh, edits marks through FavoritesEdit, and calls Fresh again
 * to see what was really kept on disk. A missing file is made on a worker, so FileMade must be
 * waited for before the file itself is read.
 */
using Corvane.Core;
using Corvane.Library;
using Corvane.Tests.Core;

namespace Corvane.Tests.Library;

public sealed class SceneFavoritesTests
{
    /// <summary>
    /// Start alone could hand back the running instance with its marks in memory; dropping it first
    /// forces a new read of the file.
    /// </summary>
    private static SceneFavorites Fresh()
    {
        SceneFavorites.Destroy();
        return SceneFavorites.Start();
    }

    [Fact]
    public void A_first_start_writes_the_empty_file_and_marks_are_kept_once_in_the_order_added()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var favourites = Fresh();
            Assert.Empty(favourites.FavoritesScenes);
            favourites.FileMade.Wait();
            Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>", File.ReadAllText(SceneFavorites.GetXmlPath()));

            Assert.True(favourites.FavoritesEdit("1002", true));
            Assert.True(favourites.FavoritesEdit("1001", true));
            // FavoritesEdit returns whether anything changed, so marking a second time gives
            // false.
            Assert.False(favourites.FavoritesEdit("1002", true));
            var written = File.ReadAllText(SceneFavorites.GetXmlPath());
            // Unmarking an id that was never marked gives false too, and the file's text stays the
            // same.
            Assert.False(favourites.FavoritesEdit("9999", false));
            Assert.Equal(written, File.ReadAllText(SceneFavorites.GetXmlPath()));

            Assert.Equal(["1002", "1001"], System.Xml.Linq.XDocument.Load(SceneFavorites.GetXmlPath()).Root!.Elements("xml").Select(e => (string)e.Attribute("id")!));
            Assert.Equal(["1001", "1002"], Fresh().FavoritesScenes.Order());
        });
    }

    [Fact]
    public void A_missing_file_is_made_on_a_worker_and_a_mark_made_at_once_is_kept()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var favourites = Fresh();
            // The mark may come before the worker has made the file, so the empty file must not
            // overwrite it.
            Assert.True(favourites.FavoritesEdit("1003", true));
            favourites.FileMade.Wait();
            Assert.Equal(["1003"], Fresh().FavoritesScenes);
        });
    }

    [Fact]
    public void An_id_listed_twice_is_one_mark_and_unmarking_it_removes_every_copy()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            Directory.CreateDirectory(GlobalClass.GetUser_FilePath());
            File.WriteAllText(SceneFavorites.GetXmlPath(), "<note><xml id='7' /><xml id='8' /><xml id='7' /></note>");
            var favourites = Fresh();
            Assert.Equal(["7", "8"], favourites.FavoritesScenes.Order());

            // If one copy of 7 stayed in the file, the next load would bring the mark back.
            Assert.True(favourites.FavoritesEdit("7", false));
            Assert.Equal(["8"], Fresh().FavoritesScenes);
        });
    }

    [Fact]
    public void Each_user_has_a_file_of_their_own()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            // The file's path depends on the user, and the marks are read at the start, so each
            // change of user is followed by Fresh.
            TestSession.User(u => u with { User_Name = "anna" });
            Fresh().FavoritesEdit("5", true);
            TestSession.User(u => u with { User_Name = "ben" });
            Assert.Empty(Fresh().FavoritesScenes);
            TestSession.User(u => u with { User_Name = "anna" });
            Assert.Equal(["5"], Fresh().FavoritesScenes);
        });
    }
}
