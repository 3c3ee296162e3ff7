/*
 * Paints one fixed scene by laying full-width layers over each other from back to front. Draw
 * splits the name into a season and an optional "Ads" ending, finds the season's colours and
 * flags, and passes them to one method per layer. A single generator with a fixed seed runs
 * through the sky, the trees and the weather, so the order of calls and the count of numbers each
 * one takes decide where later things land. Buildings, camp and balloon take no random numbers;
 * their coordinates go with the public rectangles and must change together with them.
 */
using static Kingdom.ArtGen.Palette;

namespace Kingdom.ArtGen;

/// <summary>
/// The city picture, 1080 x 1000 pixels, in four seasons: sky, far mountains, fields, the castle
/// in the middle with houses, market, stable, mage tower and fort around it, and the season's
/// trees and weather. The "Ads" variant adds the ad spot: a balloon marked "AD" carrying a
/// crystal, in the sky at the upper right, inside <see cref="AdSpot"/>. The mage tower stands
/// inside <see cref="TowerSpot"/> and the explorers' camp (two tents, a banner and a camp fire)
/// inside <see cref="ExplorersCamp"/>: the city's tap areas cover them.
/// </summary>
internal static class CityArt
{
    /// <summary>
    /// Draw sets no scale of its own, so the coordinates below are pixels on a canvas of this size
    /// with an untouched transform. Several shapes repeat 1080 and 1000 as plain numbers and do not
    /// follow these constants.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1000;

    /// <summary>The ad spot's rectangle in pixels (left, top, width, height), for the tap area.</summary>
    public static readonly (int X, int Y, int W, int H) AdSpot = (850, 20, 200, 330);

    /// <summary>The mage tower's rectangle in pixels (left, top, width, height), for its tap area.</summary>
    public static readonly (int X, int Y, int W, int H) TowerSpot = (785, 320, 90, 325);

    /// <summary>The castle's rectangle in pixels (left, top, width, height), for the palace's tap area.</summary>
    public static readonly (int X, int Y, int W, int H) CastleSpot = (360, 290, 360, 360);

    /// <summary>The explorers' camp's rectangle in pixels (left, top, width, height), for its tap area.</summary>
    public static readonly (int X, int Y, int W, int H) ExplorersCamp = (880, 586, 180, 114);

    /// <summary>The fort's rectangle in pixels (left, top, width, height): the palisade with its flag, for the barracks' tap area.</summary>
    public static readonly (int X, int Y, int W, int H) Fort = (50, 490, 236, 170);

    /// <summary>The market stall's rectangle in pixels (left, top, width, height), for its tap area.</summary>
    public static readonly (int X, int Y, int W, int H) MarketStall = (400, 690, 108, 90);

    /// <summary>
    /// Name is both the lookup key and what the sky and the falling leaves test for "Autumn". Snow
    /// swaps leafy trees for pines, whitens roofs, removes the sun and adds snowfall. Leafy trees
    /// pick from Leaves by random index, so it needs at least one entry.
    /// </summary>
    private sealed record Season(
        string Name, Rgba SkyTop, Rgba SkyBottom, Rgba Ground, Rgba GroundFar, Rgba Field, Rgba FieldLine,
        Rgba[] Leaves, bool Snow, bool Blossom);

    private static readonly Season[] Seasons =
    [
        new("Winter", Rgba.Hex("#a9bccd"), Rgba.Hex("#e8eff5"), Rgba.Hex("#eef3f8"), Rgba.Hex("#dfe7ef"), Rgba.Hex("#f6f9fc"), Rgba.Hex("#d3dde7"),
            [Rgba.Hex("#f4f8fc")], true, false),
        new("Spring", Rgba.Hex("#7cc7f2"), Rgba.Hex("#e0f4fc"), Rgba.Hex("#82c96b"), Rgba.Hex("#a6d88a"), Rgba.Hex("#9bd67c"), Rgba.Hex("#6aaf52"),
            [Rgba.Hex("#f8bbd0"), Rgba.Hex("#f48fb1"), Rgba.Hex("#8bc34a")], false, true),
        new("Summer", Rgba.Hex("#3fa9e8"), Rgba.Hex("#c8eafb"), Rgba.Hex("#5aa845"), Rgba.Hex("#7fbf5c"), Rgba.Hex("#e8c547"), Rgba.Hex("#c9a227"),
            [Rgba.Hex("#3d8b37"), Rgba.Hex("#4caf50"), Rgba.Hex("#2e7d32")], false, false),
        new("Autumn", Rgba.Hex("#8fb0c9"), Rgba.Hex("#f3ddc0"), Rgba.Hex("#a79a45"), Rgba.Hex("#c2b060"), Rgba.Hex("#9c7a45"), Rgba.Hex("#7a5a30"),
            [Rgba.Hex("#e65100"), Rgba.Hex("#ff8f00"), Rgba.Hex("#c62828"), Rgba.Hex("#f9a825")], false, false),
    ];

