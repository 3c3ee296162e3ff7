/*
 * Draws a land tile in layers: sky, then the scenery of the kind, then the plot marker if the name
 * ends in "Build". Draw strips that suffix to choose the scenery method and tests the full name
 * again for the marker. The scenery methods receive the rounded tile and intersect with it any
 * shape that could reach past its edge.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// Land kinds as small landscape tiles: plain (green fields), forest (pines), mountain (grey
/// peaks). The "Build" variants add a plot marker with a house: land that a construction uses.
/// </summary>
internal static class LandArt
{
    public static bool Knows(string name) => Base(name) is "Plain" or "Forest" or "Mountain";

    /// <summary>
    /// Cuts the five letters of "Build": "ForestBuild" gives "Forest", and "Forest" stays as it is.
    /// </summary>
    private static string Base(string name) => name.EndsWith("Build", StringComparison.Ordinal) ? name[..^5] : name;

    public static void Draw(Canvas c, string name)
    {
        var kind = Base(name);
        var tile = Shape.RoundRect(4, 4, 92, 92, 14);
        c.Outlined(l =>
        {
            l.Fill(tile, Paint.Vertical(4, Palette.SkyLight, 50, Palette.Sky));
            switch (kind)
            {
                case "Plain": Plain(l, tile); break;
                case "Forest": Forest(l, tile); break;
                // Takes every kind but the two above, including names that Knows rejects, so
                // callers test with Knows first.
                default: Mountain(l, tile); break;
            }
        }, Palette.Ink, 1.8, Palette.Shadow, 1.5, 2);
        if (name.EndsWith("Build", StringComparison.Ordinal))
        {
            c.Outlined(l => l.Fill(Shape.Circle(74, 74, 20), Rgba.White), Palette.Ink, 1.6);
            Symbols.InkedAt(c, "House", 59, 58, 30, shadow: false, rim: 1.4);
        }
    }

    private static void Plain(Canvas c, Shape tile)
    {
        c.Fill(tile.And(Shape.Rect(0, 40, 100, 60)), Paint.Vertical(40, Palette.Grass.Lighter(0.25), 96, Palette.Grass.Darker(0.15)));
        for (var i = 0; i < 5; i++)
        {
            var y = 50 + i * 9;
            c.Fill(tile.And(Shape.Poly(0, y, 100, y - 6, 100, y - 3, 0, y + 3)), Palette.GreenDark.WithAlpha(0.35));
        }
        foreach (var (x, y) in new[] { (22.0, 58.0), (64, 52), (80, 74), (38, 80), (54, 66) })
            c.Fill(Shape.Circle(x, y, 2.5), Palette.Gold);
        c.Fill(Shape.Circle(76, 20, 8), Palette.Gold.Lighter(0.3));
    }

    private static void Forest(Canvas c, Shape tile)
    {
        c.Fill(tile.And(Shape.Rect(0, 62, 100, 40)), Palette.GreenDark);
        // The nearer trees, lower on the tile, come last so that they overlap those behind.
        foreach (var (x, y, s) in new[] { (22.0, 62.0, 0.9), (76, 60, 0.95), (48, 70, 1.15), (32, 84, 0.8), (68, 86, 0.85) })
        {
            c.Fill(tile.And(Shape.Rect(x - 3 * s, y + 8 * s, 6 * s, 12 * s)), Palette.WoodDark);
            // Three tiers, each wider and lower than the last. With s = 1 their bases lie at y -
            // 12, y - 2 and y + 8, and the trunk starts at y + 8.
            for (var k = 0; k < 3; k++)
                c.Fill(tile.And(Shape.Poly(x, y - 34 * s + k * 12 * s, x + (14 + k * 4) * s, y - 12 * s + k * 10 * s, x - (14 + k * 4) * s, y - 12 * s + k * 10 * s)), Paint.Vertical(y - 34 * s, Palette.Leaf, y + 10 * s, Palette.GreenDark.Darker(0.2)));
        }
    }

    private static void Mountain(Canvas c, Shape tile)
    {
        c.Fill(tile.And(Shape.Poly(-4, 96, 34, 26, 56, 58, 72, 36, 104, 96)), Paint.Linear(20, 30, Palette.Stone.Lighter(0.2), 80, 96, Palette.StoneDark));
        // The snow caps share their top points with the rock outline, (34, 26) here and (72, 36)
        // below, so a moved peak needs its cap moved too.
        c.Fill(Shape.Poly(34, 26, 44, 44, 38, 40, 32, 46, 26, 40), Palette.Snow);
        c.Fill(Shape.Poly(72, 36, 80, 50, 74, 47, 70, 52, 66, 46), Palette.Snow);
        c.Fill(tile.And(Shape.Rect(0, 88, 100, 12)), Palette.Grass.Darker(0.2));
    }
}
