using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Manage.Printing;

/// <summary>
/// The user's print queue: "PrintList.xml" in the print folder (root <c>note</c> whose <c>index</c>
/// is the next label's id, never lowered; one <c>xml</c> element per label in the order of adding)
/// and one JPEG (quality 100) per label beside it. Both are written through temporary files moved
/// into place, the image before the entry that names it; a queue file that does not read is set
/// aside with a message and the queue starts again.
/// </summary>
public static class PrintListFile
{
    /// <summary>The text of a new queue file.</summary>
    public const string EmptyFile = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note index='0'></note>";

    /// <summary>The print folder.</summary>
    public static string Folder => GlobalClass.GetUser_PrintPath();

    /// <summary>The queue file.</summary>
    public static string FilePath => Folder + "/PrintList.xml";

    /// <summary>The queued labels in the order of adding; none when the file is missing or unreadable.</summary>
    public static List<PrintListItem> Items()
    {
        var document = TryLoad();
        return document?.Root?.Elements("xml").Select(e => new PrintListItem((string?)e.Attribute("id") ?? "", (string?)e.Attribute("number") ?? "", (string?)e.Attribute("price") ?? "", (string?)e.Attribute("filename") ?? "")).ToList() ?? [];
    }

    /// <summary>Stores the label under the next id; false on any failure (the image may already be written).</summary>
    public static bool AddPrintItem(PixelImage Tex, string ProductNumber, string Price, DateTime now)
    {
        try
        {
            var document = Load();
            var root = document.Root!;
            var id = NextId(root)!.Value;
            var fileName = now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + id + ".jpg";
            PrivateFiles.WriteAtomically(Folder + "/" + fileName, Jpeg(Tex));
            root.Add(new XElement("xml", new XAttribute("id", id), new XAttribute("number", ProductNumber), new XAttribute("price", Price), new XAttribute("filename", fileName)));
            root.SetAttributeValue("index", id + 1);
            Store.Save(document);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ManageLog.Write("print queue not written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Removes the first label of the id and then its image; the file is saved whether one matched or
    /// not. The queue is saved first, so a stop in between leaves an unlisted image, never a listed
    /// label without its image.
    /// </summary>
    public static void DeleteItem(string id)
    {
        var document = Load();
        var element = document.Root!.Elements("xml").FirstOrDefault(e => (string?)e.Attribute("id") == id);
        var file = (string?)element?.Attribute("filename") ?? "";
        element?.Remove();
        Store.Save(document);
        // A name from the file reaches the disk only as a plain name inside the print folder.
        if (file.Length > 0 && Path.GetFileName(file) == file) File.Delete(Folder + "/" + file);
    }

    /// <summary>The label image of a queued label, or null when it is gone or unreadable.</summary>
    public static PixelImage? Image(PrintListItem item)
    {
        if (item.FileName.Length == 0 || Path.GetFileName(item.FileName) != item.FileName) return null;
        var path = Folder + "/" + item.FileName;
        return File.Exists(path) ? PixelImage.Decode(File.ReadAllBytes(path)) : null;
    }

    // A root without a whole next id would refuse every label from now on.
    private static XmlStoreFile Store => new(FilePath, EmptyFile, "S9607", root => NextId(root) is not null);

    private static int? NextId(XElement root) =>
        int.TryParse((string?)root.Attribute("index"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var next) && next < int.MaxValue ? next : null;

    private static XDocument Load() => Store.Load();

    private static XDocument? TryLoad()
    {
        try
        {
            return Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ManageLog.Write("print queue unreadable: " + e.Message);
            return null;
        }
    }

    private static byte[] Jpeg(PixelImage image)
    {
        using var bitmap = image.ToBitmap();
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 100);
        return data.ToArray();
    }
}
