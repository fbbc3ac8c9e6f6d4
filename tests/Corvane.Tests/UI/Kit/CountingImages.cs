using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Tests.UI.Kit;

/// <summary>Stands in for the file cache: hands out small textures (or none, or a pending load) and counts those still alive.</summary>
internal sealed class CountingImages : IDisposable
{
    private readonly ImageSource.Loader _previous = ImageSource.Load;
    private readonly List<Texture> _made = [];

    public CountingImages() => ImageSource.Load = Load;

    /// <summary>Loads of paths starting with "slow" wait for this source.</summary>
    public TaskCompletionSource Gate { get; } = new();

    public int Requests { get; private set; }
    public int Live => _made.Count(t => !t.IsDisposed);

    private async Task<LoadedTexture?> Load(string path, string tempPath, CancellationToken token)
    {
        Requests++;
        if (path.StartsWith("slow", StringComparison.Ordinal)) await Gate.Task;
        if (path.StartsWith("missing", StringComparison.Ordinal)) return null;
        var texture = MainLoop.Current.Graphics.CreateTexture(4, 4, new byte[64], TextureOptions.Default);
        _made.Add(texture);
        return new LoadedTexture(texture, null);
    }

    public void Dispose() => ImageSource.Load = _previous;
}