    /// <summary>
    /// Tells whether Draw accepts the name; Draw throws on others. The match is exact, so "Winter"
    /// and "WinterAds" pass while "winter" does not.
    /// </summary>
    public static bool Knows(string name) => Array.Exists(Seasons, s => s.Name == name || s.Name + "Ads" == name);

    public static void Draw(Canvas c, string name)
    {
        var ads = name.EndsWith("Ads", StringComparison.Ordinal);
        // Cuts off the three letters of the ending: "WinterAds" becomes "Winter". A bare "Ads"
        // leaves an empty name, which matches no season and throws.
        var season = Array.Find(Seasons, s => s.Name == (ads ? name[..^3] : name)) ?? throw new ArgumentException("no city picture " + name, nameof(name));
        // The fixed seed repeats the same picture on every run. The balloon takes no numbers and
        // is drawn last, so an "Ads" picture is the plain one with the balloon on top.
        var rnd = new DeterministicRandom(1081);

        Sky(c, season, rnd);
        Mountains(c, season);
        Land(c, season);
        Fields(c, season);
        Road(c, season);
        BackTrees(c, season, rnd);
        Buildings(c, season);
        Camp(c, season);
        FrontTrees(c, season, rnd);
        // Weather follows the front trees so that flakes and leaves fall before everything on the
        // ground.
        if (season.Snow) Snowfall(c, rnd);
        if (season.Name == "Autumn") FallingLeaves(c, season, rnd);
        if (ads) AdBalloon(c);
    }

    private static void Sky(Canvas c, Season s, DeterministicRandom rnd)
    {
        // The sky reaches down to 520, well below the land's upper edge at 400 to 440, so no gap
        // can show between them.
        c.Fill(Shape.Rect(0, 0, Width, 520), Paint.Vertical(0, s.SkyTop, 460, s.SkyBottom));
        if (!s.Snow)
        {
            var sun = s.Name == "Autumn" ? Rgba.Hex("#ffcc80") : Rgba.Hex("#fff3a0");
            // The faint halo of radius 90 goes first, and the disc of radius 56 covers its middle.
            c.Fill(Shape.Circle(150, 100, 90), sun.WithAlpha(0.25));
            c.Fill(Shape.Circle(150, 100, 56), Paint.Radial(140, 90, 60, Rgba.White, sun));
        }
        var cloud = s.Snow ? Rgba.Hex("#dfe6ee") : Rgba.White;
        // Each cloud takes two numbers whatever the season, so the clouds stand in the same places
        // all year.
        for (var i = 0; i < 5; i++)
        {
            var x = 120 + i * 170 + rnd.Next(-30, 30);
            var y = 60 + rnd.Next(0, 150);
            // Keeps a cloud on the left from hiding the sun's centre at (150, 100). A cloud at y =
            // 60 moves to 160, and its highest puff then ends at 160 - 16 - 32 = 112.
            if (x < 260 && y < 180) y += 100;
            var shape = Shape.Ellipse(x, y, 70, 24).Or(Shape.Circle(x - 25, y - 10, 26)).Or(Shape.Circle(x + 20, y - 16, 32));
            c.Fill(shape, cloud.WithAlpha(0.9));
        }
    }

