using System.Text.Json.Serialization;

namespace Corvane.Assistant.Protocol.Records;

/// <summary>The data of a page description: the page (null when unsupported) and the popups ("none" when there are none).</summary>
public sealed record PageDescription(IReadOnlyDictionary<string, object?>? PageInfo, object PopupInfo);

/// <summary>The popups over the page, back to front, with what the front one shows.</summary>
public sealed record PopupDescription(IReadOnlyList<string> PopupList, string TopPopup, object? PopupData)
{
    /// <summary>Reading hint for the model.</summary>
    public string Tips => "当前弹窗列表,数组位置越靠后面表面弹窗位置越靠前,包含最顶部弹窗内可用信息";
}

/// <summary>The labelled buttons on the screen, and how the model reads them.</summary>
public sealed record PageFunctions(IReadOnlyList<PageFunction> FunctionsList)
{
    /// <summary>Reading hint for the model.</summary>
    public string Description => "FunctionsList:可用功能数组。name:功能名称。key:功能键，仅用于参数输入不作为语言信息输出。";
}

/// <summary>One button: its label and its object name, the key that presses it.</summary>
public sealed record PageFunction([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("key")] string Key);
