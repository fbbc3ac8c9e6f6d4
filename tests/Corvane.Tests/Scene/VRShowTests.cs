/*
 * Follows two visits to the split VR view in one small scene made of a room camera, a UI node and
 * the VR controller. The first visit ends with a tap on the close button and the second with
 * Escape, and after both the room camera and the UI must be active again. All steps share one app
 * and one controller, so each step relies on the state the step before it left.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Tests.Core;

namespace Corvane.Tests.Scene;

public sealed class VRShowTests
{
    [Fact]
    public void The_VR_view_stands_in_for_the_room_camera_and_its_close_button_comes_for_two_seconds_after_a_tap()
    {
        using var app = new TestApp(width: 400, height: 200);
        VRShowController vr = null!;
        var camera = new Node("MainCamera") { Position = new Vector3(1, 1.6f, 2) };
        var ui = new Node("UI");
        app.Run(() =>
        {
            app.Loop.Scenes.Register("room", scene =>
            {
                camera.AddComponent(new Camera { FieldOfView = 70 });
                scene.AddRoot(camera);
                scene.AddRoot(ui);
                // Assigned only when the scene is built, so vr can be used only after the load and
                // the frames below.
                vr = new VRShowController { MainCamera = camera, UI = ui };
                scene.AddRoot(new Node("VRShowController") { vr });
            });
            app.Loop.Scenes.LoadScene("room");
        });
        app.Loop.RunFrames(2);

        app.Run(vr.ShowVR);
        app.Loop.RunFrames(1);
        Assert.False(camera.ActiveSelf);
        Assert.False(ui.ActiveSelf);
        var eyes = vr.VRCamera!.Children.Select(c => c.GetComponent<Camera>()!).ToList();
        // The eyes sit side by side: on this screen, 400 wide, their pictures start at x = 0 and x
        // = 200.
        Assert.Equal([0f, 0.5f], eyes.Select(e => e.Viewport.X));
        Assert.All(eyes, e => Assert.Equal(70, e.FieldOfView));
        Assert.Equal(2 * VRShowController.HalfEyeDistance, Vector3.Distance(eyes[0].Node.Position, eyes[1].Node.Position), 4);
        Assert.Equal(camera.Position, vr.VRCamera.Position);

        // Outlasting the button's time by half a second makes sure it is hidden, so its return
        // below is due to the tap.
        app.RunSeconds(VRShowController.CloseButtonSeconds + 0.5);
        Assert.False(vr.CloseVRBtn!.ActiveSelf);
        app.Input.Click(new Vector2(200, 100));
        app.Loop.RunFrames(3);
        Assert.True(vr.CloseVRBtn.ActiveSelf);

        // A tap on the close button while it shows leaves the view.
        app.Input.Click(RectTransform.Of(vr.CloseVRBtn).ScreenRect.Center);
        app.Loop.RunFrames(3);
        Assert.True(camera.ActiveSelf && ui.ActiveSelf);
        Assert.Null(vr.VRCamera);

        // So does Escape on a desktop.
        app.Run(vr.ShowVR);
        app.Loop.RunFrames(1);
        app.Input.Press(Key.Escape);
        app.Loop.RunFrames(2);
        Assert.True(camera.ActiveSelf && ui.ActiveSelf);
        Assert.Null(vr.VRUI);
    }
}
