using Corvane.Engine.Scenes;

namespace Corvane.Session.Menu;

/// <summary>
/// The orientation scene "SO": shortly after it starts it turns the screen for the scene it
/// leads to (portrait for the AI page, landscape for the main menu) and loads that scene. A
/// desktop window keeps its shape, so only the short wait remains.
/// </summary>
public sealed class ScreenOrientationController : Component
{
    /// <summary>Seconds the scene waits before it turns the screen.</summary>
    public const double TurnDelay = 0.2;

    private static readonly Core.LoopValue<string> Openings = new(() => AppScenes.MainScene);

    /// <summary>The scene "SO" opens.</summary>
    public static string OpenSceneName
    {
        get => Openings.Value;
        set => Openings.Value = value;
    }

    protected override void Start() => _ = Open();

    private async Task Open()
    {
        await Loop.Delay(TurnDelay);
        if (!Node.IsDestroyed) Loop.Scenes.LoadScene(OpenSceneName);
    }
}
