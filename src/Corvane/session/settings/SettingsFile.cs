using System.Security;
using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Session.Settings;

/// <summary>
/// The settings file: the XML declaration followed by one empty <c>setting</c> element with the
/// single-quoted attributes <c>type</c>, <c>multiple</c> and <c>aimode</c>, enciphered in the Base64
/// DES form under a key derived from the user name. Values are escaped, so any text survives.
/// </summary>
public static class SettingsFile
{
    /// <summary>The settings XML as stored before enciphering.</summary>
    public static string Xml(SettingsValues values) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>" +
        $"<setting type='{SecurityElement.Escape(values.Type)}' multiple='{SecurityElement.Escape(values.Multiple)}' aimode='{(values.AIMode ? "True" : "False")}' />";

    /// <summary>The file text: the enciphered XML, or the plain XML when the key cannot encipher.</summary>
    public static string Write(SettingsValues values, string key) => DESTool.EncryptDES(Xml(values), key);

    /// <summary>
    /// The values of a file text (enciphered or plain XML); null when it is not settings XML, lacks
    /// <c>type</c> or <c>multiple</c>, has an <c>aimode</c> that is no Boolean or a multiple that is no decimal.
    /// </summary>
    public static SettingsValues? Read(string text, string key)
    {
        try
        {
            var setting = XDocument.Parse(DESTool.DecryptDES(text, key)).Root;
            if (setting?.Name != "setting") return null;
            var type = (string?)setting.Attribute("type");
            var multiple = (string?)setting.Attribute("multiple");
            var aimode = (string?)setting.Attribute("aimode") ?? "False";
            if (type is null || multiple is null || !SettingsValues.IsDecimal(multiple) || !bool.TryParse(aimode, out var aiMode)) return null;
            return new SettingsValues(type, multiple, aiMode);
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
