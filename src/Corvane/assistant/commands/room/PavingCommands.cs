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

    /// <summary>Paves the product of the name onto one surface of the area at random, or onto every one in order.</summary>
    public static async Task<CallbackData> ProcessPavingByName(string productName, string position, bool all, CancellationToken cancel = default)
    {
        var room = ModeStaticClass.ModeClass;
        if (room is not { IsPrepared: true } || TextureController.UserTexture is not { } engine || LoadProduct.LoadProductObject is not { } browser)
            return new(false, "需要打开一个场景空间才能进行铺贴", null);
        if (!SurfaceTags.TryGetValue(position, out var tag)) return new(false, "未知的位置:" + position, null);
        var surfaces = room.GetModesByType(tag);
        if (surfaces.Count == 0) return new(false, "这个场景没有" + position + "这个类别", null);
        if (CatalogueNames.Find(productName) is not { } product) return new(false, "产品编号有误或不存在", null);
        var log = MainLoop.Current.Loggers.CreateLogger("Corvane.Assistant.Commands");
        try
        {
            log.LogInformation("准备开始铺贴");
            var report = product.ParentId != ProductParents.UserProductPid && engine.SelectTexture?.Name != product.Id;
            await browser.GetBigProduct(product.Id);
            if (engine.SelectTexture?.Name != product.Id) return new(false, "该产品的图片数据有异常", null);
            log.LogInformation("图片加载成功");
            if (report) SendMessageToServer.SendProductMessage(product.Id);
            await MainLoop.Current.Delay(DelaySeconds, cancel);
            var paved = all ? surfaces : [surfaces[Random.Shared.Next(surfaces.Count)]];
            var closingPauseDone = false;
            for (var i = 0; i < paved.Count; i++)
            {
                var surface = paved[i];
                // The last turn's pause and the command's closing pause are one wait, so frame rounding is paid once.
                var last = i == paved.Count - 1;
                var turned = await CameraTurn.RotateToTargetAsync(surface.Name, () => engine.SetNewTex(tag, surface), cancel, last ? CameraTurn.DelaySeconds + DelaySeconds : CameraTurn.DelaySeconds);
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
}
