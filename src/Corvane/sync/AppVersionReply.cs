namespace Corvane.Sync;

/// <summary>The update server's version reply: <c>note/xml</c> with <c>version</c>, <c>link</c>, <c>content</c> and <c>force</c>.</summary>
public sealed record AppVersionReply(string Version, string Link, string Content, bool Mandatory)
{
    /// <summary>The reply, or null when it is not XML or lacks the version or link.</summary>
    public static AppVersionReply? Parse(string text)
    {
        try
        {
            var xml = SyncXml.Parse(text).Root?.Element("xml");
            if (xml?.Attribute("version")?.Value is not { } version || xml.Attribute("link")?.Value is not { } link) return null;
            var force = xml.Attribute("force")?.Value;
            return new AppVersionReply(version, link, xml.Attribute("content")?.Value ?? "", force is null or "1");
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }
    }
}
