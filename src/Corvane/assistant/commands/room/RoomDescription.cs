using System.Globalization;
using Corvane.DesignScene;
using Corvane.Engine.UI;

namespace Corvane.Assistant.Commands;

/// <summary>
/// What the open room shows the assistant: the product panel's series, size, pick and list, the
/// products laid on the room's surfaces and the reflection strengths. Ids that are not in the
/// catalogue are left out.
/// </summary>
public sealed class RoomDescription(SeriesTables series, Func<string, string?> productName)
{
    /// <summary>The text that stands for the product panel's values while the panel is hidden.</summary>
    public const string HiddenText = "界面已被隐藏";

    /// <summary>The text of a reflection that cannot be changed in this room.</summary>
    public const string UnavailableText = "不可用";

    /// <summary>The guidance the assistant gives on a first visit.</summary>
    public const string GuidanceText = "左侧有DIY工具，底部可选择铺贴样式，右侧是产品列表,首次访问时可以简单介绍一下界面功能";

    /// <summary>First parts of the texture names of laid products ("常规铺贴@…@id@…").</summary>
    public static readonly IReadOnlySet<string> LaidKinds = new HashSet<string>(StringComparer.Ordinal) { "不规则铺贴", "组合铺贴", "常规铺贴", "背景墙", "腰线" };

    /// <summary>Adds the room's values to the page description.</summary>
    public void Describe(Dictionary<string, object?> page, LoadProduct panel, ModeStaticClass? room)
    {
        var shown = panel.ProductList.IsActiveInHierarchy;
        page["InterfaceGuidance"] = GuidanceText;
        page["CurrentProductTypeAndSize"] = TypeAndSize(panel);
        page["CurrentUserSelectProductId"] = !shown ? HiddenText : string.IsNullOrEmpty(panel.SelectProductId) ? "" : productName(panel.SelectProductId);
        page["ProductTypeWithSizeList"] = shown ? series.ProductTypeWithSize : new Dictionary<string, IReadOnlyList<string>> { [HiddenText] = [] };
        page["CurrentProductList"] = shown ? panel.ProductList.Children.Select(c => productName(c.Name)).OfType<string>().ToList() : [HiddenText];
        page["CurrentProductTilingList"] = room is null ? [] : Laid(room).Select(productName).OfType<string>().ToList();
        var reflection = Corvane.DesignScene.RejectController.Init;
        page["WallReflection"] = Percent(reflection?.WallReflectionScrollbar);
        page["FloorReflection"] = Percent(reflection?.FloorReflectionScrollbar);
    }

    /// <summary>The ids of the products laid in the room, each once, in the order of the room's surfaces.</summary>
    public static IReadOnlyList<string> Laid(ModeStaticClass room)
    {
        var paving = new RoomPaving(room);
        if (!paving.IsUseProduct()) return [];
        return paving.SummarySurfaces().Select(RoomPaving.TextureName).OfType<string>().Select(name => name.Split('@'))
            .Where(parts => parts.Length > 2 && LaidKinds.Contains(parts[0])).Select(parts => parts[2]).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>A reflection as a whole percentage, or "不可用" where the room has none to change.</summary>
    public static string Percent(Slider? slider) =>
        slider is { Interactable: true } ? string.Format(CultureInfo.InvariantCulture, "{0:F0}%", slider.Value * 100) : UnavailableText;

    // The series the panel's current id lies in (its own node or one above it), then its size.
    private string? TypeAndSize(LoadProduct panel)
    {
        if (panel.XiLieId.Length == 0) return null;
        var named = series.ProductSeriesWithIds.FirstOrDefault(s => s.id.Length > 0 && series.IsParentMenu(s.id, panel.XiLieId));
        if (named is null) return null;
        // The panel can stand on a finish below a size: the size is the one above it.
        var size = panel.XilieName is null or "all" ? "all" : named.specs.FirstOrDefault(p => series.IsParentMenu(p.id, panel.XilieName))?.size;
        return named.name + "-" + size;
    }
}
