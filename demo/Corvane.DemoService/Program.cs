using System.Globalization;
using Corvane.DemoService;
using Corvane.DemoService.Assistant;
using Corvane.DemoService.Catalogue;

// Arguments: [port] [--assistant-script file] [--offer-update version]; the script is played to each application that
// connects its assistant; the update server offers the version (and its signed package) only when asked to.
var script = Array.IndexOf(args, "--assistant-script");
var offer = Array.IndexOf(args, "--offer-update");
var port = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var given) ? given : 5080;
await using var server = await DemoServer.StartAsync(port, quiet: false, new SampleCatalogue(), sceneLibrary: true);
if (script >= 0) server.Assistant.Script = AssistantScript.Load(args[script + 1]);
if (offer >= 0 && offer + 1 < args.Length) server.Update.Version = args[offer + 1];
// The catalogue's pictures are drawn ahead, so the sizes the login and the manifest give are those of the files served.
_ = server.Sync.DrawAhead();
Console.WriteLine($"Corvane demo service on {server.Address}");
await server.WaitForShutdownAsync();
