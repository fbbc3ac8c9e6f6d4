namespace Corvane.Core;

/// <summary>
/// The signed-in user as the login reply (or the cached row of an offline login) gives it. The
/// defaults are the state before any login and after a log-out.
/// </summary>
public sealed record SessionUser
{
    /// <summary>No one signed in.</summary>
    public static readonly SessionUser Empty = new();

    /// <summary>Login name; names the user's folders and goes with requests as <c>username</c>.</summary>
    public string User_Name { get; init; } = "corvane-guest";

    /// <summary>The user's brand (group) id.</summary>
    public string Brand { get; init; } = "333";

    /// <summary>The brand's display name.</summary>
    public string Brand_Name { get; init; } = "Ostrel";

    /// <summary>The customer-service address.</summary>
    public string? CustomerServiceUrl { get; init; }

    /// <summary>One character per right; see <see cref="UserDataHelper"/>.</summary>
    public string Permissions { get; init; } = "";

    /// <summary>"1" for male, "0" otherwise.</summary>
    public string Sex { get; init; } = "1";

    /// <summary>The person's display name.</summary>
    public string PeopleName { get; init; } = "tilvano";

    /// <summary>The phone number.</summary>
    public string PhoneNumber { get; init; } = "00000000000";

    /// <summary>Role code: "1", "5" and "6" have rules of their own; any other is an ordinary account.</summary>
    public string Role { get; init; } = "5";

    /// <summary>"1" after an online login, "0" after an offline one.</summary>
    public string Loginway { get; init; } = "1";

    /// <summary>Set by an offline login until the main menu has told the user that the application is offline and what is unavailable.</summary>
    public bool OfflineNoticeDue { get; init; }

    /// <summary>Whether the account signs in by face.</summary>
    public bool FaceOpen { get; init; }

    /// <summary>Who recommended the account.</summary>
    public string? Recommender { get; init; }

    /// <summary>The nickname of the linked WeChat account.</summary>
    public string? WechatNickName { get; init; }

    /// <summary>The assistant endpoint, deciphered.</summary>
    public string? mcpServer { get; init; }

    /// <summary>AI credit balance.</summary>
    public int Integral { get; init; } = 100;

    /// <summary>The device that holds the account's current login (the heartbeat compares against it).</summary>
    public string LoginDeviceId { get; init; } = "";

    /// <summary>The base address of the AI task service.</summary>
    public string AiTaskServiceUrl { get; init; } = "";

    /// <summary>The download size text of the login reply; may be empty.</summary>
    public string DownLoadSize { get; init; } = "";

    /// <summary>
    /// The user name as a folder name. A name that could leave the user folder (separators, "..",
    /// control characters) is refused rather than joined into a path.
    /// </summary>
    public string SafeUserName =>
        IsSafePathSegment(User_Name) ? User_Name : throw new InvalidOperationException("The user name cannot name a folder.");

    /// <summary>True when the text can stand as one folder or file name below another folder.</summary>
    public static bool IsSafePathSegment(string text) =>
        text.Length > 0 && text != "." && text != ".." && !text.Any(c => c is '/' or '\\' or ':' || char.IsControl(c));
}
