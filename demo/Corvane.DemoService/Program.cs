using System.Globalization;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;

var port = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5080;
await using var server = await DemoServer.StartAsync(port, quiet: false, new SampleCatalogue(), sceneLibrary: true);
Console.WriteLine($"Corvane demo service on {server.Address}");
await server.WaitForShutdownAsync();
