namespace Corvane.Engine;

/// <summary>The steps of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before components update (UI events).</summary>
    Input,

    /// <summary>After every component's update and late update and the routines.</summary>
    Update,

    /// <summary>After async continuations: tweens and animations.</summary>
    Tweens,

    /// <summary>Just before rendering: layout of rectangles.</summary>
    Layout,
}

/// <summary>An engine service stepped once per frame at its phase.</summary>
public interface IFrameSystem
{
    void Step(MainLoop loop);
}
