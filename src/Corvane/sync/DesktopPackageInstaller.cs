using Corvane.Engine.Platform;

namespace Corvane.Sync;

/// <summary>
/// The desktop stand-in for the Android package installer: a desktop cannot install the
/// downloaded package, so it opens the folder that holds it for the user.
/// </summary>
public sealed class DesktopPackageInstaller(AppServices app)
{
    public void Install(string packagePath) => app.OpenUrl(new Uri(Path.GetDirectoryName(Path.GetFullPath(packagePath))!).AbsoluteUri);
}
