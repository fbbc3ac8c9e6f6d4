using Corvane.Engine.Platform;

namespace Corvane.Core;

/// <summary>
/// Everything a session reads about where it runs and who runs it: the data folder, the service
/// addresses and the signed-in user. Never changed in place; a change builds a new record.
/// </summary>
public sealed record SessionRecord(string DataFolder, ServiceAddresses Services, SessionUser User)
{
    /// <summary>Before the data folder is fixed.</summary>
    public static readonly SessionRecord Empty = new("", ServiceAddresses.None, SessionUser.Empty);

    /// <summary>The data folder; fixed once at start, before any worker thread asks for a path.</summary>
    public string PersistentDataPath =>
        DataFolder.Length > 0 ? DataFolder : throw new InvalidOperationException("The data folder has not been set.");

    /// <summary>The folder below the data folder, created when missing, without a trailing separator.</summary>
    public string Folder(string relative)
    {
        var path = PersistentDataPath + "/" + relative;
        PrivateFiles.CreateFolder(path);
        return path;
    }

    /// <summary>The user's own folder, <c>{data}/User/{user}</c>.</summary>
    public string UserFolder() => Folder("User/" + User.SafeUserName);

    /// <summary>The same place after a log-out: addresses and data folder stay, the user is gone.</summary>
    public SessionRecord SignedOut() => this with { User = SessionUser.Empty };
}
