/*
 * Checks which paving templates a user is offered, which choices are kept and how many a kind may
 * hold. A TemplateLibrary combines two sources: the choices in the user database, and the
 * available templates from a lookup that the tests feed from _file. Choose fills the database,
 * with preview files if wanted, and Entries then lists either what can still be added (isAll true)
 * or what is already chosen (isAll false). The user must be set and the database created first,
 * which the constructor does.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Manage.Templates;
using Corvane.Tests.Core;

namespace Corvane.Tests.Manage;

/// <summary>The choice of paving templates: what is offered, what is kept, and the limits of a kind.</summary>
public sealed class TemplateLibraryTests : IDisposable
{
    private readonly TestApp _app = new();
    /// <summary>
    /// Stands for the parsed template file; null means that there is no such file.
    /// </summary>
    private List<XElement>? _file = [new XElement("Convention", new XAttribute("title", "a1")), new XElement("Convention", new XAttribute("title", "a2")), new XElement("Pinhua", new XAttribute("title", "p1"))];

    public TemplateLibraryTests() => _app.Run(() =>
    {
        TestSession.User(u => u with { User_Name = "shop" });
        UserDatabase.Current.Create();
    });

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The lookup reads _file on each call. It returns null when the file is absent but an empty
    /// list when the file merely lacks the section, and the library treats null as the signal to
    /// fall back on the downloadable previews.
    /// </summary>
    private TemplateLibrary Library() => new(UserDatabase.Current, section => _file?.Where(e => e.Name == section).ToList());

    private static TemplateKind Kind(string type, bool zjbdx = false) => TemplateKind.Of(type, zjbdx);

    /// <summary>
    /// Inserts count templates named kind0, kind1 and so on. Previews can be left out when only the
    /// number matters; listing the chosen ones needs them, because entries without a preview are
    /// dropped.
    /// </summary>
    private void Choose(string kind, int count, bool withPreviews = true)
    {
        for (var i = 0; i < count; i++)
        {
            var name = kind + i;
            Assert.True(UserDatabase.Current.InsertMode(name, kind));
            if (!withPreviews) continue;
            var preview = TemplateLibrary.Root + "/" + TemplateKind.All.First(k => k.Stored == kind).Prefix(UserDataHelper.Brand) + name + ".jpg";
            Directory.CreateDirectory(Path.GetDirectoryName(preview)!);
            File.WriteAllBytes(preview, [1]);
        }
    }

    [Theory]
    [InlineData(49, null)]
    [InlineData(50, "S145")]
    public void A_kind_holds_at_most_50(int chosen, string? refusal) => _app.Run(() =>
    {
        Choose("Convention", chosen, withPreviews: false);
        // Add returns null on success and a text key on refusal. With 49 chosen the new one
        // becomes the 50th and is accepted; with 50 it is refused.
        Assert.Equal(refusal, Library().Add(new PavingTemplateData("a1", "", "Convention")));
    });

    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void A_kind_keeps_at_least_10(int chosen, bool removable) => _app.Run(() =>
    {
        Choose("Irregular", chosen, withPreviews: false);
        // Removing one of 11 leaves the minimum of 10, so it is allowed; removing one of 10 would
        // leave 9.
        Assert.Equal(removable, Library().CanRemove("Irregular"));
    });

    [Fact]
    public void A_name_chosen_under_one_kind_is_offered_under_none_and_removal_offers_it_again() => _app.Run(() =>
    {
        var library = Library();
        Assert.Equal(["a1", "a2"], library.Entries(Kind("Convention"), isAll: true).Select(e => e.Mode_Name));
        // The same name is added under another kind and still vanishes from Convention, so a
        // choice is matched by name across kinds.
        Assert.Null(library.Add(new PavingTemplateData("a1", "", "Pinhua")));
        Assert.Equal(["a2"], library.Entries(Kind("Convention"), isAll: true).Select(e => e.Mode_Name));
        // This removal succeeds with a single template chosen: the lower limit is answered by
        // CanRemove, not enforced here.
        Assert.Null(library.Remove(new PavingTemplateData("a1", "", "Pinhua")));
        Assert.Equal(["a1", "a2"], library.Entries(Kind("Convention"), isAll: true).Select(e => e.Mode_Name));
        Assert.EndsWith("/Files/333/assetbunldeimages/Convention/a1.jpg", library.Entries(Kind("Convention"), isAll: true)[0].Mode_Ipath);
    });

    [Fact]
    public void A_chosen_template_whose_preview_left_the_device_is_dropped() => _app.Run(() =>
    {
        Choose("Combination-zjbdx", 3);
        // Deletes the middle one of three previews, so the test also shows that its neighbours
        // stay and keep their order.
        File.Delete(TemplateLibrary.Root + "/333/assetbunldeimages/ZjBdx/Combination-zjbdx1.jpg");
        var chosen = Library().Entries(Kind("Combination", zjbdx: true), isAll: false);
        Assert.Equal(["Combination-zjbdx0", "Combination-zjbdx2"], chosen.Select(e => e.Mode_Name));
        // Listing the chosen templates has a side effect: the entry without a preview is removed
        // from the database too, not just left out of the result.
        Assert.False(UserDatabase.Current.ExistsModeByName("Combination-zjbdx1"));
        Assert.True(Kind("Combination", zjbdx: true).Rectangle);
        // The flag splits one type into two stored kinds, so choices made under one are kept apart
        // from the other.
        Assert.Equal("Combination-huapian", Kind("Combination").Stored);
    });

    [Fact]
    public void Without_the_template_file_the_downloadable_previews_name_the_templates() => _app.Run(() =>
    {
        _file = null;
        // The folder in the key decides the kind, so b1 under Irregular is left out, and the file
        // name without its extension becomes the template name. The entry's path points to the
        // local copy, not to the download address.
        LoadFileTool.NetWorkFiles["333/assetbunldeimages/Convention/a1.jpg"] = "http://127.0.0.1/a1.jpg";
        LoadFileTool.NetWorkFiles["333/assetbunldeimages/Irregular/b1.jpg"] = "http://127.0.0.1/b1.jpg";
        var entries = Library().Entries(Kind("Convention"), isAll: true);
        Assert.Equal(["a1"], entries.Select(e => e.Mode_Name));
        Assert.EndsWith("/Files/333/assetbunldeimages/Convention/a1.jpg", entries[0].Mode_Ipath);
    });
}
