/*
 * Turns shapes into pixels in one byte buffer under a mutable transform. Fill finds the pixels a
 * shape may touch, counts the samples that lie inside it and hands that share to Blend, which
 * composites a single pixel. Outlined and Silhouette run the caller's drawing on a second canvas
 * of the same size and blend that layer back; Label goes through Outlined. Transform calls add up
 * until a handle from Save is disposed, so temporary changes belong in a using block.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// An RGBA picture drawn with shapes under a current transform (drawing units to pixels).
/// Every edge is sampled 4 x 4 times per pixel; nothing depends on the machine or the clock.
/// </summary>
internal sealed class Canvas
{
    private const int Samples = 4;
    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, row by row from the top. Colours are not
    /// multiplied by alpha, and a new canvas is fully clear because the array starts zeroed.
    /// </summary>
    private readonly byte[] px;
    private Transform transform = Transform.Identity;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// The live buffer, not a copy: writing to it changes the picture without passing through
    /// Blend.
    /// </summary>
    public byte[] Pixels => px;

    /// <summary>Remembers the transform; disposing the handle restores it.</summary>
    public IDisposable Save() => new Restore(this, transform);

    public void Translate(double x, double y) => transform = transform.Then(Transform.Translation(x, y));
    public void Scale(double s) => transform = transform.Then(Transform.Scaling(s, s));
    public void Scale(double sx, double sy) => transform = transform.Then(Transform.Scaling(sx, sy));
    public void Rotate(double degrees) => transform = transform.Then(Transform.Rotation(degrees));

    /// <summary>Maps the box (x, y, w, h) in drawing units onto a 100 x 100 unit square.</summary>
    public void Box(double x, double y, double w, double h)
    {
        // The move comes first so that x and y still count in the caller's units. With w = 68, one
        // unit is then 0.68 of the caller's.
        Translate(x, y);
        Scale(w / 100.0, h / 100.0);
    }

    /// <summary>Pixels per drawing unit under the current transform.</summary>
    public double PixelScale => Math.Sqrt(Math.Abs(transform.A * transform.D - transform.B * transform.C));

    public void Fill(Shape shape, Paint paint)
    {
        var (l, t, r, b) = shape.Bounds;
        // Written as negated comparisons so that NaN bounds, for which both tests are false, also
        // return here along with empty ones.
        if (!(r > l) || !(b > t)) return;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        // Under a rotation any corner can become the outermost one, so all four are mapped.
        foreach (var (cx, cy) in new[] { (l, t), (r, t), (l, b), (r, b) })
        {
            var (x, y) = transform.Apply(cx, cy);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        // Clamping to the canvas leaves x1 below x0, or y1 below y0, for a shape wholly outside,
        // and then the loops do not run.
        var x0 = Math.Max(0, (int)Math.Floor(minX));
        var y0 = Math.Max(0, (int)Math.Floor(minY));
        var x1 = Math.Min(Width - 1, (int)Math.Ceiling(maxX));
        var y1 = Math.Min(Height - 1, (int)Math.Ceiling(maxY));
        // Contains and At work in drawing units, so pixel positions are taken back through the
        // inverse.
        var inv = transform.Inverse();
        var solid = paint is SolidPaint sp ? sp.Color : (Rgba?)null;
        // One sample step along x and along y, in drawing units.
        double stepXx = inv.A / Samples, stepXy = inv.C / Samples, stepYx = inv.B / Samples, stepYy = inv.D / Samples;
        for (var py = y0; py <= y1; py++)
        {
            for (var pxl = x0; pxl <= x1; pxl++)
            {
                var count = 0;
                // The samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis,
                // which centres the grid. The transform is affine, so constant steps reach the
                // other 15 samples without mapping each one.
                var (rowX, rowY) = inv.Apply(pxl + 0.5 / Samples, py + 0.5 / Samples);
                for (var sy = 0; sy < Samples; sy++)
                {
                    double wx = rowX, wy = rowY;
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (shape.Contains(wx, wy)) count++;
                        wx += stepXx;
                        wy += stepXy;
                    }
                    rowX += stepYx;
                    rowY += stepYy;
                }
                if (count == 0) continue;
                Rgba color;
                if (solid is { } s) color = s;
                else
                {
                    // A varying paint is read once, at the pixel's centre; only the coverage
                    // carries the smooth edge.
                    var (wx, wy) = inv.Apply(pxl + 0.5, py + 0.5);
                    color = paint.At(wx, wy);
                }
                // With 8 of 16 samples inside, the coverage is 0.5.
                Blend(pxl, py, color, count / (double)(Samples * Samples));
            }
        }
    }

    public void Clear(Rgba c)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
            px[i + 3] = c.A;
        }
    }

    /// <summary>
    /// Draws into a layer of its own, then puts the layer on this canvas with an outline of
    /// <paramref name="outlineWidth"/> drawing units around everything drawn, and an optional
    /// soft drop shadow offset by (<paramref name="shadowDx"/>, <paramref name="shadowDy"/>) units.
    /// </summary>
    public void Outlined(Action<Canvas> draw, Rgba outline, double outlineWidth, Rgba? shadow = null, double shadowDx = 0, double shadowDy = 0)
    {
        ArgumentNullException.ThrowIfNull(draw);
        // The layer starts with the same transform, so draw uses the caller's units. Transform
        // changes it makes stay on the layer.
        var layer = new Canvas(Width, Height) { transform = transform };
        draw(layer);
        var radius = outlineWidth * PixelScale;
        // Without an outline the mask is the drawing's own alpha, so a shadow still works at width
        // 0.
        var mask = radius > 0 ? layer.Dilate(radius) : layer.Alpha();
        if (shadow is { } sh)
        {
            var scale = PixelScale;
            // The mask is read by pixel index, so the offset is rounded to whole pixels.
            var ox = (int)Math.Round(shadowDx * scale);
            var oy = (int)Math.Round(shadowDy * scale);
            for (var y = 0; y < Height; y++)
            {
                var sy = y - oy;
                if (sy < 0 || sy >= Height) continue;
                for (var x = 0; x < Width; x++)
                {
                    var sx = x - ox;
                    if (sx < 0 || sx >= Width) continue;
                    var m = mask[sy * Width + sx];
                    if (m > 0) Blend(x, y, sh, m);
                }
            }
        }
        // The outline colour also goes underneath the drawing, not just around it. The layer must
        // therefore come last; where it is partly clear, the outline shows through.
        if (radius > 0)
        {
            for (var i = 0; i < mask.Length; i++)
            {
                if (mask[i] > 0) Blend(i % Width, i / Width, outline, mask[i]);
            }
        }
        var lp = layer.px;
        for (var i = 0; i < lp.Length; i += 4)
        {
            if (lp[i + 3] == 0) continue;
            var p = i / 4;
            Blend(p % Width, p / Width, new Rgba(lp[i], lp[i + 1], lp[i + 2]), lp[i + 3] / 255.0);
        }
    }

    /// <summary>Draws into a layer and puts it on this canvas in one flat colour, keeping its shape.</summary>
    public void Silhouette(Action<Canvas> draw, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var layer = new Canvas(Width, Height) { transform = transform };
        draw(layer);
        var lp = layer.px;
        for (var i = 0; i < lp.Length; i += 4)
        {
            if (lp[i + 3] == 0) continue;
            var p = i / 4;
            // The layer's alpha becomes the coverage, so soft edges survive the change of colour.
            Blend(p % Width, p / Width, color, lp[i + 3] / 255.0);
        }
    }

    /// <summary>Draws text in the built-in pixel font; see <see cref="PixelFont"/>.</summary>
    public void Text(string text, double x, double y, double cell, Paint paint, TextAlign align = TextAlign.Center)
    {
        var shape = PixelFont.Layout(text, cell, out var width, out _);
        using (Save())
        {
            var left = align switch { TextAlign.Center => x - width / 2, TextAlign.Right => x - width, _ => x };
            Translate(left, y);
            Fill(shape, paint);
        }
    }

    /// <summary>Text with a dark rim, readable on any background.</summary>
    public void Label(string text, double x, double y, double cell, Rgba color, Rgba rim, TextAlign align = TextAlign.Center)
    {
        // The rim grows with the letters: a cell of 8 gives 4.8 units.
        Outlined(c => c.Text(text, x, y, cell, color, align), rim, cell * 0.6);
    }

    /// <summary>
    /// With alpha, this alters the canvas itself before encoding. Later drawing is unaffected,
    /// since Blend gives the colour of a clear pixel no weight.
    /// </summary>
    public byte[] ToPng(bool withAlpha)
    {
        if (withAlpha)
        {
            // Fully clear pixels carry no colour, which keeps the files small.
            for (var i = 0; i < px.Length; i += 4)
            {
                if (px[i + 3] == 0) px[i] = px[i + 1] = px[i + 2] = 0;
            }
        }
        return PngWriter.Encode(px, Width, Height, withAlpha);
    }

    private double[] Alpha()
    {
        var a = new double[Width * Height];
        for (var i = 0; i < a.Length; i++) a[i] = px[i * 4 + 3] / 255.0;
        return a;
    }

    /// <summary>
    /// Each result is the largest neighbouring alpha times a weight for its distance. The weight is
    /// 1 up to radius - 0.5 and falls to 0 at radius + 0.5, which smooths the rim: for radius 2, a
    /// neighbour 2 pixels away counts 0.5.
    /// </summary>
    private double[] Dilate(double radius)
    {
        var src = Alpha();
        var dst = new double[src.Length];
        var reach = (int)Math.Ceiling(radius + 0.5);
        var offsets = new List<(int Dx, int Dy, double W)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var w = Math.Clamp(radius + 0.5 - Math.Sqrt(dx * dx + dy * dy), 0, 1);
                if (w > 0) offsets.Add((dx, dy, w));
            }
        }
        // Only the neighbourhood of drawn pixels can change.
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var i = 0; i < src.Length; i++)
        {
            if (src[i] <= 0) continue;
            int x = i % Width, y = i / Width;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        // Nothing was drawn, so maxX still holds its starting value and the mask stays empty.
        if (maxX < 0) return dst;
        for (var y = Math.Max(0, minY - reach); y <= Math.Min(Height - 1, maxY + reach); y++)
        {
            for (var x = Math.Max(0, minX - reach); x <= Math.Min(Width - 1, maxX + reach); x++)
            {
                var best = 0.0;
                foreach (var (dx, dy, w) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    if (sx < 0 || sy < 0 || sx >= Width || sy >= Height) continue;
                    var v = src[sy * Width + sx] * w;
                    if (v > best)
                    {
                        best = v;
                        // Alpha and weight are both at most 1, so no later neighbour can beat
                        // this.
                        if (best >= 1) break;
                    }
                }
                dst[y * Width + x] = best;
            }
        }
        return dst;
    }

    /// <summary>
    /// Composites c over the pixel; x and y must lie on the canvas. The weighted sum is divided by
    /// the new alpha because stored colours are not multiplied by it: white at coverage 0.5 on a
    /// clear pixel stays 255 and only the alpha is halved.
    /// </summary>
    private void Blend(int x, int y, Rgba c, double coverage)
    {
        var i = (y * Width + x) * 4;
        var sa = c.A / 255.0 * coverage;
        if (sa <= 0) return;
        var da = px[i + 3] / 255.0;
        var oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        px[i] = Rgba.ToByte((c.R * sa + px[i] * da * (1 - sa)) / oa);
        px[i + 1] = Rgba.ToByte((c.G * sa + px[i + 1] * da * (1 - sa)) / oa);
        px[i + 2] = Rgba.ToByte((c.B * sa + px[i + 2] * da * (1 - sa)) / oa);
        px[i + 3] = Rgba.ToByte(oa * 255);
    }

    /// <summary>
    /// Puts back the whole saved transform, whatever was applied since, so nested handles must be
    /// disposed innermost first.
    /// </summary>
    private sealed class Restore(Canvas canvas, Transform saved) : IDisposable
    {
        public void Dispose() => canvas.transform = saved;
    }
}

/// <summary>
/// Says which point of the text the given x marks: its left edge, middle or right edge.
/// </summary>
internal enum TextAlign { Left, Center, Right }
