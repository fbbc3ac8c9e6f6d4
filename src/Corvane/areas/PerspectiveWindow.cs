using Corvane.Engine.Rendering;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The perspective window: four handles mark a quadrilateral of the photo, which the correction straightens onto the whole picture.</summary>
public sealed class PerspectiveWindow : PhotoFrameWindow<PerspectiveFrame>
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "TransformImageCanvas";

    /// <summary>The output size the caller fixed, or null when the user types it.</summary>
    public (int Width, int Height)? LockedSize { get; private set; }

    /// <summary>Opens the window on a photo (its output size fixed and its size fields locked when <paramref name="size"/> is given); null, and nothing opened, for an empty one.</summary>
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
        if (size is { } locked) window.Lock(locked);
        window.ShowPicture();
        return window;
    }

    private void Lock((int Width, int Height) size)
    {
        LockedSize = size;
        WidthField.Text = size.Width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        HeightField.Text = size.Height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WidthField.Interactable = HeightField.Interactable = false;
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

    /// <summary>Hands the shown picture to the caller and closes; with a locked size the marked part is straightened to it first, unless the picture has that size already.</summary>
    public void Save()
    {
        if (LockedSize is { } size && Frame.Shown is { } shown && (shown.Width, shown.Height) != size) TransformImage();
        Hand(Frame.Shown);
    }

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
