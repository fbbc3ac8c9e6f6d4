/*
 * Follows an exception that escapes from user code into the loop. With rethrowing on, the frame
 * finishes and then throws an AggregateException; with it off, the error goes to UnhandledError
 * and the frames go on. Provoke raises the error from a component, a routine or an async
 * continuation, and each message ends in the name of its source, so that the same checks serve all
 * three.
 */
using System.Collections;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.Tests.Tasks;

public sealed class EscapedErrorTests
{
    private sealed class ThrowsInUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("from a component");
    }

    public static TheoryData<string> Sources => ["component", "routine", "continuation"];

    private static void Provoke(MainLoop loop, string source)
    {
        switch (source)
        {
            case "component":
                loop.LoadScene("Faulty", scene => scene.AddRoot(new Node("Faulty") { new ThrowsInUpdate() }));
                break;
            case "routine":
                IEnumerator Faulty()
                {
                    // Without this wait the throw would come inside Start and not in a frame.
                    yield return null;
                    throw new InvalidOperationException("from a routine");
                }
                loop.Routines.Start(Faulty());
                break;
            default:
                // Fire-and-forget, as an event handler starts async work: the error has no task to sit in.
                async void Continue()
                {
                    await loop.NextFrame();
                    throw new InvalidOperationException("from a continuation");
                }
                // An async void method posts its exception to the synchronization context it
                // started on, so it has to start on the loop's.
                loop.RunOnMainThread(Continue);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void An_escaped_error_fails_the_frame_that_ran_it_after_the_frame_ends(string source)
    {
        using var loop = TestLoops.Create();
        var drawn = 0L;
        loop.Render.Add(new CountingPass(() => drawn++));
        var error = Assert.Throws<AggregateException>(() =>
        {
            // Stands inside the lambda because the component case already runs a frame while
            // loading its scene.
            Provoke(loop, source);
            loop.RunFrames(3);
        });
        Assert.Contains("from a " + source, error.InnerExceptions.Single().Message);
        // The failing frame still drew and ended, as it does for the user.
        Assert.Equal(loop.Time.FrameCount, drawn);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Without_rethrowing_the_loop_reports_the_error_and_goes_on(string source)
    {
        using var loop = TestLoops.Create(rethrowErrors: false);
        var errors = new List<Exception>();
        loop.UnhandledError += errors.Add;
        Provoke(loop, source);
        loop.RunFrames(3);
        // The number is left open: the component throws at every Update, the other two once.
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains("from a " + source, e.Message));
    }

    private sealed class CountingPass(Action drawn) : IRenderPass
    {
        public int Order => 0;
        public void Render(IGraphicsDevice device) => drawn();
    }
}
