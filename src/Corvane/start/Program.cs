using Corvane.Core;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.UI.Kit.Gallery;

namespace Corvane.Start;

/// <summary>The process's entry: reads the options, opens the window and starts the application (or the UI kit's gallery) on its loop.</summary>
public static class Program
{
    /// <summary>The text key of the refusal to start on a data folder another process holds.</summary>
    public const string AlreadyOpenText = "S4310";

    /// <summary>The exit status of that refusal.</summary>
    public const int AlreadyOpenStatus = 3;

    public static int Main(string[] args)
    {
        if (CommandLine.Fault(args, ApplicationOptions.All) is { } fault)
        {
            Console.Error.WriteLine(CommandLine.Refusal(fault, ApplicationOptions.All));
            return 2;
        }
        var dataFolder = DataFolder.Resolve(args, "Corvane");
        // One process per data folder: a second one on the same folder would lose the first one's writes.
        using var hold = DataFolderLock.TryTake(dataFolder);
        if (hold is null)
        {
            Console.Error.WriteLine(LanguageManage.TextBeforeStart(dataFolder, AlreadyOpenText) + Environment.NewLine + dataFolder);
            return AlreadyOpenStatus;
        }
        // What writes of a run that was killed left behind goes, now that no other process writes here.
        var tidying = Task.Run(() => PrivateFiles.RemoveLeftTemporaries(dataFolder, hold.TakenAt));
        CompiledCodeProfile.Start(dataFolder);
        // The deployment settings the boot screen needs are read while the window opens (a second read, should the boot get there first, reads the same file).
        _ = Task.Run(() => BuildSettings.Current);
        // So is the application's machine id (made and written on a first start); the gallery has none.
        var gallery = GalleryLaunch.IsGallery(args);
        var deviceId = gallery ? null : Task.Run(() => DeviceIdentity.LoadOrCreate(dataFolder));
        // So is what the boot screen's first frame asks first (whether there is a network, and its status line's text, read again
        // there): the first answers load and ready their code, which the boot's own then find ready.
        _ = Task.Run(() => (new SystemNetworkReachability().Current, LanguageManage.TextBeforeStart(dataFolder, Server.SearchingText)));
        var host = HostOptions.Parse(args);
        // The loggers are made after the first frame (the boot screen); what is logged before waits for them.
        var status = AppHost.Run(host, new WindowOptions("Corvane") { KeepUnchangedFrames = true }, () => AppLoggers.Create(dataFolder), loop =>
        {
            if (!gallery) return Application.Start(loop, args, dataFolder, deviceId);
            GalleryScreen.Open(loop, dataFolder);
            return () => { };
        });
        // A short run ends only once the tidying and the id's write have, so neither stops half way through
        // (a window that did not open never asked for the id, and its faults are the window's to report).
        tidying.Wait();
        if (deviceId is not null) ((IAsyncResult)deviceId).AsyncWaitHandle.WaitOne();
        return status;
    }
}
