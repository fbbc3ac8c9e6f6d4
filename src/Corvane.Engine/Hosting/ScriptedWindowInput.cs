using Corvane.Engine.Input;

namespace Corvane.Engine.Hosting;

/// <summary>
/// The window's own input with a script over it. While the script has frames to play, or holds a
/// button it pressed, the window is not read: its idle mouse reports the button up every frame,
/// and would let go of a button the script holds between the press and the release of a drag.
/// </summary>
public sealed class ScriptedWindowInput(IInputSource window, SyntheticInput script) : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputState state)
    {
        if (!script.IsBusy && !script.IsHolding) window.Poll(state);
        script.Poll(state);
    }
}
