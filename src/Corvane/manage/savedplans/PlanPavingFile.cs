using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Manage.SavedPlans;

/// <summary>What one paved surface of a plan shows in the summary: its paving kind, template number and products, in order.</summary>
public sealed record ModePavingInformation(string PavingName, string PavingNum, IReadOnlyList<string> ProductNames);

/// <summary>
/// A plan's <c>paving.xml</c> read for the summary: every child of <c>note</c>, whatever its name,
/// in file order; a missing attribute or a surface named twice makes the file unreadable.
/// </summary>
public static class PlanPavingFile
{
    /// <summary>The surfaces of the file; <see cref="XmlException"/> or <see cref="IOException"/> when it cannot be read as a summary.</summary>
    public static List<ModePavingInformation> Read(string xmlPath)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(xmlPath, settings);
        var note = XElement.Load(reader);
        if (note.Name != "note") throw new XmlException("The paving file has no note element.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var surfaces = new List<ModePavingInformation>();
        foreach (var element in note.Elements())
        {
            string A(string name) => (string?)element.Attribute(name) ?? throw new XmlException($"A paving entry lacks {name}.");
            if (!seen.Add(A("objectname"))) throw new XmlException($"The surface {A("objectname")} is listed twice.");
            var products = A("productnames");
            surfaces.Add(new ModePavingInformation(A("pavingname"), A("pavingnum"), products.Length == 0 ? [] : products.Split('$')));
        }
        return surfaces;
    }

    /// <summary>The template picture of a paving kind, or null for a kind that has none.</summary>
    public static string? TemplatePicture(ModePavingInformation surface)
    {
        var folder = surface.PavingName switch
        {
            "常规铺贴" => GlobalClass.GetConventionImage_Path(),
            "组合铺贴" => GlobalClass.GetHuapianImage_Path(),
            "不规则铺贴" => GlobalClass.GetIrregularImage_Path(),
            "拼花" => GlobalClass.GetPinhuaImage_Path(),
            _ => null,
        };
        return folder is null || !Corvane.Paving.PlanText.IsPlainName(surface.PavingNum) ? null : folder + "/" + surface.PavingNum + ".jpg";
    }

    /// <summary>The row caption: the kind, a line break and the template number in capitals.</summary>
    public static string Caption(ModePavingInformation surface) => surface.PavingName + "\n" + surface.PavingNum.ToUpperInvariant();
}
