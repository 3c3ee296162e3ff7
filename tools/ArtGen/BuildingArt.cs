/*
 * Paints building pictures in a 100 by 100 space, with y growing downwards, which the caller
 * scales to pixels. Draw looks a name up in a fixed table, then lays down the shared tile, the
 * building's own routine and, where the table gives one, a badge. Later shapes cover earlier ones,
 * so the order of calls decides what stands in front, both there and inside each routine. The
 * routines keep no state between calls and hand most of their shapes to Inked, which gives them
 * one common line and shadow style.
 */
using static Kingdom.ArtGen.Palette;

namespace Kingdom.ArtGen;

/// <summary>
/// Construction pictures: a sky tile with grass, the construction's own silhouette and, for the
/// producing ones, a badge with their product, so that each reads apart at a glance.
/// </summary>
internal static class BuildingArt
{
    /// <summary>
    /// One entry is enough to add a building, since both Knows and Draw read this table. Badge is a
    /// symbol name passed on to Symbols, and null leaves the badge out. The keys are
    /// case-sensitive, and the two mines share one routine that differs only in its rock and vein
    /// colours.
    /// </summary>
    private static readonly Dictionary<string, (Action<Canvas> Draw, string? Badge)> Kinds = new()
    {
        ["GoldMine"] = (c => Mine(c, Rgba.Hex("#a88a62"), Gold), "Coins"),
        ["IronMine"] = (c => Mine(c, Rgba.Hex("#7d838c"), Palette.Iron), "Ingot"),
        ["Woodcutter"] = (Woodcutter, "Logs"),
        ["Hunter"] = (Hunter, "Apple"),
        ["Farm"] = (Farm, "Wheat"),
        ["ToolMaker"] = (ToolMaker, "Hammer"),
        ["Winery"] = (Winery, "Bottle"),
        ["Stable"] = (Stable, "Horseshoe"),
        ["MageTower"] = (MageTower, "Flask"),
        ["Weaponsmith"] = (Weaponsmith, "Sword"),
        ["TownCenter"] = (TownCenter, null),
        ["Fort"] = (Fort, null),
        ["Warehouse"] = (Warehouse, null),
        ["House"] = (c => Symbols.InkedAt(c, "House", 18, 16, 64, rim: 2.2), null),
        ["Market"] = (Market, null),
        ["Fortification"] = (Fortification, null),
        ["Citadel"] = (Citadel, null),
        ["GuardTower"] = (GuardTower, null),
    };

    /// <summary>
    /// Ask this before calling Draw, whose table lookup throws for a name that is not listed.
    /// </summary>
    public static bool Knows(string name) => Kinds.ContainsKey(name);

    public static void Draw(Canvas c, string name)
    {
        var (draw, badge) = Kinds[name];
        // Runs from 4 to 96 on both axes, which leaves a margin of 4 for the outline and the
        // shadow.
        var tile = Shape.RoundRect(4, 4, 92, 92, 14);
        c.Outlined(l =>
        {
            l.Fill(tile, Paint.Vertical(4, SkyLight, 70, Sky));
            // The ellipse is centred below the tile at y 104 with a half-height of 28, so the
            // hill's crest is at 76, where its gradient starts. Intersecting it with the tile
            // keeps the grass inside the rounded corners.
            l.Fill(tile.And(Shape.Ellipse(50, 104, 70, 28)), Paint.Vertical(76, Grass.Lighter(0.2), 96, Grass.Darker(0.2)));
        }, Ink, 1.8, Palette.Shadow, 1.5, 2);
        // Undoes whatever placement the routine leaves on the canvas, so that the badge below is
        // still positioned in tile coordinates.
        using (c.Save())
        {
            draw(c);
        }
        if (badge is not null)
        {
            // Painted last so that it covers the building's lower right corner. The disc spans 63
            // to 95, just inside the tile's edge at 96, and the 24-unit symbol starting at 67
            // shares its centre, 79.
            c.Outlined(l => l.Fill(Shape.Circle(79, 79, 16), Rgba.White), Ink, 1.6);
            Symbols.InkedAt(c, badge, 67, 67, 24, shadow: false, rim: 1.4);
        }
    }

