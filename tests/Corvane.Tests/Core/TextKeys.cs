using System.Text.RegularExpressions;

namespace Corvane.Tests.Core;

/// <summary>The text keys the application's code looks up, found in its sources.</summary>
internal static partial class TextKeys
{
    public static string[] UsedInCode()
    {
        var sources = Path.Combine(Repository.Root, "src", "Corvane");
        return Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => KeyLiteral().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Distinct().Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The keys of a language pack file of the repository, in file order, repeats included.</summary>
    public static string[] InPack(string relativePath) =>
        System.Xml.Linq.XDocument.Load(Path.Combine(Repository.Root, relativePath)).Root!.Elements("item").Select(e => (string)e.Attribute("key")!).ToArray();

    [GeneratedRegex("\"(S\\d+)\"")]
    private static partial Regex KeyLiteral();
}