    private static void Mountains(Canvas c, Season s)
    {
        var far = s.Snow ? Rgba.Hex("#b9c7d6") : Rgba.Hex("#8fa3b8");
        c.Fill(Shape.Poly(0, 470, 0, 330, 120, 250, 230, 330, 340, 230, 470, 340, 600, 260, 720, 350, 850, 240, 980, 330, 1080, 280, 1080, 470),
            Paint.Vertical(230, far.Lighter(0.2), 470, far.Darker(0.1)));
        // These repeat the peaks of the polygon above and must move with them.
        var caps = new[] { (120.0, 250.0), (340, 230), (600, 260), (850, 240), (1080, 280) };
        foreach (var (x, y) in caps)
        {
            var depth = s.Snow ? 80 : 34;
            // The lower edge is a zigzag, with notches at 0.8 of the depth. The half width of 1.1
            // times the depth matches the steepest slope, from (230, 330) to (340, 230), so no cap
            // sticks out beyond the rock.
            c.Fill(Shape.Poly(x - depth * 1.1, y + depth, x, y, x + depth * 1.1, y + depth, x + depth * 0.4, y + depth * 0.8, x, y + depth, x - depth * 0.4, y + depth * 0.8), Snow);
        }
    }

    private static void Land(Canvas c, Season s)
    {
        c.Fill(Shape.Poly(0, 520, 0, 430, 260, 400, 520, 440, 800, 405, 1080, 430, 1080, 520), s.GroundFar);
        // Covers the straight lower part of the far ground, leaving only its wavy ridge above 470.
        c.Fill(Shape.Rect(0, 470, Width, 530), Paint.Vertical(470, s.Ground.Lighter(0.1), 1000, s.Ground.Darker(0.12)));
        // The mound's top is at 560 - 90 = 470, just where the near ground begins, so it does not
        // rise into the far ground.
        c.Fill(Shape.Ellipse(180, 560, 320, 90), s.Ground.Lighter(0.08));
        c.Fill(Shape.Ellipse(900, 600, 300, 80), s.Ground.Lighter(0.06));
    }

    private static void Fields(Canvas c, Season s)
    {
        // Field strips on the left slope and the right.
        foreach (var (x, y, w, h) in new[] { (40.0, 760.0, 260.0, 150.0), (760, 480, 280, 110) })
        {
            // A slanted strip: the bottom edge lies 30 pixels further left than the top one.
            var field = Shape.Poly(x + 30, y, x + w, y, x + w - 30, y + h, x, y + h);
            c.Fill(field, s.Field);
            for (var i = 1; i < 8; i++)
            {
                var t = i / 8.0;
                // The furrow's ends follow the slant, and And cuts off what its thickness would
                // put outside the field. Halfway down the first field, t = 0.5 gives a line from
                // (55, 835) to (285, 835).
                c.Fill(field.And(Shape.Line(x + 30 - 30 * t, y + h * t, x + w - 30 * t, y + h * t, 3)), s.FieldLine);
            }
        }
    }

    private static void Road(Canvas c, Season s)
    {
        var road = s.Snow ? Rgba.Hex("#d9cbb8") : Rgba.Hex("#d8b98a");
        // Narrows from 140 pixels at the picture's lower edge to 24 at y = 640. The castle, drawn
        // later down to 650, covers the far end.
        c.Fill(Shape.Poly(470, 1000, 610, 1000, 590, 900, 560, 800, 552, 640, 528, 640, 508, 800, 490, 900), road);
        c.Fill(Shape.Poly(552, 700, 760, 760, 920, 800, 920, 814, 760, 774, 552, 716), road);
    }

    private static void BackTrees(Canvas c, Season s, DeterministicRandom rnd)
    {
        // All trees share one layer, so overlapping crowns get a common rim instead of lines
        // through each other.
        c.Outlined(l =>
        {
            for (var i = 0; i < 14; i++)
            {
                var x = 30 + i * 78 + rnd.Next(-20, 20);
                // Leaves the space behind the castle free. A skipped tree has already taken its x
                // number but takes none for height or leaves, so changing these limits also shifts
                // the trees that follow.
                if (x > 330 && x < 760) continue;
                Tree(l, s, rnd, x, 470 + rnd.Next(0, 30), 0.7);
            }
        }, Ink.WithAlpha(0.6), 2);
    }

    private static void FrontTrees(Canvas c, Season s, DeterministicRandom rnd)
    {
        c.Outlined(l =>
        {
            // The order matters twice: later trees cover earlier ones, and each leafy tree takes
            // its random numbers in turn.
            foreach (var (x, y) in new[] { (60.0, 700.0), (330, 950), (700, 940), (150, 985), (810, 985), (1030, 990) })
                Tree(l, s, rnd, x, y, 1.15);
        }, Ink, 2.4, Palette.Shadow, 5, 4);
    }

