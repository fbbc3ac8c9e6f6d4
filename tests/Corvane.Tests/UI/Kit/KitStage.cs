using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.UI.Kit;

/// <summary>A 1024 × 768 headless app with one full-screen canvas to put kit pieces on, and pointer gestures played through the real input path.</summary>
internal sealed class KitStage : IDisposable
{
    public KitStage()
    {
        App = new TestApp(width: 1024, height: 768);
        App.Run(() =>
        {
            Canvas = new Node("Stage") { new Canvas() };
            RectTransform.Of(Canvas).Stretch();
            App.Loop.Scenes.Active.AddRoot(Canvas);
        });
    }

    public TestApp App { get; }
    public Node Canvas { get; private set; } = null!;

    /// <summary>Builds a node on the loop, adds it to the canvas at a point (centre-relative) and lays it out.</summary>
    public Node Add(Func<Node> build, Vector2 position, Vector2 size)
    {
        Node node = null!;
        App.Run(() =>
        {
            node = build();
            RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), position, size);
            Canvas.Add(node);
        });
        App.Loop.Tick();
        return node;
    }

    /// <summary>The screen centre of a node.</summary>
    public static Vector2 Centre(Node node)
    {
        var rect = RectTransform.Of(node).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>Presses at a point, holds for the frames while moving by the offset, releases, and runs until played.</summary>
    public void Hold(Vector2 at, int frames, Vector2 moveBy = default)
    {
        App.Input.Drag(at, at + moveBy, steps: frames);
        App.RunUntil(() => !App.Input.IsBusy, "the gesture was played");
        App.Loop.Tick();
    }

    public void Dispose() => App.Dispose();
}
