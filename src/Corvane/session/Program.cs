using Corvane.Core;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.UI.Kit.Gallery;
using Microsoft.Extensions.Logging;

// The deployment settings the boot screen needs are read while the window opens (a second read, should the boot get there first, reads the same file).
_ = Task.Run(() => BuildSettings.Current);
var host = HostOptions.Parse(args);
var dataFolder = DataFolder.Resolve(args, "Corvane");
// The loggers are made after the first frame (the boot screen); what is logged before waits for them.
return AppHost.Run(host, new WindowOptions("Corvane"), () => LoggerFactory.Create(logging => logging
    .SetMinimumLevel(LogLevel.Information)
    .AddSimpleConsole(console => console.SingleLine = true)
    .AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "logs")))), loop =>
{
    if (!GalleryLaunch.IsGallery(args)) return Application.Start(loop, args, dataFolder);
    GalleryScreen.Open(loop, dataFolder);
    return () => { };
});
