using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>What a choice of the task forms shows for the service's word it sends: the word's text in the language pack; sizes, channels and marks show as they are.</summary>
public static class AIChoiceCaptions
{
    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal)
    {
        ["地面"] = "S4201", ["墙面"] = "S4202", ["电视背景墙"] = "S4203",
        ["低"] = "S4204", ["中"] = "S4205", ["高"] = "S4206",
        ["默认"] = "S4207", ["深度思考"] = "S4208",
        ["现代"] = "S4209", ["宋式"] = "S4210", ["轻奢"] = "S4211", ["中古"] = "S4212", ["侘寂"] = "S4213", ["奶油"] = "S4214", ["美式"] = "S4215",
        ["法式"] = "S4216", ["意式"] = "S4217", ["北欧"] = "S4218", ["新中式"] = "S4219", ["欧式"] = "S4220", ["复古"] = "S4221",
        ["客厅"] = "S4222", ["餐厅"] = "S4223", ["客餐厅"] = "S4224", ["主卧"] = "S4225", ["次卧"] = "S4226", ["厨房"] = "S4227", ["书房"] = "S4228",
        ["卫生间"] = "S4229", ["儿童房"] = "S4230", ["阳台"] = "S4231", ["衣帽间"] = "S4232", ["储藏室"] = "S4233", ["门厅/玄关"] = "S4234",
        ["庭院"] = "S4235", ["景观设计"] = "S4236", ["建筑外观"] = "S4237",
    };

    /// <summary>The caption of the value.</summary>
    public static string Of(string value) => Keys.TryGetValue(value, out var key) ? LanguageManage.GetText(key) : value;
}
