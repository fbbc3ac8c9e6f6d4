using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// Builds the tool registry from the static methods marked <see cref="McpServerToolAttribute"/>
/// in the classes given (only those: reading every type of the module loads each of them for good),
/// in the order the classes are given and each class's tools as declared, with their wire names,
/// descriptions and parameter schemas.
/// </summary>
public static class McpToolScanner
{
    /// <summary>Stands in a description for the catalogue's product series names, joined by ", ".</summary>
    public const string ProductSeriesPlaceholder = "{ProductSeries}";

    /// <summary>Scans the classes for tools; the product series names fill <see cref="ProductSeriesPlaceholder"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The tool classes are the application's own, published untrimmed (see Corvane.csproj).")]
    public static ToolRegistry ScanTools(IEnumerable<Type> toolClasses, IReadOnlyList<string>? productSeries = null)
    {
        var registry = new ToolRegistry();
        var series = string.Join(", ", productSeries ?? []);
        foreach (var type in toolClasses)
        {
            var methods = type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(m => (Method: m, Tool: m.GetCustomAttribute<McpServerToolAttribute>()))
                .Where(m => m.Tool is not null)
                .OrderBy(m => m.Tool!.Line)
                .Select(m => m.Method);
            foreach (var method in methods) registry.Add(CreateToolInfo(method, series));
        }
        return registry;
    }

    /// <summary>The registry record of one tool method.</summary>
    public static McpToolMethodInfo CreateToolInfo(MethodInfo method, string productSeries = "")
    {
        var description = method.GetCustomAttribute<DescriptionAttribute>()?.Description ?? string.Empty;
        description = ToolText.RemoveLineBreaks(description.Replace(ProductSeriesPlaceholder, productSeries, StringComparison.Ordinal));
        return new McpToolMethodInfo(ToolText.ToSnakeCaseAdvanced(method.Name), description, method, BuildSchema(ToolParameters(method)));
    }

    /// <summary>The parameters the assistant fills: all but the call context.</summary>
    public static IEnumerable<ParameterInfo> ToolParameters(MethodInfo method) =>
        method.GetParameters().Where(p => p.ParameterType != typeof(ToolCallContext));

    /// <summary>The JSON-Schema type name of a parameter type.</summary>
    public static string MapTypeToJsonSchema(Type type)
    {
        if (type == typeof(string)) return "string";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short)) return "integer";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "number";
        if (type == typeof(bool)) return "boolean";
        if (type == typeof(object)) return "object";
        if (type.IsArray) return "array";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return "object";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "array";
        return "string";
    }

    private static JsonObject BuildSchema(IEnumerable<ParameterInfo> parameters)
    {
        var properties = new JsonObject();
        var required = new JsonArray();
        foreach (var parameter in parameters)
        {
            var name = parameter.Name!;
            properties[name] = new JsonObject
            {
                ["description"] = ToolText.RemoveLineBreaks(ParameterDescription(parameter)),
                ["type"] = MapTypeToJsonSchema(parameter.ParameterType),
            };
            if (!parameter.HasDefaultValue && !parameter.IsOptional) required.Add((JsonNode)name);
        }
        var schema = new JsonObject { ["type"] = "object", ["properties"] = properties };
        if (properties.Count > 0) schema["required"] = required;
        return schema;
    }

    private static string ParameterDescription(ParameterInfo parameter) =>
        parameter.GetCustomAttribute<DescriptionAttribute>() switch
        {
            null => "参数: " + parameter.Name,
            { Description: { Length: > 0 } text } => text,
            _ => parameter.Name!,
        };
}
