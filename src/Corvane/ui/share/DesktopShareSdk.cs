using Corvane.Engine.Platform;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Share;

/// <summary>
/// The desktop's stand-in for the sharing SDK: a share is written to the folder "Shared" of the
/// data folder (its image copied, its title, link and platform in a text beside it) and to the log,
/// and answers with <see cref="Answer"/>, success unless a test asks otherwise.
/// </summary>
public sealed partial class DesktopShareSdk(string dataFolder, ILogger log) : ISocialShareSdk
{
    private int _requests;

    /// <summary>The folder the shares are written to.</summary>
    public string Folder { get; } = dataFolder + "/Shared";

    /// <summary>The state the next shares answer with.</summary>
    public ShareState Answer { get; set; } = ShareState.Success;

    /// <summary>Every share so far, in order.</summary>
    public List<(ShareContent Content, SharePlatform Platform)> Shared { get; } = [];

    public Action<int, ShareState, SharePlatform, IReadOnlyDictionary<string, string>>? ShareResultHandler { get; set; }

    public bool IsClientValid() => true;

    // No WeChat client runs on the desktop to hand a profile over: its WeChat login is the QR panel scanned by a phone.
    public bool CanSignIn => false;

    public void GetUserInfo(Action<ShareState, IReadOnlyDictionary<string, string>> handler) =>
        throw new NotSupportedException("The desktop signs in with WeChat by QR code.");

    public void ShareContent(ShareContent content, SharePlatform platform)
    {
        var id = ++_requests;
        Shared.Add((content, platform));
        Directory.CreateDirectory(Folder);
        var stem = $"{Folder}/share-{id:D3}";
        if (content.ImagePath.Length > 0 && File.Exists(content.ImagePath)) PrivateFiles.WriteAtomically(stem + Path.GetExtension(content.ImagePath), File.ReadAllBytes(content.ImagePath));
        PrivateFiles.WriteAtomically(stem + ".txt", new UTF8Encoding(false).GetBytes($"platform: {platform}\nkind: {content.Kind}\ntitle: {content.Title}\nurl: {content.Url}\nimage: {content.ImagePath}\n"));
        LogShared(log, platform, content.Kind, content.Title, content.Url);
        var table = new Dictionary<string, string>();
        ShareResultHandler?.Invoke(id, ShareState.Begin, platform, table);
        ShareResultHandler?.Invoke(id, Answer, platform, table);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Shared to {Platform}: {Kind} \"{Title}\" {Url}")]
    private static partial void LogShared(ILogger logger, SharePlatform platform, ShareContentKind kind, string title, string url);
}
