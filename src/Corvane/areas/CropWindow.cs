using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The crop window: a rectangle over the photo set by eight handles, by dragging its inside or by a typed size; saving hands over the cut.</summary>
public sealed class CropWindow : PhotoFrameWindow<CropFrame>
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "CutImageCanvas";

    private Text _label = null!;

    /// <summary>Opens the window on a photo; null, and nothing opened, for an empty one.</summary>
    public static CropWindow? Open(PixelImage photo, Action<PixelImage>? saved = null)
    {
        var frame = new CropFrame(FramedPhoto.HandleSize) { MaxMaskSize = FrameWindowParts.PhotoBox };
        if (!frame.SetOriginalImage(photo)) return null;
        var window = new CropWindow();
        var mask = new CutImageMask { Frame = frame, Color = new Color(0, 0, 0, 0.5f), LineColor = LookPalette.Panel };
        window.Build(frame, saved, TemplateName, "S9015", mask, CropFrame.HandleNames, ("CutWidth", "CutHeight"), (210, 330), row =>
        {
            var label = LookParts.Text("ImageSize", "", LookType.Caption, LookPalette.Muted);
            RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, LookMetrics.ControlHeight), new Vector2(0, 0.5f));
            row.Add(label);
            window._label = label.GetComponent<Text>()!;
            FrameWindowParts.Button(row, "SetCutArea", "S9019", 120, window.SetCutArea);
            FrameWindowParts.Button(row, "Save", "S9022", 0, window.Save, primary: true);
        });
        window.Photo.Show(photo, frame.FrameSize);
        window.Refresh();
        window.WriteFields();
        return window;
    }

    /// <summary>Applies the typed size.</summary>
    public void SetCutArea()
    {
        Frame.CutWidth = WidthField.Text;
        Frame.CutHeight = HeightField.Text;
        Frame.SetCutArea();
        WriteFields();
    }

    /// <summary>Hands the cut to the caller and closes.</summary>
    public void Save()
    {
        Frame.CutWidth = WidthField.Text;
        Frame.CutHeight = HeightField.Text;
        Hand(Frame.GetCut());
    }

    protected override void Dragged() => WriteFields();

    protected override void Refresh()
    {
        if (Photo is null || _label is null) return;
        Photo.Place(Frame.Moves, Frame.OpenCut);
        var photo = Frame.Photo!;
        var text = LanguageManage.GetText("S433") + photo.Width + "x" + photo.Height;
        var (cw, ch) = Frame.PixelSize();
        _label.Value = Frame.OpenCut ? text + "\n" + LanguageManage.GetText("S434") + cw + "x" + ch : text;
    }

    private void WriteFields()
    {
        WidthField.Text = Frame.CutWidth;
        HeightField.Text = Frame.CutHeight;
    }
}
