namespace Corvane.Core.Catalogue;

/// <summary>The AI web service's token and page address from the brand's <c>NeedData.xml</c>, read at each call.</summary>
public static class NeedData
{
    /// <summary>The access token (<c>note/tnq@tokenkey</c>); null without the element. A missing file raises an error.</summary>
    public static string? CorvaneAIToken => Tnq()?.Attribute("tokenkey")?.Value;

    /// <summary>The AI page address (<c>note/tnq@ailink</c>), deciphered when not blank; a blank or missing value as it is.</summary>
    public static string? CorvaneAIUrl
    {
        get
        {
            var link = Tnq()?.Attribute("ailink")?.Value;
            return string.IsNullOrWhiteSpace(link) ? link : DESTool.DESUNCodePHP(link, BuildSettings.Current.ShareKey);
        }
    }

    private static System.Xml.Linq.XElement? Tnq() => CatalogueXml.LoadNote(CatalogueFiles.BrandCopy(CatalogueFiles.NeedData)).Element("tnq");
}
