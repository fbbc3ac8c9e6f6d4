using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The perspective window: four handles mark a quadrilateral of the photo, which the correction straightens onto the whole picture.</summary>
public sealed class PerspectiveWindow : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "TransformImageCanvas";

    private PerspectiveFrame _frame = null!;
    private FramedPhoto _photo = null!;
    private InputField _width = null!;
    private InputField _height = null!;
    private Action<PixelImage>? _saved;

    /// <summary>The handles and the shown picture.</summary>
    public PerspectiveFrame Frame => _frame;

    /// <summary>Opens the window on a photo; null, and nothing opened, for an empty one.</summary>
    public static PerspectiveWindow? Open(PixelImage photo, Action<PixelImage>? saved = null)
    {
        var frame = new PerspectiveFrame { MaxMaskSize = FrameWindowParts.PhotoBox };
        if (!frame.SetOriginalImage(photo, false)) return null;
        var window = new PerspectiveWindow { _frame = frame, _saved = saved };
        var mask = new TransformImageMask { Frame = frame, Color = LookPalette.Accent, RaycastTarget = false };
        window._photo = new FramedPhoto(FrameWindowParts.PhotoBox, mask, PerspectiveFrame.HandleNames, window.DragHandle);
        var (root, row) = FrameWindowParts.Open(TemplateName, "S9016", window._photo, window.Close);
        window._width = FrameWindowParts.Field(row, "TransWidth", "S9017", 0);
        window._height = FrameWindowParts.Field(row, "TransHeight", "S9018", 120);
        FrameWindowParts.Button(row, "ResetImage", "S9021", 240, window.ResetImage);
        FrameWindowParts.Button(row, "TransformImage", "S9020", 120, window.TransformImage);
        FrameWindowParts.Button(row, "Save", "S9022", 0, window.Save, primary: true);
        root.AddComponent(window);
        frame.Changed += window.Refresh;
        window.ShowPicture();
        return window;
    }

    /// <summary>Straightens the marked quadrilateral and resizes to the typed size.</summary>
    public void TransformImage()
    {
        _frame.TransWidth = _width.Text;
        _frame.TransHeight = _height.Text;
        _frame.TransformImage();
        ShowPicture();
    }

    /// <summary>Back to the first photo.</summary>
    public void ResetImage()
    {
        _frame.ResetImage();
        ShowPicture();
    }

    /// <summary>Hands the shown picture to the caller and closes.</summary>
    public void Save()
    {
        if (_frame.Shown is { } shown) _saved?.Invoke(shown);
        Close();
    }

    /// <summary>Closes the window and frees its textures.</summary>
    public void Close() => Node.Destroy();

    protected override void OnDestroy() => _photo.Dispose();

    private void DragHandle(int index, Vector2 delta)
    {
        _frame.DragMove(index, delta);
        _photo.Follow(_frame.Moves[index], _frame.FrameSize);
    }

    private void ShowPicture()
    {
        _photo.Show(_frame.Shown!, _frame.FrameSize);
        Refresh();
    }

    private void Refresh()
    {
        if (_photo is null) return;
        _photo.Place(_frame.Moves);
    }
}