    /// <summary>
    /// Shapes drawn in one call form one layer and are inked together. Parts that must stand out
    /// from their neighbours, such as barrels or flags, therefore need an outlining call of their
    /// own.
    /// </summary>
    private static void Inked(Canvas c, Action<Canvas> draw) => c.Outlined(draw, Ink, 1.8, Palette.Shadow, 1.2, 1.5);

    private static void Mine(Canvas c, Rgba rock, Rgba vein)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Poly(6, 86, 30, 30, 44, 42, 60, 20, 94, 86), Paint.Linear(30, 20, rock.Lighter(0.25), 70, 86, rock.Darker(0.3)));
            l.Fill(Shape.Poly(60, 20, 68, 34, 62, 32, 56, 38, 52, 30), Snow);
            // Builds the arched entrance: a circle for the top, joined to a rectangle for the
            // straight sides. The circle would reach y 88, so it is first cut at 86, the foot of
            // the mountain.
            l.Fill(Shape.Circle(50, 72, 16).And(Shape.Rect(0, 0, 100, 86)).Or(Shape.Rect(34, 72, 32, 14)), Rgba.Hex("#23170f"));
            l.Fill(Shape.Rect(32, 58, 36, 6), WoodDark);
            l.Fill(Shape.Rect(32, 58, 6, 28), WoodDark);
            l.Fill(Shape.Rect(62, 58, 6, 28), WoodDark);
            // Writing the first pair as 24.0 and 66.0 makes the array hold doubles, to which the
            // whole numbers after it convert.
            foreach (var (x, y) in new[] { (24.0, 66.0), (76, 62), (70, 74), (40, 48) }) l.Fill(Shape.Star(x, y, 4, 2, 4), vein);
        });
    }

    private static void Woodcutter(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(14, 46, 50, 38), Paint.Vertical(46, Wood, 84, WoodDark));
            // Plank seams fall at 50, 57, 64, 71 and 78; the next would be 85, below the wall's
            // foot at 84.
            for (var y = 50; y < 84; y += 7) l.Fill(Shape.Rect(14, y, 50, 1.6), WoodDark.Darker(0.3));
            l.Fill(Shape.Poly(8, 48, 39, 24, 70, 48), Paint.Vertical(24, Rgba.Hex("#7b5a34"), 48, Rgba.Hex("#4e3820")));
            l.Fill(Shape.RoundRect(32, 62, 14, 22, 2), Rgba.Hex("#3b2414"));
            // The stump's side is a rectangle with an ellipse rounding its bottom; the paler
            // ellipse that follows covers the straight upper edge and becomes the cut face.
            l.Fill(Shape.Ellipse(76, 80, 12, 5).Or(Shape.Rect(64, 70, 24, 10)), Rgba.Hex("#c9995a"));
            l.Fill(Shape.Ellipse(76, 70, 12, 5), Rgba.Hex("#e8c48c"));
        });
        using (c.Save())
        {
            // Places the symbol in a 30-unit square over the stump. It is drawn after the hut's
            // layer, and so in front of it.
            c.Box(62, 40, 30, 30);
            Symbols.Inked(c, "Axe", false);
        }
    }

    private static void Hunter(Canvas c)
    {
        Inked(c, l =>
        {
            // Both gradient points have the same y, so the shading runs only from left to right,
            // light to dark.
            l.Fill(Shape.Poly(12, 86, 42, 26, 72, 86), Paint.Linear(12, 0, Rgba.Hex("#9c7a4a"), 72, 0, Rgba.Hex("#5e4526")));
            l.Fill(Shape.Poly(34, 86, 42, 60, 50, 86), Rgba.Hex("#2a1a0e"));
            l.Fill(Shape.Line(42, 26, 34, 12, 2.4), WoodDark);
            l.Fill(Shape.Line(42, 26, 50, 12, 2.4), WoodDark);
            // Antlers over the door.
            l.Fill(Shape.Line(42, 50, 34, 40, 2), Paper);
            l.Fill(Shape.Line(42, 50, 50, 40, 2), Paper);
            // The side prongs start on the two main beams, at about x 37 and 47 when y is 44, and
            // mirror each other around x 42. Move them together with the beams.
            l.Fill(Shape.Line(37, 44, 32, 44, 1.6), Paper);
            l.Fill(Shape.Line(47, 44, 52, 44, 1.6), Paper);
        });
        using (c.Save())
        {
            c.Box(60, 26, 34, 34);
            Symbols.Inked(c, "Bow", false);
        }
    }

    private static void Farm(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(16, 44, 52, 42), Paint.Vertical(44, Rgba.Hex("#d0442e"), 86, Rgba.Hex("#8e2a1a")));
            l.Fill(Shape.Poly(10, 46, 24, 26, 60, 26, 74, 46), Paint.Vertical(26, Rgba.Hex("#5d4037"), 46, Rgba.Hex("#3e2723")));
            l.Fill(Shape.Rect(30, 58, 24, 28), Paper);
            // Inset by 3 at the left, right and top, so the pale rectangle beneath shows as a door
            // frame. The two braces that follow join this panel's corners.
            l.Fill(Shape.Rect(33, 61, 18, 25), Rgba.Hex("#8e2a1a"));
            l.Fill(Shape.Line(33, 61, 51, 86, 2.4), Paper);
            l.Fill(Shape.Line(51, 61, 33, 86, 2.4), Paper);
            l.Fill(Shape.Rect(37, 34, 10, 8), Paper);
        });
    }

    private static void ToolMaker(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(12, 42, 60, 44), Paint.Linear(12, 0, Stone.Lighter(0.2), 72, 0, StoneDark));
            // Shifts every other row of joints by half a brick. Integer division makes y / 8 equal
            // 6, 7, 8 and so on, so rows start at x 12, 18, 12. The divisor must match the row
            // step of 8, or the pattern stops alternating.
            for (var y = 48; y < 86; y += 8)
                for (var x = 12 + (y / 8 % 2) * 6; x < 72; x += 12) l.Fill(Shape.Rect(x, y, 1.4, 8), StoneDark.Darker(0.2));
            l.Fill(Shape.Poly(6, 44, 42, 22, 78, 44), Paint.Vertical(22, Rgba.Hex("#4f5b66"), 44, Rgba.Hex("#2f3942")));
            l.Fill(Shape.Rect(58, 14, 9, 22), StoneDark);
            l.Fill(Shape.RoundRect(34, 60, 16, 26, 2), Rgba.Hex("#3b2414"));
            l.Fill(Shape.Rect(18, 52, 10, 10), Rgba.Hex("#ffb74d"));
        });
        using (c.Save())
        {
            c.Box(52, 36, 34, 34);
            Symbols.Inked(c, "Hammer", false);
        }
    }

    private static void Winery(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(12, 40, 56, 46), Paint.Vertical(40, Rgba.Hex("#f0dcb4"), 86, Rgba.Hex("#c9a878")));
            l.Fill(Shape.Poly(6, 42, 40, 20, 74, 42), Paint.Vertical(20, Wine.Lighter(0.2), 42, Wine.Darker(0.2)));
            l.Fill(Shape.Circle(56, 68, 8).Or(Shape.Rect(48, 68, 16, 18)), Rgba.Hex("#3b2414"));
            foreach (var x in new[] { 22.0, 40 }) l.Fill(Shape.Rect(x - 4, 50, 8, 8), Rgba.Hex("#7fc8ef"));
        });
        // Each barrel gets its own Inked call, and so its own outline. The one at (35, 68) comes
        // last because it rests on the two below and overlaps them.
        foreach (var (x, y) in new[] { (24.0, 80.0), (46, 80), (35, 68) })
        {
            Inked(c, l =>
            {
                l.Fill(Shape.Ellipse(x, y, 10, 8), Paint.Vertical(y - 8, Wood.Lighter(0.2), y + 8, WoodDark));
                // The calls apply from left to right: the ring is cut down to a narrow strip
                // first, and the level band is added afterwards, so the band keeps its full width
                // of 20.
                l.Fill(Shape.Ring(x, y, 10, 7.5).And(Shape.Rect(x - 3, y - 9, 2, 18)).Or(Shape.Rect(x - 10, y - 1, 20, 2)), SteelDark);
            });
        }
    }

    private static void Stable(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(8, 48, 76, 38), Paint.Vertical(48, Rgba.Hex("#b57a3e"), 86, Rgba.Hex("#7a4a1e")));
            l.Fill(Shape.Poly(4, 50, 20, 30, 72, 30, 88, 50), Paint.Vertical(30, Rgba.Hex("#8a6a3a"), 50, Rgba.Hex("#5a4222")));
            // Three stalls 16 wide with gaps of 8. In each, the dark opening starts at y 58 and
            // the half door at 70, leaving the upper 12 units open.
            foreach (var x in new[] { 16.0, 40, 64 })
            {
                l.Fill(Shape.Rect(x, 58, 16, 28), Rgba.Hex("#3b2414"));
                l.Fill(Shape.Rect(x, 70, 16, 16), Rgba.Hex("#c9995a"));
                l.Fill(Shape.Line(x, 70, x + 16, 86, 1.6), WoodDark);
            }
        });
        using (c.Save())
        {
            c.Box(36, 30, 22, 22);
            Symbols.Inked(c, "Horseshoe", false);
        }
    }

    private static void MageTower(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Poly(32, 88, 36, 36, 64, 36, 68, 88), Paint.Linear(32, 0, Rgba.Hex("#9e86c8"), 68, 0, Rgba.Hex("#5b447e")));
            l.Fill(Shape.Poly(26, 38, 50, 4, 74, 38), Paint.Linear(26, 0, Purple.Lighter(0.3), 74, 0, Purple.Darker(0.3)));
            // The gold band spans y 36 to 41 and hides the joint where the roof, ending at 38,
            // overlaps the top of the wall at 36.
            l.Fill(Shape.Rect(30, 36, 40, 5), Gold);
            l.Fill(Shape.RoundRect(44, 50, 12, 16, 6), Rgba.Hex("#ffe082"));
            l.Fill(Shape.RoundRect(43, 72, 14, 16, 6), Rgba.Hex("#3b2414"));
            l.Fill(Shape.Star(50, 5, 7, 3, 5), Gold);
        });
    }

    private static void Weaponsmith(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(10, 40, 54, 46), Paint.Linear(10, 0, Stone.Lighter(0.2), 64, 0, StoneDark));
            l.Fill(Shape.Poly(4, 42, 30, 24, 70, 24, 70, 42), Paint.Vertical(24, Rgba.Hex("#4f5b66"), 42, Rgba.Hex("#2f3942")));
            l.Fill(Shape.Rect(52, 10, 10, 20), StoneDark);
            l.Fill(Shape.Circle(34, 64, 12).Or(Shape.Rect(22, 64, 24, 22)), Rgba.Hex("#2a1a0e"));
            // Repeats the arch of the opening 3 units narrower on each side and with a lower top,
            // so a dark rim stays visible around the fire.
            l.Fill(Shape.Circle(34, 74, 9).Or(Shape.Rect(25, 74, 18, 12)), Paint.Radial(34, 78, 12, Rgba.Hex("#ffe082"), Rgba.Hex("#e65100")));
        });
        using (c.Save())
        {
            c.Box(58, 26, 34, 34);
            Symbols.Inked(c, "Anvil", false);
        }
    }

    private static void TownCenter(Canvas c)
    {
        Inked(c, l =>
        {
            // Draws a tower from top down to the ground at y 88, with battlements above it.
            void TowerAt(double x, double w, double top)
            {
                l.Fill(Shape.Rect(x, top, w, 88 - top), Paint.Linear(x, 0, Stone.Lighter(0.25), x + w, 0, StoneDark));
                var n = 3;
                // Three teeth and the two gaps between them make five equal parts, so the outer
                // teeth end flush with the walls. A width of 20 gives parts of 4, with teeth at
                // offsets 0, 8 and 16. Each tooth reaches 1 unit into the wall so that no seam
                // shows.
                var mw = w / (n * 2 - 1);
                for (var i = 0; i < n; i++) l.Fill(Shape.Rect(x + i * 2 * mw, top - 6, mw, 7), Stone);
            }
            TowerAt(8, 20, 34);
            TowerAt(72, 20, 34);
            TowerAt(30, 40, 20);
            // Fills the space between the side towers, which end at x 28 and begin at 72, and
            // covers the foot of the middle one; it must therefore follow all three.
            l.Fill(Shape.Rect(28, 52, 44, 36), Paint.Vertical(52, Stone, 88, StoneDark));
            l.Fill(Shape.Circle(50, 72, 10).Or(Shape.Rect(40, 72, 20, 16)), Rgba.Hex("#3b2414"));
            foreach (var (x, y) in new[] { (18.0, 46.0), (82, 46), (44, 30), (56, 30) }) l.Fill(Shape.RoundRect(x - 2.5, y, 5, 9, 2.5), Rgba.Hex("#3b2414"));
            l.Fill(Shape.Line(50, 14, 50, 2, 2), WoodDark);
        });
        // Flown from the pole's right edge: the pole is 2 wide around x 50, so the flag starts at
        // 51. Its separate call gives it a thinner outline than the stonework.
        c.Outlined(l => l.Fill(Shape.Poly(51, 2, 66, 6, 51, 10), Rgba.Hex("#1e5bb8")), Ink, 1.2);
    }

    private static void Fort(Canvas c)
    {
        Inked(c, l =>
        {
            for (var i = 0; i < 9; i++)
            {
                // Stakes are 9 wide and 9.5 apart, which leaves a dark slit of half a unit; the
                // ninth runs from 84 to 93.
                var x = 8 + i * 9.5;
                l.Fill(Shape.Poly(x, 88, x, 40, x + 4.5, 32, x + 9, 40, x + 9, 88), Paint.Linear(x, 0, Wood.Lighter(0.2), x + 9, 0, WoodDark));
            }
            l.Fill(Shape.Rect(8, 50, 86, 4), WoodDark);
            l.Fill(Shape.Rect(8, 72, 86, 4), WoodDark);
            // Follows the rails so that the gate interrupts the lower one, at y 72 to 76, while
            // the upper one at 50 passes above it.
            l.Fill(Shape.Circle(50, 70, 12).Or(Shape.Rect(38, 70, 24, 18)), Rgba.Hex("#2a1a0e"));
            l.Fill(Shape.Line(36, 32, 36, 12, 2), WoodDark);
        });
        c.Outlined(l => l.Fill(Shape.Poly(37, 12, 54, 17, 37, 22), Red), Ink, 1.2);
    }

    private static void Citadel(Canvas c)
    {
        var stone = Rgba.Hex("#b9ae9c");
        var dark = Rgba.Hex("#7a6f60");
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(14, 46, 72, 42), Paint.Vertical(46, stone, 88, dark));
            for (var i = 0; i < 6; i++) l.Fill(Shape.Rect(14 + i * 13, 38, 8, 10), stone);
            // Comes after the wall and its battlements so that the keep stands in front; it hides
            // the teeth at x 40 and 53.
            l.Fill(Shape.Rect(36, 20, 28, 68), Paint.Vertical(20, stone.Lighter(0.2), 88, dark));
            // Three teeth of 7 with gaps of 3.5 fill the keep's width of 28 exactly. Changing the
            // keep's width means working out the step of 10.5 again.
            for (var i = 0; i < 3; i++) l.Fill(Shape.Rect(36 + i * 10.5, 12, 7, 10), stone);
            l.Fill(Shape.RoundRect(43, 64, 14, 24, 7), Rgba.Hex("#3b2414"));
            l.Fill(Shape.Rect(47, 32, 6, 10), Rgba.Hex("#2a1a0e"));
        });
        c.Outlined(l => l.Fill(Shape.Poly(50, 2, 66, 7, 50, 12), Gold), Ink, 1.2);
    }

    private static void GuardTower(Canvas c)
    {
        var stone = Rgba.Hex("#a9a196");
        Inked(c, l =>
        {
            l.Fill(Shape.Poly(36, 88, 40, 30, 60, 30, 64, 88), Paint.Linear(36, 0, stone.Lighter(0.2), 64, 0, stone.Darker(0.3)));
            // The platform juts out 8 units beyond the shaft on each side and reaches down to y
            // 32, over the shaft's top edge at 30. The four teeth that follow end flush with it at
            // x 68.
            l.Fill(Shape.Rect(32, 20, 36, 12), stone);
            for (var i = 0; i < 4; i++) l.Fill(Shape.Rect(32 + i * 10, 12, 6, 9), stone);
            l.Fill(Shape.RoundRect(46, 40, 8, 14, 4), Rgba.Hex("#2a1a0e"));
            l.Fill(Shape.RoundRect(44, 70, 12, 18, 6), Rgba.Hex("#3b2414"));
        });
    }

    private static void Warehouse(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(8, 40, 84, 48), Paint.Vertical(40, Rgba.Hex("#c48a4a"), 88, Rgba.Hex("#7a4a1e")));
            // Wall seams stand at x 8, 16 and so on up to 88. The roof and the door are filled
            // later and cover the parts that would cross them.
            for (var x = 8.0; x < 92; x += 8) l.Fill(Shape.Rect(x, 40, 1.4, 48), WoodDark);
            l.Fill(Shape.Poly(2, 42, 20, 22, 80, 22, 98, 42), Paint.Vertical(22, Rgba.Hex("#6d7b86"), 42, Rgba.Hex("#45515b")));
            l.Fill(Shape.Rect(30, 54, 40, 34), Rgba.Hex("#3b2414"));
        });
        // Two crates stand side by side within the doorway, and the third, listed last, sits on
        // both: it ends at y 67, one unit below their top edge at 66.
        foreach (var (x, y, s) in new[] { (32.0, 66.0, 18.0), (52, 66, 18), (42, 50, 17) })
        {
            // Restores the canvas after each crate, so that the next Box is measured from the tile
            // and not from the crate before it.
            using (c.Save())
            {
                c.Box(x, y, s, s);
                Symbols.Inked(c, "Crate", false, 8);
            }
        }
    }

    private static void Market(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Rect(14, 60, 72, 26), Paint.Vertical(60, Wood, 86, WoodDark));
            l.Fill(Shape.Rect(16, 40, 4, 22), WoodDark);
            l.Fill(Shape.Rect(80, 40, 4, 22), WoodDark);
            // Six strips of 14 cover x 8 to 92, the same span as the beam above. Even strips are
            // red and odd ones pale, and each ends in a point at y 48. The beam is drawn after
            // them to cover their upper edges.
            for (var i = 0; i < 6; i++)
            {
                var x = 8 + i * 14;
                l.Fill(Shape.Poly(x, 26, x + 14, 26, x + 14, 42, x + 7, 48, x, 42), i % 2 == 0 ? Red : Rgba.Hex("#fff3e0"));
            }
            l.Fill(Shape.Rect(8, 22, 84, 5), RedDark);
        });
        // The goods occupy y 48 to 66 and so overlap the counter, whose top is at 60; drawn after
        // the stall, they appear in front of it.
        foreach (var (sym, x) in new[] { ("Apple", 20.0), ("Bottle", 40), ("Coins", 58) })
        {
            using (c.Save())
            {
                c.Box(x, 48, 18, 18);
                Symbols.Inked(c, sym, false, 7);
            }
        }
    }

    private static void Fortification(Canvas c)
    {
        Inked(c, l =>
        {
            l.Fill(Shape.Poly(30, 88, 34, 30, 66, 30, 70, 88), Paint.Linear(30, 0, Stone.Lighter(0.25), 70, 0, StoneDark));
            l.Fill(Shape.Rect(26, 22, 48, 10), Stone);
            for (var i = 0; i < 4; i++) l.Fill(Shape.Rect(26 + i * 13, 12, 9, 11), Stone);
            // Same staggering as a brick wall: the rows at y 38, 46 and 54 start their joints at x
            // 32, 37 and 32, half of the 10-unit spacing apart. The window and the gate come later
            // and blot out the joints behind them.
            for (var y = 38; y < 86; y += 8)
                for (var x = 32 + (y / 8 % 2) * 5; x < 68; x += 10) l.Fill(Shape.Rect(x, y, 1.4, 8), StoneDark.Darker(0.2));
            l.Fill(Shape.RoundRect(46, 40, 8, 14, 4), Rgba.Hex("#2a1a0e"));
            l.Fill(Shape.Circle(50, 78, 8).Or(Shape.Rect(42, 78, 16, 10)), Rgba.Hex("#2a1a0e"));
        });
        using (c.Save())
        {
            // The table gives this building no badge, so the lower right corner is free for the
            // shield.
            c.Box(64, 56, 28, 28);
            Symbols.Inked(c, "Shield", false);
        }
    }
}
