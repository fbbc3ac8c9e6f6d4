using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Photo;

/// <summary>
/// The desktop album: a folder picker over image files. It lists the subfolders and the PNG and
/// JPEG files of a folder below the album's root; a picked file goes to the caller, the window
/// closes. It never leaves its root.
/// </summary>
public sealed class AlbumPicker : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "AlbumPicker";

    private static readonly Vector2 WindowSize = new(480, 560);
    private readonly string _root;
    private readonly Action<string> _picked;
    private readonly (string Caption, Action<string> Chosen)? _folderChoice;
    private Node _list = null!;
    private Node _empty = null!;

    private AlbumPicker(string root, Action<string> picked, (string, Action<string>)? folderChoice = null)
    {
        _root = Path.GetFullPath(root);
        _picked = picked;
        _folderChoice = folderChoice;
        Folder = _root;
    }

    /// <summary>The folder shown.</summary>
    public string Folder { get; private set; }

    /// <summary>The image files of a folder, in name order.</summary>
    public static IEnumerable<string> Images(string folder) =>
        Directory.EnumerateFiles(folder).Where(f => Path.GetExtension(f).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg").Order(StringComparer.Ordinal);

    /// <summary>Opens the picker on the folder.</summary>
    public static AlbumPicker Show(string root, Action<string> picked) => Open(new AlbumPicker(root, picked));

    /// <summary>Opens the picker for a folder: its first row, under the caption, hands the folder shown to the caller and closes.</summary>
    public static AlbumPicker ChooseFolder(string root, string caption, Action<string> chosen) =>
        Open(new AlbumPicker(root, _ => { }, (caption, chosen)));

    private static AlbumPicker Open(AlbumPicker picker)
    {
        var node = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 30, WindowSize);
        var window = LookParts.Window("Windows", LanguageManage.GetText("S9763"), WindowSize, picker.Close);
        var scroll = DefaultControls.ScrollView(2);
        RectTransform.Of(scroll).Stretch();
        window.Body().Add(scroll);
        picker._list = scroll.Find("Viewport/Content")!;
        picker._empty = LookParts.EmptyListNote(scroll, "S9293");
        node.Add(window);
        node.AddComponent(picker);
        MainLoop.Current.Scenes.Active.AddRoot(node);
        picker.ShowFolder(picker._root);
        return picker;
    }

    /// <summary>Lists the folder: "..", its subfolders, then its pictures.</summary>
    public void ShowFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!full.StartsWith(_root, StringComparison.Ordinal)) return;
        Folder = full;
        foreach (var row in _list.Children.ToList()) row.Destroy();
        if (_folderChoice is { } choice) Row("Choose", choice.Caption, () => Choose(choice.Chosen));
        if (full != _root) Row("Up", "..", () => ShowFolder(Path.GetDirectoryName(full)!));
        var subfolders = Directory.EnumerateDirectories(full).Order(StringComparer.Ordinal).ToList();
        var images = Images(full).ToList();
        foreach (var sub in subfolders) Row("Folder", Path.GetFileName(sub) + "/", () => ShowFolder(sub));
        foreach (var image in images) Row("Image", Path.GetFileName(image), () => { if (_folderChoice is null) Pick(image); });
        // An empty folder says so rather than leaving a blank box.
        _empty.SetActive(subfolders.Count == 0 && images.Count == 0);
    }

    private void Row(string name, string title, Action click)
    {
        var row = LookParts.ListRow(name, title);
        var button = new Button();
        button.OnClick.AddListener(click);
        row.AddComponent(button);
        _list.Add(row);
    }

    /// <summary>Hands the file to the caller and closes.</summary>
    public void Pick(string path)
    {
        Node.Destroy();
        _picked(path);
    }

    private void Choose(Action<string> chosen)
    {
        Node.Destroy();
        chosen(Folder);
    }

    /// <summary>Closes without a picture.</summary>
    public void Close() => Node.Destroy();
}
