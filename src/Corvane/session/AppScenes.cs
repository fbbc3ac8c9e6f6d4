namespace Corvane.Session;

/// <summary>The application's scenes by name.</summary>
public static class AppScenes
{
    /// <summary>The boot scene the application starts in.</summary>
    public const string BootScene = "Load";

    /// <summary>The login scene.</summary>
    public const string LoginScene = "Login";

    /// <summary>The main scene a login opens.</summary>
    public const string MainScene = "Main";

    /// <summary>The work scene whose side menu opens the modules.</summary>
    public const string WorkScene = "Matrel";

    /// <summary>The scene that turns the screen before the AI page or the main menu.</summary>
    public const string OrientationScene = "SO";

    /// <summary>The AI web page's scene.</summary>
    public const string AIScene = "CorvaneAI";
}
