using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI.Notice;

/// <summary>
/// The stretch of the window's top edge a screen leaves free for notices, as insets in canvas
/// units from the top, left and right edges: a screen whose top corners hold buttons of its own
/// (the room's back and tool buttons, its product toggle) and whose windows open below them sets
/// one while it is open, so a notice keeps between the buttons and above the windows. Without one
/// a notice stands centred under the top edge.
/// </summary>
public sealed class NoticeBand : Component
{
    /// <summary>Units from the top edge to the notice.</summary>
    public required float Top { get; init; }

    /// <summary>Units kept free at the left edge.</summary>
    public required float Left { get; init; }

    /// <summary>Units kept free at the right edge.</summary>
    public required float Right { get; init; }

    /// <summary>The band of the screen that is open, if it set one.</summary>
    public static NoticeBand? Current => LoopRegistration<NoticeBand>.Current;

    protected override void Awake() => LoopRegistration<NoticeBand>.Replace(this, Loop);

    protected override void OnDestroy() => LoopRegistration<NoticeBand>.Forget(this, Loop);
}
