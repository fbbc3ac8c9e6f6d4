namespace Corvane.Areas.cv;

/// <summary>A 3 × 3 matrix acting on row vectors: a point (x, y) becomes [x y 1] × M. The first digit of a name is the row.</summary>
public readonly record struct Matrix3x3(float A11, float A12, float A13, float A21, float A22, float A23, float A31, float A32, float A33)
{
    /// <summary>The zero matrix.</summary>
    public Matrix3x3() : this(0, 0, 0, 0, 0, 0, 0, 0, 0) { }

    /// <summary>The identity.</summary>
    public static Matrix3x3 Identity { get; } = new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    /// <summary>The point [x y 1] × M, divided by its third coordinate (non-finite when that is zero).</summary>
    public static Point operator *(Matrix3x3 m, Point p)
    {
        var w = p.x * m.A13 + p.y * m.A23 + m.A33;
        return new Point((p.x * m.A11 + p.y * m.A21 + m.A31) / w, (p.x * m.A12 + p.y * m.A22 + m.A32) / w);
    }

    /// <summary>The ordinary matrix product a × b.</summary>
    public static Matrix3x3 operator *(Matrix3x3 a, Matrix3x3 b) => new(
        a.A11 * b.A11 + a.A12 * b.A21 + a.A13 * b.A31, a.A11 * b.A12 + a.A12 * b.A22 + a.A13 * b.A32, a.A11 * b.A13 + a.A12 * b.A23 + a.A13 * b.A33,
        a.A21 * b.A11 + a.A22 * b.A21 + a.A23 * b.A31, a.A21 * b.A12 + a.A22 * b.A22 + a.A23 * b.A32, a.A21 * b.A13 + a.A22 * b.A23 + a.A23 * b.A33,
        a.A31 * b.A11 + a.A32 * b.A21 + a.A33 * b.A31, a.A31 * b.A12 + a.A32 * b.A22 + a.A33 * b.A32, a.A31 * b.A13 + a.A32 * b.A23 + a.A33 * b.A33);

    /// <summary>The inverse by the adjugate; a singular matrix gives non-finite entries.</summary>
    public Matrix3x3 inversematrix()
    {
        var det = A11 * (A22 * A33 - A23 * A32) - A12 * (A21 * A33 - A23 * A31) + A13 * (A21 * A32 - A22 * A31);
        return new Matrix3x3(
            (A22 * A33 - A23 * A32) / det, (A13 * A32 - A12 * A33) / det, (A12 * A23 - A13 * A22) / det,
            (A23 * A31 - A21 * A33) / det, (A11 * A33 - A13 * A31) / det, (A13 * A21 - A11 * A23) / det,
            (A21 * A32 - A22 * A31) / det, (A12 * A31 - A11 * A32) / det, (A11 * A22 - A12 * A21) / det);
    }
}
