namespace Corvane.Session.Login;

/// <summary>What follows a successful online login before the main scene: the data check.</summary>
public interface IPostLoginCheck
{
    Task Run(ILoginScreen login, string dataVersion);
}
