using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.AI;

/// <summary>Where the AI screens take the open room's pictures from.</summary>
public interface IRoomPictures
{
    /// <summary>True while a room is open to be photographed.</summary>
    bool HasRoom { get; }

    /// <summary>The whole room, its objects alone and their merge; null without a room.</summary>
    Task<SceneCapture?> CaptureAsync(MainLoop loop);

    /// <summary>A still of the room at the size; null without a room.</summary>
    PixelImage? Still(int width, int height);
}

/// <summary>
/// The open room's pictures through its own camera. Only the room's camera counts: without a room
/// there is no picture at all, rather than one of whatever else a camera sees.
/// </summary>
public sealed class RoomPictures : IRoomPictures
{
    private static readonly RoomPictures Room = new();

    /// <summary>The pictures of the loop: the room's, unless the loop registered others.</summary>
    public static IRoomPictures Of(MainLoop loop) => LoopServices.Of(loop).Find<IRoomPictures>() ?? Room;

    /// <inheritdoc />
    public bool HasRoom => ModeStaticClass.ModeClass?.RoomCamera is not null;

    /// <inheritdoc />
    public async Task<SceneCapture?> CaptureAsync(MainLoop loop) =>
        ModeStaticClass.ModeClass?.RoomCamera is { } camera ? await SceneCapture.TakeAsync(loop, camera) : null;

    /// <inheritdoc />
    public PixelImage? Still(int width, int height) => ModeStaticClass.ModeClass?.RoomCamera?.RenderToImage(width, height);

    /// <summary>True when every pixel of the picture has the same colour: nothing of a room is in it.</summary>
    public static bool IsBlank(PixelImage picture)
    {
        var rgba = picture.Rgba;
        for (var i = 4; i + 2 < rgba.Length; i += 4)
            if (rgba[i] != rgba[0] || rgba[i + 1] != rgba[1] || rgba[i + 2] != rgba[2]) return false;
        return true;
    }
}
