using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Areas;

/// <summary>
/// The part the crop and the perspective windows share: the framed photo with its handles and
/// magnifier, the size fields of the row below it, dragging a handle, handing the result to the
/// caller and freeing the textures when the window closes.
/// </summary>
public abstract class PhotoFrameWindow<TFrame> : Component where TFrame : class, IPhotoFrame
{
    private Action<PixelImage>? _saved;

    /// <summary>The frame the window edits.</summary>
    public TFrame Frame { get; private set; } = null!;

    /// <summary>The photo area with its handles.</summary>
    protected FramedPhoto Photo { get; private set; } = null!;

    /// <summary>The row's width field.</summary>
    protected InputField WidthField { get; private set; } = null!;

    /// <summary>The row's height field.</summary>
    protected InputField HeightField { get; private set; } = null!;

    /// <summary>Closes the window and frees its textures.</summary>
    public void Close() => Node.Destroy();

    protected override void OnDestroy() => Photo.Dispose();

    /// <summary>
    /// Builds the window around the mask: the photo, the two size fields (by name, at their x in the row)
    /// and whatever <paramref name="row"/> adds; then the window takes the frame's changes.
    /// </summary>
    protected void Build(TFrame frame, Action<PixelImage>? saved, string templateName, string titleKey, Graphic mask, IReadOnlyList<string> handleNames,
        (string Width, string Height) fieldNames, (float Width, float Height) fieldX, Action<Node> row)
    {
        Frame = frame;
        _saved = saved;
        Photo = new FramedPhoto(FrameWindowParts.PhotoBox, mask, handleNames, DragHandle);
        var (root, controls) = FrameWindowParts.Open(templateName, titleKey, Photo, Close);
        WidthField = FrameWindowParts.Field(controls, fieldNames.Width, "S9017", fieldX.Width);
        HeightField = FrameWindowParts.Field(controls, fieldNames.Height, "S9018", fieldX.Height);
        row(controls);
        root.AddComponent(this);
        frame.Changed += Refresh;
    }

    /// <summary>Hands a result to the caller, when there is one, and closes.</summary>
    protected void Hand(PixelImage? result)
    {
        if (result is not null) _saved?.Invoke(result);
        Close();
    }

    /// <summary>Shows the frame's state after a change.</summary>
    protected abstract void Refresh();

    /// <summary>Follows a handle drag after the frame moved it.</summary>
    protected virtual void Dragged()
    {
    }

    private void DragHandle(int index, Vector2 delta)
    {
        Frame.DragMove(index, delta);
        Photo.Follow(Frame.Moves[index], Frame.FrameSize);
        Dragged();
    }
}
