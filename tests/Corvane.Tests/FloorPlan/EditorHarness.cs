using System.Numerics;
using Corvane.FloorPlan;
using Corvane.Tests.Core;

namespace Corvane.Tests.FloorPlan;

/// <summary>The editor scene on a headless loop, driven by pointer input given in plan coordinates.</summary>
internal sealed class EditorHarness : IDisposable
{
    public EditorHarness(string? planId = null, TestApp? app = null, int width = 1280, int height = 800)
    {
        App = app ?? new TestApp(width: width, height: height);
        App.Run(() => { if (planId == null) FloorPlanEditor.Open(App.Loop); else _ = FloorPlanEditor.OpenRoom(App.Loop, planId); });
        App.RunUntil(() => FloorPlanEditor.Of(App.Loop) != null, "the editor opened");
        // Let the layout place the view and the zoom settle before plan positions are turned into pixels.
        App.RunSeconds(2);
    }

    public TestApp App { get; }
    public FloorPlanEditor Editor => FloorPlanEditor.Of(App.Loop)!;
    public DrawController Plan => Editor.Plan;

    public Vector2 Px(float x, float z) => Editor.ToScreen(new Vector3(x, 0, z));

    public void Drag(float x0, float z0, float x1, float z1, int steps = 10) => Play(i => i.Drag(Px(x0, z0), Px(x1, z1), steps));

    public void Tap(float x, float z) => Play(i => i.Click(Px(x, z)));

    public void Wheel(float y) => Play(i => i.Scroll(new Vector2(0, y)));

    public Engine.Scenes.Node Find(string name) => Editor.Node.Scene!.AllNodes().First(n => n.Name == name);

    public void Click(string button) => App.Click(Find(button));

    /// <summary>Drags a palette entry out of the tool panel onto a plan position.</summary>
    public void DragFromPalette(string type, float x, float z)
    {
        var rect = Engine.UI.RectTransform.Of(Find(type)).ScreenRect;
        Play(i => i.Drag(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), Px(x, z), 12));
    }

    /// <summary>Draws a w × d room from the origin clockwise.</summary>
    public void Room(float w, float d)
    {
        Drag(0, 0, 0, d);
        Drag(0, d, w, d);
        Drag(w, d, w, 0);
        Drag(w, 0, 0, 0);
    }

    public void Play(Action<Engine.Input.SyntheticInput> script)
    {
        script(App.Input);
        App.RunUntil(() => !App.Input.IsBusy, "the input was played");
        App.Loop.Tick();
    }

    public void Dispose() => App.Dispose();
}
