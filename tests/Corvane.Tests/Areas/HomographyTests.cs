/*
 * Checks the projective mathematics behind the perspective tool: CompanyMatrix maps the unit
 * square onto four points, TransformMatrix maps one quadrilateral onto another, and inversematrix
 * undoes a mapping. Points multiply as row vectors, so A31 and A32 hold the translation while A13
 * and A23 hold the perspective terms. A projective matrix keeps its meaning when scaled, so
 * products built from TransformMatrix are divided by A33 before they are compared with the
 * identity.
 */
using Corvane.Areas.cv;

namespace Corvane.Tests.Areas;

/// <summary>The projective mappings over a table of quadrilaterals: corners land exactly, the inverse undoes the matrix.</summary>
public sealed class HomographyTests
{
    /// <summary>
    /// Corners of a 512 by 384 picture as pixel indices, in the same row by row order as the
    /// quadrilaterals. Both sets must use one order, or corners would be paired wrongly.
    /// </summary>
    private static readonly Point[] Rectangle = [new(0, 0), new(511, 0), new(0, 383), new(511, 383)];

    /// <summary>Source quadrilaterals listed top-left, top-right, bottom-left, bottom-right, as the perspective frame lists them.</summary>
    public static TheoryData<float[]> Quads => new()
    {
        new float[] { 0, 0, 511, 0, 0, 383, 511, 383 },
        new float[] { 40, 30, 480, 10, 20, 370, 500, 350 },
        new float[] { 100, 50, 300, 60, 90, 250, 320, 240 },
        new float[] { -50, -20, 600, 5, 10, 420, 450, 390 },
        new float[] { 200, 0, 311, 0, 0, 383, 511, 383 },
        new float[] { 10.5f, 20.25f, 400.75f, 33, 5, 300.5f, 420, 310 },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void The_rectangle_corners_map_onto_the_source_corners_in_order(float[] q)
    {
        var target = ToPoints(q);
        var m = PerspectiveTransform.TransformMatrix(Rectangle[0], Rectangle[1], Rectangle[2], Rectangle[3], target[0], target[1], target[2], target[3]);
        for (var k = 0; k < 4; k++)
        {
            var mapped = m * Rectangle[k];
            Assert.Equal(target[k].x, mapped.x, 0.02f);
            Assert.Equal(target[k].y, mapped.y, 0.02f);
        }
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void The_inverse_round_trips_points_and_gives_the_identity(float[] q)
    {
        var target = ToPoints(q);
        var m = PerspectiveTransform.TransformMatrix(Rectangle[0], Rectangle[1], Rectangle[2], Rectangle[3], target[0], target[1], target[2], target[3]);
        var inverse = m.inversematrix();
        foreach (var p in new Point[] { new(0, 0), new(123, 45), new(511, 383), new(260, 200) })
        {
            // Goes forwards and then back through the division by the third coordinate, so an
            // error in the perspective terms shows here as well as in the matrix product.
            var back = inverse * (m * p);
            Assert.Equal(p.x, back.x, 0.05f);
            Assert.Equal(p.y, back.y, 0.05f);
        }
        AssertIdentity(NormaliseBy33(m * inverse));
    }

    [Fact]
    public void The_same_quadrilateral_twice_gives_the_identity()
    {
        var q = ToPoints([40, 30, 480, 10, 20, 370, 500, 350]);
        AssertIdentity(NormaliseBy33(PerspectiveTransform.TransformMatrix(q[0], q[1], q[2], q[3], q[0], q[1], q[2], q[3])));
    }

    [Fact]
    public void A_general_projective_matrix_times_its_inverse_is_the_identity()
    {
        var m = new Matrix3x3(1.2f, 0.3f, 0.001f, -0.4f, 0.9f, 0.002f, 15, -7, 1);
        // A symmetric matrix would hide an inverse with rows and columns swapped. The products
        // below are not normalised, so the inverse has to be right in scale too.
        Assert.NotEqual(m.A12, m.A21);
        AssertIdentity(m.inversematrix() * m);
        AssertIdentity(m * m.inversematrix());
    }

    [Fact]
    public void A_cyclic_parallelogram_is_affine_and_any_other_quad_carries_g_and_h()
    {
        // Here the points run around the outline, to match (0,0), (1,0), (1,1) and (0,1). Opposite
        // corners add up alike, (0,0) + (6,5) = (4,1) + (2,4), so the perspective terms vanish and
        // the first two rows are simply the edges (4,1) and (2,4).
        var affine = PerspectiveTransform.CompanyMatrix(new Point(0, 0), new Point(4, 1), new Point(6, 5), new Point(2, 4));
        Assert.Equal(new Matrix3x3(4, 1, 0, 2, 4, 0, 0, 0, 1), affine);

        // The diagonals add up to (5,5) and (4,3), so no affine map fits. A13 comes to -8/23 and
        // A23 to -3/23, and (1,1) has the divisor 12/23, which brings 60/23 to 5.
        var general = PerspectiveTransform.CompanyMatrix(new Point(0, 0), new Point(4, 0), new Point(5, 5), new Point(0, 3));
        Assert.NotEqual(0f, general.A13);
        var unitCorner = general * new Point(1, 1);
        Assert.Equal(5f, unitCorner.x, 1e-4f);
        Assert.Equal(5f, unitCorner.y, 1e-4f);
    }

    [Fact]
    public void A_pixel_rectangle_gives_the_documented_projective_form()
    {
        // Row by row order makes the outline cross itself, which gives A23 = -2. At (1,1) the
        // divisor is 1 - 2 = -1, and the point still lands on the third corner, (0, 383).
        var m = PerspectiveTransform.CompanyMatrix(Rectangle[0], Rectangle[1], Rectangle[2], Rectangle[3]);
        Assert.Equal(0f, m.A12);
        Assert.Equal(0f, m.A13);
        Assert.Equal(-2f, m.A23);
    }

    private static Point[] ToPoints(float[] q) => [new(q[0], q[1]), new(q[2], q[3]), new(q[4], q[5]), new(q[6], q[7])];

    /// <summary>
    /// Needs a non-zero A33; the last entry is then 1 by construction.
    /// </summary>
    private static Matrix3x3 NormaliseBy33(Matrix3x3 m) =>
        new(m.A11 / m.A33, m.A12 / m.A33, m.A13 / m.A33, m.A21 / m.A33, m.A22 / m.A33, m.A23 / m.A33, m.A31 / m.A33, m.A32 / m.A33, 1);

    private static void AssertIdentity(Matrix3x3 m)
    {
        float[] actual = [m.A11, m.A12, m.A13, m.A21, m.A22, m.A23, m.A31, m.A32, m.A33];
        float[] identity = [1, 0, 0, 0, 1, 0, 0, 0, 1];
        // Translation entries live at pixel scale, so they get a looser bound than the unit-scale ones.
        for (var k = 0; k < 9; k++) Assert.Equal(identity[k], actual[k], k is 6 or 7 ? 0.05f : 1e-3f);
    }
}
