namespace Corvane.Paving;

/// <summary>
/// A room part that shows a colour of its own when no highlight is on it: an inlay band left
/// unpaved keeps its band colour instead of turning white. Installed on the part's object by the
/// tool that makes it.
/// </summary>
public interface IPartColour
{
    /// <summary>Gives the part the colour it shows when not highlighted.</summary>
    void ResetColor();
}
