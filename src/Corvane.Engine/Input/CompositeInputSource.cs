namespace Corvane.Engine.Input;

/// <summary>Polls several sources in turn, e.g. the window and a script that drives it.</summary>
public sealed class CompositeInputSource(params IInputSource[] sources) : IInputSource
{
    public void Poll(InputState state)
    {
        foreach (var source in sources) source.Poll(state);
    }
}
