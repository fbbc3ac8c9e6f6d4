using Corvane.Engine.Platform;
using Corvane.Sync.Screens;

namespace Corvane.Session.Login;

/// <summary>What follows a successful online login before the main scene: the data check.</summary>
public interface IPostLoginCheck
{
    Task Run(ILoginScreen login, string dataVersion);
}

/// <summary>The post-login data check with its dialogs and downloads.</summary>
public sealed class PostLoginDataCheck(AppServices services) : IPostLoginCheck
{
    public Task Run(ILoginScreen login, string dataVersion) =>
        new FileDownloadedController(login, services, LoginController.ApplicationName).TestingFiles(dataVersion);
}
