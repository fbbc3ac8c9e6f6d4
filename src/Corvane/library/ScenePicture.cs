using SkiaSharp;
using Corvane.Engine.Platform;

namespace Corvane.Library;

/// <summary>Scene pictures fetched from the service: kept only when they decode as a picture.</summary>
public static class ScenePicture
{
    /// <summary>True when the bytes are a picture SkiaSharp can decode (an error text is not).</summary>
    public static bool IsPicture(byte[] bytes)
    {
        if (bytes.Length == 0) return false;
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        return codec is { Info.Width: > 0, Info.Height: > 0 };
    }

    /// <summary>Writes the picture whole through a temporary file; false when the disk refused.</summary>
    public static bool TryStore(string path, byte[] bytes)
    {
        try
        {
            PrivateFiles.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