    /// <summary>
    /// Stands a tree with its foot at (x, y); k scales every measure. A pine takes no random
    /// numbers, a leafy tree one for its colour, and a blossoming one 14 more, so what is drawn
    /// afterwards differs between seasons.
    /// </summary>
    private static void Tree(Canvas c, Season s, DeterministicRandom rnd, double x, double y, double k)
    {
        if (s.Snow)
        {
            // Snowy pine.
            c.Fill(Shape.Rect(x - 5 * k, y - 14 * k, 10 * k, 16 * k), WoodDark);
            for (var t = 0; t < 3; t++)
            {
                // The tiers start 90, 68 and 46 units above the foot and are 40 high, so each
                // overlaps the one above by 18 and no gap shows. The lowest ends 6 above the foot
                // and hides the top of the trunk.
                var top = y - 90 * k + t * 22 * k;
                var half = (26 + t * 10) * k;
                c.Fill(Shape.Poly(x, top, x + half, top + 40 * k, x - half, top + 40 * k), GreenDark.Darker(0.2));
                // 22 / 40 is 0.55, so the snow's sides run exactly along the tier's sides.
                c.Fill(Shape.Poly(x, top, x + half * 0.55, top + 22 * k, x - half * 0.55, top + 22 * k), Snow);
            }
            return;
        }
        c.Fill(Shape.Poly(x - 6 * k, y, x + 6 * k, y, x + 4 * k, y - 40 * k, x - 4 * k, y - 40 * k), WoodDark);
        // Joining the circles into one shape lets a single gradient shade the whole crown. Its
        // bright centre lies up and to the left, on the side of the sun.
        var crown = Shape.Circle(x, y - 62 * k, 30 * k).Or(Shape.Circle(x - 22 * k, y - 46 * k, 22 * k)).Or(Shape.Circle(x + 22 * k, y - 46 * k, 22 * k));
        var leaf = s.Leaves[rnd.Next(0, s.Leaves.Length)];
        c.Fill(crown, Paint.Radial(x - 12 * k, y - 74 * k, 60 * k, leaf.Lighter(0.25), leaf.Darker(0.2)));
        if (s.Blossom)
        {
            for (var i = 0; i < 7; i++)
                c.Fill(Shape.Circle(x + rnd.Next(-34, 34) * k, y - 50 * k - rnd.Next(0, 38) * k, 4 * k), Rgba.White);
        }
    }

