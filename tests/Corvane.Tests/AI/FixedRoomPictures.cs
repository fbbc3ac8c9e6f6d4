using Corvane.AI;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.AI;

/// <summary>Room pictures of a test: a room that is there or not, photographed as a gradient or as one flat colour.</summary>
internal sealed class FixedRoomPictures(bool hasRoom, bool blank) : IRoomPictures
{
    public bool HasRoom => hasRoom;

    public int Stills { get; private set; }

    public static PixelImage Picture(int width, int height, bool blank)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[4 * i] = blank ? (byte)128 : (byte)(i % 251);
            rgba[4 * i + 1] = 128;
            rgba[4 * i + 2] = blank ? (byte)128 : (byte)(i / width % 251);
            rgba[4 * i + 3] = 255;
        }
        return new PixelImage(width, height, rgba);
    }

    public Task<SceneCapture?> CaptureAsync(MainLoop loop)
    {
        if (!hasRoom) return Task.FromResult<SceneCapture?>(null);
        var back = Picture(64, 48, blank);
        return Task.FromResult<SceneCapture?>(new SceneCapture(back, new PixelImage(64, 48, new byte[64 * 48 * 4]), back));
    }

    public PixelImage? Still(int width, int height)
    {
        Stills++;
        return hasRoom ? Picture(Math.Min(width, 64), Math.Min(height, 48), blank) : null;
    }

    /// <summary>Makes the loop's AI screens photograph these pictures.</summary>
    public FixedRoomPictures In(MainLoop loop)
    {
        LoopServices.Of(loop).Set<IRoomPictures>(this);
        return this;
    }
}
