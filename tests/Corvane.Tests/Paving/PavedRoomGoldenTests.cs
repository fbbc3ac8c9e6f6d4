using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

/// <summary>
/// The sample room paved on its floor and walls, seen from its own camera on the GPU with its baked
/// light, bevelled joints and the waist line, through each tile surface shader, against stored images.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PavedRoomGoldenTests(WindowFixture window)
{
    [Theory]
    [InlineData(SurfaceShaders.Zhuan, 0f, "paved-room")]
    [InlineData(SurfaceShaders.Zhuan, 0.4f, "paved-room-turned")]
    [InlineData(SurfaceShaders.ZhuanDiffuse, 0f, "paved-room-lit")]
    [InlineData(SurfaceShaders.PHZhuan, 0f, "paved-room-medallion")]
    public void The_paved_room_draws_as_its_reference(string shader, float angle, string reference)
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Room.CameraOrbitController!.Enabled = false;
            room.Engine.Joints.Set(new ZhuanFeng(3, 1, 2, 2, 1));
            room.SelectTile("demo-600", 600, 600);
            foreach (var name in new[] { "Floor", "Wall01", "Wall02", "Wall03", "FeatureWall" })
            {
                var surface = room.Surface(name);
                Assert.True(room.Engine.SetNewTex(surface.Tag, surface), $"{name} is paved");
                var material = surface.GetComponent<MeshRenderer>()!.Material!;
                material.Shader = Shaders.Find(shader)!;
                material.SetFloat(SurfaceProperties.Angle, angle);
                if (angle != 0) material.MainTextureOffset = new System.Numerics.Vector2(0.3f, 0.15f);
            }
            room.Loop.RunFrames(2);
            var capture = room.Loop.Render.CaptureNextFrame();
            room.Loop.Tick();
            GoldenImage.AssertMatches(GoldenImage.Crop(capture.Result, 320, 160, 640, 480), reference);
        });
    }
}