    private static void Buildings(Canvas c, Season s)
    {
        // Shared by the houses only; the castle, mage tower, stable and tents handle snow for
        // themselves.
        var roof = s.Snow ? Snow : Roof;
        var roofDark = s.Snow ? Rgba.Hex("#c9d6e2") : Roof.Darker(0.25);

        // Fort on the left: a palisade with a gate.
        c.Outlined(l =>
        {
            // Twelve stakes of 18 pixels fill x = 60 to 276, the length of the crossbar below. The
            // Fort rectangle adds 10 pixels on each side.
            for (var i = 0; i < 12; i++)
            {
                var x = 60 + i * 18;
                l.Fill(Shape.Poly(x, 650, x, 560, x + 9, 544, x + 18, 560, x + 18, 650), Paint.Linear(x, 0, Wood.Lighter(0.2), x + 18, 0, WoodDark));
            }
            l.Fill(Shape.Rect(60, 580, 216, 6), WoodDark);
            // A circle on a rectangle of the same width, 44 pixels, makes the arched gate.
            l.Fill(Shape.Circle(168, 622, 22).Or(Shape.Rect(146, 622, 44, 28)), Rgba.Hex("#2a1a0e"));
            l.Fill(Shape.Line(100, 544, 100, 500, 3), WoodDark);
            l.Fill(Shape.Poly(101, 500, 134, 510, 101, 520), Red);
        }, Ink, 2.4, Palette.Shadow, 5, 4);

        // Houses around the castle.
        c.Outlined(l =>
        {
            // Each entry is the left edge, the ground line and the width; later houses cover
            // earlier ones.
            foreach (var (x, y, w) in new[] { (290.0, 720.0, 84.0), (200, 780, 70), (250, 880, 96), (370, 860, 76), (620, 730, 80), (700, 860, 92), (610, 890, 70) })
                CityHouse(l, x, y, w, roof, roofDark);
        }, Ink, 2.4, Palette.Shadow, 5, 4);

        // Castle: the town centre.
        c.Outlined(l =>
        {
            void TowerAt(double x, double w, double top, double bottom)
            {
                l.Fill(Shape.Rect(x, top, w, bottom - top), Paint.Linear(x, 0, Stone.Lighter(0.25), x + w, 0, StoneDark));
                var n = 4;
                // Four merlons with three gaps make seven equal parts: a tower 60 wide gets
                // merlons of about 8.6.
                var mw = w / (n * 2 - 1);
                // Starts 16 above the wall but is 18 high, so the 2 pixels of overlap close the
                // seam.
                for (var i = 0; i < n; i++) l.Fill(Shape.Rect(x + i * 2 * mw, top - 16, mw, 18), Stone);
                l.Fill(Shape.Poly(x - 8, top - 14, x + w / 2, top - 70, x + w + 8, top - 14), Paint.Vertical(top - 70, Rgba.Hex("#3b6fc4"), top - 14, Rgba.Hex("#1d3f7a")));
                if (s.Snow) l.Fill(Shape.Poly(x + w / 2 - 14, top - 50, x + w / 2, top - 70, x + w / 2 + 14, top - 50), Snow);
            }
            l.Fill(Shape.Rect(380, 520, 320, 130), Paint.Vertical(520, Stone, 650, StoneDark));
            for (var i = 0; i < 10; i++) l.Fill(Shape.Rect(380 + i * 33, 504, 18, 18), Stone);
            TowerAt(360, 60, 440, 650);
            TowerAt(660, 60, 440, 650);
            // The middle tower comes after the wall and stands in front of it. The gate follows
            // because its arch, from y = 574, overlaps the tower's foot at 600.
            TowerAt(480, 120, 360, 600);
            l.Fill(Shape.Circle(540, 606, 32).Or(Shape.Rect(508, 606, 64, 44)), Rgba.Hex("#3b2414"));
            for (var i = 0; i < 3; i++) l.Fill(Shape.Rect(514 + i * 22, 580, 4, 70), SteelDark);
            foreach (var (x, y) in new[] { (390.0, 490.0), (690, 490), (520, 420), (560, 420), (540, 480) })
                l.Fill(Shape.RoundRect(x - 7, y, 14, 26, 7), Rgba.Hex("#2a1a0e"));
            // The pole starts at 290, the tip of the middle tower's roof (360 - 70), and must move
            // with that tower.
            l.Fill(Shape.Line(540, 290, 540, 240, 4), WoodDark);
            l.Fill(Shape.Poly(542, 240, 600, 254, 542, 268), Rgba.Hex("#1e5bb8"));
        }, Ink, 2.6, Palette.Shadow, 6, 5);

        // Mage tower on the right.
        c.Outlined(l =>
        {
            // Before rim and shadow, the tower spans x = 790 to 870 and y = 326 to 640, which
            // leaves TowerSpot a margin of 5 or 6 pixels.
            l.Fill(Shape.Poly(800, 640, 808, 430, 852, 430, 860, 640), Paint.Linear(800, 0, Rgba.Hex("#9e86c8"), 860, 0, Rgba.Hex("#5b447e")));
            l.Fill(Shape.Poly(790, 434, 830, 340, 870, 434), s.Snow ? Snow : Purple);
            l.Fill(Shape.RoundRect(820, 470, 20, 30, 10), Rgba.Hex("#ffe082"));
            l.Fill(Shape.Star(830, 338, 12, 5, 5), Gold);
        }, Ink, 2.4, Palette.Shadow, 5, 4);

        // Stable at the end of the side road, market beside the main road.
        c.Outlined(l =>
        {
            l.Fill(Shape.Rect(880, 740, 150, 70), Paint.Vertical(740, Rgba.Hex("#b57a3e"), 810, Rgba.Hex("#7a4a1e")));
            l.Fill(Shape.Poly(868, 744, 900, 704, 1010, 704, 1042, 744), s.Snow ? Snow : Rgba.Hex("#7a5a34"));
            for (var i = 0; i < 3; i++) l.Fill(Shape.Rect(896 + i * 44, 762, 28, 48), Rgba.Hex("#3b2414"));

            l.Fill(Shape.Rect(406, 712, 4, 52), WoodDark);
            l.Fill(Shape.Rect(490, 712, 4, 52), WoodDark);
            l.Fill(Shape.Rect(400, 744, 100, 30), Paint.Vertical(744, Wood, 774, WoodDark));
            // Awning strips in alternating colours with pointed ends. They come after the posts
            // and hide their tops, which start at 712.
            for (var i = 0; i < 6; i++)
            {
                var x = 396 + i * 18;
                l.Fill(Shape.Poly(x, 698, x + 18, 698, x + 18, 716, x + 9, 724, x, 716), i % 2 == 0 ? Red : Rgba.Hex("#fff3e0"));
            }
            // The wares reach from 730 to 746 and the counter begins at 744, so they appear to
            // rest on it.
            foreach (var (x, color) in new[] { (420.0, Red), (446, Wine), (472, Gold) }) l.Fill(Shape.Circle(x, 738, 8), color);
        }, Ink, 2.4, Palette.Shadow, 5, 4);
    }

