/*
 * Describes flat regions that can say whether a point lies inside them and what box encloses them.
 * The static factories turn plain measurements into a polygon, ellipse, rounded rectangle or
 * capsule, with Arc and Star computing polygon corners from angles. Minus, And and Or wrap two
 * shapes in a CombinedShape, which asks both again at test time, so chained calls build a tree
 * read from left to right.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// A filled region in drawing units: a point test and a bounding box. The canvas samples the
/// test several times per pixel, which gives smooth edges for every kind of shape alike.
/// </summary>
internal abstract class Shape
{
    public abstract bool Contains(double x, double y);

    /// <summary>Bounds in drawing units: left, top, right, bottom.</summary>
    public abstract (double L, double T, double R, double B) Bounds { get; }

    public Shape Minus(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Subtract);
    public Shape And(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Intersect);
    public Shape Or(Shape other) => new CombinedShape(this, other, CombinedShape.Mode.Union);

    public static Shape Rect(double x, double y, double w, double h) => new PolygonShape([x, y, x + w, y, x + w, y + h, x, y + h]);
    public static Shape RoundRect(double x, double y, double w, double h, double r) => new RoundRectShape(x, y, w, h, r);
    public static Shape Circle(double cx, double cy, double r) => new EllipseShape(cx, cy, r, r);
    public static Shape Ellipse(double cx, double cy, double rx, double ry) => new EllipseShape(cx, cy, rx, ry);
    public static Shape Poly(params double[] xy) => new PolygonShape(xy);
    /// <summary>
    /// The ends are round and reach width / 2 past both end points, so a line of width 8 ending at
    /// y = 88 reaches y = 92.
    /// </summary>
    public static Shape Line(double x1, double y1, double x2, double y2, double width) => new CapsuleShape(x1, y1, x2, y2, width / 2);
    public static Shape Ring(double cx, double cy, double outer, double inner) => Circle(cx, cy, outer).Minus(Circle(cx, cy, inner));

    /// <summary>A band between two radii from angle a0 to a1 (degrees, 0 = right, growing clockwise on screen).</summary>
    public static Shape Arc(double cx, double cy, double outer, double inner, double a0, double a1, int steps = 24)
    {
        // Walks the outer edge from a0 to a1, then the inner edge back, so the points close into
        // one band. With 24 steps that is 25 points an edge, 50 in total.
        var pts = new List<double>();
        for (var i = 0; i <= steps; i++)
        {
            var a = Trig.Deg(a0 + (a1 - a0) * i / steps);
            pts.Add(cx + outer * Trig.Cos(a));
            pts.Add(cy + outer * Trig.Sin(a));
        }
        for (var i = steps; i >= 0; i--)
        {
            var a = Trig.Deg(a0 + (a1 - a0) * i / steps);
            pts.Add(cx + inner * Trig.Cos(a));
            pts.Add(cy + inner * Trig.Sin(a));
        }
        return new PolygonShape([.. pts]);
    }

    /// <summary>A star or, with inner = outer, a regular polygon; the first point points up.</summary>
    public static Shape Star(double cx, double cy, double outer, double inner, int points, double rotation = 0)
    {
        // A star alternates outer and inner corners, so 5 points need 10 corners, 36 degrees
        // apart. With equal radii the in-between corners would double the polygon's sides, so they
        // are left out.
        var n = inner == outer ? points : points * 2;
        var pts = new double[n * 2];
        for (var i = 0; i < n; i++)
        {
            var r = inner == outer || i % 2 == 0 ? outer : inner;
            var a = Trig.Deg(-90 + rotation + 360.0 * i / n);
            pts[2 * i] = cx + r * Trig.Cos(a);
            pts[2 * i + 1] = cy + r * Trig.Sin(a);
        }
        return new PolygonShape(pts);
    }
}

internal sealed class PolygonShape : Shape
{
    private readonly double[] xy;
    private readonly (double, double, double, double) bounds;

    public PolygonShape(double[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("a polygon needs three or more points", nameof(xy));
        // The array is kept, not copied, so changing it afterwards would leave the stored bounds
        // out of date.
        this.xy = xy;
        double l = double.MaxValue, t = double.MaxValue, r = double.MinValue, b = double.MinValue;
        for (var i = 0; i < xy.Length; i += 2)
        {
            l = Math.Min(l, xy[i]);
            r = Math.Max(r, xy[i]);
            t = Math.Min(t, xy[i + 1]);
            b = Math.Max(b, xy[i + 1]);
        }
        bounds = (l, t, r, b);
    }

    public override (double L, double T, double R, double B) Bounds => bounds;

    public override bool Contains(double x, double y)
    {
        // Even-odd rule.
        var inside = false;
        var n = xy.Length / 2;
        // j trails i by one and starts at the last point, which brings in the closing edge.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            // The first test passes when the edge's ends lie on different sides of y, so yj - yi
            // is not zero in the division. The second counts crossings to the right of x.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}

internal sealed class EllipseShape(double cx, double cy, double rx, double ry) : Shape
{
    public override (double L, double T, double R, double B) Bounds => (cx - rx, cy - ry, cx + rx, cy + ry);

    public override bool Contains(double x, double y)
    {
        // A zero radius divides to infinity or NaN, and both fail the test below, so such an
        // ellipse contains nothing.
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1;
    }
}

internal sealed class RoundRectShape(double x, double y, double w, double h, double r) : Shape
{
    public override (double L, double T, double R, double B) Bounds => (x, y, x + w, y + h);

    public override bool Contains(double px, double py)
    {
        if (px < x || py < y || px > x + w || py > y + h) return false;
        // Caps the radius at half the shorter side: 20 x 8 with r = 10 uses 4. A larger one would
        // put the clamp limits out of order, and Math.Clamp throws on that.
        var rr = Math.Min(r, Math.Min(w, h) / 2);
        var cx = Math.Clamp(px, x + rr, x + w - rr);
        var cy = Math.Clamp(py, y + rr, y + h - rr);
        var dx = px - cx;
        var dy = py - cy;
        return dx * dx + dy * dy <= rr * rr;
    }
}

internal sealed class CapsuleShape(double x1, double y1, double x2, double y2, double r) : Shape
{
    public override (double L, double T, double R, double B) Bounds =>
        (Math.Min(x1, x2) - r, Math.Min(y1, y2) - r, Math.Max(x1, x2) + r, Math.Max(y1, y2) + r);

    public override bool Contains(double x, double y)
    {
        var dx = x2 - x1;
        var dy = y2 - y1;
        var len2 = dx * dx + dy * dy;
        // t is the nearest place on the segment, from 0 to 1; coincident ends would divide by
        // zero, so they give a plain circle.
        var t = len2 == 0 ? 0 : Math.Clamp(((x - x1) * dx + (y - y1) * dy) / len2, 0, 1);
        var ex = x - (x1 + t * dx);
        var ey = y - (y1 + t * dy);
        return ex * ex + ey * ey <= r * r;
    }
}

internal sealed class CombinedShape(Shape a, Shape b, CombinedShape.Mode mode) : Shape
{
    public enum Mode { Union, Intersect, Subtract }

    public override (double L, double T, double R, double B) Bounds
    {
        get
        {
            // Subtracting cannot grow a shape, so its own box serves. Intersecting boxes that do
            // not meet gives left > right or top > bottom.
            var p = a.Bounds;
            if (mode == Mode.Subtract) return p;
            var q = b.Bounds;
            return mode == Mode.Union
                ? (Math.Min(p.L, q.L), Math.Min(p.T, q.T), Math.Max(p.R, q.R), Math.Max(p.B, q.B))
                : (Math.Max(p.L, q.L), Math.Max(p.T, q.T), Math.Min(p.R, q.R), Math.Min(p.B, q.B));
        }
    }

    public override bool Contains(double x, double y) => mode switch
    {
        Mode.Union => a.Contains(x, y) || b.Contains(x, y),
        Mode.Intersect => a.Contains(x, y) && b.Contains(x, y),
        _ => a.Contains(x, y) && !b.Contains(x, y),
    };
}
