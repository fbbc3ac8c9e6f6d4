using Corvane.Core;

namespace Corvane.Tests.Catalogue;

/// <summary>Tests that point the application's data folder and session user at a folder of their own run one at a time.</summary>
[CollectionDefinition(nameof(SessionFolder), DisableParallelization = true)]
public sealed class SessionFolderCollection;

/// <summary>A data folder with a session user of a brand; the previous session values come back afterwards.</summary>
public sealed class SessionFolder : IDisposable
{
    private readonly string _previousUser = UserDataHelper.User_Name;
    private readonly string _previousBrand = UserDataHelper.Brand;
    private readonly string _previousRole = UserDataHelper.Role;

    public SessionFolder(string user = "店员01", string brand = "0333", string role = "2")
    {
        GlobalClass.UseDataFolder(Path, () => "test-device");
        UserDataHelper.User_Name = user;
        UserDataHelper.Brand = brand;
        UserDataHelper.Role = role;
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
        UserDataHelper.User_Name = _previousUser;
        UserDataHelper.Brand = _previousBrand;
        UserDataHelper.Role = _previousRole;
        Directory.Delete(Path, recursive: true);
    }
}
