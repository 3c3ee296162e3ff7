/*
 * Gives the colour of a shape at any point: At turns the point into a fraction from 0 to 1 and
 * mixes two colours by it, or returns the one solid colour. The implicit conversion lets callers
 * pass a plain Rgba wherever a Paint is expected.
 */
namespace Kingdom.ArtGen;

/// <summary>How a shape is coloured: one colour, or a linear or radial blend in drawing units.</summary>
internal abstract class Paint
{
    public abstract Rgba At(double x, double y);

    public static implicit operator Paint(Rgba c) => new SolidPaint(c);

    public static Paint Linear(double x1, double y1, Rgba c1, double x2, double y2, Rgba c2) => new LinearPaint(x1, y1, c1, x2, y2, c2);
    public static Paint Radial(double cx, double cy, double r, Rgba inner, Rgba outer) => new RadialPaint(cx, cy, r, inner, outer);

    /// <summary>Top-to-bottom blend between two heights.</summary>
    public static Paint Vertical(double top, Rgba c1, double bottom, Rgba c2) => new LinearPaint(0, top, c1, 0, bottom, c2);
}

internal sealed class SolidPaint(Rgba c) : Paint
{
    public Rgba Color => c;
    public override Rgba At(double x, double y) => c;
}

internal sealed class LinearPaint(double x1, double y1, Rgba c1, double x2, double y2, Rgba c2) : Paint
{
    public override Rgba At(double x, double y)
    {
        var dx = x2 - x1;
        var dy = y2 - y1;
        var len2 = dx * dx + dy * dy;
        // Projects the point onto the line between the ends. Vertical(40, c1, 96, c2) at y = 68
        // gives 0.5. Equal end points would divide by zero, so they give c1.
        var t = len2 == 0 ? 0 : Math.Clamp(((x - x1) * dx + (y - y1) * dy) / len2, 0, 1);
        return c1.Mix(c2, t);
    }
}

internal sealed class RadialPaint(double cx, double cy, double r, Rgba inner, Rgba outer) : Paint
{
    public override Rgba At(double x, double y)
    {
        var dx = x - cx;
        var dy = y - cy;
        // Needs a positive r; from that distance outwards the colour stays at outer.
        return inner.Mix(outer, Math.Clamp(Math.Sqrt(dx * dx + dy * dy) / r, 0, 1));
    }
}
