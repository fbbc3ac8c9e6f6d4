using System.Globalization;
using System.Xml.Linq;

namespace Corvane.DemoService.Features.AI;

/// <summary>The brand's AI style list with reference types and its system prompts, as the sync serves them.</summary>
public static class AICatalogueFiles
{
    private static readonly string[] Styles = ["现代简约", "北欧", "新中式", "轻奢", "工业风", "Wabi-sabi"];
    private static readonly string[] Prompts = ["温馨明亮的客厅，午后阳光", "高级灰调，柔和灯光", "自然木色与绿植", "夜景，暖色灯带"];

    /// <summary>The styles (ids "1"…) and one reference type per style, without pictures.</summary>
    public static XDocument StyleList() => StyleList(null, "");

    /// <summary>
    /// The styles with two reference types each whose pictures are catalogue tiles: the small image
    /// below the brand's product folder, the big one at its address on the service.
    /// </summary>
    public static XDocument StyleList(string? host, string brand)
    {
        var note = new XElement("note");
        for (var i = 0; i < Styles.Length; i++)
            note.Add(new XElement("style", new XAttribute("id", Id(i)), new XAttribute("title", Styles[i])));
        for (var i = 0; i < Styles.Length; i++)
            foreach (var (room, k) in new[] { ("客厅", 0), ("卧室", 1) })
            {
                var tile = Catalogue.SampleCatalogue.ProductId(2 * i + k);
                note.Add(new XElement("type", new XAttribute("id", "t" + Id(i) + (k == 0 ? "" : "b")), new XAttribute("title", Styles[i] + room),
                    new XAttribute("minthumb", host is null ? "" : tile + "_min.jpg"), new XAttribute("thumb", host is null ? "" : $"{host}/sync/files/{brand}/uploadfile/{tile}.jpg"),
                    new XAttribute("pid", Id(i)), new XAttribute("descript", Styles[i] + "风格的" + room)));
            }
        return new XDocument(note);
    }

    /// <summary>Serves the style list with its reference pictures once the service's address is known.</summary>
    public static void ServeWithPictures(Sync.SyncData sync, string host)
    {
        var title = sync.Brand + "/xml/aipiclist.xml";
        if (!sync.Files.ContainsKey(title)) return;
        using var stream = new MemoryStream();
        StyleList(host, sync.Brand).Save(stream);
        sync.Files[title] = new Sync.SyncFile(stream.ToArray(), "2");
    }

    /// <summary>The system prompts.</summary>
    public static XDocument PromptList() =>
        new(new XElement("note", Prompts.Select((p, i) => new XElement("prompt", new XAttribute("id", Id(i)), new XAttribute("title", p)))));

    private static string Id(int i) => (i + 1).ToString(CultureInfo.InvariantCulture);
}
