using System.Globalization;
using System.Security.Cryptography;
using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>
/// A successful login reply, checked whole: 21 or more "*"-fields used as they stand, status "1",
/// a user name and brand that can name folders, and whole-number credits. Built only when every
/// check passes, so a bad reply changes nothing.
/// </summary>
public sealed record LoginReply
{
    /// <summary>The number of fields a successful reply carries.</summary>
    public const int FieldCount = 21;

    private LoginReply(string[] fields, int integral, string? assistantEndpoint)
    {
        Fields = fields;
        Integral = integral;
        AssistantEndpoint = assistantEndpoint;
    }

    /// <summary>The fields as they came.</summary>
    public IReadOnlyList<string> Fields { get; }

    public string Brand => Fields[1];
    public string PeopleName => Fields[2];
    public string PhoneNumber => Fields[3];

    /// <summary>"1" for "男" or "1", else "0".</summary>
    public string Sex => Fields[4] is "男" or "1" ? "1" : "0";

    public string BrandName => Fields[5];
    public string Permissions => Fields[7];
    public string Role => Fields[8];

    /// <summary>The brand data's version, for the data check.</summary>
    public string DataVersion => Fields[9];

    /// <summary>The device that holds the account's current login.</summary>
    public string LoginDeviceId => Fields[10];

    public string DownLoadSize => Fields[11];

    /// <summary>The account's user name as the service spells it.</summary>
    public string UserName => Fields[12];

    /// <summary>False only for "0".</summary>
    public bool FaceOpen => Fields[13] != "0";

    public string Recommender => Fields[14];
    public string WechatNickName => Fields[15];

    /// <summary>The WeChat id linked to the account.</summary>
    public string LinkedWeChatId => Fields[16];

    /// <summary>The AI credits.</summary>
    public int Integral { get; }

    /// <summary>The assistant endpoint, deciphered; null when the field does not decipher.</summary>
    public string? AssistantEndpoint { get; }

    public string CustomerServiceUrl => Fields[19];

    /// <summary>The base address of the AI task service.</summary>
    public string AiTaskServiceUrl => Fields[20];

    /// <summary>The checked reply, or null when any field fails its check.</summary>
    public static LoginReply? Parse(string[] fields, string endpointKey)
    {
        if (fields.Length < FieldCount || fields[0] != "1") return null;
        if (!UserDataHelper.IsSafePathSegment(fields[12]) || !UserDataHelper.IsSafePathSegment(fields[1])) return null;
        if (!int.TryParse(fields[17], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integral)) return null;
        return new LoginReply(fields, integral, Decipher(fields[18], endpointKey));
    }

    private static string? Decipher(string cipher, string key)
    {
        try { return DESTool.DESUNCodePHP(cipher, key); }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException) { return null; }
    }
}
