using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Manage.Printing;

/// <summary>
/// The name fragments of the printers the brand supplies, from the brand's enciphered
/// "xml/BlueTooth.xml". Its key is derived from the brand id (the first eight hexadecimal digits of
/// the id's MD5), so anyone can read it: it only disguises brand data and serves nothing else.
/// </summary>
public static class PrinterNames
{
    /// <summary>The fragment used when the brand gives none.</summary>
    public const string Default = "TNQ";

    /// <summary>The brand file's path.</summary>
    public static string FilePath => GlobalClass.GetXml_Path() + "/BlueTooth.xml";

    /// <summary>The fragments of the brand file in document order; <see cref="Default"/> alone when the file is missing, unreadable or names none.</summary>
    public static List<string> LoadBlueToothNames()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                var plain = DESTool.DESUNCodePHP(File.ReadAllText(FilePath).Trim(), BrandFileKey(UserDataHelper.Brand));
                var names = XDocument.Parse(plain).Root!.Elements().Select(e => (string?)e.Attribute("name")).Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).ToList();
                if (names.Count > 0) return names;
            }
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or System.Xml.XmlException or IOException or ArgumentException)
        {
            ManageLog.Write("printer names unreadable: " + e.Message);
        }
        return [Default];
    }

    /// <summary>The brand file's key.</summary>
    public static string BrandFileKey(string brand) => GlobalClass.MD5Encrypt(brand)[..8];

    /// <summary>True when the device name holds a fragment, case aside; a device without a name never matches.</summary>
    public static bool ContainsBlueToothName(IReadOnlyList<string> fragments, string? deviceName) =>
        !string.IsNullOrEmpty(deviceName) && fragments.Any(f => deviceName.Contains(f, StringComparison.OrdinalIgnoreCase));
}
