using System.Text;
using Corvane.Engine.Platform;

namespace Corvane.Core.Records;

/// <summary>
/// Room-scene and floor-plan files: each holds one <see cref="MySceneFile"/> record, with the
/// version repeated in the side file <c>F.version</c> so version checks read a few bytes instead
/// of the whole bundle. Both files are replaced whole, through a temporary file, so an interrupted
/// write never leaves a torn file under the real name.
/// </summary>
public static class SceneFile
{
    /// <summary>The side file of a scene file.</summary>
    public static string VersionPath(string sceneFile) => sceneFile + ".version";

    /// <summary>Writes the downloaded bytes and their version as the scene file, and the side file unless told not to.</summary>
    public static void Write(string path, byte[] content, string version, bool withVersionFile = true)
    {
        Replace(path, PressData.StructToByte(new MySceneFile(content, version)));
        if (withVersionFile) Replace(VersionPath(path), Encoding.UTF8.GetBytes(version));
    }

    /// <summary>The scene file's record; the empty record when the file is missing or damaged.</summary>
    public static MySceneFile Read(string path) =>
        File.Exists(path) ? PressData.ByteToStruct(File.ReadAllBytes(path)) : new MySceneFile(null, "");

    /// <summary>
    /// The version of a scene file: the side file's text, or else the record's version, which is
    /// then written to a new side file. The empty text when neither can be read.
    /// </summary>
    public static string ReadVersion(string path)
    {
        var side = VersionPath(path);
        if (File.Exists(side)) return File.ReadAllText(side, Encoding.UTF8);
        var record = Read(path);
        if (record.AbByte is null) return "";
        var version = record.Version ?? "";
        Replace(side, Encoding.UTF8.GetBytes(version));
        return version;
    }

    private static void Replace(string path, byte[] bytes) => PrivateFiles.WriteAtomically(path, bytes);
}
