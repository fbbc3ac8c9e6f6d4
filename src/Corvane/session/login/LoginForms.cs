using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>The login requests' forms, fields in the order the service reads them.</summary>
public static class LoginForms
{
    /// <summary>The password or code login; the password goes as its lower-case MD5, never as typed.</summary>
    public static ServiceForm NLogin(string userName, string weChatId, LoginDataType type, string password, string code, string deviceId)
    {
        var form = ServiceForm.ForAction("nlogin");
        form.Add("name", userName);
        form.Add("wxid", weChatId);
        form.Add("type", GlobalClass.GetPlatform());
        if (type == LoginDataType.Password) form.Add("password", GlobalClass.MD5Encrypt(password));
        else form.Add("code", code);
        form.Add("brandid", UserDataHelper.AppBrand);
        form.Add("advid", GlobalClass.MD5Encrypt(deviceId));
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    /// <summary>The IC-card login with the card's id (sent as its MD5) and brand.</summary>
    public static ServiceForm NLoginIC(string cardId, string cardBrand, string deviceId)
    {
        var form = ServiceForm.ForAction("nloginIC");
        form.Add("icid", GlobalClass.MD5Encrypt(cardId));
        form.Add("type", GlobalClass.GetPlatform());
        form.Add("brandid", cardBrand);
        form.Add("advid", GlobalClass.MD5Encrypt(deviceId));
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    /// <summary>The profile entries of a WeChat login, in the order the service reads them.</summary>
    public static readonly string[] WeChatProfileEntries = ["country", "province", "headimgurl", "unionid", "openid", "nickname", "city", "sex", "language"];

    /// <summary>The WeChat login with the profile's entries (missing ones empty).</summary>
    public static ServiceForm PLogin(IReadOnlyDictionary<string, string> profile)
    {
        var form = ServiceForm.ForAction("plogin");
        foreach (var entry in WeChatProfileEntries) form.Add(entry, profile.GetValueOrDefault(entry, ""));
        return form;
    }
}
