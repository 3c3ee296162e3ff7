/*
 * Paints each plan on a canvas of its own at full size, shrinks it by a whole factor and lays it
 * into a grid, left to right and then down. The result is written straight into the sheet's live
 * pixel buffer and encoded without alpha.
 */
namespace Kingdom.ArtGen;

/// <summary>All chosen sprites side by side on one light background, each fitted into a 128-pixel cell.</summary>
internal static class ContactSheet
{
    /// <summary>
    /// The 128 pixels for a sprite plus a margin of at least 4 on each side.
    /// </summary>
    private const int Cell = 136;
    private const int Columns = 10;

    public static byte[] Render(IReadOnlyList<SpritePlan> plans)
    {
        // Rounds up: 23 plans need 3 rows. An empty list still gets one blank row below.
        var rows = (plans.Count + Columns - 1) / Columns;
        var sheet = new Canvas(Columns * Cell, Math.Max(1, rows) * Cell);
        sheet.Clear(Rgba.Hex("#d9d4c7"));
        var pixels = sheet.Pixels;
        for (var n = 0; n < plans.Count; n++)
        {
            var plan = plans[n];
            var canvas = new Canvas(plan.Width, plan.Height);
            plan.Paint(canvas);
            // Small sprites keep their size. A 1080 x 1000 picture gets factor 9 and becomes 120 x
            // 111; the division drops the last source row.
            var scale = Math.Max(1, (int)Math.Ceiling(Math.Max(plan.Width, plan.Height) / 128.0));
            var w = plan.Width / scale;
            var h = plan.Height / scale;
            var ox = n % Columns * Cell + (Cell - w) / 2;
            var oy = n / Columns * Cell + (Cell - h) / 2;
            var src = canvas.Pixels;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Box filter over scale x scale source pixels, then "over" the background.
                    double r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                        {
                            var i = ((y * scale + sy) * plan.Width + x * scale + sx) * 4;
                            var al = src[i + 3] / 255.0;
                            // Weighting by alpha keeps the colour of clear pixels out of the
                            // average.
                            r += src[i] * al;
                            g += src[i + 1] * al;
                            b += src[i + 2] * al;
                            a += al;
                        }
                    }
                    var k = scale * scale;
                    var o = ((oy + y) * sheet.Width + ox + x) * 4;
                    var alpha = a / k;
                    // Also prevents the division by a = 0 below.
                    if (alpha <= 0) continue;
                    pixels[o] = Rgba.ToByte(r / a * alpha + pixels[o] * (1 - alpha));
                    pixels[o + 1] = Rgba.ToByte(g / a * alpha + pixels[o + 1] * (1 - alpha));
                    pixels[o + 2] = Rgba.ToByte(b / a * alpha + pixels[o + 2] * (1 - alpha));
                }
            }
        }
        return sheet.ToPng(false);
    }
}
