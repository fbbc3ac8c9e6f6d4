using Corvane.Core;
using Corvane.Engine.Platform;

namespace Corvane.Session.Diagnostics;

/// <summary>The diagnostic line log in <c>Files/TNQVRLog.txt</c> under the data folder.</summary>
public static class WriteDebug
{
    private static readonly Lock Gate = new();

    /// <summary>The log file's path.</summary>
    public static string LogPath => GlobalClass.persistentDataPath + "/Files/TNQVRLog.txt";

    /// <summary>Appends the text and a line end; a new file starts with "Log" (no line end). The file is readable by its owner only.</summary>
    public static void WriteLog(string text)
    {
        lock (Gate)
        {
            PrivateFiles.CreateFolder(GlobalClass.persistentDataPath + "/Files");
            if (!File.Exists(LogPath))
            {
                PrivateFiles.CreateFile(LogPath);
                File.WriteAllText(LogPath, "Log");
            }
            File.AppendAllText(LogPath, text + "\n");
        }
    }
}