    /// <summary>The explorers' camp between the mage tower and the stable: two tents, a banner and a camp fire.</summary>
    private static void Camp(Canvas c, Season s)
    {
        // Everything in the camp is placed from this rectangle, so moving it moves the drawing
        // too.
        var (x, y, w, h) = ExplorersCamp;
        // The ground line is at 586 + 114 - 8 = 692. The 8 pixels below it hold the outline of 2.4
        // and the shadow offset of 4.
        var ground = y + h - 8.0;
        var canvas = s.Snow ? Rgba.Hex("#e6dcc8") : Rgba.Hex("#e9d3a0");
        var canvasDark = canvas.Darker(0.3);
        c.Outlined(l =>
        {
            void Tent(double left, double width, double height)
            {
                var top = ground - height;
                l.Fill(Shape.Poly(left, ground, left + width / 2, top, left + width, ground), Paint.Linear(left, 0, canvas, left + width, 0, canvasDark));
                l.Fill(Shape.Poly(left + width / 2, top + height * 0.35, left + width * 0.38, ground, left + width * 0.62, ground), Rgba.Hex("#3b2414"));
                if (s.Snow) l.Fill(Shape.Poly(left + width * 0.34, top + height * 0.3, left + width / 2, top, left + width * 0.66, top + height * 0.3), Snow);
            }
            Tent(x + 8, 80, 72);
            Tent(x + 84, 56, 52);
            l.Fill(Shape.Line(x + w - 6, ground, x + w - 6, y + 4, 3), WoodDark);
            // The banner points left, towards the tents, because its pole stands 6 pixels from the
            // rectangle's right edge.
            l.Fill(Shape.Poly(x + w - 5, y + 4, x + w - 5, y + 30, x + w - 32, y + 17), Green);
            l.Fill(Shape.Line(x + w - 34, ground + 2, x + w - 14, ground - 6, 3), WoodDark);
            l.Fill(Shape.Line(x + w - 34, ground - 6, x + w - 14, ground + 2, 3), WoodDark);
            l.Fill(Shape.Poly(x + w - 32, ground - 4, x + w - 24, ground - 24, x + w - 16, ground - 4), Rgba.Hex("#ff9800"));
            l.Fill(Shape.Poly(x + w - 28, ground - 4, x + w - 24, ground - 15, x + w - 20, ground - 4), Rgba.Hex("#ffe082"));
        }, Ink, 2.4, Palette.Shadow, 5, 4);
    }

    /// <summary>
    /// Builds a house up from its lower left corner (x, y), with every size taken from w. For w =
    /// 100 the wall is 62 high, the eaves reach out 12 on each side and the ridge is 112 above the
    /// ground. The roof overlaps the wall by 2 to close the seam.
    /// </summary>
    private static void CityHouse(Canvas c, double x, double y, double w, Rgba roof, Rgba roofDark)
    {
        var h = w * 0.62;
        c.Fill(Shape.Rect(x, y - h, w, h), Paint.Vertical(y - h, Rgba.Hex("#f3e2bf"), y, Rgba.Hex("#cdb68a")));
        c.Fill(Shape.Poly(x - w * 0.12, y - h + 2, x + w / 2, y - h - w * 0.5, x + w * 1.12, y - h + 2), Paint.Vertical(y - h - w * 0.5, roof, y - h, roofDark));
        c.Fill(Shape.RoundRect(x + w * 0.4, y - h * 0.55, w * 0.2, h * 0.55, 3), WoodDark);
        c.Fill(Shape.Rect(x + w * 0.1, y - h * 0.7, w * 0.18, w * 0.16), Rgba.Hex("#ffe9a8"));
        c.Fill(Shape.Rect(x + w * 0.72, y - h * 0.7, w * 0.18, w * 0.16), Rgba.Hex("#ffe9a8"));
    }

