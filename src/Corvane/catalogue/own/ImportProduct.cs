using System.Numerics;
using Corvane.Core;
using Corvane.UI.Card;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The import window: a product card's text goes to the caller; a folder of pictures, chosen in
/// the album, becomes products of the import library, which then lead the catalogue.
/// </summary>
public sealed class ImportProduct : Component
{
    private static readonly Vector2 WindowSize = new(520, 260);

    /// <summary>Gets the text of a card read in the window.</summary>
    public Action<string>? CallBack { get; private init; }

    /// <summary>Opens the window with the callback.</summary>
    public static ImportProduct Show(Action<string>? callBack)
    {
        var root = new Node("ImportCanvas").AsCanvas(LookCanvas.ScreenOrder + 20, WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        ImportProduct? window = null;
        var panel = LookParts.Window("Windows", "", WindowSize, () => window?.Close());
        panel.Find("Title/TitleText")!.KeyedText("S259");
        var body = panel.Body();
        var width = (WindowSize.X - 2 * LookMetrics.Margin - LookMetrics.Gap) / 2;
        body.Add(LookParts.PrimaryButton("Nfc", "", () => window?.NfcClick()).KeyedText("S9071").TopLeft(0, 40, width, 64));
        body.Add(LookParts.PrimaryButton("Dir", "", () => window?.DirClick()).KeyedText("S9260").TopLeft(width + LookMetrics.Gap, 40, width, 64));
        root.Add(panel);
        window = new ImportProduct { CallBack = callBack };
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return window;
    }

    /// <summary>Reads a card and hands its text to the caller; the window stays open.</summary>
    public void NfcClick() => NFCController.Show(text => CallBack?.Invoke(text));

    /// <summary>Lets the user choose a folder of the album and imports it.</summary>
    public void DirClick()
    {
        Directory.CreateDirectory(DesktopImagePicker.AlbumFolder);
        AlbumPicker.ChooseFolder(DesktopImagePicker.AlbumFolder, LanguageManage.GetText("S9261"), folder => _ = ILoadDir(folder));
    }

    /// <summary>Imports the folder's pictures behind the waiting box, then closes and tells how it went.</summary>
    public async Task ILoadDir(string folder)
    {
        UiWaitingBox.Show(LanguageManage.GetText("S349"));
        ImportOutcome? outcome = null;
        try
        {
            await Loop.NextFrame();
            var import = new FolderImport(GlobalClass.GetUser_DirImportPath(), () => DateTime.Now, Random.Shared, LanguageManage.GetText("S259"));
            outcome = await import.Run(folder, Loop.NextFrame);
            CatalogueTables.Products = FolderImport.Merge(outcome.Imported, CatalogueTables.Products);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            // The folder could not be listed or the library not read: nothing was imported.
        }
        finally
        {
            UiWaitingBox.Close();
        }
        if (!Node.IsDestroyed) Close();
        UiNoticeBox.Show(outcome is null ? LanguageManage.GetText("S9262")
            : outcome.Refused.Count == 0 ? LanguageManage.GetText("S350")
            : LanguageManage.GetText("S350") + "  " + LanguageManage.GetText("S9263") + string.Join("、", outcome.Refused));
    }

    /// <summary>Removes the window.</summary>
    public void Close() => Node.Destroy();
}
