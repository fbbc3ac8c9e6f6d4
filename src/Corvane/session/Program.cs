using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.Session;
using Corvane.UI.Kit.Gallery;
using Microsoft.Extensions.Logging;

var host = HostOptions.Parse(args);
var dataFolder = DataFolder.Resolve(args, "Corvane");
using var loggers = LoggerFactory.Create(logging => logging
    .SetMinimumLevel(LogLevel.Information)
    .AddSimpleConsole(console => console.SingleLine = true)
    .AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "logs"))));
return AppHost.Run(host, GalleryLaunch.Window(args, new WindowOptions("Corvane")), loggers, loop =>
{
    if (GalleryLaunch.IsGallery(args)) GalleryScreen.Open(loop, dataFolder);
    else Application.Start(loop, args, dataFolder);
});
