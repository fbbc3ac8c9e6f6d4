using System.Security.Cryptography;

namespace Corvane.AITasks;

/// <summary>
/// The device's 32-byte key for stored web tokens: random, made on first use and kept in a file
/// that only the user may read (the desktop's stand-in for the platform's secure key store).
/// </summary>
public static class DeviceKey
{
    /// <summary>Bytes of the key.</summary>
    public const int Length = 32;

    /// <summary>The key kept at the path, made there when missing or unreadable.</summary>
    public static byte[] At(string path)
    {
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: Length } kept) return kept;
        var key = RandomNumberGenerator.GetBytes(Length);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            file.Write(key);
        }
        return key;
    }
}
