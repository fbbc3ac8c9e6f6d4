namespace Corvane.Engine.Platform;

/// <summary>
/// The application's own folder for files, stores and logs: the <c>--data</c> option, else the
/// <c>CORVANE_DATA</c> setting, else the user's local application data folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The command-line option that names the folder.</summary>
    public const string OptionName = "--data";

    /// <summary>Finds the data folder for these command-line arguments and creates it, owner-only, when missing.</summary>
    public static string Resolve(IReadOnlyList<string> args, string applicationName)
    {
        var index = args.ToList().IndexOf(OptionName);
        var chosen = index >= 0 && index + 1 < args.Count ? args[index + 1]
            : Environment.GetEnvironmentVariable("CORVANE_DATA") is { Length: > 0 } fromSetting ? fromSetting
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), applicationName);
        var full = Path.GetFullPath(chosen);
        PrivateFiles.CreateFolder(full);
        return full;
    }
}
