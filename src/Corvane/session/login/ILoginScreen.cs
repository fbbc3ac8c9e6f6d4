namespace Corvane.Session.Login;

/// <summary>The parts of the login screen that the post-login data check shows, hides and leaves by.</summary>
public interface ILoginScreen
{
    /// <summary>Shows or hides the login panel.</summary>
    void ShowLoginWindow(bool shown);

    /// <summary>Shows or hides the VR button.</summary>
    void ShowVRButton(bool shown);

    /// <summary>Hides the server-change panel.</summary>
    void HideUpdateServerUI();

    /// <summary>Loads the scene "Main".</summary>
    void LoadMain();
}
