using Corvane.Core;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.UI.Kit.Gallery;
using Microsoft.Extensions.Logging;

namespace Corvane.Start;

/// <summary>The process's entry: reads the options, opens the window and starts the application (or the UI kit's gallery) on its loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Fault(args, ApplicationOptions.All) is { } fault)
        {
            Console.Error.WriteLine(CommandLine.Refusal(fault, ApplicationOptions.All));
            return 2;
        }
        var dataFolder = DataFolder.Resolve(args, "Corvane");
        CompiledCodeProfile.Start(dataFolder);
        // The deployment settings the boot screen needs are read while the window opens (a second read, should the boot get there first, reads the same file).
        _ = Task.Run(() => BuildSettings.Current);
        var host = HostOptions.Parse(args);
        // The loggers are made after the first frame (the boot screen); what is logged before waits for them.
        return AppHost.Run(host, new WindowOptions("Corvane") { KeepUnchangedFrames = true }, () => LoggerFactory.Create(logging => logging
            .SetMinimumLevel(LogLevel.Information)
            .AddSimpleConsole(console => console.SingleLine = true)
            .AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "logs")))), loop =>
        {
            if (!GalleryLaunch.IsGallery(args)) return Application.Start(loop, args, dataFolder);
            GalleryScreen.Open(loop, dataFolder);
            return () => { };
        });
    }
}
