using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// What the download-all screen shows and does: the full file check's result ("S513" all there,
/// "S514" with the download button), and a full run from the current manifest that outlives the
/// screen, so a reopened screen shows its progress.
/// </summary>
public sealed class DownAllAppFile
{
    private static readonly Core.LoopValue<bool> Runs = new(() => false);

    /// <summary>A run started here has not yet been seen to finish.</summary>
    public static bool Downloading
    {
        get => Runs.Value;
        private set => Runs.Value = value;
    }

    /// <summary>The state text of the last check, or null before it ended.</summary>
    public string? StateText { get; private set; }

    /// <summary>The download button is offered.</summary>
    public bool DownBtnShown { get; private set; }

    /// <summary>The full check on a worker thread; an unreadable manifest leaves the texts as they were.</summary>
    public async Task CheckAsync()
    {
        if (Downloading) return;
        DownAppFile.State state;
        try { state = await DownAppFile.DetectionData(fast: false); }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or InvalidDataException) { return; }
        DownBtnShown = state != DownAppFile.State.OK;
        StateText = LanguageManage.GetText(DownBtnShown ? "S514" : "S513");
    }

    /// <summary>The download button: the notice text "S515" while any run goes on, else a full run; returns the notice or null.</summary>
    public string? DownAllFile(Action<Task> started)
    {
        var sync = DownAppFile.Init;
        if (sync.IsDownStart) return LanguageManage.GetText("S515");
        Downloading = true;
        sync.DownloadedState = DownAppFile.State.Defect;
        started(Finish(sync.DownFile(fast: false)));
        return null;
    }

    private static async Task Finish(Task run)
    {
        try { await run; }
        finally { Downloading = false; }
    }
}
