/*
 * Checks how Outline and Shadow rewrite a UiMesh in place. Each test builds a single quad, runs it
 * through ModifyMesh and reads the corners back in drawing order, so the copies have to come
 * before the graphic they lie under.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class MeshEffectTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    private static UiMesh Square()
    {
        var mesh = new UiMesh();
        mesh.AddQuad(null, Vector2.Zero, new Vector2(10, 10), new Rect(0, 0, 1, 1), Color.White);
        return mesh;
    }

    // The lower-left corner of each quad in drawing order.
    private static List<Vector2> Corners(UiMesh mesh) => [.. mesh.Vertices.Where((_, i) => i % 6 == 0).Select(v => v.Position)];

    [Fact]
    public void An_outline_draws_four_shifted_copies_of_the_graphic_alone_underneath_it()
    {
        var mesh = Square();
        new Outline { EffectColor = Red, EffectDistance = new(1, 1) }.ModifyMesh(mesh);

        // Five quads of six vertices result: the first 24 vertices are the four red copies, the
        // last six the untouched white square.
        Assert.Equal([new(1, 1), new(-1, 1), new(1, -1), new(-1, -1), Vector2.Zero], Corners(mesh));
        Assert.All(mesh.Vertices.Take(24), v => Assert.Equal(Red, v.Color));
        Assert.All(mesh.Vertices.Skip(24), v => Assert.Equal(Color.White, v.Color));
    }

    [Fact]
    public void A_shadow_after_an_outline_copies_the_outlined_graphic_once()
    {
        var mesh = Square();
        new Outline { EffectDistance = new(1, 1) }.ModifyMesh(mesh);
        new Shadow { EffectDistance = new(3, -3) }.ModifyMesh(mesh);

        // The shadow shifts all five outlined quads by (3, -3), so (1, 1) gives (4, -2), and
        // places them first.
        Assert.Equal([new(4, -2), new(2, -2), new(4, -4), new(2, -4), new(3, -3), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1), Vector2.Zero], Corners(mesh));
    }
}
