namespace Corvane.UI.Share;

/// <summary>The social-sharing SDK's share component as the application uses it for the WeChat login.</summary>
public interface ISocialShareSdk
{
    /// <summary>True when the WeChat client can be used.</summary>
    bool IsClientValid();

    /// <summary>Asks for the WeChat user's profile; the handler gets the state and the profile entries (or <c>msg</c>).</summary>
    void GetUserInfo(Action<ShareState, IReadOnlyDictionary<string, string>> handler);
}
