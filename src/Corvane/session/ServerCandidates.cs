using System.Reflection;
using Corvane.Core;

namespace Corvane.Session;

/// <summary>
/// The candidate service addresses tried by the boot, in order: the <c>--service</c> option or the
/// <c>CORVANE_SERVICE</c> setting when given (addresses joined by "*"), else the built-in list,
/// stored enciphered under the build's candidate-list key.
/// </summary>
public static class ServerCandidates
{
    public const string OptionName = "--service";
    public const string SettingName = "CORVANE_SERVICE";
    private const string BuiltInResource = "TextAssets/Url";

    /// <summary>The candidates chosen on the command line or in the environment, or null for the built-in list.</summary>
    public static IReadOnlyList<string>? FromSetting(IReadOnlyList<string> args, string? environmentValue)
    {
        var index = args.ToList().IndexOf(OptionName);
        var chosen = index >= 0 && index + 1 < args.Count ? args[index + 1] : environmentValue;
        return string.IsNullOrWhiteSpace(chosen) ? null : Split(chosen);
    }

    /// <summary>The built-in list, deciphered with the key; errors reach the caller.</summary>
    public static IReadOnlyList<string> BuiltIn(string key)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException("The built-in candidate list is missing from the build.");
        using var reader = new StreamReader(stream);
        return Split(DESTool.DESUNCodePHP(reader.ReadToEnd().Trim(), key));
    }

    /// <summary>Addresses joined by "*", each without a trailing "/" so paths can be appended.</summary>
    private static string[] Split(string joined) =>
        joined.Split('*', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(a => a.TrimEnd('/')).ToArray();
}
