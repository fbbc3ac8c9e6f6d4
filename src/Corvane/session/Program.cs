/*
 * Turns the command line into host options, a data folder, loggers and a window, then hands them
 * to the host, whose result becomes the process's exit code.
 */
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Platform;
using Corvane.Session;
using Microsoft.Extensions.Logging;

var host = HostOptions.Parse(args);
var dataFolder = DataFolder.Resolve(args, "Corvane");
using var loggers = LoggerFactory.Create(logging => logging
    .SetMinimumLevel(LogLevel.Information)
    .AddSimpleConsole(console => console.SingleLine = true)
    .AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "logs"))));
// "--size 1080x2400" opens the window at that size, e.g. to look at a portrait screen.
var size = args.SkipWhile(a => a != "--size").Skip(1).FirstOrDefault()?.Split('x');
// Only exactly two parts set a size: "1080x2400" gives 1080 by 2400, "1080" alone the default
// window, while "1080xa" throws before the host runs.
var window = size is [var width, var height] ? new WindowOptions("Corvane", int.Parse(width, System.Globalization.CultureInfo.InvariantCulture), int.Parse(height, System.Globalization.CultureInfo.InvariantCulture)) : new WindowOptions("Corvane");
return AppHost.Run(host, window, loggers, loop => Application.Start(loop, args, dataFolder));
