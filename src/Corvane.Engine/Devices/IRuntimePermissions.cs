namespace Corvane.Engine.Devices;

/// <summary>The platform's runtime permissions (camera, microphone, photos), asked for by name.</summary>
public interface IRuntimePermissions
{
    /// <summary>Whether the permission is held.</summary>
    bool IsGranted(string permission);

    /// <summary>Asks the user; <paramref name="answered"/> runs on the main thread with the answer.</summary>
    void Request(string permission, Action<PermissionAnswer> answered);

    /// <summary>Opens the application's page of the system settings.</summary>
    void OpenSettings();
}
