using Corvane.Tests.Core;
using Corvane.Core;

namespace Corvane.Tests.Catalogue;

/// <summary>Tests that point the application's data folder and session user at a folder of their own run one at a time.</summary>
[CollectionDefinition(nameof(SessionFolder), DisableParallelization = true)]
public sealed class SessionFolderCollection;

/// <summary>A data folder with a session user of a brand; the previous session values come back afterwards.</summary>
public sealed class SessionFolder : IDisposable
{
    private readonly SessionRecord _previous = AppSession.Current;

    public SessionFolder(string user = "店员01", string brand = "0333", string role = "2")
    {
        GlobalClass.UseDataFolder(Path, () => "test-device");
        TestSession.User(u => u with { User_Name = user, Brand = brand, Role = role });
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("corvane-data-").FullName;

    /// <summary>Writes a file below the data folder, creating its folders.</summary>
    public string Write(string relative, string text)
    {
        var file = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        AppSession.Swap(_previous);
        Directory.Delete(Path, recursive: true);
    }
}
