using System.Xml;
using Corvane.Core;
using Microsoft.Extensions.Logging;
using Corvane.Engine.Platform;

namespace Corvane.Session;

/// <summary>
/// Brings the language packs up to date: asks for the language list (<c>getLangList</c>), fetches
/// every pack whose file is missing, is new to the list or changed its version, and stores the list
/// as <c>Language.xml</c>.
/// </summary>
public static partial class LanguagePackUpdate
{
    /// <summary>What the update came to.</summary>
    public enum Outcome
    {
        /// <summary>The list request failed; discovery starts again.</summary>
        ListFailed,

        /// <summary>The packs are as up to date as the reply allowed; the boot goes on.</summary>
        Done,
    }

    public static async Task<Outcome> RunAsync(ILogger log, CancellationToken cancel)
    {
        // Often the boot's first request: it starts on a worker, which sets the client up.
        var list = await WebRequestTool.PostApi(ServiceForm.ForAction("getLangList")).SendFromWorkerAsync(cancel);
        if (!WebRequestTool.Success(list)) return Outcome.ListFailed;
        // The stored list, the language folder and the reply are read and compared on a worker, the
        // boot screen drawing meanwhile.
        if (await LoopStateThreads.RunThreaded(() => StalePacks(list.Text, log)) is not { } stale) return Outcome.Done;
        foreach (var entry in stale) await FetchPack(entry, cancel);
        LanguageManage.ResetLanguage();
        await LoopStateThreads.RunThreaded(() => PrivateFiles.WriteAtomically(LanguageListFile.StoredPath, list.Data));
        return Outcome.Done;
    }

    // The packs of the reply whose file is missing, new to the stored list or of another version; null when the reply is no list.
    private static List<LanguageEntry>? StalePacks(string reply, ILogger log)
    {
        var previous = GetLocalFilesVersion(LanguageListFile.StoredPath, log);
        var present = GetLoaclFiles();
        XmlElement? note;
        try
        {
            note = LanguageListFile.Parse(reply);
        }
        catch (XmlException)
        {
            log.LogListNotXml();
            return null;
        }
        if (note is null) return null;
        var stale = new List<LanguageEntry>();
        foreach (var entry in LanguageListFile.Entries(note))
        {
            if (!LoadFileTool.IsSafeRelativePath(entry.FileName))
            {
                CoreLog.Log.LogUnsafePath(entry.FileName);
                continue;
            }
            var current = present.ContainsKey(entry.FileName) && previous.TryGetValue(entry.FileName, out var version) && version == entry.Version;
            if (!current) stale.Add(entry);
        }
        return stale;
    }

    /// <summary>Every file below the language folder by its path relative to it (with "/"), to its full path.</summary>
    public static Dictionary<string, string> GetLoaclFiles()
    {
        var root = GlobalClass.GetLanguagePath();
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(path => System.IO.Path.GetRelativePath(root, path).Replace('\\', '/'), path => path, StringComparer.Ordinal);
    }

    /// <summary><c>fileName</c> to <c>version</c> of a stored list; what could be read when it is damaged, empty when missing.</summary>
    public static Dictionary<string, string> GetLocalFilesVersion(string path, ILogger log)
    {
        var versions = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return versions;
        try
        {
            if (LanguageListFile.Read(path) is { } note)
                foreach (var entry in LanguageListFile.Entries(note)) versions[entry.FileName] = entry.Version;
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            log.LogVersionsUnreadable(e.Message);
        }
        return versions;
    }

    // A plain GET of the pack's link; only a successful reply replaces the file, a failed fetch leaves it as it was.
    private static async Task FetchPack(LanguageEntry entry, CancellationToken cancel)
    {
        var pack = await ServiceRequest.Get(entry.Link).SendAsync(cancel);
        if (!WebRequestTool.Success(pack)) return;
        await LoopStateThreads.RunThreaded(() =>
        {
            var target = GlobalClass.GetLanguagePath() + "/" + entry.FileName;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            PrivateFiles.WriteAtomically(target, pack.Data);
        });
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "error")]
    private static partial void LogListNotXml(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "GetLocalFilesVersion:{Error}")]
    private static partial void LogVersionsUnreadable(this ILogger logger, string error);
}
