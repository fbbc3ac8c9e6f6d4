using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The crop window: a rectangle over the photo set by eight handles, by dragging its inside or by a typed size; saving hands over the cut.</summary>
public sealed class CropWindow : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "CutImageCanvas";

    private CropFrame _frame = null!;
    private FramedPhoto _photo = null!;
    private InputField _width = null!;
    private InputField _height = null!;
    private Text _label = null!;
    private Action<PixelImage>? _saved;

    /// <summary>The rectangle and its photo.</summary>
    public CropFrame Frame => _frame;

    /// <summary>Opens the window on a photo; null, and nothing opened, for an empty one.</summary>
    public static CropWindow? Open(PixelImage photo, Action<PixelImage>? saved = null)
    {
        var frame = new CropFrame(FramedPhoto.HandleSize) { MaxMaskSize = FrameWindowParts.PhotoBox };
        if (!frame.SetOriginalImage(photo)) return null;
        var window = new CropWindow { _frame = frame, _saved = saved };
        var mask = new CutImageMask { Frame = frame, Color = new Color(0, 0, 0, 0.5f), LineColor = LookPalette.Panel };
        window._photo = new FramedPhoto(FrameWindowParts.PhotoBox, mask, CropFrame.HandleNames, window.DragHandle);
        var (root, row) = FrameWindowParts.Open(TemplateName, "S9015", window._photo, window.Close);
        var label = LookParts.Text("ImageSize", "", LookType.Caption, LookPalette.Muted);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, LookMetrics.ControlHeight), new Vector2(0, 0.5f));
        row.Add(label);
        window._label = label.GetComponent<Text>()!;
        window._width = FrameWindowParts.Field(row, "CutWidth", "S9017", 210);
        window._height = FrameWindowParts.Field(row, "CutHeight", "S9018", 330);
        FrameWindowParts.Button(row, "SetCutArea", "S9019", 120, window.SetCutArea);
        FrameWindowParts.Button(row, "Save", "S9022", 0, window.Save, primary: true);
        root.AddComponent(window);
        frame.Changed += window.Refresh;
        window._photo.Show(photo, frame.FrameSize);
        window.Refresh();
        window.WriteFields();
        return window;
    }

    /// <summary>Applies the typed size.</summary>
    public void SetCutArea()
    {
        _frame.CutWidth = _width.Text;
        _frame.CutHeight = _height.Text;
        _frame.SetCutArea();
        WriteFields();
    }

    /// <summary>Hands the cut to the caller and closes.</summary>
    public void Save()
    {
        _frame.CutWidth = _width.Text;
        _frame.CutHeight = _height.Text;
        if (_frame.GetCut() is { } cut) _saved?.Invoke(cut);
        Close();
    }

    /// <summary>Closes the window and frees its textures.</summary>
    public void Close() => Node.Destroy();

    protected override void OnDestroy() => _photo.Dispose();

    private void DragHandle(int index, Vector2 delta)
    {
        _frame.DragMove(index, delta);
        _photo.Follow(_frame.Moves[index], _frame.FrameSize);
        WriteFields();
    }

    private void Refresh()
    {
        if (_photo is null || _label is null) return;
        _photo.Place(_frame.Moves, _frame.OpenCut);
        var photo = _frame.Photo!;
        var text = LanguageManage.GetText("S433") + photo.Width + "x" + photo.Height;
        var (cw, ch) = _frame.PixelSize();
        _label.Value = _frame.OpenCut ? text + "\n" + LanguageManage.GetText("S434") + cw + "x" + ch : text;
    }

    private void WriteFields()
    {
        _width.Text = _frame.CutWidth;
        _height.Text = _frame.CutHeight;
    }
}
