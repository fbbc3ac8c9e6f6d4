namespace Corvane.DemoService.Login;

/// <summary>
/// One account of the demo service. Only the MD5 digest of its password is kept, as the client
/// sends it; the service never logs either.
/// </summary>
public sealed record DemoAccount(string UserName, string PasswordDigest, string PeopleName, string Role, string Permissions)
{
    /// <summary>The account's one contact: a phone number or an e-mail address.</summary>
    public string Phone { get; init; } = PhoneNumber;

    /// <summary>"男" or "女" as registered, "1" or "0" as the profile edit sends it.</summary>
    public string Sex { get; init; } = "男";

    /// <summary>The invite code of the partner group the account belongs to.</summary>
    public string Group { get; init; } = DemoInviteCode;

    /// <summary>The invite code the demo accepts for registration, upgrade and change of group.</summary>
    public const string DemoInviteCode = "TILE2024";

    /// <summary>The rights of a newly registered account: the demo's tools on several devices, the offline limit 3.</summary>
    public static string FreeRights() => Rights(offline: "03", multiDevice: true);

    /// <summary>The demo accounts: a shop account with the single-device heartbeat, one allowed on several devices, a role "5" account without offline login, and an administrator who keeps cloud plans.</summary>
    public static IReadOnlyList<DemoAccount> All { get; } =
    [
        new("demo", "3b83e0e1d9883e8db7a24e4e34d8e17e", "演示门店", "2", Rights(offline: "05", multiDevice: false)),
        new("roaming", "3b83e0e1d9883e8db7a24e4e34d8e17e", "巡店账号", "2", Rights(offline: "03", multiDevice: true)),
        new("dealer", "3b83e0e1d9883e8db7a24e4e34d8e17e", "经销商", "5", Rights(offline: "03", multiDevice: false)),
        new("designer", "3b83e0e1d9883e8db7a24e4e34d8e17e", "设计师", "2", Rights(offline: "05", multiDevice: false, admin: true)),
    ];

    /// <summary>The phone number every demo account gives.</summary>
    public const string PhoneNumber = "13800000000";

    /// <summary>The verification code the demo accepts for a code login.</summary>
    public const string DemoCode = "246810";

    /// <summary>32 rights: every tool granted, the offline limit at positions 4 and 5, the administrator flag at 6 ("0" = administrator).</summary>
    private static string Rights(string offline, bool multiDevice, bool admin = false)
    {
        var rights = new string('1', 32).ToCharArray();
        rights[6] = admin ? '0' : '1';
        rights[4] = offline[0];
        rights[5] = offline[1];
        rights[30] = multiDevice ? '1' : '0';
        return new string(rights);
    }
}
