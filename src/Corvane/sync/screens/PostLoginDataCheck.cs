using Corvane.Engine.Platform;
using Corvane.Session.Login;

namespace Corvane.Sync.Screens;

/// <summary>The post-login data check with its dialogs and downloads; the data's state after it goes to the log.</summary>
public sealed class PostLoginDataCheck(AppServices services) : IPostLoginCheck
{
    public async Task Run(ILoginScreen login, string dataVersion)
    {
        await new FileDownloadedController(login, services, LoginController.ApplicationName).TestingFiles(dataVersion);
        SyncLog.Log.LogDataStateAfterLogin(DownAppFile.Init.DownloadedState);
    }
}
