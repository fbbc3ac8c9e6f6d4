/*
 * Plays synthetic pointer scripts through a headless main loop whose window reports a motionless
 * mouse, and checks which of the two the loop's input follows. Loop joins the idle window and the
 * script in one ScriptedWindowInput; a test queues steps on the script and then advances frame by
 * frame. While steps are left or the script holds a button down, its state wins over the window's;
 * after that the window's corner position shows again.
 */
using System.Numerics;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Hosting;
using Corvane.Engine.Input;
using Corvane.Engine.Tasks;

namespace Corvane.Engine.Tests.Hosting;

public sealed class ScriptedWindowInputTests
{
    // A window whose mouse lies still in a corner with no button down, as under a display server with nobody at it.
    private sealed class IdleWindow : IInputSource
    {
        public void Poll(InputState state)
        {
            state.SetPointerPosition(Vector2.Zero);
            state.SetButton(PointerButton.Left, false);
        }
    }

    private static MainLoop Loop(SyntheticInput script) => new(new MainLoopOptions
    {
        Clock = new TestFrameClock(1.0 / 30),
        Graphics = new SoftwareGraphicsDevice(320, 200),
        InputSource = new ScriptedWindowInput(new IdleWindow(), script),
    });

    [Fact]
    public void A_button_the_script_pressed_stays_down_over_idle_frames_until_the_script_lets_it_go()
    {
        var script = new SyntheticInput();
        using var loop = Loop(script);
        script.PointerDown(new Vector2(40, 40));
        loop.Tick();
        // The press was the script's only step, so over these five frames just the held button
        // keeps the window's released state and corner position from coming through.
        loop.RunFrames(5);
        Assert.True(loop.Input.IsDown(PointerButton.Left));
        Assert.Equal(new Vector2(40, 40), loop.Input.PointerPosition);
        script.MoveTo(new Vector2(40, 40), new Vector2(90, 40), 5).PointerUp(new Vector2(90, 40));
        // One frame for each of the five move steps. The queued release is left for the next tick,
        // so the button is still down at 90.
        loop.RunFrames(5);
        Assert.True(loop.Input.IsDown(PointerButton.Left));
        Assert.Equal(90, loop.Input.PointerPosition.X);
        loop.Tick();
        Assert.True(loop.Input.WasReleased(PointerButton.Left));
        loop.Tick();
        Assert.Equal(Vector2.Zero, loop.Input.PointerPosition);
    }

    [Fact]
    public void A_scripted_drag_over_an_idle_window_holds_the_button_from_press_to_release_along_its_path()
    {
        var script = new SyntheticInput();
        using var loop = Loop(script);
        // Takes six frames: the press at 10, four moves of (110 - 10) / 4 = 25 each, and a release
        // that stays at 110.
        script.Drag(new Vector2(10, 10), new Vector2(110, 10), steps: 4);
        var frames = new List<(bool Down, bool Pressed, bool Released, float X)>();
        while (script.IsBusy)
        {
            loop.Tick();
            var input = loop.Input;
            frames.Add((input.IsDown(PointerButton.Left), input.WasPressed(PointerButton.Left), input.WasReleased(PointerButton.Left), input.PointerPosition.X));
        }

        Assert.Equal([true, false, false, false, false, false], frames.Select(f => f.Pressed));
        Assert.Equal([true, true, true, true, true, false], frames.Select(f => f.Down));
        Assert.Equal([false, false, false, false, false, true], frames.Select(f => f.Released));
        Assert.Equal([10f, 35f, 60f, 85f, 110f, 110f], frames.Select(f => f.X));

        // Once the script is done the window is read again.
        loop.Tick();
        Assert.Equal(Vector2.Zero, loop.Input.PointerPosition);
    }
}
