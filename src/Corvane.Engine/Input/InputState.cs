using System.Numerics;
using System.Text;

namespace Corvane.Engine.Input;

/// <summary>Where a pointer is in its press: the frame it went down, held, the frame it came up.</summary>
public enum PointerPhase { Began, Moved, Stationary, Ended }

/// <summary>One pointer (a mouse button or a finger) that is pressed or was released this frame.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase);

/// <summary>
/// The input of the current frame, filled by an <see cref="IInputSource"/> before the frame's
/// updates run. Positions are window pixels with Y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<Key> _repeats = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _buttonsReleased = new bool[3];
    private readonly List<PointerState> _pointers = [];
    private readonly List<PointerState> _touches = [];
    private readonly StringBuilder _typed = new();
    private Vector2 _lastPointer;

    /// <summary>Where the mouse is.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the mouse moved this frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (Y positive away from the user).</summary>
    public Vector2 Wheel { get; private set; }

    /// <summary>Text typed this frame, Chinese included, in the order typed.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Pressed pointers and those released this frame; the id of a mouse pointer is its button.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>The fingers on a touch screen this frame, and those lifted this frame, by their touch id; none with a mouse.</summary>
    public IReadOnlyList<PointerState> Touches => _touches;

    /// <summary>Keys pressed this frame plus key repeats while held, in order (for text editing).</summary>
    public IReadOnlyList<Key> KeyStrokes => _repeats;

    public bool IsDown(PointerButton button) => _buttons[(int)button];
    public bool WasPressed(PointerButton button) => _buttonsPressed[(int)button];
    public bool WasReleased(PointerButton button) => _buttonsReleased[(int)button];
    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => _released.Contains(key);
    public bool Shift => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);
    public bool Control => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl);
    public bool Alt => IsKeyDown(Key.LeftAlt) || IsKeyDown(Key.RightAlt);

    // ---- written by input sources ----

    /// <summary>Clears what lasts one frame; called before the source reports the new frame.</summary>
    internal void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _repeats.Clear();
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
        _typed.Clear();
        Wheel = Vector2.Zero;
        _lastPointer = PointerPosition;
        // A lifted finger is reported for one frame; the others stay where they were until the source says otherwise.
        _touches.RemoveAll(t => t.Phase == PointerPhase.Ended);
        for (var i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Delta = Vector2.Zero, Phase = PointerPhase.Stationary };
    }

    /// <summary>Derives the pointer list once the source has reported the frame.</summary>
    internal void EndFrame()
    {
        PointerDelta = PointerPosition - _lastPointer;
        _pointers.Clear();
        for (var b = 0; b < _buttons.Length; b++)
        {
            if (!_buttons[b] && !_buttonsReleased[b]) continue;
            var phase = _buttonsPressed[b] ? PointerPhase.Began
                : _buttonsReleased[b] ? PointerPhase.Ended
                : PointerDelta != Vector2.Zero ? PointerPhase.Moved : PointerPhase.Stationary;
            _pointers.Add(new PointerState(b, PointerPosition, phase == PointerPhase.Began ? Vector2.Zero : PointerDelta, phase));
        }
    }

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetButton(PointerButton button, bool down)
    {
        var i = (int)button;
        if (_buttons[i] == down) return;
        _buttons[i] = down;
        if (down) _buttonsPressed[i] = true;
        else _buttonsReleased[i] = true;
    }

    public void AddWheel(Vector2 delta) => Wheel += delta;

    /// <summary>The fingers down now (touch id, position); a new id began this frame, a known one moved or stayed, a missing one ended.</summary>
    public void SetTouches(IReadOnlyList<(int Id, Vector2 Position)> down)
    {
        var before = _touches.ToDictionary(t => t.Id);
        _touches.Clear();
        foreach (var (id, position) in down)
        {
            if (before.Remove(id, out var was))
                _touches.Add(new PointerState(id, position, position - was.Position, position == was.Position ? PointerPhase.Stationary : PointerPhase.Moved));
            else
                _touches.Add(new PointerState(id, position, Vector2.Zero, PointerPhase.Began));
        }
        foreach (var lifted in before.Values) _touches.Add(lifted with { Delta = Vector2.Zero, Phase = PointerPhase.Ended });
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _down.Add(key))
        {
            _pressed.Add(key);
            _repeats.Add(key);
        }
        else if (!down && _down.Remove(key)) _released.Add(key);
    }

    public void AddKeyRepeat(Key key)
    {
        if (_down.Contains(key)) _repeats.Add(key);
    }

    public void AddText(string text) => _typed.Append(text);
}

/// <summary>Reports each frame's raw input into the <see cref="InputState"/>.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>The system clipboard, or a stand-in.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text;
}
