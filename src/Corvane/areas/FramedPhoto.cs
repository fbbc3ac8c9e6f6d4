using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>
/// A photo with a frame graphic stretched over it, named handles on the frame and a magnifier beside it;
/// owns the textures it shows and frees them when replaced or closed.
/// </summary>
public sealed class FramedPhoto : IDisposable
{
    /// <summary>Side of a handle, in frame units.</summary>
    public static readonly Vector2 HandleSize = new(22, 22);

    private readonly Node[] _handles;
    private Texture? _texture;

    /// <summary>Builds the photo area of <paramref name="box"/> units around <paramref name="mask"/>, with one handle per name.</summary>
    public FramedPhoto(Vector2 box, Graphic mask, IReadOnlyList<string> handleNames, Action<int, Vector2> dragMove)
    {
        OriginalImage = new RawImage { RaycastTarget = false };
        var photo = new Node("OriginalImage") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, box), OriginalImage };
        var frame = new Node("Mask") { new RectTransform().Stretch(), mask };
        photo.Add(frame);
        Frame = RectTransform.Of(frame);
        Magnifier = new FrameMagnifier();
        _handles = new Node[handleNames.Count];
        for (var k = 0; k < handleNames.Count; k++)
        {
            var handle = new Node(handleNames[k])
            {
                new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HandleSize),
                LookParts.Rounded(LookPalette.Accent, HandleSize.X / 2),
                new DragPoint { Index = k, Frame = Frame, DragMove = dragMove, Magnify = Magnifier.Visible },
            };
            frame.Add(handle);
            _handles[k] = handle;
        }
        Node = new Node("Photo") { new RectTransform().Place(new Vector2(0.5f, 1), Vector2.Zero, box, new Vector2(0.5f, 1)), photo };
    }

    /// <summary>The photo area's node.</summary>
    public Node Node { get; }

    /// <summary>Shows the picture.</summary>
    public RawImage OriginalImage { get; }

    /// <summary>The frame's rectangle (frame units, origin at its centre).</summary>
    public RectTransform Frame { get; }

    /// <summary>The enlarged view shown while a handle is dragged.</summary>
    public FrameMagnifier Magnifier { get; }

    /// <summary>Shows a picture at the frame's size, freeing the one shown before.</summary>
    public void Show(PixelImage picture, Vector2 frameSize)
    {
        _texture?.Dispose();
        _texture = MainLoop.Current.Graphics.CreateTexture(picture, new TextureOptions(TextureFilter.Linear));
        OriginalImage.Texture = _texture;
        OriginalImage.RectTransform.SizeDelta = frameSize;
        Magnifier.Show(_texture, frameSize);
    }

    /// <summary>Puts the handles at their frame positions and the magnifier on the moved one.</summary>
    public void Place(IReadOnlyList<Vector2> moves, bool shown = true)
    {
        for (var k = 0; k < _handles.Length; k++)
        {
            RectTransform.Of(_handles[k]).AnchoredPosition = moves[k];
            _handles[k].SetActive(shown);
        }
    }

    /// <summary>Centres the magnifier on a handle.</summary>
    public void Follow(Vector2 p, Vector2 frameSize) => Magnifier.Follow(p, frameSize);

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
