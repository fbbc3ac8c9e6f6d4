using System.Diagnostics;
using System.Globalization;
using Corvane.Core;
using Corvane.DemoService.Features;
using Corvane.Start;
using Corvane.Sync;

namespace Corvane.Benchmarks.Sync;

/// <summary>
/// The application's first download without its window, against a service that runs elsewhere:
/// the manifest request and the download run through the application's own code and loggers,
/// into an empty data folder, timed. Usage:
/// <c>--first-download address folder [list]</c>. With a list file, the manifest's files are
/// written to it as "address, tab, path below the file root" lines before the run, so another
/// client can fetch the same files. Prints one line: files, bytes, manifest and run seconds, the processor time of the run, failures, transfers at once.
/// </summary>
internal static class FirstDownloadDriver
{
    public static async Task<int> Run(string[] args)
    {
        if (args.Length < 3) throw new ArgumentException("--first-download takes the service address, an empty data folder and, optionally, a list file.");
        var folder = Path.GetFullPath(args[2]);
        Directory.CreateDirectory(folder);
        using var loggers = AppLoggers.Create(folder);
        CoreLog.UseLoggers(loggers);
        SyncLog.UseLoggers(loggers);
        GlobalClass.UseDataFolder(folder, () => "bench");
        AppSession.Change(s => s with
        {
            Services = s.Services with { NetworkUrl = args[1].TrimEnd('/'), DownURLReplace = "" },
            User = s.User with { User_Name = "demo", Brand = FileFeature.Brand, Role = "1" },
        });
        SyncServices.Current = new SyncServices();
        var sync = DownAppFile.Init;
        var clock = Stopwatch.StartNew();
        if (!await sync.GetZips("1.0.0")) throw new InvalidOperationException("The service gave no manifest.");
        var manifestSeconds = clock.Elapsed.TotalSeconds;
        var scope = SyncScope.Current();
        var files = DataManifest.Load(scope.TempZipsPath).Files;
        if (args.Length > 3) await File.WriteAllLinesAsync(args[3], files.Select(f => f.Url + "\t" + f.Title));
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Restart();
        sync.DownloadedState = DownAppFile.State.First;
        await sync.DownFile(fast: false);
        var runSeconds = clock.Elapsed.TotalSeconds;
        var runProcessor = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalSeconds;
        var bytes = files.Select(f => scope.LocalPath(f.Title)).Distinct().Sum(path => File.Exists(path) ? new FileInfo(path).Length : 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first-download\tfiles {files.Count}\tbytes {bytes}\tmanifest {manifestSeconds:F3} s\trun {runSeconds:F3} s\tprocessor {runProcessor:F3} s\tfailed {sync.FailedFiles}\tconnections {DownloadRun.ParallelTransfers}"));
        return sync.FailedFiles == 0 ? 0 : 1;
    }
}
