namespace Corvane.Testing;

/// <summary>The repository the tests were built from, found above the test output.</summary>
internal static class Repository
{
    /// <summary>The folder that holds <c>Corvane.sln</c>.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvane.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above the test output.");
    }
}
