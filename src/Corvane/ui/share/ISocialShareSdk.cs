namespace Corvane.UI.Share;

/// <summary>The social-sharing SDK's share component as the application uses it: the WeChat login and sharing to WeChat.</summary>
public interface ISocialShareSdk
{
    /// <summary>True when the WeChat client can be used.</summary>
    bool IsClientValid();

    /// <summary>True when the WeChat client can sign a user in by handing over a profile; where it cannot, the login goes by QR code.</summary>
    bool CanSignIn { get; }

    /// <summary>Asks for the WeChat user's profile; the handler gets the state and the profile entries (or <c>msg</c>).</summary>
    void GetUserInfo(Action<ShareState, IReadOnlyDictionary<string, string>> handler);

    /// <summary>The handler of every share's result: request id, state, platform and the result table; the last one set receives them.</summary>
    Action<int, ShareState, SharePlatform, IReadOnlyDictionary<string, string>>? ShareResultHandler { get; set; }

    /// <summary>Shares the content to the platform; the result comes to <see cref="ShareResultHandler"/>.</summary>
    void ShareContent(ShareContent content, SharePlatform platform);
}
