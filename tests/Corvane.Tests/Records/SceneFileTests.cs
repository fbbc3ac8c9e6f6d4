/*
 * Checks how SceneFile stores a scene record together with a ".version" file beside it: writing
 * both, answering the version from the side file, and rebuilding that file from the record when it
 * is absent. The tests go through real files, in a temporary folder that belongs to one test case
 * because xUnit builds a new instance per case, and Dispose removes it.
 */
using Corvane.Core.Records;

namespace Corvane.Tests.Records;

public sealed class SceneFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-scene-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WritesRecordAndSideFileWithoutLineBreak()
    {
        var path = Path.Combine(_folder, "JXKT110_720.bundle");

        SceneFile.Write(path, [4, 5, 6], "2024.5");

        Assert.Equal([4, 5, 6], SceneFile.Read(path).AbByte);
        // Raw bytes are compared because reading as text would hide a byte order mark.
        Assert.Equal("2024.5"u8.ToArray(), File.ReadAllBytes(path + ".version"));
        Assert.Equal(["JXKT110_720.bundle", "JXKT110_720.bundle.version"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void MissingSideFileIsRebuiltFromTheRecord()
    {
        var path = Path.Combine(_folder, "A1.hx");
        SceneFile.Write(path, [1], "9", withVersionFile: false);

        Assert.Equal("9", SceneFile.ReadVersion(path));
        Assert.Equal("9", File.ReadAllText(path + ".version"));
    }

    [Fact]
    public void SideFileIsTrustedOverTheRecord()
    {
        var path = Path.Combine(_folder, "A2.hx");
        SceneFile.Write(path, [1], "9");
        File.WriteAllText(path + ".version", "10");

        Assert.Equal("10", SceneFile.ReadVersion(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnreadableSceneGivesEmptyVersionAndNoSideFile(bool fileExists)
    {
        var path = Path.Combine(_folder, "broken.bundle");
        // One case leaves the path empty, the other puts four bytes there that do not parse as a
        // record.
        if (fileExists) File.WriteAllBytes(path, [0, 1, 2, 3]);

        Assert.Equal("", SceneFile.ReadVersion(path));
        Assert.False(File.Exists(path + ".version"));
    }
}
