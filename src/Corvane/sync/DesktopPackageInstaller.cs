using System.ComponentModel;
using System.Diagnostics;

namespace Corvane.Sync;

/// <summary>
/// The desktop stand-in for the Android package installer: a desktop cannot install the
/// downloaded package, so it opens the folder that holds it for the user. The browser opener
/// takes web addresses only, so the folder goes to the desktop's file manager directly.
/// </summary>
public sealed class DesktopPackageInstaller(Action<string> openFolder) : IPackageInstaller
{
    /// <summary>The installer that opens folders in the desktop's file manager.</summary>
    public static DesktopPackageInstaller Desktop { get; } = new(OpenInFileManager);

    /// <summary>Opens the folder of the package.</summary>
    public void Install(string packagePath) => openFolder(Path.GetDirectoryName(Path.GetFullPath(packagePath))!);

    private static void OpenInFileManager(string folder)
    {
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(program) { ArgumentList = { folder }, UseShellExecute = false });
        }
        catch (Win32Exception e)
        {
            SyncLog.Log.LogNoFileManager(folder, e.Message);
        }
    }
}
