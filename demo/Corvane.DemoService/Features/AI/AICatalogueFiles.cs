using System.Globalization;
using System.Xml.Linq;

namespace Corvane.DemoService.Features.AI;

/// <summary>The brand's AI style list with reference types and its system prompts, as the sync serves them.</summary>
public static class AICatalogueFiles
{
    private static readonly string[] Styles = ["现代简约", "北欧", "新中式", "轻奢", "工业风", "Wabi-sabi"];
    private static readonly string[] Prompts = ["温馨明亮的客厅，午后阳光", "高级灰调，柔和灯光", "自然木色与绿植", "夜景，暖色灯带"];

    /// <summary>The styles (ids "1"…) and one reference type per style.</summary>
    public static XDocument StyleList()
    {
        var note = new XElement("note");
        for (var i = 0; i < Styles.Length; i++)
            note.Add(new XElement("style", new XAttribute("id", Id(i)), new XAttribute("title", Styles[i])));
        for (var i = 0; i < Styles.Length; i++)
            note.Add(new XElement("type", new XAttribute("id", "t" + Id(i)), new XAttribute("title", Styles[i] + "客厅"), new XAttribute("minthumb", ""), new XAttribute("thumb", ""), new XAttribute("pid", Id(i)), new XAttribute("descript", Styles[i] + "风格的客厅")));
        return new XDocument(note);
    }

    /// <summary>The system prompts.</summary>
    public static XDocument PromptList() =>
        new(new XElement("note", Prompts.Select((p, i) => new XElement("prompt", new XAttribute("id", Id(i)), new XAttribute("title", p)))));

    private static string Id(int i) => (i + 1).ToString(CultureInfo.InvariantCulture);
}
