using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Library;

/// <summary>One furnishing of a showroom: the library scene it belongs to, its id and title, its scene name, version and download address.</summary>
public sealed record ShowroomVariant(string ParentName, string Id, string Title, string Src, string SceneName, string Version, string Url)
{
    /// <summary>The list file in the brand's XML folder.</summary>
    public const string FileName = "wnvproduct.xml";

    /// <summary>The variants of the library scene, in file order; an unreadable file lists none, a variant with an unsafe scene name is left out.</summary>
    public static List<ShowroomVariant> Of(string parentName)
    {
        var path = GlobalClass.GetXml_Path() + "/" + FileName;
        if (!File.Exists(path)) return [];
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            return XElement.Load(reader).Elements("xml").Select(e => new ShowroomVariant((string?)e.Attribute("parentname") ?? "", (string?)e.Attribute("id") ?? "",
                    (string?)e.Attribute("title") ?? "", (string?)e.Attribute("src") ?? "", (string?)e.Attribute("scenename") ?? "", (string?)e.Attribute("version") ?? "", (string?)e.Attribute("url") ?? ""))
                .Where(v => v.ParentName == parentName && v.Id.Length > 0 && LoadFileTool.IsSafeRelativePath(v.SceneName) && !v.SceneName.Contains('/'))
                .ToList();
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            return [];
        }
    }
}
