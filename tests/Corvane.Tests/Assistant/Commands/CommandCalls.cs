using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.DemoService.Rooms;
using Corvane.Tests.Core;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The rows of the room, cart, order and favourites commands, called through their table as the command server calls them.</summary>
internal sealed class CommandCalls
{
    private readonly CommandTable _table = new();
    private int _next;

    public CommandCalls() => RoomAndShopCommands.Register(new CommandRows(_table, () => System.Threading.Tasks.Task.FromResult(new CallbackData(true, "", null))));

    /// <summary>The last task record a call made.</summary>
    public MCPTaskInfo Task { get; private set; } = new();

    /// <summary>Starts the command on the loop.</summary>
    public Task<CallbackData?> Start(MainLoop loop, string name, params string[] parameters)
    {
        var id = "command-" + ++_next;
        Task = new MCPTaskInfo { TaskId = Guid.NewGuid().ToString("D"), CommandId = id, CommandName = name, CommandParameter = parameters, Status = MCPTaskStatus.Running };
        var task = Task;
        return loop.RunOnMainThread(() => _table.ExecuteCommandAsync(id, name, parameters, task, CancellationToken.None));
    }

    /// <summary>Runs the command to its end and returns its result.</summary>
    public CallbackData Call(TestApp app, string name, params string[] parameters)
    {
        var running = Start(app.Loop, name, parameters);
        app.RunUntil(() => running.IsCompleted, "the command " + name + " ended");
        return running.Result ?? throw new InvalidOperationException("The command left no result.");
    }

    /// <summary>A catalogue of products (id, name), series "11"; a product with a tile file gets one on the device.</summary>
    public static ProductMap Catalogue(params (string Id, string Name, bool Tile)[] products)
    {
        var map = new ProductMap();
        foreach (var (id, name, tile) in products)
        {
            var product = new ProductData(id, "11", "", name, "", id + ".png", "", "600X600mm", "", "系列", null, null);
            if (tile)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(product.PavPath)!);
                File.WriteAllBytes(product.PavPath, ImageEncoding.Encode(DemoTiles.Marble(64, 64), ImageFormat.Png));
            }
            map[id] = product;
        }
        CatalogueTables.Products = map;
        CatalogueTables.currencySymbol = "¥";
        return map;
    }
}
