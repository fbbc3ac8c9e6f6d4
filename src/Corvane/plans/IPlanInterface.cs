namespace Corvane.Plans;

/// <summary>The design interface over a room, as a plan save needs it: out of the screenshot, then back.</summary>
public interface IPlanInterface
{
    /// <summary>Hides every control drawn over the room.</summary>
    void Hide();

    /// <summary>Shows the controls again.</summary>
    void Show();
}
