using Corvane.Core;

namespace Corvane.Session.Account;

/// <summary>The registration, password and account requests' forms, fields in the order the service reads them.</summary>
public static class AccountForms
{
    /// <summary>The free registration with a phone number; the code's id is checked locally but not sent.</summary>
    public static ServiceForm FreeRegistration(string countryCode, string phone, string code, string password) => Form("m_reg_free",
        ("coutrycode", countryCode), ("tel", phone), ("code", code), ("password", password), Language);

    /// <summary>The registration with user name, role and invite code; the phone language sends the phone, every other the e-mail address.</summary>
    public static ServiceForm Registration(RegistrationEntry entry, string language)
    {
        var form = Form("m_reg", ("name", entry.UserName.ToLowerInvariant()), ("nickname", entry.PeopleName), ("xingbie", entry.Sex),
            ("role", entry.Role.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (language == AccountChecks.PhoneLanguage)
        {
            form.Add("coutrycode", "86");
            form.Add("tel", entry.Phone);
        }
        else form.Add("e_mail", entry.Email);
        foreach (var (name, value) in new[] { ("password", entry.Password), ("type", entry.Type), ("InviteCode", entry.InviteCode),
            ("VerificationCode", entry.Code), ("VerificationId", entry.CodeId), ("yuyan", language) })
            form.Add(name, value);
        return form;
    }

    /// <summary>The password change by the old password.</summary>
    public static ServiceForm PasswordByOld(string userName, string oldPassword, string newPassword) => Form("modify",
        ("name", userName.ToLowerInvariant()), ("oldpassword", oldPassword), ("newpassword", newPassword), Language);

    /// <summary>The password change by a verification code.</summary>
    public static ServiceForm PasswordByCode(string userName, string code, string codeId, string newPassword) => Form("modifypassword",
        ("name", userName.ToLowerInvariant()), ("VerificationCode", code), ("VerificationId", codeId), ("newpassword", newPassword), Language);

    /// <summary>The profile edit; an empty display name is not sent.</summary>
    public static ServiceForm Profile(string peopleName, string sex)
    {
        var form = ServiceForm.ForAction("modify");
        if (peopleName.Length > 0) form.Add("nickname", peopleName);
        foreach (var (name, value) in new[] { ("xingbie", sex), ("name", UserDataHelper.User_Name), Language }) form.Add(name, value);
        return form;
    }

    /// <summary>The change of the contact phone number.</summary>
    public static ServiceForm Phone(string countryCode, string phone, string code, string codeId) => Form("modifytel",
        ("VerificationCode", code), ("VerificationId", codeId), ("tel", phone), ("coutrycode", countryCode), ("name", UserDataHelper.User_Name), Language);

    /// <summary>The change of the contact e-mail address.</summary>
    public static ServiceForm Email(string email, string code, string codeId) => Form("modifytel",
        ("VerificationCode", code), ("VerificationId", codeId), ("email", email), ("name", UserDataHelper.User_Name), Language);

    /// <summary>The enrolment of a face picture, sent as Base64 text of its JPEG.</summary>
    public static ServiceForm FaceAdd(byte[] jpeg) => Form("AipFaceAdd", ("username", UserDataHelper.User_Name), ("file", Convert.ToBase64String(jpeg)), Language);

    /// <summary>The request of the enrolled face picture.</summary>
    public static ServiceForm FaceInfo() => Form("AipFaceUinfo", ("username", UserDataHelper.User_Name), Language);

    /// <summary>The request of the account's card number.</summary>
    public static ServiceForm CardNumber() => Form("getIcNum", ("userid", UserDataHelper.User_Name), ("brandid", UserDataHelper.Brand), Language);

    /// <summary>The unlinking of the account's WeChat.</summary>
    public static ServiceForm UnlinkWeChat() => Form("unbangding", ("id", UserDataHelper.User_Name), Language);

    /// <summary>The request of the AI credits.</summary>
    public static ServiceForm Credits() => Form("getAiJifen", ("username", UserDataHelper.User_Name));

    /// <summary>The request of the user's partner group.</summary>
    public static ServiceForm Partners() => Form("myhehuoren", ("username", UserDataHelper.User_Name), Language);

    /// <summary>The move to the group of another invite code.</summary>
    public static ServiceForm InviteCode(string inviteCode) => Form("m_upgroup", ("InviteCode", inviteCode), ("name", UserDataHelper.User_Name));

    /// <summary>The upgrade of a free account into the network with an invite code.</summary>
    public static ServiceForm Upgrade(string userName, string peopleName, string sex, string password, string inviteCode) => Form("m_upgrade",
        ("name", userName.ToLowerInvariant()), ("nickname", peopleName), ("xingbie", sex), ("tel", UserDataHelper.PhoneNumber), ("password", password),
        ("type", "4"), ("InviteCode", inviteCode), Language);

    private static (string, string) Language => ("yuyan", LanguageManage.LanguageId);

    private static ServiceForm Form(string action, params (string Name, string Value)[] fields)
    {
        var form = ServiceForm.ForAction(action);
        foreach (var (name, value) in fields) form.Add(name, value);
        return form;
    }
}
