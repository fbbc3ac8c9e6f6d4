using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class RawImageCropTests
{
    // texture aspect, box width, box height → the centred part of the whole texture shown
    [Theory]
    [InlineData(1.6f, 290, 95, 0, 0.2379f, 1, 0.5241f)]
    [InlineData(1.6f, 100, 100, 0.1875f, 0, 0.625f, 1)]
    [InlineData(1f, 200, 200, 0, 0, 1, 1)]
    public void A_cropped_picture_keeps_its_shape_and_its_centre(float aspect, float width, float height, float x, float y, float w, float h)
    {
        var uv = RawImage.Cropped(new Rect(0, 0, 1, 1), aspect, new Vector2(width, height));

        Assert.Equal(new[] { x, y, w, h }, new[] { uv.X, uv.Y, uv.Width, uv.Height }, (a, b) => MathF.Abs(a - b) < 0.001f);
        // What is shown has the box's shape in pixels of the texture.
        Assert.Equal(width / height, uv.Width * aspect / uv.Height, 0.01f);
    }
}
