using Corvane.Engine.Platform;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Images;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Catalogue.Own;

/// <summary>
/// A processed tile or a straightened photo offered to the service as one of the user's own
/// products (<c>saveuserproduct</c>). Only a stored reply writes anything: both pictures and the
/// user's product file, or nothing at all when any of it cannot be written.
/// </summary>
public static class OwnProductUpload
{
    /// <summary>The service action.</summary>
    public const string Action = "saveuserproduct";

    /// <summary>Waiting text while the upload runs.</summary>
    public const string WaitingText = "S230";

    /// <summary>Notice after a stored upload.</summary>
    public const string StoredText = "S231";

    /// <summary>Series title of own products in a product file that already existed.</summary>
    public const string SeriesTitleText = "S232";

    /// <summary>Series title when the upload creates the product file.</summary>
    public const string FirstSeriesTitle = "自定义产品";

    private const int SmallSide = 240;

    /// <summary>The small copy's size: the long side 240 pixels, the other in proportion, rounded down.</summary>
    public static (int Width, int Height) SmallSize(int width, int height) =>
        width > height ? (SmallSide, Math.Max(1, height * SmallSide / width)) : (Math.Max(1, width * SmallSide / height), SmallSide);

    /// <summary>The picture's size as the catalogue writes it, one pixel a millimetre: "600X600mm".</summary>
    public static string SizeText(PixelImage picture) => picture.Width.ToString(CultureInfo.InvariantCulture) + "X" + picture.Height.ToString(CultureInfo.InvariantCulture) + "mm";

    /// <summary>The version on the product file's root; empty when the file, the attribute or readable XML is missing.</summary>
    public static string Version(string file)
    {
        if (!File.Exists(file)) return "";
        try
        {
            return (string?)NoteFile.Load(file).Attribute("version") ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            return "";
        }
    }

    /// <summary>The form of the upload, fields in the service's order.</summary>
    public static ServiceForm Form(PixelImage picture, PixelImage small, string version, string user, string language)
    {
        var form = ServiceForm.ForAction(Action);
        form.Add("version", version);
        form.Add("thumb", Jpeg(picture, 100), "thumb.jpg");
        form.Add("minthumb", Jpeg(small, 100), "minthumb.jpg");
        form.Add("size", SizeText(picture));
        form.Add("name", user);
        form.Add("yuyan", language);
        return form;
    }

    /// <summary>
    /// Sends the picture behind the waiting box. A refusal shows the service's message; a stored reply
    /// is written to the user's folder and catalogue and says so. Returns the reply as handled (a stored
    /// reply that could not be written counts as ignored), or null when the request failed.
    /// </summary>
    public static async Task<UploadReply?> Upload(PixelImage picture)
    {
        var (smallWidth, smallHeight) = SmallSize(picture.Width, picture.Height);
        var small = Resampler.Bilinear(picture, smallWidth, smallHeight);
        var folder = GlobalClass.GetUserProduct_Path();
        var form = Form(picture, small, Version(Path.Combine(folder, CatalogueFiles.Products)), UserDataHelper.User_Name ?? "", LanguageManage.LanguageId);
        ServiceRequest request;
        try
        {
            request = await UiWaitingBox.ShowAsync(LanguageManage.GetText(WaitingText), WebRequestTool.PostApi(form));
        }
        finally
        {
            UiWaitingBox.Close();
        }
        if (!WebRequestTool.Success(request)) return null;
        var reply = UploadReply.Parse(request.Text);
        if (reply.Outcome == UploadOutcome.Refused) UiMessageBox.Show(LanguageManage.GetText("S1"), reply.Message);
        if (reply.Outcome != UploadOutcome.Stored) return reply;
        var title = LanguageManage.GetText(SeriesTitleText);
        if (!Store(reply, picture, small, folder, title)) return reply with { Outcome = UploadOutcome.Ignored };
        UiNoticeBox.Show(LanguageManage.GetText(StoredText));
        AddToCatalogue(reply, picture, title);
        return reply;
    }

    /// <summary>
    /// Writes a stored reply's pictures (JPEG, quality 75) and its entry in the folder's product file
    /// (through a temporary file); false, with nothing left behind, when a name is not plain or a write fails.
    /// </summary>
    public static bool Store(UploadReply reply, PixelImage picture, PixelImage small, string folder, string seriesTitle)
    {
        if (reply.Outcome != UploadOutcome.Stored || LibraryPaths.In(folder, reply.BigFile) is not { } bigPath
            || LibraryPaths.In(folder, reply.SmallFile) is not { } smallPath || bigPath == smallPath) return false;
        var file = Path.Combine(folder, CatalogueFiles.Products);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            var exists = File.Exists(file);
            var note = exists ? NoteFile.Load(file) : new XElement("note");
            note.SetAttributeValue("version", reply.Version);
            note.Add(Entry(reply, picture, exists ? seriesTitle : FirstSeriesTitle));
            Write(bigPath, Jpeg(picture, 75), written);
            Write(smallPath, Jpeg(small, 75), written);
            NoteFile.Save(note, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            // A picture without its entry would never be listed; only what this save created goes.
            foreach (var path in written) File.Delete(path);
            return false;
        }
    }

    /// <summary>Puts a stored product first in the loaded catalogue; a catalogue that knows the id, or none loaded yet, stays as it is.</summary>
    public static void AddToCatalogue(UploadReply reply, PixelImage picture, string seriesTitle)
    {
        if (CatalogueTables.Products is not { } products || products.ContainsKey(reply.Cid)) return;
        var product = new ProductData(reply.Cid, ProductParents.UserProductPid, "public", reply.Title, reply.SmallFile, reply.BigFile, reply.BigFile,
            SizeText(picture), "0", seriesTitle, [], []);
        var updated = new ProductMap(products.Count + 1) { [product.Id] = product };
        foreach (var (id, earlier) in products) updated[id] = earlier;
        CatalogueTables.Products = updated;
    }

    private static XElement Entry(UploadReply reply, PixelImage picture, string seriesTitle) => new("xml",
        new XAttribute("src", reply.SmallFile),
        new XAttribute("puthumb", reply.BigFile),
        new XAttribute("parentid", ProductParents.UserProductPid),
        new XAttribute("cid", reply.Cid),
        new XAttribute("title", reply.Title),
        new XAttribute("ptitle", seriesTitle),
        new XAttribute("size", SizeText(picture)));

    private static void Write(string path, byte[] bytes, List<string> written)
    {
        var isNew = !File.Exists(path);
        PrivateFiles.WriteAtomically(path, bytes);
        if (isNew) written.Add(path);
    }

    private static byte[] Jpeg(PixelImage image, int quality) => ImageEncoding.Encode(image, ImageFormat.Jpeg, quality);
}
