/*
 * Checks playback at two levels: the Raylib device directly, and an AudioPlayer driven by the main
 * loop. The first test runs through the shared window fixture and opens a real or null output. The
 * second needs no window: it casts the loop's device to SilentAudioDevice, whose Played list
 * records each start, and steps time with a test clock.
 */
using Corvane.Engine.Audio;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class AudioTests(WindowFixture window)
{
    private static float[] Tone(int samples) => [.. Enumerable.Range(0, samples).Select(i => MathF.Sin(i * 0.2f) * 0.5f)];

    [Fact]
    public void Raylib_audio_opens_an_output_and_loads_a_sound_it_plays_pauses_and_stops()
    {
        window.Run((_, _) =>
        {
            using var audio = new RaylibAudioDevice();
            Assert.True(audio.IsReady, "no audio output, not even the null one");
            // 44,100 mono samples at 22,050 a second make the two seconds checked next.
            var clip = audio.Load("tone", Tone(22050 * 2), 22050, 1);
            Assert.Equal(2, clip.Seconds, 3);
            var sound = Assert.IsType<Raylib_cs.Sound>(clip.Handle);
            Assert.True(Raylib_cs.Raylib.IsSoundValid(sound));
            Assert.True(sound.FrameCount >= 22050u * 2, "the sound holds its two seconds at the output's rate");
            // The null output takes samples as fast as they come, so a playing clip may end at once: only a pause and a stop are certain.
            audio.Play(clip);
            audio.Pause(clip);
            Assert.False(audio.IsPlaying(clip));
            audio.Resume(clip);
            audio.Stop(clip);
            Assert.False(audio.IsPlaying(clip));
            // With no sound left the output closes: an open one keeps a thread busy feeding it.
            clip.Dispose();
            Assert.False(Raylib_cs.Raylib.IsAudioDeviceReady());
        });
    }

    [Fact]
    public void A_looping_player_starts_its_clip_again_at_its_end_and_a_paused_one_keeps_still()
    {
        using var loop = new MainLoop(new MainLoopOptions { Clock = new Corvane.Engine.Tasks.TestFrameClock(0.1) });
        var device = (SilentAudioDevice)loop.Audio;
        var player = new AudioPlayer();
        AudioClip clip = null!;
        loop.RunOnMainThread(() =>
        {
            loop.Scenes.Active.AddRoot(new Node("Player") { player });
            clip = device.Load("half", Tone(11025), 22050, 1);
            player.Play(clip, loop: true);
        });
        // The clip lasts 11025 / 22050 = 0.5 s and a frame 0.1 s, so 1.2 s hold the first start
        // and two repeats.
        loop.RunFrames(12);
        Assert.Equal(["half", "half", "half"], device.Played);

        loop.RunOnMainThread(player.Pause);
        // Two seconds would be enough for several more repeats, so an unchanged count shows the
        // pause holds.
        loop.RunFrames(20);
        Assert.Equal(3, device.Played.Count);
        Assert.False(player.IsPlaying);

        loop.RunOnMainThread(player.Resume);
        Assert.True(player.IsPlaying);
        // Destroying the node while the clip plays must also silence the device, without a call to
        // Stop.
        loop.RunOnMainThread(() => player.Node.Destroy());
        loop.RunFrames(2);
        Assert.False(device.IsPlaying(clip));
    }
}
