using Corvane.Core;

namespace Corvane.Session.Account;

/// <summary>
/// The checks a typed account form passes before anything is sent; each answers the text key of
/// the first failing check, or null when the form may be sent. Fields are compared with the empty
/// text unless a check says blank, where white space alone counts as empty too.
/// </summary>
public static class AccountChecks
{
    /// <summary>The language whose registration asks for a phone number; every other asks for an e-mail address.</summary>
    public const string PhoneLanguage = "109";

    /// <summary>The free registration: phone, code, a requested code, the password twice and the agreement.</summary>
    public static string? FreeRegistration(string phone, string code, string codeId, string password, string repeat, bool agreed) =>
        phone.Length == 0 ? "S26"
        : code.Length == 0 ? "S25"
        : codeId.Length == 0 ? "S24"
        : password.Length == 0 ? "S11"
        : repeat.Length == 0 ? "S28"
        : !string.Equals(password, repeat, StringComparison.Ordinal) ? "S27"
        : !agreed ? "S468"
        : null;

    /// <summary>The registration with a user name and role; the phone is asked in the phone language, the e-mail address in every other.</summary>
    public static string? Registration(string userName, int role, string password, string repeat, string language, string phone, string email, string code, string codeId) =>
        string.IsNullOrWhiteSpace(userName) ? "S30"
        : role < 0 ? "S512"
        : string.IsNullOrWhiteSpace(password) ? "S11"
        : string.IsNullOrWhiteSpace(repeat) ? "S28"
        : !string.Equals(password, repeat, StringComparison.Ordinal) ? "S27"
        : language == PhoneLanguage && string.IsNullOrWhiteSpace(phone) ? "S26"
        : language != PhoneLanguage && !DESTool.IsValidEmail(email) ? "S501"
        : string.IsNullOrWhiteSpace(code) ? "S25"
        : string.IsNullOrWhiteSpace(codeId) ? "S24"
        : null;

    /// <summary>The password change by the old password.</summary>
    public static string? PasswordByOld(string userName, string oldPassword, string newPassword, string repeat) =>
        userName.Length == 0 ? "S30"
        : oldPassword.Length == 0 ? "S42"
        : NewPassword(newPassword, repeat);

    /// <summary>The password change by a verification code; the requested code is checked last.</summary>
    public static string? PasswordByCode(string userName, string code, string newPassword, string repeat, string codeId) =>
        userName.Length == 0 ? "S30"
        : code.Length == 0 ? "S25"
        : NewPassword(newPassword, repeat) ?? (codeId.Length == 0 ? "S24" : null);

    /// <summary>The change of the account's phone number.</summary>
    public static string? PhoneChange(string phone, string code, string codeId) =>
        phone.Length == 0 ? "S430"
        : code.Length == 0 ? "S25"
        : codeId.Length == 0 ? "S24"
        : null;

    /// <summary>The change of the account's e-mail address.</summary>
    public static string? EmailChange(string email, string code, string codeId) =>
        !DESTool.IsValidEmail(email) ? "S501"
        : string.IsNullOrWhiteSpace(code) ? "S25"
        : string.IsNullOrWhiteSpace(codeId) ? "S24"
        : null;

    /// <summary>The upgrade of a free account; white space counts as filled.</summary>
    public static string? Upgrade(string userName, string password, string repeat, string inviteCode) =>
        userName.Length == 0 ? "S30"
        : password.Length == 0 ? "S11"
        : repeat.Length == 0 ? "S28"
        : !string.Equals(password, repeat, StringComparison.Ordinal) ? "S27"
        : inviteCode.Length == 0 ? "S448"
        : null;

    /// <summary>The change of invite code.</summary>
    public static string? InviteCode(string inviteCode) => string.IsNullOrWhiteSpace(inviteCode) ? "S448" : null;

    private static string? NewPassword(string newPassword, string repeat) =>
        newPassword.Length == 0 ? "S41"
        : repeat.Length == 0 ? "S40"
        : !string.Equals(newPassword, repeat, StringComparison.Ordinal) ? "S39"
        : null;
}
