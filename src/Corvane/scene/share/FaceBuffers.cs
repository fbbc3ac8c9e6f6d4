using Corvane.Engine.Rendering;

namespace Corvane.DesignScene;

/// <summary>
/// Two face-sized pixel buffers used in turn, so a capture reads each face into memory that an
/// earlier face's encoding has finished with instead of a new 4-byte-a-pixel image per face.
/// </summary>
internal sealed class FaceBuffers(int size)
{
    private readonly Buffer[] _buffers = [new(size), new(size)];
    private int _next;

    /// <summary>The buffer whose turn it is; wait for its <see cref="Buffer.Free"/> before reading into it.</summary>
    public Buffer Next() => _buffers[_next++ % _buffers.Length];

    /// <summary>One reusable image and the work that still reads it.</summary>
    internal sealed class Buffer(int size)
    {
        /// <summary>The face-sized image read into.</summary>
        public PixelImage Image { get; } = new(size, size, GC.AllocateUninitializedArray<byte>(size * size * 4));

        /// <summary>Completes when nothing reads the image any more (a failed reader frees it as well).</summary>
        public Task Free { get; private set; } = Task.CompletedTask;

        /// <summary>Marks the image in use until the task ends.</summary>
        public void Hold(Task reader) => Free = reader.ContinueWith(_ => { }, TaskScheduler.Default);
    }
}
