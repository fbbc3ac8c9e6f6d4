namespace Corvane.Sync;

/// <summary>The platform's package installer: it starts the installation of a downloaded package, or throws when it cannot.</summary>
public interface IPackageInstaller
{
    /// <summary>Starts installing the package at the path.</summary>
    void Install(string packagePath);
}
