/*
 * Holds an editable string with a caret and an anchor, two indexes into it whose span is the
 * selection. OnUpdateSelected sends key strokes to HandleKey and then typed text to Insert, while
 * pointer events set the same indexes through the text's layout. Insert and Replace pass each
 * character through InputValidator; deletions cut the string directly. LateUpdate then copies the
 * string to the text component and scrolls it to the caret. InputCaret, added in Start, draws from
 * this shared state.
 */
using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// An editable text: click to focus and place the caret, drag or shift+arrows to select,
/// Backspace/Delete, Home/End, Ctrl+A/C/V/X, Enter to submit (or to start a line in a multi-line
/// field), Escape to undo the edit. Typed text, Chinese included, comes from the window's text
/// input. Content types refuse what they must; the character limit caps the length.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler
{
    private string _text = "";
    /// <summary>
    /// The text as it was when focus came, which Escape restores.
    /// </summary>
    private string _original = "";
    private int _caret;
    /// <summary>
    /// Equal to _caret when nothing is selected; it may lie on either side of the caret, so ranges
    /// go through SelectionStart and SelectionEnd.
    /// </summary>
    private int _anchor;
    private double _blinkStart;
    private Vector2 _scroll;

    /// <summary>The text component that shows the value; its markup support is switched off.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }
    public InputLineType LineType { get; set; }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>
    /// Blocks typing, pasting, cutting and deleting, but not the Text setter or
    /// SetTextWithoutNotify; selecting and copying still work.
    /// </summary>
    public bool ReadOnly { get; set; }
    public char AsteriskChar { get; set; } = '*';

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in screen pixels.</summary>
    public float CaretWidth { get; set; } = 2;

    public Color CaretColor { get; set; } = Color.FromBytes(50, 50, 50);
    public Color SelectionColor { get; set; } = Color.FromBytes(168, 206, 255, 192);

    public UiSignal<string> OnValueChanged { get; } = new();
    public UiSignal<string> OnEndEdit { get; } = new();
    public UiSignal<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public bool MultiLine => LineType != InputLineType.SingleLine;

    /// <summary>The value; setting it keeps only what the content type and limit allow.</summary>
    public string Text
    {
        get => _text;
        set => Replace(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Replace(value, notify: false);

    /// <summary>The caret's index in the text; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Where the selection started (the end that stays put).</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Where the selection ends (the caret).</summary>
    public int SelectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    internal int SelectionStart => Math.Min(_caret, _anchor);
    internal int SelectionEnd => Math.Max(_caret, _anchor);
    /// <summary>How far the text is scrolled within the field to keep the caret in view; zero while its start shows.</summary>
    public Vector2 Scroll => _scroll;

    /// <summary>
    /// On for the first half of each period: at 0.85 blinks per second a period is about 1.18 s, so
    /// the caret shows for 0.59 s. Key moves and edits reset _blinkStart, which keeps the caret
    /// visible while the user works.
    /// </summary>
    internal bool CaretVisible
    {
        get
        {
            if (CaretBlinkRate <= 0) return true;
            var period = 1 / CaretBlinkRate;
            return (Events.Now - _blinkStart) % period < period / 2;
        }
    }

    protected override void Start()
    {
        if (TextComponent is not { } text) return;
        // Caret, selection and clicks use layout indexes as indexes into _text, so markup has to
        // count as ordinary characters.
        text.SupportRichText = false;
        // The caret and selection draw just before the text, so a selection lies behind the characters.
        var caret = new Node("Caret") { new RectTransform().Stretch(), new InputCaret(this) { RaycastTarget = false } };
        if (text.Node.Parent is { } area)
        {
            area.AddChild(caret);
            caret.SiblingIndex = text.Node.SiblingIndex;
        }
        else text.Node.AddChild(caret);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent is not { } text) return;
        text.HorizontalOverflow = MultiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        // One asterisk per character keeps the shown string as long as _text, so layout indexes
        // fit both. The value is assigned before KeepCaretInView, which reads the layout.
        text.Value = ContentType == InputContentType.Password ? new string(AsteriskChar, _text.Length) : _text;
        if (Placeholder is { } placeholder) placeholder.Enabled = _text.Length == 0;
        if (IsFocused) KeepCaretInView(text);
        else ShowStart(text);
    }

    // A field nobody edits shows the start of its text, wherever the caret was left.
    private void ShowStart(Text text)
    {
        // Both are reset together: InputCaret subtracts _scroll, while the text moves by
        // ScrollOffset.
        _scroll = Vector2.Zero;
        text.ScrollOffset = Vector2.Zero;
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        // A repeated select while focused must not overwrite _original, or Escape would restore a
        // half-made edit.
        if (IsFocused) return;
        IsFocused = true;
        _original = _text;
        CaretPosition = _text.Length;
        _blinkStart = Events.Now;
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Runs after the base call: if that selects the field, OnSelect puts the caret at the end,
        // and the clicked index then replaces it. With Shift the anchor stays, so the click
        // extends the selection.
        if (!Accepts(e) || IndexAtScreen(e.Position) is not { } index) return;
        _caret = index;
        if (!Events.Input.Shift) _anchor = index;
        _blinkStart = Events.Now;
    }

    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    public void OnDrag(PointerEventData e)
    {
        // Moves the caret and leaves the anchor where the press put it, which is what makes a drag
        // select.
        if (Accepts(e) && IndexAtScreen(e.Position) is { } index) _caret = index;
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!IsFocused || !IsInteractable()) return;
        var input = Events.Input;
        foreach (var key in input.KeyStrokes)
        {
            // An earlier stroke such as Enter or Escape may have ended the focus; the remaining
            // strokes are then dropped.
            if (!IsFocused) return;
            HandleKey(key, input.Control, input.Shift);
        }
        // Text that arrives while Control is held is ignored, so a shortcut such as Ctrl+A does
        // not also type its letter.
        if (IsFocused && input.TypedText.Length > 0 && !input.Control) Insert(input.TypedText);
    }

    private void HandleKey(Key key, bool control, bool shift)
    {
        switch (key)
        {
            case Key.Backspace:
                // A selection is deleted as a whole; otherwise one character before the caret
                // goes, or both halves of a surrogate pair. In a read-only field DeleteSelection
                // returns false and Remove refuses as well.
                if (!DeleteSelection() && _caret > 0) Remove(_caret - StepBack(_caret), StepBack(_caret));
                break;
            case Key.Delete:
                if (!DeleteSelection() && _caret < _text.Length) Remove(_caret, StepForward(_caret));
                break;
            case Key.Left:
                // Without Shift, a selection collapses to its near end instead of moving: with 2
                // to 5 selected, Left gives 2 and Right gives 5. Steps past either end of the text
                // are clamped in MoveCaret.
                MoveCaret(shift || _caret == _anchor ? _caret - StepBack(_caret) : SelectionStart, shift);
                break;
            case Key.Right:
                MoveCaret(shift || _caret == _anchor ? _caret + StepForward(_caret) : SelectionEnd, shift);
                break;
            case Key.Up or Key.Down when MultiLine:
                MoveCaret(VerticalNeighbour(key == Key.Up ? -1 : 1), shift);
                break;
            case Key.Home:
                MoveCaret(control || !MultiLine ? 0 : LineEdge(start: true), shift);
                break;
            case Key.End:
                MoveCaret(control || !MultiLine ? _text.Length : LineEdge(start: false), shift);
                break;
            case Key.Enter or Key.KeypadEnter:
                // The newline still passes the validator, which accepts it for Standard content,
                // so a password or number field stays on one line.
                if (LineType == InputLineType.MultiLineNewline) Insert("\n");
                else
                {
                    // Listeners get the submitted text while the field is still focused; giving up
                    // the selection comes after.
                    OnSubmit.Invoke(_text);
                    Events.SetSelected(null);
                }
                break;
            case Key.Escape:
                // Restored before the selection is given up, so that OnDeselect reports the
                // restored text to OnEndEdit.
                if (_text != _original) Replace(_original, notify: true);
                Events.SetSelected(null);
                break;
            // The control guards let plain letters fall through the switch; those arrive as typed
            // text instead.
            case Key.A when control:
                _anchor = 0;
                _caret = _text.Length;
                break;
            case Key.C when control:
                if (ContentType != InputContentType.Password && _caret != _anchor) Events.Clipboard.SetText(SelectedText);
                break;
            case Key.X when control:
                if (ContentType == InputContentType.Password || ReadOnly || _caret == _anchor) break;
                Events.Clipboard.SetText(SelectedText);
                DeleteSelection();
                break;
            case Key.V when control:
                // Pasted text obeys the same rules as typing: "1a2" pasted into an empty integer
                // field leaves "12".
                Insert(Events.Clipboard.GetText());
                break;
        }
    }

    private void MoveCaret(int position, bool extend)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _blinkStart = Events.Now;
    }

    /// <summary>Inserts text at the caret in place of the selection, character by character through the content rules.</summary>
    private void Insert(string typed)
    {
        if (ReadOnly) return;
        var before = _text;
        // Silent, so that replacing a selection raises one OnValueChanged at the end. It also
        // frees room under the character limit and leaves caret and anchor equal, which the loop's
        // joint step relies on.
        DeleteSelection(notify: false);
        // A "\r\n" pair becomes one newline, and a lone '\r' becomes a newline too instead of
        // being refused as a control character.
        foreach (var raw in typed.Replace("\r\n", "\n").Replace('\r', '\n'))
        {
            // Checked per character, so a paste is cut off and not refused: with limit 5 and
            // "abcd" present, "xyz" adds just the x.
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            // The result can differ from the input: in a decimal field a comma comes back as a
            // point. The caret index matters too, since a digit before a leading minus is refused.
            var c = InputValidator.Validate(ContentType, LineType, _text, _caret, raw);
            if (c == '\0') continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret = ++_anchor;
        }
        _blinkStart = Events.Now;
        // Compared with the text before the selection was removed, so typing "a" over a selected
        // "a" raises nothing.
        if (_text != before) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Returns whether a selection was removed, which lets Backspace and Delete fall back to a
    /// single character.
    /// </summary>
    private bool DeleteSelection(bool notify = true)
    {
        if (_caret == _anchor || ReadOnly) return false;
        var start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        _caret = _anchor = start;
        if (notify) OnValueChanged.Invoke(_text);
        return true;
    }

    private void Remove(int start, int length)
    {
        if (ReadOnly) return;
        _text = _text.Remove(start, length);
        _caret = _anchor = start;
        _blinkStart = Events.Now;
        OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Rebuilds the value from empty, so each character is judged against those already kept: "1,5"
    /// in a decimal field becomes "1.5". Null counts as empty, and the caret ends up behind the
    /// last character.
    /// </summary>
    private void Replace(string value, bool notify)
    {
        var before = _text;
        _text = "";
        _caret = _anchor = 0;
        foreach (var raw in value ?? "")
        {
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            var c = InputValidator.Validate(ContentType, LineType, _text, _text.Length, raw);
            if (c != '\0') _text += c;
        }
        _caret = _anchor = _text.Length;
        if (notify && _text != before) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Length of the character before the index: 2 for a surrogate pair, so that the caret does not
    /// stop inside it. It returns 1 at index 0 too, so callers check or clamp.
    /// </summary>
    private int StepBack(int index) => index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? 2 : 1;

    private int StepForward(int index) => index + 1 < _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? 2 : 1;

    /// <summary>
    /// Lines are those of the layout, so in wrapped text Home and End stop at the edges of the
    /// visual line.
    /// </summary>
    private int LineEdge(bool start)
    {
        if (TextComponent is not { } text) return start ? 0 : _text.Length;
        var layout = text.Layout;
        var line = layout.Lines[layout.LineOf(_caret)];
        return start ? line.Start : line.End;
    }

    private int VerticalNeighbour(int direction)
    {
        if (TextComponent is not { } text) return _caret;
        var layout = text.Layout;
        var (top, height) = layout.CaretAt(_caret);
        var line = layout.LineOf(_caret) + direction;
        if (line < 0) return 0;
        if (line >= layout.Lines.Count) return _text.Length;
        // Aims at the middle of the neighbouring line, taken to be as tall as this one: with top
        // 20 and height 20, down looks at 20 + 10 + 20 = 50, the middle of the line from 40 to 60.
        return layout.IndexAt(new Vector2(top.X, top.Y + height / 2 + direction * height));
    }

    private int? IndexAtScreen(Vector2 screen)
    {
        if (TextComponent is not { } text || !text.RectTransform.ScreenToLocal(screen, out var local)) return null;
        // Subtracting the offset undoes the scroll: at scroll 40, a click 10 units in looks up 50.
        // The clamp covers a shown text that is longer than _text, since the component is updated
        // in LateUpdate.
        return Math.Clamp(text.Layout.IndexAt(text.LocalToText(local) - text.ScrollOffset), 0, _text.Length);
    }

    private void KeepCaretInView(Text text)
    {
        var layout = text.Layout;
        var (top, height) = layout.CaretAt(_caret);
        var size = text.RectTransform.Size;
        if (!MultiLine)
        {
            var left = layout.Lines[0].X;
            // Scrolls just far enough: in a field 100 wide whose line starts at 0, a caret at 130
            // gives scroll 30, and moving it back to 20 gives scroll 20.
            if (top.X - _scroll.X > size.X) _scroll.X = top.X - size.X;
            if (top.X - _scroll.X < left) _scroll.X = top.X - left;
            // Caps the scroll at the end of the text, so deleting pulls hidden text back in
            // instead of leaving a gap on the right; text narrower than the field gets 0.
            _scroll.X = Math.Max(0, Math.Min(_scroll.X, layout.Width - size.X + left));
        }
        else
        {
            if (top.Y + height - _scroll.Y > size.Y) _scroll.Y = top.Y + height - size.Y;
            if (top.Y - _scroll.Y < 0) _scroll.Y = top.Y;
            _scroll.Y = Math.Max(0, _scroll.Y);
        }
        text.ScrollOffset = -_scroll;
    }
}
