/*
 * Drives a running loop from lines of text, so that a session can be replayed without a user.
 * PlayAsync splits each line into a verb and its argument and awaits PlayStep before reading the
 * next, so steps never overlap. Pointer, scroll and key steps queue synthetic input and then wait
 * for it to drain; the others wait on the loop themselves or return at once. A malformed step
 * throws out of PlayAsync and ends the script.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Engine.Input;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Plays a script of input and screenshots on a running loop, one step per line:
/// <c>wait 30</c> (frames), <c>seconds 1.5</c>, <c>click 640 400</c>, <c>drag 10 10 200 10</c>,
/// <c>press 10 10</c>, <c>move 10 10 200 10</c> (with the button held), <c>release 200 10</c>, <c>scroll -3</c>, <c>type 你好</c>, <c>key Enter</c>, <c>shot out.png</c>, <c>quit</c>.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class InputScript(MainLoop loop, SyntheticInput input)
{
    public async Task PlayAsync(IEnumerable<string> lines)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            // Only the first space separates, so typed text and file names keep their inner
            // spaces.
            var rest = space < 0 ? "" : line[(space + 1)..];
            await PlayStep(verb, rest);
            if (loop.QuitRequested) return;
        }
    }

    private async Task PlayStep(string verb, string rest)
    {
        // Parsed only when a step calls it, since the argument of type, key or shot need not be
        // numeric. The invariant culture reads 1.5 alike on every system.
        var numbers = () => rest.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        switch (verb)
        {
            case "wait":
                // The cast drops fractions: 2.9 waits two frames, and 0 or less waits none.
                for (var i = 0; i < (int)numbers()[0]; i++) await loop.NextFrame();
                return;
            case "seconds":
                await loop.Delay(numbers()[0]);
                return;
            case "click":
                var at = numbers();
                input.Click(new Vector2(at[0], at[1]));
                break;
            case "drag":
                var d = numbers();
                input.Drag(new Vector2(d[0], d[1]), new Vector2(d[2], d[3]));
                break;
            case "press":
                var down = numbers();
                input.PointerDown(new Vector2(down[0], down[1]));
                break;
            case "move":
                var m = numbers();
                input.MoveTo(new Vector2(m[0], m[1]), new Vector2(m[2], m[3]), 10);
                break;
            case "release":
                var up = numbers();
                input.PointerUp(new Vector2(up[0], up[1]));
                break;
            case "scroll":
                input.Scroll(new Vector2(0, numbers()[0]));
                break;
            case "type":
                input.Type(rest);
                break;
            case "key":
                input.Press(Enum.Parse<Key>(rest, ignoreCase: true));
                break;
            case "shot":
                // The capture completes only once another frame has been rendered, so the loop
                // must keep ticking meanwhile.
                var image = await loop.Render.CaptureNextFrame();
                image.SavePng(rest);
                return;
            case "quit":
                loop.Quit();
                return;
            default:
                throw new FormatException($"Unknown script step '{verb}'.");
        }
        while (input.IsBusy) await loop.NextFrame();
    }
}
