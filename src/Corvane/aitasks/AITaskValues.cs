namespace Corvane.AITasks;

/// <summary>The values the task forms send, by toggle position; they are the service's words, not screen texts.</summary>
public static class AITaskValues
{
    /// <summary>The tile kind every tile job names.</summary>
    public const string TileKind = "瓷砖";

    /// <summary>Output size of the assistant's jobs.</summary>
    public const string AssistantClarity = "2K";

    /// <summary>Channel of the assistant's jobs.</summary>
    public const string AssistantChannel = "3";

    /// <summary>The name of the area toggle that stands for the typed area.</summary>
    public const string CustomArea = "Custom";

    /// <summary>Surfaces of the tile forms; position 3 is the typed area.</summary>
    public static readonly IReadOnlyList<string> Areas = ["地面", "墙面", "电视背景墙"];

    /// <summary>Reflection levels.</summary>
    public static readonly IReadOnlyList<string> Reflections = ["低", "中", "高"];

    /// <summary>Generation modes.</summary>
    public static readonly IReadOnlyList<string> Models = ["默认", "深度思考"];

    /// <summary>Generation channels.</summary>
    public static readonly IReadOnlyList<string> Ways = ["1", "2", "3", "4"];

    /// <summary>Clarity toggles, named after the value they send.</summary>
    public static readonly IReadOnlyList<string> Clarities = ["1K", "2K", "4K"];

    /// <summary>Named styles of the two rendering forms.</summary>
    public static readonly IReadOnlyList<string> Styles = ["现代", "宋式", "轻奢", "中古", "侘寂", "奶油", "美式", "法式", "意式", "北欧", "新中式", "欧式", "复古"];

    /// <summary>Rooms of the floor-plan form.</summary>
    public static readonly IReadOnlyList<string> FloorPlanSpaces = ["客厅", "餐厅", "主卧", "次卧", "厨房", "书房", "卫生间", "儿童房", "阳台", "衣帽间", "储藏室", "门厅/玄关"];

    /// <summary>Rooms of the bare-room form.</summary>
    public static readonly IReadOnlyList<string> RoughcastSpaces = ["客厅", "餐厅", "客餐厅", "主卧", "次卧", "厨房", "书房", "卫生间", "儿童房", "阳台", "衣帽间", "储藏室", "门厅/玄关", "庭院", "景观设计", "建筑外观"];
}
