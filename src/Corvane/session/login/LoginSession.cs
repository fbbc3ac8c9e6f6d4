using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>
/// The session record of a login, built from the record it replaces: a checked online reply, or
/// a cached user row for an offline login. Building changes nothing; the caller swaps it in.
/// </summary>
public static class LoginSession
{
    /// <summary>The record of an online login; an endpoint that did not decipher keeps the previous one.</summary>
    public static SessionRecord Online(SessionRecord current, LoginReply reply) => current with
    {
        User = current.User with
        {
            User_Name = reply.UserName,
            Brand = reply.Brand,
            Brand_Name = reply.BrandName,
            PeopleName = reply.PeopleName,
            PhoneNumber = reply.PhoneNumber,
            Integral = reply.Integral,
            Sex = reply.Sex,
            Loginway = "1",
            OfflineNoticeDue = false,
            Permissions = reply.Permissions,
            Role = reply.Role,
            LoginDeviceId = reply.LoginDeviceId,
            Recommender = reply.Recommender,
            WechatNickName = reply.WechatNickName,
            CustomerServiceUrl = reply.CustomerServiceUrl,
            AiTaskServiceUrl = reply.AiTaskServiceUrl,
            mcpServer = reply.AssistantEndpoint ?? current.User.mcpServer,
            FaceOpen = reply.FaceOpen,
            DownLoadSize = reply.DownLoadSize,
        },
    };

    /// <summary>
    /// The record of an offline login from the cached row (password, brand id, brand name,
    /// permissions, role, counter, customer-service address, display name) and the cached account
    /// fields (phone number, sex, recommender, WeChat nickname); the other fields keep their values.
    /// A row cached before the display name or the account fields were kept leaves them as they are.
    /// </summary>
    public static SessionRecord Offline(SessionRecord current, string userName, IReadOnlyList<string> row, IReadOnlyList<string?>? profile) => current with
    {
        User = current.User with
        {
            User_Name = userName,
            Brand = row[1],
            Brand_Name = row[2],
            Permissions = row[3],
            Role = row[4],
            CustomerServiceUrl = row[6],
            PeopleName = row.Count > 7 && !string.IsNullOrEmpty(row[7]) ? row[7] : current.User.PeopleName,
            PhoneNumber = profile?[0] ?? current.User.PhoneNumber,
            Sex = profile?[1] is { Length: > 0 } sex ? sex : current.User.Sex,
            Recommender = profile is null ? current.User.Recommender : profile[2],
            WechatNickName = profile is null ? current.User.WechatNickName : profile[3],
            Loginway = "0",
            OfflineNoticeDue = true,
        },
    };
}
