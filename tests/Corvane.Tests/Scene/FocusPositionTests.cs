/*
 * Checks the conversion from a world position to panorama angles in degrees: looking along -Z is
 * 0, +X is -90 horizontally, and up is negative vertically.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;

namespace Corvane.Tests.DesignScene;

public sealed class FocusPositionTests
{
    [Theory]
    [InlineData(0, 0, -1, 0, 0)]
    [InlineData(0, 0, 1, 180, 0)]
    [InlineData(-1, 0, 0, 90, 0)]
    [InlineData(1, 0, 0, -90, 0)]
    [InlineData(0, 1, -1, 0, -45)]
    [InlineData(0, -1, -1, 0, 45)]
    [InlineData(0, 5, 0, 0, -90)]
    public void Panorama_angles_follow_the_world_axes_from_the_camera(float x, float y, float z, float horizontal, float vertical)
    {
        // The camera stands away from the origin, so using the absolute position instead of the
        // offset would fail.
        var camera = new Node("Camera") { LocalPosition = new Vector3(3, 1, 2) };
        var angles = FocusPosition.PositionToPanoramic(camera, camera.Position + new Vector3(x, y, z));
        Assert.Equal(horizontal, angles.X, 1e-3f);
        Assert.Equal(vertical, angles.Y, 1e-3f);
    }
}
