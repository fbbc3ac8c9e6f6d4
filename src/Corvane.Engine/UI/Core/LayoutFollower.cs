using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// A component whose work follows each frame's layout while it is enabled (<see cref="UiToolkit.AfterLayout"/>):
/// it sees every rectangle where it will be drawn, a continuation's changes of this frame included,
/// and what it moves is laid out again before the frame is drawn.
/// </summary>
public abstract class LayoutFollower : Component
{
    private Action? _follow;

    protected override void OnEnable() => UiToolkit.For(Loop).AfterLayout(_follow ??= FollowLayout);

    protected override void OnDisable() => UiToolkit.For(Loop).StopAfterLayout(_follow!);

    /// <summary>Runs once the frame is laid out.</summary>
    protected abstract void FollowLayout();
}
