namespace Corvane.Session.Login;

/// <summary>The application update check the login screen carries; the face functions are offered once it has started.</summary>
public interface ILoginUpdateCheck
{
    /// <summary>The check has started on the login screen.</summary>
    bool HasStarted { get; }
}
