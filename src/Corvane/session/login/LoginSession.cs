using Corvane.Core;
using Corvane.Session.Heartbeat;
using Corvane.Sync;

namespace Corvane.Session.Login;

/// <summary>Writes a login into the session state: a checked online reply, or a cached user row for an offline login.</summary>
public static class LoginSession
{
    /// <summary>Fills the session from a checked reply, all in one step.</summary>
    public static void Commit(LoginReply reply)
    {
        UserDataHelper.User_Name = reply.UserName;
        UserDataHelper.Brand = reply.Brand;
        UserDataHelper.Brand_Name = reply.BrandName;
        UserDataHelper.PeopleName = reply.PeopleName;
        UserDataHelper.PhoneNumber = reply.PhoneNumber;
        UserDataHelper.Integral = reply.Integral;
        UserDataHelper.Sex = reply.Sex;
        UserDataHelper.Loginway = "1";
        UserDataHelper.Permissions = reply.Permissions;
        UserDataHelper.Role = reply.Role;
        HeartBeatController.LoginDeviceId = reply.LoginDeviceId;
        UserDataHelper.Recommender = reply.Recommender;
        UserDataHelper.WechatNickName = reply.WechatNickName;
        UserDataHelper.CustomerServiceUrl = reply.CustomerServiceUrl;
        CorvaneAITools.ApiUrl = reply.AiTaskServiceUrl;
        UserDataHelper.mcpServer = reply.AssistantEndpoint;
        UserDataHelper.FaceOpen = reply.FaceOpen;
        FileDownloaded.DownLoadSize = reply.DownLoadSize;
    }

    /// <summary>
    /// Fills the session of an offline login from the cached row (password, brand id, brand name,
    /// permissions, role, counter, customer-service address); the other fields keep their values.
    /// </summary>
    public static void CommitOffline(string userName, IReadOnlyList<string> row)
    {
        UserDataHelper.User_Name = userName;
        UserDataHelper.Brand = row[1];
        UserDataHelper.Brand_Name = row[2];
        UserDataHelper.Permissions = row[3];
        UserDataHelper.Role = row[4];
        UserDataHelper.CustomerServiceUrl = row[6];
        UserDataHelper.Loginway = "0";
    }
}
