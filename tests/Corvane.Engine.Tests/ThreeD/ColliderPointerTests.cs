/*
 * Drives a ColliderPointer with camera rays across two floor quads that meet at x = 0, and checks
 * the exact order of its events. All three handlers append to one list, so the final comparison
 * also catches surplus events. The pointer keeps its current node between steps, so the order of
 * the steps matters.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Engine.Tests.ThreeD;

public sealed class ColliderPointerTests
{
    [Fact]
    public void Moving_the_pointer_over_two_floors_enters_and_leaves_each_once_and_a_press_reports_its_floor()
    {
        using var loop = TestLoops.Create(width: 320, height: 200);
        Camera camera = null!;
        loop.LoadScene("Room", scene =>
        {
            scene.AddRoot(new Node("Left") { Layer = 9 }).AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(-2, 0, -2), new(2, 0, 0), new(0, 0, 4)) });
            scene.AddRoot(new Node("Right") { Layer = 9 }).AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(0, 0, -2), new(2, 0, 0), new(0, 0, 4)) });
            // Lies 0.1 above both floors, so the rays meet it first; layer 3 is outside the mask 1
            // << 9, so it must cause no event.
            scene.AddRoot(new Node("Hidden") { Layer = 3 }).AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(-2, 0.1f, -2), new(4, 0, 0), new(0, 0, 4)) });
            camera = scene.AddRoot(new Node("Camera") { LocalPosition = new(0, 1.5f, -1.5f), LocalEulerAngles = new(30, 0, 0) }).AddComponent(new Camera());
        });
        var pointer = new ColliderPointer();
        var events = new List<string>();
        pointer.Entered += hit => events.Add("enter " + hit.Node.Name);
        pointer.Exited += node => events.Add("exit " + node.Name);
        pointer.Pressed += hit => events.Add("press " + hit.Node.Name);

        // The middle of the view is x = 160, so two steps land on each floor and the second adds
        // nothing.
        foreach (var x in new[] { 100f, 110, 220, 230 }) pointer.Step(camera.ScreenPointToRay(new Vector2(x, 150)), 100, 1 << 9);
        pointer.Step(camera.ScreenPointToRay(new Vector2(230, 150)), 100, 1 << 9, press: true);
        // Above the horizon nothing is hit; then the pointer leaves the window.
        pointer.Step(camera.ScreenPointToRay(new Vector2(160, 5)), 100, 1 << 9);
        pointer.Step(camera.ScreenPointToRay(new Vector2(100, 150)), 100, 1 << 9);
        pointer.Leave();
        pointer.Leave();

        Assert.Equal(["enter Left", "exit Left", "enter Right", "press Right", "exit Right", "enter Left", "exit Left"], events);
        Assert.Null(pointer.Current);
    }
}
