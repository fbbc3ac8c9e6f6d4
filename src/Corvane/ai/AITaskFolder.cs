using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// The local image cache of one task. Ids and image addresses come from the service, so a name
/// that could leave its folder never becomes a path: an unsafe id gets no folder, an unsafe last
/// address segment is replaced by a hash of the whole address, and every full path is checked to
/// stay below its folder.
/// </summary>
public static class AITaskFolder
{
    /// <summary>The task's folder below the type's, or null when the id cannot name a folder.</summary>
    public static string? Of(AITaskType type, string id) => Below(type.LocalPath, id);

    /// <summary>The file in the folder that caches the image address.</summary>
    public static string CacheFile(string folder, string address) => LoadFileTool.CacheFileFor(folder, address);

    /// <summary>The path of the name below the root, or null when the name is not one safe segment or the path leaves the root.</summary>
    public static string? Below(string root, string name)
    {
        if (!UserDataHelper.IsSafePathSegment(name)) return null;
        var full = Path.GetFullPath(Path.Combine(root, name));
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }
}
