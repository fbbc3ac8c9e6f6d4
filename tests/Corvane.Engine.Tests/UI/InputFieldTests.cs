/*
 * Drives an input field through clicks, typing and keys, and checks its text, caret, selection,
 * clipboard use and scrolling. Most tests start from Focused, which returns a fixture with one
 * field already clicked. Input calls only queue events, so each check comes after a Play that runs
 * them. Tests of caret position also go through the text layout, which is current only after a
 * frame has run.
 */
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using on a discard-like
    /// name in the tests. A limit of 0 leaves the length uncapped. The assertion on focus makes a
    /// missed click fail here and not later as a puzzling text mismatch.
    /// </summary>
    private static (UiFixture Ui, InputField Field) Focused(InputContentType type = InputContentType.Standard, InputLineType lines = InputLineType.SingleLine, int limit = 0)
    {
        var ui = new UiFixture();
        var node = DefaultControls.InputField("请输入用户名", type, lines);
        node.RectTransform().SizeDelta = new(400, lines == InputLineType.SingleLine ? 40 : 120);
        var field = node.GetComponent<InputField>()!;
        field.CharacterLimit = limit;
        ui.Add(node);
        ui.Input.Click(UiFixture.Centre(node));
        ui.Play();
        Assert.True(field.IsFocused);
        return (ui, field);
    }

    /// <summary>
    /// Characters are refused one at a time and the rest is kept. In "-12a3.4-5" the integer field
    /// drops the letter, the point and the second minus, leaving "-12345". In "-3.1.4x1,5" the
    /// decimal field keeps the first point only and drops the letter and the comma. A single-line
    /// field drops the line break.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3.4-5", "-12345")]
    [InlineData(InputContentType.IntegerNumber, "7-", "7")]
    [InlineData(InputContentType.DecimalNumber, "-3.1.4x1,5", "-3.1415")]
    [InlineData(InputContentType.DecimalNumber, ".5", ".5")]
    [InlineData(InputContentType.Standard, "瓷砖 A-1\n", "瓷砖 A-1")]
    [InlineData(InputContentType.Password, "密码abc", "密码abc")]
    public void ContentTypesRefuseWhatTheyMust(InputContentType type, string typed, string expected)
    {
        var (ui, field) = Focused(type);
        using var _ = ui;
        ui.Input.Type(typed);
        ui.Play();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void TheCharacterLimitCapsTypingAndPasting()
    {
        var (ui, field) = Focused(limit: 5);
        using var _ = ui;
        ui.Loop.Clipboard.SetText("佛山市禅城区");
        // The two typed characters leave room for three, so the six on the clipboard are cut to
        // "佛山市" instead of the paste being refused.
        ui.Input.Type("ab").Press(Key.V, Key.LeftControl);
        ui.Play();
        Assert.Equal("ab佛山市", field.Text);
    }

    [Fact]
    public void CaretSelectionAndClipboardKeysEditLikeATextBox()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        // The caret goes from 6 to 4, and the two shifted presses select 2 to 4, "入用". Cutting
        // leaves "请输户名", pasting at the end gives "请输户名入用", and the deletions at both ends leave
        // "输户名入".
        ui.Input.Type("请输入用户名").Press(Key.Left).Press(Key.Left).Press(Key.Left, Key.LeftShift).Press(Key.Left, Key.LeftShift)
            .Press(Key.X, Key.LeftControl).Press(Key.End).Press(Key.V, Key.LeftControl)
            .Press(Key.Home).Press(Key.Delete).Press(Key.End).Press(Key.Backspace);
        ui.Play();
        // Cut "入用", pasted at the end, then the first and last characters deleted.
        Assert.Equal("入用", ui.Loop.Clipboard.GetText());
        Assert.Equal("输户名入", field.Text);
    }

    [Fact]
    public void SelectAllThenTypingReplacesAndPasswordsAreNeverCopied()
    {
        var (ui, field) = Focused(InputContentType.Password);
        using var _ = ui;
        ui.Loop.Clipboard.SetText("keep");
        // The clipboard is filled with "keep" beforehand, so a refused copy can be told from one
        // that put something there.
        ui.Input.Type("secret").Press(Key.A, Key.LeftControl).Press(Key.C, Key.LeftControl);
        ui.Play();
        Assert.Equal("keep", ui.Loop.Clipboard.GetText());
        Assert.Equal("******", field.TextComponent!.Value);
        // The six characters are still selected from Ctrl+A, so this one replaces them all.
        ui.Input.Type("新");
        ui.Play();
        Assert.Equal("新", field.Text);
    }

    [Fact]
    public void EnterStartsALineInAMultiLineFieldAndSubmitsASingleLineOne()
    {
        var (ui, multi) = Focused(lines: InputLineType.MultiLineNewline);
        using var _ = ui;
        // Up moves from the end of the second line to the end of the first, both being three
        // characters long, so X lands before the line break.
        ui.Input.Type("第一行").Press(Key.Enter).Type("第二行").Press(Key.Up).Type("X");
        ui.Play();
        Assert.Equal("第一行X\n第二行", multi.Text);

        var (single, field) = Focused();
        using var __ = single;
        var submitted = new List<string>();
        var ended = new List<string>();
        // Focused has already played its click, so these listeners hear only what the typing and
        // Enter below cause.
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        single.Input.Type("王经理").Press(Key.Enter);
        single.Play();
        Assert.Equal(["王经理"], submitted);
        Assert.Equal(["王经理"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ALongSingleLineScrollsSoThatTheCaretStaysInTheField()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        ui.Input.Type("佛山市禅城区季华五路瓷砖产业园展厅二楼东侧第三间样板房");
        ui.Play();
        var text = field.TextComponent!;
        var area = RectTransform.Of(text.Node.Parent!).ScreenRect;
        var (top, _) = text.Layout.CaretAt(field.CaretPosition);
        // The caret starts in layout coordinates. The scroll offset shifts it, TextToLocal takes
        // it into the text's rectangle and LocalToScreen to the screen, where it can be compared
        // with the visible area.
        var caret = System.Numerics.Vector2.Transform(text.TextToLocal(top + text.ScrollOffset), text.RectTransform.LocalToScreen);
        Assert.True(text.ScrollOffset.X < 0);
        Assert.InRange(caret.X, area.Left, area.Right + 0.5f);
        ui.Input.Press(Key.Home);
        ui.Play();
        Assert.Equal(0, text.ScrollOffset.X);
    }

    [Fact]
    public void ALongTextShowsItsStartWhileTheFieldIsNotBeingEdited()
    {
        using var ui = new UiFixture();
        var node = DefaultControls.InputField();
        node.RectTransform().SizeDelta = new(200, 40);
        var field = node.GetComponent<InputField>()!;
        ui.Add(node);
        // Set from code with no focus, so one Tick is enough: no input is queued that Play would
        // have to run.
        field.Text = "https://corvane.test/front/?a=product&id=000001&from=share";
        ui.Loop.Tick();
        var text = field.TextComponent!;
        Assert.Equal(0, text.ScrollOffset.X);

        ui.Input.Click(UiFixture.Centre(node)).Press(Key.End);
        ui.Play();
        Assert.True(text.ScrollOffset.X < 0, "the caret at the end is kept in the field while editing");
        // A click outside the field ends the edit, and with it the scroll that kept the caret in
        // view.
        ui.Input.Click(new System.Numerics.Vector2(5, 5));
        ui.Play();
        Assert.False(field.IsFocused);
        Assert.Equal(0, text.ScrollOffset.X);
    }

    [Fact]
    public void ThePasswordCaretStandsAfterTheLastAsteriskNotOverIt()
    {
        var (ui, field) = Focused(InputContentType.Password);
        using var _ = ui;
        // Keeps the caret from blinking, so that the captured frame does not depend on when it is
        // taken.
        field.CaretBlinkRate = 0;
        field.CaretColor = Maths.Color.Red;
        field.TextComponent!.Color = Maths.Color.Blue;
        ui.Input.Type("abc");
        ui.Play();

        var frame = ui.Capture();
        var area = RectTransform.Of(field.Node).ScreenRect;
        // Gives, in ascending order, the screen columns in which at least one pixel of the field
        // matches. The tests below compare differences between channels, so white, grey and black
        // match neither colour.
        int[] Columns(Func<Maths.Color, bool> inked) => Enumerable.Range((int)area.Left, (int)area.Width)
            .Where(x => Enumerable.Range((int)area.Top, (int)area.Height).Any(y => inked(frame.GetPixel(x, y)))).ToArray();
        var asterisks = Columns(c => c.B - c.R > 0.15f && c.B - c.G > 0.15f);
        var caret = Columns(c => c.R - c.G > 0.3f && c.R - c.B > 0.3f);
        Assert.NotEmpty(asterisks);
        Assert.NotEmpty(caret);
        Assert.True(caret.Min() > asterisks.Max(), $"caret columns {caret.Min()}–{caret.Max()}, asterisks end at {asterisks.Max()}");
    }

    [Fact]
    public void EscapeRestoresTheTextFromBeforeTheEdit()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        // The field was empty when it took focus, so the text restored is the empty string.
        ui.Input.Type("abc").Press(Key.Escape);
        ui.Play();
        Assert.Equal("", field.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ClickingInTheTextPlacesTheCaretBetweenCharacters()
    {
        var (ui, field) = Focused();
        using var _ = ui;
        ui.Input.Type("瓷砖瓷砖");
        ui.Play();
        var text = field.TextComponent!;
        var box = text.Layout.CharacterBox(2);
        // One unit inside the left edge of the third character is nearer to that edge than to its
        // right one, so the caret goes to index 2, before the character.
        var local = text.TextToLocal(new System.Numerics.Vector2(box.X + 1, box.Y + box.Height / 2));
        var screen = System.Numerics.Vector2.Transform(local, text.RectTransform.LocalToScreen);
        ui.Input.Click(screen);
        ui.Play();
        Assert.Equal(2, field.CaretPosition);
    }
}
