using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Paving;
using Corvane.Session.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Commands;

/// <summary>
/// Paves a named product onto the surfaces of one kind in the open room the way a user does: the
/// room's product browser loads and selects the product's tile, and each surface is paved by the
/// paving engine's tap path after the camera has turned to it.
/// </summary>
public static class PavingCommands
{
    /// <summary>The pause after the selection and after the last surface.</summary>
    public const double DelaySeconds = 0.5;

    /// <summary>Area word to surface tag.</summary>
    public static readonly IReadOnlyDictionary<string, string> SurfaceTags = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["地面"] = "floor",
        ["墙面"] = "wall",
        ["背景墙"] = "beijingqiang",
        ["腰线"] = "yaoxian",
    };

    /// <summary>Adds the paving row to the table.</summary>
    public static void Register(CommandRows rows) =>
        rows.Result("将一个产品铺贴到对应区域", (parameters, task, cancel) =>
            parameters.Count < 3 || !bool.TryParse(parameters[2].Trim(), out var all)
                ? Task.FromResult(CommandRows.Fail(task, "参数错误"))
                : ProcessPavingByName(parameters[0], parameters[1], all, cancel));

    /// <summary>The product type of an area's products: the feature wall's and the waist line's own, "public" for any other word.</summary>
    public static string ProductType(string position) => position is "背景墙" or "腰线" ? SurfaceTags[position] : "public";

    /// <summary>Paves the product of the name onto one surface of the area at random, or onto every one in order.</summary>
    public static async Task<CallbackData> ProcessPavingByName(string productName, string position, bool all, CancellationToken cancel = default)
    {
        if (PavingRoom.Open() is not { } room) return new(false, "需要打开一个场景空间才能进行铺贴", null);
        if (!SurfaceTags.TryGetValue(position, out var tag)) return new(false, "未知的位置:" + position, null);
        var surfaces = room.Room.GetModesByType(tag);
        if (surfaces.Count == 0) return new(false, "这个场景没有" + position + "这个类别", null);
        if (CatalogueNames.Find(productName) is not { } product) return new(false, "产品编号有误或不存在", null);
        var log = Log();
        try
        {
            if (!await Select(room, product, log)) return new(false, "该产品的图片数据有异常", null);
            await MainLoop.Current.Delay(DelaySeconds, cancel);
            var paved = all ? surfaces : [surfaces[Random.Shared.Next(surfaces.Count)]];
            var closingPauseDone = false;
            for (var i = 0; i < paved.Count; i++)
            {
                var surface = paved[i];
                // The last turn's pause and the command's closing pause are one wait, so frame rounding is paid once.
                var last = i == paved.Count - 1;
                var turned = await CameraTurn.RotateToTargetAsync(surface.Name, () => room.Engine.SetNewTex(tag, surface), cancel, last ? CameraTurn.DelaySeconds + DelaySeconds : CameraTurn.DelaySeconds);
                closingPauseDone = last && turned;
            }
            if (!closingPauseDone) await MainLoop.Current.Delay(DelaySeconds, cancel);
            return new(true, "", null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError("铺贴出现异常:{Error}", e.ToString());
            return new(false, "铺贴出现异常", null);
        }
    }

    /// <summary>
    /// Paves the product named before the "$" of the parameter onto the area named after it (an
    /// unknown word paves the floor): the tile is selected first, then one surface at random or
    /// every one, each after the camera has turned to it.
    /// </summary>
    public static Task<CallbackData> ProcessPaving(string parameter, bool all, CancellationToken cancel = default)
    {
        var parts = parameter.Split('$');
        var position = parts.Length > 1 ? parts[1] : "";
        return PaveProduct(() => CatalogueNames.Find(parts[0]), position, all, imageNeeded: true, Log(), cancel);
    }

    /// <summary>Paves a product drawn at random among the area's product type, as <see cref="ProcessPaving"/> does, without log lines.</summary>
    public static Task<CallbackData> ProcessRangePaving(string position, bool all, CancellationToken cancel = default) =>
        PaveProduct(() => RandomOfType(ProductType(position)) ?? throw new InvalidOperationException("No product of the type " + ProductType(position) + "."), position, all, imageNeeded: false, null, cancel);

    /// <summary>Paves every surface of the area named after the "$" with the product of the room's product panel cell counted from 1 before it.</summary>
    public static Task<CallbackData> ProcessIndexPaving(string parameter, CancellationToken cancel = default)
    {
        var parts = parameter.Split('$');
        if (LoadProduct.LoadProductObject is not { } browser) return Task.FromResult(new CallbackData(false, "", null));
        var cells = browser.ProductList.Children;
        if (!int.TryParse(parts[0].Trim(), out var index) || index < 1 || index > cells.Count) return Task.FromResult(new CallbackData(false, "这个序号没有产品", null));
        var id = cells[index - 1].Name;
        return PaveProduct(() => CatalogueNames.ById(id), parts.Length > 1 ? parts[1] : "", true, imageNeeded: false, Log(), cancel);
    }

    /// <summary>The name of a product drawn at random among the area's product type.</summary>
    public static CallbackData GetProductRandom(string productAttributes) =>
        RandomOfType(ProductType(productAttributes)) is { } product ? new(true, "产品编号", product.Name) : new(false, "这类型的产品暂时没有", null);

    /// <summary>The paving list of the open room as XML; refused outside a room and while nothing is paved.</summary>
    public static CallbackData GetProductTilingList()
    {
        if (MainLoop.Current.Scenes.Active.Name is Session.AppScenes.WorkScene or Session.AppScenes.MainScene) return new(false, "需要打开一个DIY场景", null);
        if (ModeStaticClass.ModeClass is not { } room || new RoomPaving(room) is not { } paving || !paving.IsUseProduct()) return new(false, "当前还未铺贴任何产品", null);
        return new(true, "已铺贴产品清单，XML数据", new ProductTilingList(paving.CreatPavingString().ToXml()));
    }

    // Selects the product, waits, finds the area's surfaces and paves them after the camera's turns.
    private static async Task<CallbackData> PaveProduct(Func<ProductData?> choose, string position, bool all, bool imageNeeded, ILogger? log, CancellationToken cancel)
    {
        var tag = SurfaceTags.GetValueOrDefault(position, "floor");
        try
        {
            var room = PavingRoom.Open() ?? throw new InvalidOperationException("No room is open.");
            if (choose() is not { } product) return new(false, "产品编号有误或不存在", null);
            if (!await Select(room, product, log) && imageNeeded) return new(false, "该产品的图片数据有异常", null);
            await MainLoop.Current.Delay(DelaySeconds, cancel);
            var surfaces = room.Room.GetModesByType(tag);
            if (surfaces.Count == 0) return new(false, "这个场景没有" + position + "这个类别", null);
            foreach (var surface in all ? surfaces : [surfaces[Random.Shared.Next(surfaces.Count)]])
            {
                await CameraTurn.RotateToTargetAsync(surface.Name, null, cancel);
                room.Engine.SetNewTex(tag, surface);
                if (all) await MainLoop.Current.Delay(CameraTurn.DelaySeconds, cancel);
            }
            return new(true, "", null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log?.LogError("铺贴出现异常:{Error}", e.ToString());
            return new(false, "铺贴出现异常", null);
        }
    }

    // Makes the product the paving engine's selection through the room's product browser; false when its tile could not be had.
    private static async Task<bool> Select(PavingRoom room, ProductData product, ILogger? log)
    {
        log?.LogInformation("准备开始铺贴");
        var report = product.ParentId != ProductParents.UserProductPid && room.Engine.SelectTexture?.Name != product.Id;
        await room.Browser.GetBigProduct(product.Id);
        if (room.Engine.SelectTexture?.Name != product.Id) return false;
        log?.LogInformation("图片加载成功");
        if (report) SendMessageToServer.SendProductMessage(product.Id);
        return true;
    }

    private static ProductData? RandomOfType(string type)
    {
        var candidates = Catalogue.CatalogueProducts.All.Where(p => p.Type == type).ToList();
        return candidates.Count == 0 ? null : candidates[Random.Shared.Next(candidates.Count)];
    }

    private static ILogger Log() => MainLoop.Current.Loggers.CreateLogger("Corvane.Assistant.Commands");

    // The prepared room with its paving engine and product browser.
    private sealed record PavingRoom(ModeStaticClass Room, TextureController Engine, LoadProduct Browser)
    {
        public static PavingRoom? Open() =>
            ModeStaticClass.ModeClass is { IsPrepared: true } room && TextureController.UserTexture is { } engine && LoadProduct.LoadProductObject is { } browser ? new(room, engine, browser) : null;
    }
}
