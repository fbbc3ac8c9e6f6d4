using System.Globalization;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session.Services;

namespace Corvane.Session.Login;

/// <summary>
/// The login without the service: a user whose last online password login on this device cached a
/// row signs in with the same password, a limited number of times between two online logins.
/// </summary>
public static class OfflineLogin
{
    /// <summary>The offline limit of a permission string when it is empty.</summary>
    public const int DefaultLimit = 3;

    /// <summary>
    /// The offline limit: the two digits at positions 4 and 5 of the permission string; 3 for an
    /// empty string; 0 (no offline login) when those two characters are not digits.
    /// </summary>
    public static int GetOfflineLoginSum(string permissions)
    {
        if (permissions.Length == 0) return DefaultLimit;
        return permissions.Length >= 6 && char.IsAsciiDigit(permissions[4]) && char.IsAsciiDigit(permissions[5])
            ? (permissions[4] - '0') * 10 + (permissions[5] - '0')
            : 0;
    }

    /// <summary>
    /// Tries the offline login; null on success (session filled, counter raised), else the text
    /// key of the refusal. The remembered login is updated once the password matched, even when
    /// the limit then refuses the login.
    /// </summary>
    public static string? TryLogin(DataHelper database, string? userName, string password, bool remember, RememberedPasswordCipher rememberCipher)
    {
        var row = userName is null ? null : database.GetUserInformation(userName);
        if (row is null) return "S20";
        if (row[4] is "5" or "6") return "S15";
        if (GlobalClass.MD5Encrypt(password) != row[0]) return "S19";
        RememberedLogin.Store(database, remember, userName!, password, rememberCipher);
        var limit = GetOfflineLoginSum(row[3]);
        // A counter that is not a number counts as spent, so a damaged row never opens the session.
        if (!int.TryParse(row[5], NumberStyles.None, CultureInfo.InvariantCulture, out var used) || used >= limit) return "S16";
        database.SetOfflineNum(userName!, (used + 1).ToString(CultureInfo.InvariantCulture));
        SceneUseCounts.SceneClicks = new Dictionary<string, string>(StringComparer.Ordinal);
        AppSession.Swap(LoginSession.Offline(AppSession.Current, userName!, row, database.GetUserProfile(userName!)));
        return null;
    }
}
