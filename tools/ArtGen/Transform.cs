/*
 * Holds a 2×3 matrix as an immutable value, so combining or inverting maps yields a new one and
 * leaves the operands as they were. Angles go through Trig to keep rotations repeatable.
 */
namespace Kingdom.ArtGen;

/// <summary>An affine map from drawing units to pixels: px = A·x + B·y + Tx, py = C·x + D·y + Ty.</summary>
internal readonly record struct Transform(double A, double B, double C, double D, double Tx, double Ty)
{
    public static readonly Transform Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Applies <paramref name="inner"/> first, then this transform.</summary>
    public Transform Then(Transform inner) => new(
        A * inner.A + B * inner.C, A * inner.B + B * inner.D,
        C * inner.A + D * inner.C, C * inner.B + D * inner.D,
        A * inner.Tx + B * inner.Ty + Tx, C * inner.Tx + D * inner.Ty + Ty);

    public static Transform Translation(double x, double y) => new(1, 0, 0, 1, x, y);
    public static Transform Scaling(double sx, double sy) => new(sx, 0, 0, sy, 0, 0);

    public static Transform Rotation(double degrees)
    {
        var r = Trig.Deg(degrees);
        var c = Trig.Cos(r);
        var s = Trig.Sin(r);
        return new(c, -s, s, c, 0, 0);
    }

    public (double X, double Y) Apply(double x, double y) => (A * x + B * y + Tx, C * x + D * y + Ty);

    /// <summary>
    /// Inverts the 2×2 part, then sends the negated offset through it: px = 2x + 10 comes back as x
    /// = 0.5px - 5. The determinant must not be zero, since double division gives infinities or NaN
    /// instead of throwing.
    /// </summary>
    public Transform Inverse()
    {
        var det = A * D - B * C;
        var ia = D / det;
        var ib = -B / det;
        var ic = -C / det;
        var id = A / det;
        return new(ia, ib, ic, id, -(ia * Tx + ib * Ty), -(ic * Tx + id * Ty));
    }
}
