using Corvane.Core;
using Corvane.Engine.Rendering;

namespace Corvane.Session.Face;

/// <summary>
/// The desktop's stand-in for the front camera: plays the pictures of <c>{data}/Camera</c> (PNG or
/// JPEG, in name order, one per second, looping), or a drawn face when that folder holds none.
/// </summary>
public sealed class PictureCamera : IFaceCamera
{
    private static readonly LoopValue<Func<IFaceCamera>> Cameras = new(() => () => new PictureCamera(GlobalClass.persistentDataPath + "/Camera"));

    /// <summary>The camera the face window uses; tests put their own.</summary>
    public static Func<IFaceCamera> Create
    {
        get => Cameras.Value;
        set => Cameras.Value = value;
    }

    private readonly string _folder;
    private List<PixelImage> _frames = [];
    private int _next;
    private double _due = double.NegativeInfinity;

    public PictureCamera(string folder) => _folder = folder;

    public bool VerticallyMirrored => false;

    public void Start(int width, int height, int fps)
    {
        _frames = Directory.Exists(_folder)
            ? Directory.EnumerateFiles(_folder).Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal).Select(f => PixelImage.Decode(File.ReadAllBytes(f))).OfType<PixelImage>().ToList()
            : [];
        if (_frames.Count == 0) _frames.Add(DrawnFace.Draw(width, height));
        _next = 0;
        _due = double.NegativeInfinity;
    }

    public PixelImage? TakeNewFrame(double now)
    {
        if (_frames.Count == 0 || now < _due) return null;
        _due = now + 1;
        return _frames[_next++ % _frames.Count];
    }

    public void Stop() => _frames = [];
}
