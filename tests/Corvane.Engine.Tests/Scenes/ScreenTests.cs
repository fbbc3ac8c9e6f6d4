/*
 * Checks that a Screen type has one open instance at a time, reached through its static Init and
 * IsOpen. NoticeView.Show opens a small node tree, and it is called through RunOnMainThread with a
 * scene loaded.
 */
using Corvane.Engine.Scenes;

namespace Corvane.Engine.Tests.Scenes;

public sealed class ScreenTests
{
    private sealed class NoticeView : Screen<NoticeView>
    {
        public string Text { get; private set; } = "";

        public static NoticeView Show(string text) =>
            Open(new Node("NoticeView") { new Node("Text") }, new NoticeView { Text = text });
    }

    [Fact]
    public void Showing_again_replaces_the_open_instance_and_closing_clears_it()
    {
        using var loop = TestLoops.Create();
        var scene = loop.LoadScene("S", _ => { });
        var first = loop.RunOnMainThread(() => Task.FromResult(NoticeView.Show("one"))).Result;
        var second = loop.RunOnMainThread(() => Task.FromResult(NoticeView.Show("two"))).Result;
        // Gives the replaced view's node the frame in which its destruction takes effect.
        loop.Tick();
        Assert.True(ReferenceEquals(second, NoticeView.Init), "second is current");
        Assert.True(first.Node.IsDestroyed);
        Assert.True(ReferenceEquals(second.Node, scene.Find("NoticeView")), "second's root is in the scene");

        second.Close();
        // Closing counts at once, while the root is looked for only after a tick.
        Assert.False(NoticeView.IsOpen);
        loop.Tick();
        Assert.Empty(scene.Roots);
    }
}
