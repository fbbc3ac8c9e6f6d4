using System.Globalization;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Session.Diagnostics;

/// <summary>Writes a streamed download into its temporary file and shows the kilobytes received against the whole.</summary>
public sealed class MyDownloadHandler : IDisposable
{
    /// <summary>Size of the receiving buffer in bytes.</summary>
    public const int BufferSize = 204_800;

    private readonly FileStream fs;
    private readonly ILogger _log;

    /// <summary>Opens the temporary file from its beginning (made when missing); each chunk is logged to <paramref name="log"/>.</summary>
    public MyDownloadHandler(string FilePath, Text? progress, ILogger? log = null)
    {
        _log = log ?? NullLogger.Instance;
        TempFilePath = FilePath;
        DownProgress = progress;
        fs = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, BufferSize);
    }

    /// <summary>The text showing the progress, or none.</summary>
    public Text? DownProgress { get; }

    /// <summary>The file written.</summary>
    public string TempFilePath { get; }

    /// <summary>Bytes the reply announced.</summary>
    public int ContentLength { get; private set; }

    /// <summary>Bytes received so far.</summary>
    public int DownedLength { get; private set; }

    /// <summary>Takes the announced length; the progress starts at "0KB/" and the whole.</summary>
    public void ReceiveContentLength(int contentLength)
    {
        ContentLength = contentLength;
        if (DownProgress is not null) DownProgress.Value = "0KB/" + Kilobytes(contentLength) + "KB";
    }

    /// <summary>Writes a chunk; an empty one ends the transfer (false).</summary>
    public bool ReceiveData(ReadOnlySpan<byte> data, int dataLength)
    {
        if (data.Length == 0 || dataLength == 0) return false;
        fs.Write(data[..dataLength]);
        DownedLength += dataLength;
        if (DownProgress is not null) DownProgress.Value = Kilobytes(DownedLength) + "KB/" + Kilobytes(ContentLength) + "KB";
        _log.LogInformation("Download chunk of {Bytes} bytes", dataLength);
        return true;
    }

    /// <summary>Closes the file.</summary>
    public void CompleteContent() => fs.Dispose();

    /// <summary>Closes the file if the transfer broke off.</summary>
    public void Dispose() => fs.Dispose();

    // Whole kilobytes, shown with one decimal as the progress always was.
    private static string Kilobytes(int bytes) => (bytes / 1024).ToString("0.0", CultureInfo.InvariantCulture);
}
