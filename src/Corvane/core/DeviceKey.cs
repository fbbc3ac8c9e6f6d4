using System.Security.Cryptography;
using Corvane.Engine.Platform;

namespace Corvane.Core;

/// <summary>
/// A 32-byte key of this device: random, made on first use and kept in a file that only the user
/// may read (the desktop's stand-in for the platform's secure key store). A kept file of another
/// length is set aside as damaged and a new key is made, so what the old key protected is asked for again.
/// </summary>
public static class DeviceKey
{
    /// <summary>Bytes of the key.</summary>
    public const int Length = 32;

    /// <summary>The ending of a key file that was set aside because it was damaged.</summary>
    public const string DamagedEnding = ".damaged";

    /// <summary>The key kept at the path, made there when missing or damaged.</summary>
    public static byte[] At(string path)
    {
        while (true)
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllBytes(path);
                if (kept.Length == Length) return kept;
                File.Move(path, path + DamagedEnding, overwrite: true);
                CoreLog.Log.LogDeviceKeyDamaged(Path.GetFileName(path), kept.Length);
            }
            var key = RandomNumberGenerator.GetBytes(Length);
            // Written whole and moved into place without replacing: a key another writer made first is the one kept.
            if (PrivateFiles.WriteNew(path, key)) return key;
        }
    }
}
