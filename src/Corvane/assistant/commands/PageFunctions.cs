using System.Text.Json.Serialization;

namespace Corvane.Assistant.Commands;

/// <summary>The labelled buttons on the screen, and how the model reads them.</summary>
public sealed record PageFunctions(IReadOnlyList<PageFunction> FunctionsList)
{
    /// <summary>Reading hint for the model.</summary>
    public string Description => "FunctionsList:可用功能数组。name:功能名称。key:功能键，仅用于参数输入不作为语言信息输出。";
}

/// <summary>One button: its label and its object name, the key that presses it.</summary>
public sealed record PageFunction([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("key")] string Key);
