using Corvane.Engine.Rendering;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The perspective window: four handles mark a quadrilateral of the photo, which the correction straightens onto the whole picture.</summary>
public sealed class PerspectiveWindow : PhotoFrameWindow<PerspectiveFrame>
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "TransformImageCanvas";

    /// <summary>Opens the window on a photo, its output size preset and locked when <paramref name="size"/> is given; null, and nothing opened, for an empty photo.</summary>
    public static PerspectiveWindow? Open(PixelImage photo, Action<PixelImage>? saved = null, (int Width, int Height)? size = null)
    {
        var frame = new PerspectiveFrame { MaxMaskSize = FrameWindowParts.PhotoBox };
        if (!frame.SetOriginalImage(photo, false)) return null;
        var window = new PerspectiveWindow();
        var mask = new TransformImageMask { Frame = frame, Color = LookPalette.Accent, RaycastTarget = false };
        window.Build(frame, saved, TemplateName, "S9016", mask, PerspectiveFrame.HandleNames, ("TransWidth", "TransHeight"), (0, 120), row =>
        {
            FrameWindowParts.Button(row, "ResetImage", "S9021", 240, window.ResetImage);
            FrameWindowParts.Button(row, "TransformImage", "S9020", 120, window.TransformImage);
            FrameWindowParts.Button(row, "Save", "S9022", 0, window.Save, primary: true);
        });
        if (size is var (width, height)) window.LockSize(width, height);
        window.ShowPicture();
        return window;
    }

    private void LockSize(int width, int height)
    {
        WidthField.Text = width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        HeightField.Text = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WidthField.ReadOnly = true;
        HeightField.ReadOnly = true;
    }

    /// <summary>Straightens the marked quadrilateral and resizes to the typed size.</summary>
    public void TransformImage()
    {
        Frame.TransWidth = WidthField.Text;
        Frame.TransHeight = HeightField.Text;
        Frame.TransformImage();
        ShowPicture();
    }

    /// <summary>Back to the first photo.</summary>
    public void ResetImage()
    {
        Frame.ResetImage();
        ShowPicture();
    }

    /// <summary>Hands the shown picture to the caller and closes.</summary>
    public void Save() => Hand(Frame.Shown);

    protected override void Refresh()
    {
        if (Photo is null) return;
        Photo.Place(Frame.Moves);
    }

    private void ShowPicture()
    {
        Photo.Show(Frame.Shown!, Frame.FrameSize);
        Refresh();
    }
}
