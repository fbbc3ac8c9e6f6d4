namespace Corvane.Engine.Platform;

/// <summary>
/// A stable identifier for this installation: made once at random and kept in the data folder,
/// so it survives restarts and updates but never leaves hardware details.
/// </summary>
public static class DeviceIdentity
{
    public static string LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "device-id");
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } existing && existing.All(char.IsAsciiHexDigit))
            return existing;
        var id = Guid.NewGuid().ToString("N");
        PrivateFiles.WriteAtomically(path, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }
}