    private static void Snowfall(Canvas c, DeterministicRandom rnd)
    {
        for (var i = 0; i < 220; i++)
        {
            var x = rnd.Next(0, Width);
            var y = rnd.Next(0, Height);
            c.Fill(Shape.Circle(x, y, 2 + rnd.Next(0, 3)), Rgba.White.WithAlpha(0.85));
        }
    }

    private static void FallingLeaves(Canvas c, Season s, DeterministicRandom rnd)
    {
        for (var i = 0; i < 60; i++)
        {
            // Without the restore, each leaf's move and turn would add to those of the leaves
            // before it.
            using (c.Save())
            {
                // Moving before turning makes the leaf, drawn around the origin, spin about its
                // own centre. Leaves start at y = 420, near the horizon, so the open sky stays
                // clear.
                c.Translate(rnd.Next(0, Width), rnd.Next(420, Height));
                c.Rotate(rnd.Next(0, 180));
                c.Fill(Shape.Ellipse(0, 0, 7, 3.5), s.Leaves[rnd.Next(0, s.Leaves.Length)]);
            }
        }
    }

    private static void AdBalloon(Canvas c)
    {
        // Positions hang from the spot's left and top edge, but its height is not read: the
        // basket's end at y + 318 has to be kept within the 330 by hand.
        var (x, y, w, _) = AdSpot;
        var cx = x + w / 2.0;
        // The glow fades to nothing at the circle's own radius, so it shows no edge.
        c.Fill(Shape.Circle(cx, y + 150, 150), Paint.Radial(cx, y + 150, 150, Rgba.Hex("#fff59d").WithAlpha(0.8), Rgba.Hex("#fff59d").WithAlpha(0)));
        c.Outlined(l =>
        {
            var envelope = Shape.Ellipse(cx, y + 100, 88, 92).Or(Shape.Poly(cx - 70, y + 150, cx + 70, y + 150, cx + 22, y + 230, cx - 22, y + 230));
            l.Fill(envelope, Paint.Linear(cx - 88, y, Rgba.Hex("#ff7a6b"), cx + 88, y + 200, Rgba.Hex("#b71c1c")));
            // And trims each stripe to the envelope, since the stripe's ellipse starts at y - 10,
            // above the envelope's top at y + 8.
            foreach (var dx in new[] { -44.0, 44 })
                l.Fill(envelope.And(Shape.Ellipse(cx + dx * 0.9, y + 110, 16, 120)), Rgba.Hex("#ffe082"));
            l.Fill(Shape.Line(cx - 20, y + 230, cx - 30, y + 270, 3), WoodDark);
            l.Fill(Shape.Line(cx + 20, y + 230, cx + 30, y + 270, 3), WoodDark);
            // Follows the ropes and covers their last 4 pixels, so they seem to end at the
            // basket's rim.
            l.Fill(Shape.RoundRect(cx - 40, y + 266, 80, 52, 8), Paint.Vertical(y + 266, Wood.Lighter(0.2), y + 318, WoodDark));
            l.Fill(Shape.Rect(cx - 40, y + 276, 80, 5), WoodDark.Darker(0.3));
        }, Ink, 3, Palette.Shadow, 6, 6);
        c.Label("AD", cx, y + 72, 8, Rgba.White, Ink);
        using (c.Save())
        {
            // Gives the symbol its 100-unit square at 68 pixels. The using block ends before the
            // next label, whose position is in pixels again.
            c.Box(cx - 34, y + 206, 68, 68);
            Symbols.Inked(c, "Crystal", false, 4);
        }
        c.Label("+10", cx, y + 290, 3.4, Palette.Crystal.Lighter(0.5), Ink);
    }
}
