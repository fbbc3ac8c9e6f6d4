namespace Corvane.Engine.Devices;

/// <summary>A desktop has no runtime permissions: everything counts as held.</summary>
public sealed class DesktopPermissions : IRuntimePermissions
{
    /// <summary>The one instance.</summary>
    public static readonly DesktopPermissions Instance = new();

    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action<PermissionAnswer> answered) => answered(PermissionAnswer.Granted);

    public void OpenSettings() { }
}
