using System.Numerics;

namespace Corvane.Engine.Input;

/// <summary>
/// Input made by code, one queued frame at a time: tests and remote drivers use it to click, drag
/// and type the way a person would. Each method queues what happens in the frames to come.
/// </summary>
public sealed class SyntheticInput : IInputSource
{
    private readonly Queue<List<Action<InputState>>> _frames = new();

    private int _held;

    /// <summary>True while queued frames remain.</summary>
    public bool IsBusy => _frames.Count > 0;

    /// <summary>True while a button pressed with <see cref="PointerDown"/> waits for its <see cref="PointerUp"/>.</summary>
    public bool IsHolding => _held > 0;

    public void Poll(InputState state)
    {
        if (_frames.TryDequeue(out var frame))
            foreach (var step in frame) step(state);
    }

    /// <summary>Queues an empty frame: nothing happens in it.</summary>
    public SyntheticInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _frames.Enqueue([]);
        return this;
    }

    /// <summary>Moves the mouse in the next queued frame.</summary>
    public SyntheticInput MoveTo(Vector2 position) => Frame(s => s.SetPointerPosition(position));

    /// <summary>
    /// Presses at a point in one frame and releases there in the next. The release names the point
    /// again: beside a window's own mouse, which reports its position every frame, it would land elsewhere.
    /// </summary>
    public SyntheticInput Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Frame(s => s.SetPointerPosition(position), s => s.SetButton(button, true));
        return Frame(s => s.SetPointerPosition(position), s => s.SetButton(button, false));
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases.</summary>
    public SyntheticInput Drag(Vector2 from, Vector2 to, int steps = 10, PointerButton button = PointerButton.Left)
    {
        Frame(s => s.SetPointerPosition(from), s => s.SetButton(button, true));
        MoveTo(from, to, steps);
        return Frame(s => s.SetPointerPosition(to), s => s.SetButton(button, false));
    }

    /// <summary>Presses a button at a point and keeps it down until <see cref="PointerUp"/>.</summary>
    public SyntheticInput PointerDown(Vector2 position, PointerButton button = PointerButton.Left)
    {
        _held++;
        return Frame(s => s.SetPointerPosition(position), s => s.SetButton(button, true));
    }

    /// <summary>Moves the pointer to a point in <paramref name="steps"/> frames, holding the buttons that are down.</summary>
    public SyntheticInput MoveTo(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)steps);
            Frame(s => s.SetPointerPosition(point));
        }
        return this;
    }

    /// <summary>Releases a button pressed with <see cref="PointerDown"/> at a point.</summary>
    public SyntheticInput PointerUp(Vector2 position, PointerButton button = PointerButton.Left)
    {
        _held = Math.Max(0, _held - 1);
        return Frame(s => s.SetPointerPosition(position), s => s.SetButton(button, false));
    }

    /// <summary>Two fingers land about <paramref name="centre"/> at <paramref name="from"/> apart on the x axis, spread or close to <paramref name="to"/> in <paramref name="steps"/> frames, and lift.</summary>
    public SyntheticInput Pinch(Vector2 centre, float from, float to, int steps = 10)
    {
        for (var i = 0; i <= steps; i++)
        {
            var half = (from + (to - from) * i / steps) / 2;
            (int, Vector2)[] fingers = [(0, centre - new Vector2(half, 0)), (1, centre + new Vector2(half, 0))];
            Frame(s => s.SetTouches(fingers));
        }
        return Frame(s => s.SetTouches([]));
    }

    /// <summary>Turns the wheel in the next frame, with the given keys held in it.</summary>
    public SyntheticInput Scroll(Vector2 delta, params Key[] held)
    {
        Frame(s =>
        {
            foreach (var key in held) s.SetKey(key, true);
            s.AddWheel(delta);
        });
        return held.Length == 0 ? this : Frame(s =>
        {
            foreach (var key in held) s.SetKey(key, false);
        });
    }

    /// <summary>Presses a key (with optional held modifiers) for one frame.</summary>
    public SyntheticInput Press(Key key, params Key[] modifiers)
    {
        Frame(s =>
        {
            foreach (var m in modifiers) s.SetKey(m, true);
            s.SetKey(key, true);
        });
        return Frame(s =>
        {
            s.SetKey(key, false);
            foreach (var m in modifiers) s.SetKey(m, false);
        });
    }

    /// <summary>Types text in the next frame, as the window's text input would deliver it.</summary>
    public SyntheticInput Type(string text) => Frame(s => s.AddText(text));

    private SyntheticInput Frame(params Action<InputState>[] steps)
    {
        _frames.Enqueue([.. steps]);
        return this;
    }
}
