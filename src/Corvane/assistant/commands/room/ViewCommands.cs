using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Commands;

/// <summary>Which reflection of the room a change is for.</summary>
public enum ReflectionArea
{
    /// <summary>The floor's reflection.</summary>
    Floor,

    /// <summary>The walls' reflection.</summary>
    Wall,
}

/// <summary>
/// How the open room is shown: the automatic camera turn, the preview without side panels, the
/// strength of the floor and wall reflections, and the share of the room.
/// </summary>
public static class ViewCommands
{
    /// <summary>The state word that switches on.</summary>
    public const string OnWord = "开启";

    /// <summary>The state word that switches off.</summary>
    public const string OffWord = "关闭";

    /// <summary>The time a reflection change takes to reach its value.</summary>
    public const double ReflectionSeconds = 0.5;

    private const string RoomOnlyText = "这个功能只支持在DIY场景内使用";

    /// <summary>Adds the view rows to the table.</summary>
    public static void Register(CommandRows rows)
    {
        rows.Result("设置镜头旋转", (parameters, task, _) => Task.FromResult(parameters.Count == 0 ? CommandRows.Fail(task, "参数不足") : VRCamera(parameters[0])));
        rows.Result("预览模式", p => DiyPreview(p[0]));
        rows.Result("修改场景反射", p => TNQDiySceneReflection(p[0], double.Parse(p[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture) / 100));
        rows.Task("DIY场景分享", (_, task, cancel) => VRShare(task, cancel));
    }

    /// <summary>Switches the panoramic room's automatic camera turn on, off, or to the other state.</summary>
    public static CallbackData VRCamera(string isOn)
    {
        if (ModeStaticClass.ModeClass is not { } room) return new(false, RoomOnlyText, null);
        if (!room.IsPanoramic) return new(false, "当前类型的场景，不支持修改摄像头自动旋转", null);
        if (room.CameraOrbitController is not { } orbit) return new(false, "当前场景类型，不支持修改摄像头", null);
        orbit.MCPControl = isOn switch { OnWord => true, OffWord => false, _ => !orbit.MCPControl };
        return new(true, "当前摄像头自动旋转状态", orbit.MCPControl);
    }

    /// <summary>
    /// Preview on ("开启") hides the room's product panel, tool list and mode bar through their two
    /// toggles, off ("关闭") shows them; any other word hides them when the product panel is shown,
    /// else turns the tool toggle over. The toggles' own handlers slide the panels.
    /// </summary>
    public static CallbackData DiyPreview(string isOn)
    {
        if (ModeStaticClass.ModeClass is null) return new(false, RoomOnlyText, null);
        if (UIController.UIObject is not { } hub) return new(false, "UI似乎还没加载完毕，稍后再试", null);
        var products = Switch(hub, "ProductButton");
        var tools = Switch(hub, "ControllerButton");
        var shown = isOn switch
        {
            OnWord => false,
            OffWord => true,
            _ => !products.IsOn && !tools.IsOn,
        };
        products.IsOn = shown;
        tools.IsOn = shown;
        return new(true, "当前UI显示状态", shown);
    }

    private static Toggle Switch(UIController hub, string name) =>
        hub.Node.SelfAndDescendants().FirstOrDefault(n => n.Name == name)?.GetComponent<Toggle>()
        ?? throw new InvalidOperationException("The room interface has no toggle " + name + ".");

    /// <summary>Eases the floor or wall reflection of the room to the fraction over half a second; answers at once.</summary>
    public static CallbackData TNQDiySceneReflection(string positionType, double reflection)
    {
        if (ModeStaticClass.ModeClass is not { IsPrepared: true } room || RejectController.Init is not { } panel) return new(false, "需要进入DIY场景才能修改反射值", null);
        if (reflection is < 0 or > 1 || double.IsNaN(reflection)) return new(false, "反射值必须在0到1之间", null);
        ReflectionArea? area = positionType switch { "墙面" => ReflectionArea.Wall, "地面" => ReflectionArea.Floor, _ => null };
        if (area is not { } which) return new(false, "输入的区域可能有误，只能修改墙面或地面反射值", null);
        // The panel's slider is adjustable exactly where the room has that reflection (a picture layer or an object).
        if (!(which == ReflectionArea.Wall ? panel.WallReflectionScrollbar : panel.FloorReflectionScrollbar).Interactable)
            return new(false, which == ReflectionArea.Wall ? "当前场景，无法对墙面反射进行修改" : "当前场景，无法对地面反射进行修改", null);
        _ = EaseReflection(room, panel, which, (float)reflection);
        return new(true, "已修改反射值", null);
    }

    /// <summary>The room's reflection depth of the area.</summary>
    public static float Reflection(ModeStaticClass room, ReflectionArea area) => area == ReflectionArea.Wall ? room.WallReflectionDepth : room.ReflectionDepth;

    /// <summary>
    /// Shares the open panorama room through the room's share, which writes every outcome (refusal,
    /// progress, the link) into the task record; this adds nothing on success.
    /// </summary>
    public static async Task VRShare(MCPTaskInfo task, CancellationToken cancel)
    {
        task.CallbackData = new CallbackData();
        var loop = MainLoop.Current;
        var log = loop.Loggers.CreateLogger("Corvane.Assistant.Commands");
        log.LogInformation("{Scene}", loop.Scenes.Active.Name);
        if (ModeStaticClass.ModeClass is null || DIYShare.Init is not { } share)
        {
            Fail(task, "需要打开一个DIY场景");
            return;
        }
        try
        {
            await share.Shader_ClickAsync(new TaskShareReport(task)).WaitAsync(cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError("分享场景异常{Error}", e.ToString());
            Fail(task, "分享场景功能异常");
        }
    }

    private static void Fail(MCPTaskInfo task, string message) => task.Finish(MCPTaskStatus.Failed, message, new CallbackData(false, message, null));

    // The reflection panel's slider moves as a hand would move it, and the change is applied as its
    // OK does, so the room keeps the value and a plan save writes it.
    private static async Task EaseReflection(ModeStaticClass room, RejectController panel, ReflectionArea area, float goal)
    {
        var loop = MainLoop.Current;
        var slider = area == ReflectionArea.Wall ? panel.WallReflectionScrollbar : panel.FloorReflectionScrollbar;
        var from = slider.Value;
        for (var elapsed = 0.0; ;)
        {
            elapsed += loop.Time.DeltaTime;
            var t = (float)Math.Min(elapsed / ReflectionSeconds, 1);
            if (room.Node.IsDestroyed || panel.Node.IsDestroyed) return;
            slider.Value = from + (goal - from) * t;
            if (t >= 1) break;
            await loop.NextFrame();
        }
        panel.RejectApply();
    }
}
