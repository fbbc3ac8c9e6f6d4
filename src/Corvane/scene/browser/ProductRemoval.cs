using System.Xml;
using System.Xml.Linq;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.DesignScene;

/// <summary>What a <c>delproduct</c> reply asks for.</summary>
public enum RemovalReply
{
    /// <summary>Anything but "1" or "-1": nothing changes.</summary>
    Ignore,

    /// <summary>"-1": the service refused; its message is shown.</summary>
    Refused,

    /// <summary>"1": the service deleted it; the value is the new user data version.</summary>
    Confirmed,
}

/// <summary>
/// Takes a user's own or imported product off the device: the service's delete request and reply
/// for own products, the product file's entry, the pictures it names (only plain file names of
/// the product folder) and the download manifest's lines for them.
/// </summary>
public static class ProductRemoval
{
    /// <summary>Text before the product's name in the confirmation.</summary>
    public const string ConfirmText = "S441";

    /// <summary>The user data version the product file holds; "" when the file or the attribute is missing.</summary>
    public static string Version(string productsFile)
    {
        try
        {
            return File.Exists(productsFile) ? (string?)NoteFile.Load(productsFile).Attribute("version") ?? "" : "";
        }
        catch (XmlException)
        {
            return "";
        }
    }

    /// <summary>The service's delete request for an own product, fields in the service's order.</summary>
    public static ServiceRequest Request(string id, string version)
    {
        var form = ServiceForm.ForAction("delproduct");
        form.Add("id", id);
        form.Add("name", UserDataHelper.User_Name);
        form.Add("version", version);
        form.Add("yuyan", LanguageManage.LanguageId);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>The kind of a reply "1*version" / "-1*message" and its second field.</summary>
    public static (RemovalReply Kind, string Value) Read(string reply)
    {
        var fields = reply.Split('*');
        var value = fields.Length > 1 ? fields[1] : "";
        return fields[0] switch
        {
            "1" => (RemovalReply.Confirmed, value),
            "-1" => (RemovalReply.Refused, value),
            _ => (RemovalReply.Ignore, ""),
        };
    }

    /// <summary>
    /// After the service confirmed: the product file takes the new version and loses the product's
    /// entry, its small and paving pictures are deleted and the manifest forgets them. True when
    /// the file held the product.
    /// </summary>
    public static bool RemoveOwn(string folder, string manifest, string userName, string id, string version)
    {
        var file = Path.Combine(folder, Core.Catalogue.CatalogueFiles.Products);
        NoteFile.EnsureExists(file);
        var note = NoteFile.Load(file);
        note.SetAttributeValue("version", version);
        var entry = NoteFile.Entries(note).FirstOrDefault(e => (string?)e.Attribute("cid") == id);
        if (entry is not null)
        {
            var pictures = new[] { Attr(entry, "src"), Attr(entry, "puthumb") };
            foreach (var picture in pictures) ConfinedFile.Delete(folder, picture);
            PruneManifest(manifest, [.. pictures.Where(p => p.Length > 0).Select(p => "user/" + userName + "/" + p)]);
            entry.Remove();
        }
        NoteFile.Save(note, file);
        return entry is not null;
    }

    /// <summary>Deletes an imported product's entry and its three pictures, and drops it from the catalogue; false when the file lacks it.</summary>
    public static bool RemoveImported(string folder, string id, Core.Catalogue.ProductMap? catalogue)
    {
        var file = Path.Combine(folder, Core.Catalogue.CatalogueFiles.Products);
        if (!File.Exists(file)) return false;
        var note = NoteFile.Load(file);
        if (NoteFile.Entries(note).FirstOrDefault(e => (string?)e.Attribute("cid") == id) is not { } entry) return false;
        foreach (var picture in new[] { "src", "puthumb", "bigthumb" }) ConfinedFile.Delete(folder, Attr(entry, picture));
        catalogue?.Remove(id);
        entry.Remove();
        NoteFile.Save(note, file);
        return true;
    }

    // The manifest names each file once; the newest lines are at its end, so the scan runs backwards and stops after two.
    private static void PruneManifest(string manifest, IReadOnlyCollection<string> titles)
    {
        try
        {
            if (!File.Exists(manifest)) return;
            var note = NoteFile.Load(manifest);
            var removed = 0;
            foreach (var line in NoteFile.Entries(note).AsEnumerable().Reverse())
            {
                if (removed == 2) break;
                if (!titles.Contains(Attr(line, "title"))) continue;
                line.Remove();
                removed++;
            }
            NoteFile.Save(note, manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            // A manifest that cannot be pruned must not stop the deletion: the next download rewrites it.
        }
    }

    private static string Attr(XElement e, string name) => (string?)e.Attribute(name) ?? "";
}
