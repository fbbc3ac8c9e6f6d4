/*
 * Checks how the manifest parser and the scene queue file treat hostile or malformed XML. A
 * document type makes a manifest throw, whereas a queue file is reset to its empty form, and a bad
 * title costs a manifest just that one entry.
 */
using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class ManifestXmlTests
{
    /// <summary>
    /// If the entity were expanded, the version would read as ten x characters, so this text is
    /// well formed and is refused for its document type alone.
    /// </summary>
    private const string Entity = "<?xml version=\"1.0\"?><!DOCTYPE note [<!ENTITY x \"xxxxxxxxxx\">]><note version=\"&x;\"><xml title=\"a/b.xml\" url=\"u\" version=\"1\" /></note>";

    [Fact]
    public void A_manifest_with_a_document_type_is_refused()
    {
        Assert.Throws<System.Xml.XmlException>(() => DataManifest.Parse(Entity));
        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-xml-").FullName, "zips.xml");
        File.WriteAllText(path, Entity);
        Assert.Throws<System.Xml.XmlException>(() => DataManifest.Load(path));
    }

    [Fact]
    public async Task A_queue_file_with_a_document_type_is_replaced_by_the_empty_form()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-xml-").FullName, "DownList.xml");
        File.WriteAllText(path, "<?xml version=\"1.0\"?><!DOCTYPE note [<!ENTITY x \"1\">]><note><xml id=\"&x;\" number=\"S001\" type=\"Scene\" /></note>");

        var file = new SceneQueueFile(path);
        Assert.Empty(file.Read(_ => null));
        // Read returns before the replacement is on disk, so the write must be awaited before the
        // file is compared.
        await file.Written;
        Assert.Equal(SceneQueueFile.EmptyForm, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a&#0;b.jpg")]
    [InlineData("333/x&#x0;y.xml")]
    public void A_title_holding_a_NUL_refuses_that_entry_only(string title)
    {
        // XML 1.0 forbids a reference to character zero, which a strict reader would answer by
        // rejecting the whole document. Good entries stand on both sides of the bad one to show
        // that parsing goes on after it.
        var manifest = DataManifest.Parse($"<note version=\"3\"><xml title=\"333/a.xml\" url=\"u\" version=\"1\" /><xml title=\"{title}\" url=\"u\" version=\"1\" /><xml title=\"333/c.png\" url=\"u\" version=\"1\" /></note>");

        Assert.Equal(["333/a.xml", "333/c.png"], manifest.Files.Select(f => f.Title));
        Assert.Single(manifest.RefusedTitles);
        Assert.Equal("3", manifest.Version);
    }
}
