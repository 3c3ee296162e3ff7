/*
 * Draws named pictures by stacking filled shapes, where a later fill lies over an earlier one, so
 * the order of the calls is the depth of the picture. Draw finds the method in a name table; Inked
 * and InkedAt go through Draw and add the rim and shadow around the result. Coordinates are in the
 * 100-unit box with y growing downwards, and transforms are changed inside a Save scope so that
 * later fills are back in plain box coordinates. Person, SwordShape, ShieldShape, Gear, Horseshoe
 * and Hammer also serve as parts of larger pictures.
 */
using static Kingdom.ArtGen.Palette;

namespace Kingdom.ArtGen;

/// <summary>
/// The picture symbols of the art set, each drawn in its natural colours into the 100 x 100
/// unit box of the canvas's current transform. The kinds of sprite put them on their own plates.
/// </summary>
internal static class Symbols
{
    /// <summary>
    /// Keys are matched with exact letter case and may differ from the method's name: "Axe" runs
    /// DoubleAxe, "Lance" runs HorseLance and "Crystal" runs CrystalGem. A new symbol cannot be
    /// drawn by name until it has an entry here. Gear and Chest have none because they take more
    /// than a canvas.
    /// </summary>
    private static readonly Dictionary<string, Action<Canvas>> ByName = new()
    {
        ["Sword"] = Sword,
        ["Bow"] = Bow,
        ["Mace"] = Mace,
        ["Horseshoe"] = Horseshoe,
        ["Pitchfork"] = Pitchfork,
        ["Eye"] = Eye,
        ["Catapult"] = Catapult,
        ["Crown"] = Crown,
        ["Axe"] = DoubleAxe,
        ["CrossShield"] = CrossShield,
        ["Katana"] = KatanaSun,
        ["Lance"] = HorseLance,
        ["HorseArrow"] = HorseArrow,
        ["Sun"] = Sun,
        ["YinYang"] = YinYang,
        ["Crescent"] = CrescentStar,
        ["Club"] = Club,
        ["Shishak"] = Shishak,
        ["GreatHelm"] = GreatHelm,
        ["Coins"] = Coins,
        ["Ingot"] = Ingot,
        ["Logs"] = Logs,
        ["Apple"] = Apple,
        ["Hammer"] = Hammer,
        ["Bottle"] = Bottle,
        ["Grapes"] = Grapes,
        ["People"] = People,
        ["Flask"] = Flask,
        ["Scales"] = Scales,
        ["Crate"] = Crate,
        ["Tower"] = Tower,
        ["House"] = House,
        ["Staff"] = Staff,
        ["FreePeople"] = FreePeople,
        ["Builders"] = Builders,
        ["Hourglass"] = Hourglass,
        ["CrossedSwords"] = CrossedSwords,
        ["Shield"] = Shield,
        ["AttackPower"] = AttackPower,
        ["Snowflake"] = Snowflake,
        ["Flag"] = Flag,
        ["Pickaxe"] = Pickaxe,
        ["Compass"] = Compass,
        ["ToolsWeapons"] = ToolsWeapons,
        ["Clipboard"] = Clipboard,
        ["Bowl"] = Bowl,
        ["Desertion"] = Desertion,
        ["Crystal"] = CrystalGem,
        ["Anvil"] = Anvil,
        ["Wheat"] = Wheat,
        ["Helmet"] = Helmet,
        ["Armor"] = Armor,
        ["Ring"] = Ring,
        ["Boots"] = Boots,
        ["Laurel"] = Laurel,
        ["BrokenSword"] = BrokenSword,
        ["ArrowUp"] = ArrowUp,
        ["ArrowDown"] = ArrowDown,
        ["Heart"] = Heart,
    };

    /// <summary>Draws a symbol by name, without outline.</summary>
    public static void Draw(Canvas c, string name)
    {
        // An unknown name throws instead of leaving a blank sprite that nobody notices.
        if (!ByName.TryGetValue(name, out var draw)) throw new ArgumentException("no symbol named " + name, nameof(name));
        draw(c);
    }

    /// <summary>A symbol with the dark ink rim and, optionally, a soft shadow.</summary>
    public static void Inked(Canvas c, string name, bool shadow = true, double rim = 2.6)
    {
        // The symbol is drawn on the canvas handed to the callback, l, and not on c; drawing on c
        // here would bypass the outline step.
        c.Outlined(l => Draw(l, name), Ink, rim, shadow ? Palette.Shadow : null, 2.5, 3);
    }

    /// <summary>A symbol scaled into the box (x, y, size, size) of the current 100-unit box.</summary>
    public static void InkedAt(Canvas c, string name, double x, double y, double size, bool shadow = true, double rim = 2.6)
    {
        // The scope ends the box transform with the symbol, so the caller's next fill is not
        // shrunk too.
        using (c.Save())
        {
            c.Box(x, y, size, size);
            // The box shrinks whatever is drawn in it by size / 100, so the rim is enlarged by the
            // inverse to keep its width in the caller's units. With size 50 a rim of 2.6 is passed
            // as 5.2 and comes out as 2.6 again. Size must be above zero.
            Inked(c, name, shadow, rim * 100 / size);
        }
    }

    // ---- shared shapes ----

    /// <summary>A heater shield: flat top, straight sides, curving to a point at the bottom.</summary>
    public static Shape ShieldShape(double x, double y, double w, double h)
    {
        // Starts with the flat top edge; the polygon then runs down the right side, round the
        // bottom and up the left. For (18, 10, 64, 82) the sides stay straight to y = 10 + 0.42 *
        // 82 = 44.44, and the lowest point is (50, 92).
        var pts = new List<double> { x, y, x + w, y };
        const int steps = 12;
        for (var i = 0; i <= steps; i++)
        {
            var a = Trig.Deg(90.0 * i / steps);
            pts.Add(x + w / 2 + w / 2 * Trig.Cos(a));
            pts.Add(y + 0.42 * h + 0.58 * h * Trig.Sin(a));
        }
        // Counts down so that the left half continues from the bottom upwards; counting up would
        // make the outline cross itself. The bottom point is added twice, which the even-odd test
        // ignores because that edge has no height.
        for (var i = steps; i >= 0; i--)
        {
            var a = Trig.Deg(90.0 * i / steps);
            pts.Add(x + w / 2 - w / 2 * Trig.Cos(a));
            pts.Add(y + 0.42 * h + 0.58 * h * Trig.Sin(a));
        }
        return new PolygonShape([.. pts]);
    }

    /// <summary>A standing person centred on (cx, cy), about 60 units tall at scale 1.</summary>
    public static void Person(Canvas c, double cx, double cy, double s, Rgba shirt)
    {
        // Offsets are multiplied by s and measured from (cx, cy), which lies about at the neck:
        // the body runs from cy - 2s to cy + 32s, and the head ends at cy - 3s.
        c.Fill(Shape.RoundRect(cx - 17 * s, cy - 2 * s, 34 * s, 34 * s, 12 * s), Paint.Vertical(cy, shirt.Lighter(0.15), cy + 32 * s, shirt.Darker(0.2)));
        c.Fill(Shape.Circle(cx, cy - 16 * s, 13 * s), Skin);
        // The ellipse would reach down to cy - 19s; the subtracted rectangle starts at cy - 23s,
        // leaving a cap of hair above the face.
        c.Fill(Shape.Ellipse(cx, cy - 25 * s, 12 * s, 6 * s).Minus(Shape.Rect(cx - 20 * s, cy - 23 * s, 40 * s, 20 * s)), WoodDark);
    }

    /// <summary>
    /// The sword stands upright and centred on x = 50, tip at y = 6 and pommel ending at y = 96, so
    /// callers can turn it about the middle of the box. The blade and guard colours are the parts
    /// that vary.
    /// </summary>
    private static void SwordShape(Canvas c, Rgba blade, Rgba guard)
    {
        c.Fill(Shape.Poly(50, 6, 57, 16, 57, 62, 43, 62, 43, 16), Paint.Linear(43, 0, blade.Lighter(0.35), 57, 0, blade.Darker(0.15)));
        c.Fill(Shape.Rect(49, 16, 2, 44), blade.Darker(0.25));
        // The guard starts at y = 61, one unit above the end of the blade, so no gap shows between
        // them.
        c.Fill(Shape.RoundRect(28, 61, 44, 8, 3), guard);
        c.Fill(Shape.Rect(45.5, 69, 9, 17), WoodDark);
        c.Fill(Shape.Circle(50, 90, 6), guard);
    }

    // ---- units and weapons ----

    private static void Sword(Canvas c) => SwordShape(c, Steel, GoldDark);

    private static void Bow(Canvas c)
    {
        // The limb spans 62 degrees above and below the rightward direction, and its outer corners
        // come to about (52, 9) and (52, 91). The strings below start near those corners, so
        // changing the angles or radii means moving them as well.
        c.Fill(Shape.Arc(30, 50, 46, 39, -62, 62), Paint.Linear(60, 0, Wood.Lighter(0.2), 80, 0, WoodDark));
        // Both halves of the string meet at (28, 50), left of the limb tips, which shows the bow
        // drawn with the arrow's tail at the same place.
        c.Fill(Shape.Line(52, 10, 28, 50, 1.8), Paper);
        c.Fill(Shape.Line(52, 90, 28, 50, 1.8), Paper);
        c.Fill(Shape.Line(26, 50, 86, 50, 3.2), WoodDark);
        c.Fill(Shape.Poly(96, 50, 84, 43, 86, 50, 84, 57), Steel);
        c.Fill(Shape.Poly(20, 42, 30, 47, 30, 53, 20, 58, 24, 50), Red);
    }

    private static void Mace(Canvas c)
    {
        c.Fill(Shape.Line(28, 88, 56, 42, 8), Paint.Linear(28, 88, Wood, 56, 42, WoodDark));
        // Spikes are 45 degrees apart, and the turn of 22.5 puts the upward direction midway
        // between two of them.
        c.Fill(Shape.Star(62, 33, 27, 15, 8, 22.5), SteelDark);
        // The ball's radius of 17 hides the star's inner corners at 15, so just the spike ends
        // from 17 to 27 stay visible.
        c.Fill(Shape.Circle(62, 33, 17), Paint.Radial(57, 28, 20, Steel.Lighter(0.4), SteelDark));
    }

    private static void Horseshoe(Canvas c)
    {
        // The sweep runs from 140 over the top to 400, which is 40 degrees plus a full turn.
        // Writing 40 would make the angle run backwards through the bottom; as it stands, the
        // 100-degree opening faces down.
        c.Fill(Shape.Arc(50, 46, 36, 21, 140, 400, 30), Paint.Linear(20, 10, Steel.Lighter(0.3), 80, 85, SteelDark));
        for (var i = 0; i < 6; i++)
        {
            // Nail holes fall at 160, 204, 248, 292, 336 and 380 degrees, 20 in from both ends of
            // the arc. Their distance of 28.5 is the middle between the radii 21 and 36.
            var a = Trig.Deg(160 + i * 44);
            c.Fill(Shape.Circle(50 + 28.5 * Trig.Cos(a), 46 + 28.5 * Trig.Sin(a), 2.6), Ink);
        }
    }

    private static void Pitchfork(Canvas c)
    {
        c.Fill(Shape.Line(50, 92, 50, 40, 7), Paint.Linear(46, 0, Wood.Lighter(0.15), 54, 0, WoodDark));
        c.Fill(Shape.RoundRect(28, 36, 44, 7, 3), SteelDark);
        // The outer prongs reach x = 28.4 and 71.6, just inside the crossbar's 28 to 72, and the
        // shafts end at y = 38, overlapping the bar that starts at 36.
        foreach (var x in new[] { 31.0, 50, 69 })
        {
            c.Fill(Shape.Rect(x - 2.6, 14, 5.2, 24), Steel);
            c.Fill(Shape.Poly(x - 2.6, 14, x, 6, x + 2.6, 14), Steel);
        }
    }

    private static void Eye(Canvas c)
    {
        // Two large circles overlap in an almond shape: it reaches from y = 92 - 56 = 36 to y = 8
        // + 56 = 64, and is about 74 wide at y = 50.
        var lens = Shape.Circle(50, 92, 56).And(Shape.Circle(50, 8, 56));
        c.Fill(Shape.Ellipse(50, 50, 46, 26), Rgba.Hex("#3d2459"));
        c.Fill(lens, Rgba.White);
        // An iris of radius 14 just touches the lids at 36 and 64; the intersection would trim a
        // larger one to the almond.
        c.Fill(Shape.Circle(50, 50, 14).And(lens), Paint.Radial(50, 50, 14, Rgba.Hex("#8e5cc8"), Rgba.Hex("#3d2459")));
        c.Fill(Shape.Circle(50, 50, 6), Rgba.Black);
        c.Fill(Shape.Circle(45, 45, 3), Rgba.White);
    }

    private static void Catapult(Canvas c)
    {
        c.Fill(Shape.Line(26, 72, 82, 20, 6), Wood);
        // Angles 0 to 180 pass through the bottom, so this half band is a cup open at the top, and
        // the stone filled next sits in it.
        c.Fill(Shape.Arc(82, 20, 11, 5, 0, 180, 12), WoodDark);
        c.Fill(Shape.Circle(82, 14, 8), Paint.Radial(79, 11, 9, Stone.Lighter(0.3), StoneDark));
        c.Fill(Shape.Poly(40, 68, 50, 40, 60, 68), WoodDark);
        c.Fill(Shape.RoundRect(14, 64, 72, 10, 3), Paint.Vertical(64, Wood.Lighter(0.2), 74, WoodDark));
        // The wheels come after the frame and cover its lower edge; they span y = 69 to 91 while
        // the frame ends at 74.
        foreach (var x in new[] { 28.0, 72 })
        {
            c.Fill(Shape.Circle(x, 80, 11), WoodDark);
            c.Fill(Shape.Ring(x, 80, 11, 8), Wood);
            c.Fill(Shape.Circle(x, 80, 3), SteelDark);
        }
    }

    private static void Crown(Canvas c)
    {
        c.Fill(Shape.Poly(16, 72, 84, 72, 88, 30, 68, 50, 50, 20, 32, 50, 12, 30), Paint.Vertical(20, Gold.Lighter(0.3), 72, GoldDark));
        // The band lies over the bottom of the crown's outline, which ends at y = 72, and carries
        // the three stones.
        c.Fill(Shape.RoundRect(15, 66, 70, 14, 3), GoldDark);
        c.Fill(Shape.Circle(50, 73, 5), Red);
        c.Fill(Shape.Circle(30, 73, 3.5), Rgba.Hex("#2f6fd6"));
        c.Fill(Shape.Circle(70, 73, 3.5), Rgba.Hex("#2f6fd6"));
        // The balls sit on the three tips of the outline above, so moving a tip means changing
        // both places.
        foreach (var (x, y) in new[] { (12.0, 30.0), (50, 20), (88, 30) }) c.Fill(Shape.Circle(x, y, 5), Gold);
    }

    private static void DoubleAxe(Canvas c)
    {
        c.Fill(Shape.Line(50, 92, 50, 10, 7), Paint.Linear(46, 0, Wood.Lighter(0.15), 54, 0, WoodDark));
        // Two ellipses bite into the blade from above and below, down to y = 21 and up to y = 47.
        // That leaves a narrow waist at the shaft and two wide cutting edges; the block from 22 to
        // 46 then covers the waist.
        var head = Shape.Ellipse(50, 34, 38, 24).Minus(Shape.Ellipse(50, 4, 14, 17)).Minus(Shape.Ellipse(50, 64, 14, 17));
        c.Fill(head, Paint.Linear(12, 0, Steel.Lighter(0.4), 88, 0, SteelDark));
        c.Fill(Shape.RoundRect(45, 22, 10, 24, 3), SteelDark);
    }

    private static void CrossShield(Canvas c)
    {
        // Both bars of the cross stay inside this outline, so they need no clipping: the upright
        // ends at y = 80 and the shield at 92.
        c.Fill(ShieldShape(18, 10, 64, 82), Paint.Vertical(10, Rgba.Hex("#fbfbf6"), 92, Rgba.Hex("#d8d6c8")));
        c.Fill(Shape.Rect(44, 18, 12, 62), Rgba.Hex("#c62828"));
        c.Fill(Shape.Rect(26, 36, 48, 12), Rgba.Hex("#c62828"));
    }

    private static void KatanaSun(Canvas c)
    {
        c.Fill(Shape.Circle(50, 48, 32), Paint.Radial(44, 42, 36, Rgba.Hex("#ff5a4a"), Rgba.Hex("#b3121f")));
        using (c.Save())
        {
            // Moving to the centre, turning and moving back turns the sword about (50, 50). Rotate
            // alone would swing it around the box's top left corner.
            c.Translate(50, 50);
            c.Rotate(40);
            c.Translate(-50, -50);
            c.Fill(Shape.Poly(50, 0, 54, 6, 54, 62, 46, 62, 46, 8), Paint.Linear(46, 0, Steel.Lighter(0.4), 54, 0, SteelDark));
            c.Fill(Shape.Ellipse(50, 64, 10, 3.5), GoldDark);
            c.Fill(Shape.RoundRect(46.5, 67, 7, 28, 3), Rgba.Hex("#1d1d1d"));
            // y takes the values 70, 76, 82 and 88. A triangle is 6 high, so the wrapping runs
            // without gaps and ends at 94, inside the grip that ends at 95.
            for (var y = 70; y < 94; y += 6) c.Fill(Shape.Poly(46.5, y, 53.5, y + 3, 46.5, y + 6), Rgba.Hex("#e0e0e0"));
        }
    }

    private static void HorseLance(Canvas c)
    {
        using (c.Save())
        {
            // The horseshoe is drawn at 72 percent, which moves its centre from (50, 46) to about
            // (44, 55). The lance follows outside the scope, in full-size coordinates and over the
            // horseshoe.
            c.Translate(8, 22);
            c.Scale(0.72);
            Horseshoe(c);
        }
        c.Fill(Shape.Line(18, 92, 86, 10, 5), Wood);
        c.Fill(Shape.Poly(92, 2, 80, 12, 88, 18), Steel);
        c.Fill(Shape.Poly(78, 20, 60, 14, 66, 26, 58, 34, 72, 30), Purple);
    }

    private static void HorseArrow(Canvas c)
    {
        using (c.Save())
        {
            // Same reduced horseshoe as in HorseLance but 4 units further left, its centre at
            // about (40, 55), with an arrow across it.
            c.Translate(4, 22);
            c.Scale(0.72);
            Horseshoe(c);
        }
        c.Fill(Shape.Line(16, 86, 84, 16, 4), WoodDark);
        c.Fill(Shape.Poly(92, 8, 76, 14, 86, 24), Steel);
        c.Fill(Shape.Poly(14, 78, 24, 80, 22, 90, 12, 94), Red);
    }

    private static void Sun(Canvas c)
    {
        // The rays' inner corners lie at 30 and the face below has radius 26, so a ring of ray
        // colour 4 units wide stays visible around it.
        c.Fill(Shape.Star(50, 50, 46, 30, 12), Paint.Radial(50, 50, 46, Gold.Lighter(0.3), Rgba.Hex("#e67e22")));
        c.Fill(Shape.Circle(50, 50, 26), Paint.Radial(44, 44, 30, Gold.Lighter(0.5), Gold));
        c.Fill(Shape.Circle(41, 46, 3.5), WoodDark);
        c.Fill(Shape.Circle(59, 46, 3.5), WoodDark);
        // Angles 20 to 160 run through the bottom of the circle, which turns the band into a
        // smile.
        c.Fill(Shape.Arc(50, 52, 12, 8.5, 20, 160, 10), WoodDark);
    }

    private static void YinYang(Canvas c)
    {
        c.Fill(Shape.Circle(50, 50, 42), Rgba.Hex("#c0392b"));
        c.Fill(Shape.Circle(50, 50, 37), Rgba.Hex("#1b1b1b"));
        // The chain is read from left to right: the right half of the disc, plus the upper small
        // circle, minus the lower one. The subtraction has to come last so that it also cuts into
        // the right half. The small radius is half of 37, and the centres lie 18.5 above and below
        // 50, so the curves meet in the middle.
        var white = Shape.Circle(50, 50, 37).And(Shape.Rect(50, 0, 50, 100)).Or(Shape.Circle(50, 31.5, 18.5)).Minus(Shape.Circle(50, 68.5, 18.5));
        c.Fill(white, Rgba.Hex("#f7f3e8"));
        // The dots take the opposite colour of the lobe they lie in: dark in the pale upper one,
        // pale in the dark lower one.
        c.Fill(Shape.Circle(50, 31.5, 6), Rgba.Hex("#1b1b1b"));
        c.Fill(Shape.Circle(50, 68.5, 6), Rgba.Hex("#f7f3e8"));
    }

    private static void CrescentStar(Canvas c)
    {
        // The cutting circle is moved right by 12 and up by 4 and reaches past the disc's edge, so
        // the horns open to the right and a little upwards. The star is then placed in that
        // opening.
        c.Fill(Shape.Circle(44, 50, 36).Minus(Shape.Circle(56, 46, 30)), Paint.Linear(10, 20, Rgba.White, 60, 90, Rgba.Hex("#dcdcdc")));
        c.Fill(Shape.Star(70, 48, 15, 6.5, 5, 18), Rgba.White);
    }

    private static void Club(Canvas c)
    {
        // Handle and head are joined into one shape so that a single gradient runs across both.
        // The shape is made here but filled after the spikes, so that it hides their bases.
        var body = Shape.Line(34, 88, 56, 40, 11).Or(Shape.Circle(60, 30, 20));
        foreach (var (x, y, a) in new[] { (60.0, 8.0, 0.0), (82, 24, 70), (78, 46, 130), (40, 20, -70), (44, 44, -120) })
        {
            using (c.Save())
            {
                c.Translate(x, y);
                c.Rotate(a);
                // The spike is drawn pointing up from its own origin, and a turns it clockwise.
                // The first, at (60, 8), has its base at y = 12, which is 2 units inside the
                // head's top edge at 10.
                c.Fill(Shape.Poly(-5, 4, 0, -8, 5, 4), SteelDark);
            }
        }
        c.Fill(body, Paint.Linear(40, 80, Wood.Lighter(0.2), 70, 20, WoodDark));
        c.Fill(Shape.Line(28, 92, 36, 76, 9), WoodDark.Darker(0.2));
    }

    private static void Shishak(Canvas c)
    {
        c.Fill(Shape.RoundRect(22, 56, 56, 34, 8), SteelDark);
        // Rows of mail lie at y = 62, 69, 76 and 83. The whole-number division y / 7 gives 8, 9,
        // 10 and 11, so the odd rows start 3 units further right and the rings look staggered.
        // With a fractional y this would stop working.
        for (var y = 62; y < 88; y += 7)
            for (var x = 27 + (y / 7 % 2) * 3; x < 76; x += 7) c.Fill(Shape.Circle(x, y, 2), Steel);
        // The intersection keeps the part of the ellipse above y = 60, a dome with its top at 24.
        // The gold band from 54 to 63 later covers the cut edge.
        c.Fill(Shape.Ellipse(50, 60, 30, 36).And(Shape.Rect(0, 0, 100, 60)), Paint.Linear(20, 0, Steel.Lighter(0.4), 80, 0, SteelDark));
        c.Fill(Shape.Poly(44, 28, 50, 4, 56, 28), SteelDark);
        c.Fill(Shape.RoundRect(18, 54, 64, 9, 3), Gold);
        c.Fill(Shape.Rect(46.5, 58, 7, 24), Gold);
    }

    private static void GreatHelm(Canvas c)
    {
        c.Fill(Shape.RoundRect(22, 12, 56, 78, 14), Paint.Linear(22, 0, Steel.Lighter(0.4), 78, 0, SteelDark));
        c.Fill(Shape.Rect(27, 40, 46, 7), Rgba.Hex("#151515"));
        // The upright opening starts at the same height as the eye slit and has the same colour,
        // so the two join in a T.
        c.Fill(Shape.Rect(47, 40, 6, 40), Rgba.Hex("#151515"));
        // Two rows of four breathing holes; the columns 34, 40, 60 and 66 mirror each other around
        // x = 50 and leave room for the upright opening.
        foreach (var y in new[] { 58.0, 66 }) foreach (var x in new[] { 34.0, 40, 60, 66 }) c.Fill(Shape.Circle(x, y, 1.8), Rgba.Hex("#151515"));
        c.Fill(Shape.Rect(22, 24, 56, 4), SteelDark);
    }

    // ---- goods ----

    private static void Coins(Canvas c)
    {
        // Coins are stacked from the bottom up, with y = 80, 70, 60 and 50, so that a higher one
        // covers the one beneath. The edge of a coin is 10 high, equal to the step, so its rim
        // comes down just onto the face below. Change both numbers together.
        for (var i = 0; i < 4; i++)
        {
            var y = 80 - i * 10;
            c.Fill(Shape.Rect(14, y - 6, 48, 10).Or(Shape.Ellipse(38, y + 4, 24, 7)), GoldDark);
            c.Fill(Shape.Ellipse(38, y - 6, 24, 7), Gold);
        }
        // The large coin comes last and stands in front of the stack.
        c.Fill(Shape.Circle(66, 60, 24), GoldDark);
        c.Fill(Shape.Circle(66, 60, 21), Paint.Radial(60, 54, 26, Gold.Lighter(0.45), Gold));
        c.Fill(Shape.Ring(66, 60, 16, 13), GoldDark);
        c.Fill(Shape.Star(66, 60, 9, 4, 5), GoldDark);
    }

    private static void Ingot(Canvas c)
    {
        // Draws one bar as a dark front and a lighter top that share the edge at y = 62 + dy. The
        // gradient's ends shift with dy as well, so both bars are shaded alike.
        void One(double dx, double dy)
        {
            c.Fill(Shape.Poly(14 + dx, 62 + dy, 86 + dx, 62 + dy, 74 + dx, 84 + dy, 26 + dx, 84 + dy), Iron.Darker(0.25));
            c.Fill(Shape.Poly(26 + dx, 44 + dy, 74 + dx, 44 + dy, 86 + dx, 62 + dy, 14 + dx, 62 + dy), Paint.Vertical(44 + dy, Iron.Lighter(0.45), 62 + dy, Iron));
        }
        // The rear bar must be drawn first: it covers y = 18 to 58 and the front one 52 to 92, so
        // the front one hides the overlap.
        One(0, -26);
        One(-10, 8);
        // This gleam belongs to the rear bar's top face, which lies between y = 18 and 36 after
        // the shift of -26.
        c.Fill(Shape.Poly(30, 30, 50, 30, 46, 34, 28, 34), Rgba.White.WithAlpha(0.6));
    }

    private static void Logs(Canvas c)
    {
        // Two logs lie side by side and the third is centred above them, at x = 54, halfway
        // between 36 and 72.
        foreach (var (x, y) in new[] { (36.0, 72.0), (72, 72), (54, 43) })
        {
            // The log's body reaches 28 units to the left of its centre; the round end is filled
            // over its right edge, so the body looks like it runs away behind the cut face.
            c.Fill(Shape.Rect(x - 28, y - 15, 28, 30), Paint.Vertical(y - 15, Wood.Lighter(0.1), y + 15, WoodDark));
            c.Fill(Shape.Circle(x, y, 16), Rgba.Hex("#e8c48c"));
            c.Fill(Shape.Ring(x, y, 16, 13.5), Wood);
            c.Fill(Shape.Ring(x, y, 9, 7.5), Rgba.Hex("#c9995a"));
            c.Fill(Shape.Circle(x, y, 2.5), Rgba.Hex("#c9995a"));
        }
    }

    private static void Apple(Canvas c)
    {
        // The hollow at the top comes from the two circles: they reach y = 30 at x = 38 and 62,
        // but meet at about y = 33 in the middle. The stem starts just below that, at 34.
        c.Fill(Shape.Circle(38, 58, 28).Or(Shape.Circle(62, 58, 28)).Minus(Shape.Circle(50, 22, 8)), Paint.Radial(38, 46, 44, Rgba.Hex("#ff6b5a"), Rgba.Hex("#b71c1c")));
        c.Fill(Shape.Line(50, 34, 54, 16, 4), WoodDark);
        using (c.Save())
        {
            // The leaf is centred on the moved origin, so the turn tilts it in place.
            c.Translate(66, 18);
            c.Rotate(-30);
            c.Fill(Shape.Ellipse(0, 0, 13, 6), Leaf);
        }
        c.Fill(Shape.Ellipse(34, 48, 6, 9), Rgba.White.WithAlpha(0.45));
    }

    private static void Hammer(Canvas c)
    {
        using (c.Save())
        {
            // The hammer is described upright and then tilted 40 degrees anticlockwise about the
            // middle of the box. Builders and ToolsWeapons call this method under a transform of
            // their own, which is applied on top of this one.
            c.Translate(50, 50);
            c.Rotate(-40);
            c.Translate(-50, -50);
            c.Fill(Shape.RoundRect(45, 30, 10, 64, 4), Paint.Linear(45, 0, Wood.Lighter(0.2), 55, 0, WoodDark));
            c.Fill(Shape.RoundRect(22, 12, 56, 22, 4), Paint.Vertical(12, Steel.Lighter(0.3), 34, SteelDark));
            c.Fill(Shape.Rect(22, 12, 8, 22), SteelDark);
        }
    }

    private static void Bottle(Canvas c)
    {
        // Body and neck are joined before filling, so the gradient crosses from one to the other
        // without a seam. The neck reaches down to y = 44, well into the body that starts at 38.
        c.Fill(Shape.RoundRect(30, 38, 40, 56, 12).Or(Shape.Rect(42, 10, 16, 34)), Paint.Linear(30, 0, Rgba.Hex("#a3294f"), 70, 0, Rgba.Hex("#4d0f25")));
        c.Fill(Shape.RoundRect(40, 6, 20, 8, 2), WoodDark);
        c.Fill(Shape.Rect(30, 56, 40, 22), Paper);
        c.Fill(Shape.Circle(50, 67, 6), Wine);
        c.Fill(Shape.RoundRect(35, 42, 6, 12, 3), Rgba.White.WithAlpha(0.4));
    }

    private static void Grapes(Canvas c)
    {
        c.Fill(Shape.Line(50, 22, 54, 6, 4), WoodDark);
        using (c.Save())
        {
            c.Translate(66, 16);
            c.Rotate(-20);
            c.Fill(Shape.Ellipse(0, 0, 16, 9), Leaf);
        }
        // Pairs of grape count and height, from the top row of four down to a single grape.
        var rows = new[] { (4, 30.0), (3, 46), (2, 62), (1, 78) };
        foreach (var (n, y) in rows)
        {
            for (var i = 0; i < n; i++)
            {
                // Centres a row on x = 50 with grapes 18 apart: four give 23, 41, 59 and 77, three
                // give 32, 50 and 68. The radius is 10, so neighbours overlap by 2 and no
                // background shows at their widest point.
                var x = 50 - (n - 1) * 9 + i * 18;
                c.Fill(Shape.Circle(x, y, 10), Paint.Radial(x - 3, y - 3, 12, Rgba.Hex("#b07cd8"), Rgba.Hex("#4a1f6b")));
            }
        }
    }

    private static void People(Canvas c)
    {
        // The two smaller figures come first and stand behind the full-size one in the middle.
        Person(c, 28, 52, 0.8, Rgba.Hex("#8d6e63"));
        Person(c, 72, 52, 0.8, Rgba.Hex("#689f38"));
        Person(c, 50, 58, 1, Cloth);
    }

    private static void Flask(Canvas c)
    {
        // Bulb and neck form one outline that is used twice, for the glass and for cutting the
        // liquid to shape.
        var glass = Shape.Circle(50, 64, 28).Or(Shape.Rect(41, 14, 18, 30));
        c.Fill(glass, Glass.WithAlpha(0.9));
        // The rectangle sets the liquid's level at y = 58 and reaches beyond the bulb's bottom at
        // 92; the intersection gives the liquid the curve of the glass.
        c.Fill(glass.And(Shape.Rect(0, 58, 100, 50)), Paint.Vertical(58, Rgba.Hex("#6fd3ff"), 92, Rgba.Hex("#2a57c9")));
        c.Fill(Shape.RoundRect(37, 10, 26, 7, 3), SteelDark);
        c.Fill(Shape.Circle(42, 72, 4), Rgba.White.WithAlpha(0.7));
        c.Fill(Shape.Circle(56, 66, 2.5), Rgba.White.WithAlpha(0.7));
        c.Fill(Shape.Circle(50, 48, 3), Rgba.Hex("#6fd3ff"));
    }

    private static void Scales(Canvas c)
    {
        c.Fill(Shape.Rect(47, 18, 6, 66), GoldDark);
        c.Fill(Shape.RoundRect(30, 82, 40, 8, 3), GoldDark);
        c.Fill(Shape.RoundRect(12, 20, 76, 6, 3), Gold);
        c.Fill(Shape.Circle(50, 18, 6), Gold);
        // The pans hang at x = 22 and 78, both 28 from the post. The cords spread 12 to either
        // side and end at y = 56, where the cut ellipse forms the pan's flat top, 36 wide.
        foreach (var x in new[] { 22.0, 78 })
        {
            c.Fill(Shape.Line(x, 24, x - 12, 56, 1.6), Ink);
            c.Fill(Shape.Line(x, 24, x + 12, 56, 1.6), Ink);
            c.Fill(Shape.Ellipse(x, 56, 18, 10).And(Shape.Rect(0, 56, 100, 20)), Paint.Vertical(56, Gold, 66, GoldDark));
        }
    }

    private static void Crate(Canvas c)
    {
        c.Fill(Shape.Rect(14, 14, 72, 72), Paint.Vertical(14, Rgba.Hex("#d39b55"), 86, Rgba.Hex("#9b6530")));
        // Cutting the inner square out leaves a frame 8 units wide, so the planks filled before it
        // stay visible inside.
        c.Fill(Shape.Rect(14, 14, 72, 72).Minus(Shape.Rect(22, 22, 56, 56)), WoodDark);
        // The braces' round ends reach 4 units past these points and overlap the frame, which
        // leaves no gap in the corners.
        c.Fill(Shape.Line(24, 24, 76, 76, 8), Rgba.Hex("#b27a3c"));
        c.Fill(Shape.Line(24, 76, 76, 24, 8), Rgba.Hex("#b27a3c"));
        // The nails lie at 18 and 82, in the middle of the frame's width on both axes.
        foreach (var (x, y) in new[] { (18.0, 18.0), (82, 18), (18, 82), (82, 82) }) c.Fill(Shape.Circle(x, y, 2.5), SteelDark);
    }

    private static void Tower(Canvas c)
    {
        c.Fill(Shape.Rect(26, 30, 48, 62), Paint.Linear(26, 0, Stone.Lighter(0.25), 74, 0, StoneDark));
        // Battlements start at x = 22, 37, 52 and 67 and are 11 wide, so they leave gaps of 4 and
        // end at 78, flush with the ledge drawn next. The ledge also covers their lower ends.
        for (var i = 0; i < 4; i++) c.Fill(Shape.Rect(22 + i * 15, 18, 11, 14), Stone);
        c.Fill(Shape.Rect(22, 28, 56, 6), StoneDark);
        // A circle on top of a rectangle of the same width, 20, makes an arched doorway.
        c.Fill(Shape.Circle(50, 76, 10).Or(Shape.Rect(40, 76, 20, 16)), Rgba.Hex("#3b2414"));
        c.Fill(Shape.RoundRect(46, 44, 8, 14, 4), Rgba.Hex("#3b2414"));
        c.Fill(Shape.Line(50, 18, 50, 2, 2.5), WoodDark);
        c.Fill(Shape.Poly(51, 2, 70, 7, 51, 12), Red);
    }

    private static void House(Canvas c)
    {
        c.Fill(Shape.Rect(22, 46, 56, 44), Paint.Vertical(46, Rgba.Hex("#f3e2bf"), 90, Rgba.Hex("#cdb68a")));
        // The roof is filled after the wall and reaches down to y = 50, hiding the wall's top edge
        // at 46.
        c.Fill(Shape.Poly(10, 50, 50, 14, 90, 50), Paint.Vertical(14, Roof.Lighter(0.15), 50, Roof.Darker(0.2)));
        // Stands on the right slope of the roof, which passes y = 28.4 at x = 66 and 36.5 at x =
        // 75. The bottom at 38 is below both, so no sky shows under the chimney.
        c.Fill(Shape.Rect(66, 18, 9, 20), StoneDark);
        c.Fill(Shape.RoundRect(42, 62, 16, 28, 3), WoodDark);
        c.Fill(Shape.Rect(27, 56, 11, 11), Rgba.Hex("#7fc8ef"));
        c.Fill(Shape.Rect(62, 56, 11, 11), Rgba.Hex("#7fc8ef"));
    }

    private static void Gear(Canvas c, double cx, double cy, double r, Rgba color)
    {
        // The body is smaller than r; the teeth added in the loop are what reach it.
        var gear = Shape.Circle(cx, cy, r * 0.78);
        for (var i = 0; i < 8; i++)
        {
            var a = Trig.Deg(i * 45);
            // A tooth is a thick line from the centre outwards, 45 degrees from the next. Its
            // rounded end goes 0.17 r beyond r.
            gear = gear.Or(Shape.Line(cx, cy, cx + r * Trig.Cos(a), cy + r * Trig.Sin(a), r * 0.34));
        }
        // The hole is cut after the teeth are joined on, because they start at the centre and
        // would fill it again.
        c.Fill(gear.Minus(Shape.Circle(cx, cy, r * 0.3)), Paint.Radial(cx - r / 3, cy - r / 3, r * 1.6, color.Lighter(0.3), color.Darker(0.25)));
    }

    private static void Staff(Canvas c)
    {
        // The gear is drawn first so that the person stands in front of it.
        Gear(c, 70, 70, 26, SteelDark);
        Person(c, 40, 48, 1, Rgba.Hex("#6d8f3c"));
    }

    private static void FreePeople(Canvas c)
    {
        Person(c, 42, 52, 1.05, Rgba.Hex("#8d6e63"));
        // A badge with a plus sign: both white bars are centred on the disc's centre, (74, 28).
        c.Fill(Shape.Circle(74, 28, 16), Green);
        c.Fill(Shape.Rect(64, 25.5, 20, 5), Rgba.White);
        c.Fill(Shape.Rect(71.5, 18, 5, 20), Rgba.White);
    }

    private static void Builders(Canvas c)
    {
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 3; i++)
            {
                // Bricks are 20 wide and placed 22 apart, leaving joints of 2. The middle row is
                // shifted by 11, half that distance, as in a real wall.
                var x = 14 + i * 22 + (row % 2) * 11;
                // The intersection cuts the wall at x = 80: the shifted row's last brick starts at
                // 69 and would otherwise reach 89.
                c.Fill(Shape.Rect(x, 62 + row * 10, 20, 8).And(Shape.Rect(14, 0, 66, 100)), Rgba.Hex("#c0603a"));
            }
        using (c.Save())
        {
            // Scales the whole hammer to 80 percent and lifts it, so that it overlaps the wall
            // from above.
            c.Translate(12, -6);
            c.Scale(0.8);
            Hammer(c);
        }
    }

    private static void Hourglass(Canvas c)
    {
        c.Fill(Shape.RoundRect(20, 8, 60, 9, 3), WoodDark);
        c.Fill(Shape.RoundRect(20, 83, 60, 9, 3), WoodDark);
        // One outline with a waist 8 units wide at y = 50; the sand below is cut against it.
        var glass = Shape.Poly(28, 17, 72, 17, 54, 50, 72, 83, 28, 83, 46, 50);
        c.Fill(glass, Glass.WithAlpha(0.9));
        // The triangle is a touch wider than the glass at y = 32, and the intersection trims it so
        // that the sand touches the walls without spilling over them.
        c.Fill(glass.And(Shape.Poly(36, 32, 64, 32, 50, 50)), Gold);
        c.Fill(glass.And(Shape.Poly(50, 62, 66, 83, 34, 83)), Gold);
        // The falling stream runs from the waist into the lower heap, whose top is at y = 62, and
        // so joins the two bodies of sand.
        c.Fill(Shape.Rect(49, 48, 2, 30), Gold);
        c.Fill(Shape.Rect(22, 17, 5, 66), Wood);
        c.Fill(Shape.Rect(73, 17, 5, 66), Wood);
    }

    private static void CrossedSwords(Canvas c)
    {
        // Equal and opposite angles give mirrored swords; the second lies over the first.
        foreach (var a in new[] { -38.0, 38 })
        {
            using (c.Save())
            {
                // The transforms reach a point in reverse order: the sword's centre is moved to
                // the origin, scaled, turned, and then placed at (50, 52). Scaling or turning
                // before the last move would shift the sword away from the crossing point.
                c.Translate(50, 52);
                c.Rotate(a);
                c.Scale(0.92);
                c.Translate(-50, -50);
                SwordShape(c, Steel, GoldDark);
            }
        }
    }

    private static void Shield(Canvas c)
    {
        // The dark shield is larger than the blue one on top, which leaves a rim 6 wide at the
        // sides, 5 at the top and 7 at the bottom.
        c.Fill(ShieldShape(16, 8, 68, 86), SteelDark);
        c.Fill(ShieldShape(22, 13, 56, 74), Paint.Linear(22, 13, Rgba.Hex("#4f8fe0"), 78, 87, Rgba.Hex("#1f4e9c")));
        c.Fill(Shape.Rect(46, 13, 8, 70), Rgba.Hex("#f0d060"));
        // The bar spans the full width of the blue field, so it must end where the sides are still
        // straight. They begin to curve at y = 13 + 0.42 * 74 = 44.08, and the bar ends at 44.
        c.Fill(Shape.Rect(22, 36, 56, 8), Rgba.Hex("#f0d060"));
    }

    private static void AttackPower(Canvas c)
    {
        // A burst of ten rays fills the background before the sword is laid over it.
        c.Fill(Shape.Star(50, 50, 48, 30, 10), Rgba.Hex("#ff8a3d"));
        using (c.Save())
        {
            // Turns and shrinks the sword about the middle of the box, which is also the centre of
            // the burst.
            c.Translate(50, 50);
            c.Rotate(35);
            c.Scale(0.9);
            c.Translate(-50, -50);
            SwordShape(c, Steel, RedDark);
        }
    }

    private static void Snowflake(Canvas c)
    {
        for (var i = 0; i < 6; i++)
        {
            using (c.Save())
            {
                // With the origin at the centre, one arm pointing up is enough; turning it by 60
                // degrees six times completes the flake. The side twigs branch off 24 units out.
                c.Translate(50, 50);
                c.Rotate(i * 60);
                c.Fill(Shape.Line(0, 0, 0, -42, 6), Ice.Lighter(0.5));
                c.Fill(Shape.Line(0, -24, -11, -34, 5), Ice.Lighter(0.5));
                c.Fill(Shape.Line(0, -24, 11, -34, 5), Ice.Lighter(0.5));
            }
        }
        // Equal radii make Star return a plain hexagon. It is filled after the loop to cover the
        // place where the arms meet.
        c.Fill(Shape.Star(50, 50, 10, 10, 6), Ice);
    }

    private static void Flag(Canvas c)
    {
        // The cut at y = 92 leaves the upper half of the ellipse as a mound. The pole ends at 84,
        // below the mound's surface of about 79 at that place, so it looks planted.
        c.Fill(Shape.Ellipse(50, 92, 44, 14).And(Shape.Rect(0, 0, 100, 92)), Grass);
        c.Fill(Shape.Line(34, 84, 34, 8, 5), WoodDark);
        // The upper and lower edges bend in the same direction along the cloth, which makes it
        // look as if it waves.
        c.Fill(Shape.Poly(36, 10, 58, 6, 84, 14, 62, 22, 84, 34, 60, 38, 36, 36), Paint.Linear(36, 10, Rgba.Hex("#ff9a3c"), 84, 34, Rgba.Hex("#d35400")));
    }

    private static void Pickaxe(Canvas c)
    {
        c.Fill(Shape.Line(22, 90, 64, 30, 7), Paint.Linear(22, 90, Wood, 64, 30, WoodDark));
        using (c.Save())
        {
            c.Translate(62, 32);
            // The shaft rises 60 units over a run of 42, which is about 35 degrees from upright.
            // The same turn sets the head square to the shaft, so a new shaft slope needs a new
            // angle.
            c.Rotate(35);
            // The arc spans 46 degrees either side of straight up and its band crosses x = 0
            // between y = -12 and -4. The boss at y = -8 sits in the middle of it.
            c.Fill(Shape.Arc(0, 34, 46, 38, 224, 316, 16).Or(Shape.Circle(0, -8, 6)), Paint.Vertical(-16, Steel.Lighter(0.3), 2, SteelDark));
        }
    }

    private static void Compass(Canvas c)
    {
        c.Fill(Shape.Circle(50, 50, 42), GoldDark);
        c.Fill(Shape.Circle(50, 50, 36), Paint.Radial(44, 44, 44, Rgba.Hex("#fffdf4"), Paper));
        for (var i = 0; i < 8; i++)
        {
            using (c.Save())
            {
                c.Translate(50, 50);
                c.Rotate(i * 45);
                // Even turns are multiples of 90 degrees and get a mark 7 long; the diagonals get
                // 4. The marks start 35 units out, just inside the dial's edge at 36.
                c.Fill(Shape.Rect(-1, -35, 2, i % 2 == 0 ? 7 : 4), WoodDark);
            }
        }
        // Both halves of the needle share the base at y = 50, and the hub filled last covers the
        // seam.
        c.Fill(Shape.Poly(50, 18, 58, 50, 42, 50), Red);
        c.Fill(Shape.Poly(50, 82, 58, 50, 42, 50), Rgba.Hex("#3c4a5a"));
        c.Fill(Shape.Circle(50, 50, 4), Gold);
    }

    private static void ToolsWeapons(Canvas c)
    {
        using (c.Save())
        {
            // The sword leans right and is drawn first; the hammer leans left through its own
            // turn, so the two cross with the hammer in front.
            c.Translate(50, 52);
            c.Rotate(38);
            c.Scale(0.9);
            c.Translate(-50, -50);
            SwordShape(c, Steel, GoldDark);
        }
        using (c.Save())
        {
            c.Translate(-4, 2);
            Hammer(c);
        }
    }

    private static void Clipboard(Canvas c)
    {
        c.Fill(Shape.RoundRect(20, 12, 60, 80, 6), Wood);
        c.Fill(Shape.Rect(27, 20, 46, 66), Paper);
        c.Fill(Shape.RoundRect(38, 6, 24, 12, 3), SteelDark);
        // Writing lines at y = 32, 45, 58 and 71; the last ends at 74, on the sheet that ends at
        // 86.
        for (var i = 0; i < 4; i++) c.Fill(Shape.Rect(33, 32 + i * 13, 34, 3), Rgba.Hex("#cdbf9d"));
    }

    private static void Bowl(Canvas c)
    {
        // The intersection keeps the lower half of the ellipse as the bowl's body.
        c.Fill(Shape.Ellipse(50, 50, 40, 34).And(Shape.Rect(0, 50, 100, 50)), Paint.Vertical(50, Wood.Lighter(0.2), 84, WoodDark));
        // The opening has the same centre and half width, 40, as the body, so their outlines meet
        // at the ends of the cut.
        c.Fill(Shape.Ellipse(50, 50, 40, 9), WoodDark.Darker(0.3));
        c.Fill(Shape.RoundRect(36, 82, 28, 8, 3), WoodDark);
        // The spoon's handle ends at (60, 44), inside the dark opening, and so appears to stand in
        // the bowl.
        c.Fill(Shape.Line(72, 16, 60, 44, 4), SteelDark);
        c.Fill(Shape.Ellipse(74, 14, 6, 9), SteelDark);
    }

    private static void Desertion(Canvas c)
    {
        Person(c, 34, 52, 1, Rgba.Hex("#8d6e63"));
        // The arrow's shaft runs 2 units into its head, which starts at x = 78, so the two join
        // without a gap as they point away from the person.
        c.Fill(Shape.Rect(56, 44, 24, 12), Red);
        c.Fill(Shape.Poly(78, 34, 96, 50, 78, 66), Red);
    }

    private static void CrystalGem(Canvas c)
    {
        // Fills the whole outline in the darkest tone first. The facets below cover the top,
        // middle and left; the right side has none of its own and shows this tone as its shade.
        c.Fill(Shape.Poly(30, 14, 70, 14, 90, 38, 50, 92, 10, 38), Crystal.Darker(0.2));
        c.Fill(Shape.Poly(30, 14, 70, 14, 62, 38, 38, 38), Crystal.Lighter(0.5));
        c.Fill(Shape.Poly(38, 38, 62, 38, 50, 92), Crystal.Lighter(0.15));
        c.Fill(Shape.Poly(10, 38, 38, 38, 50, 92), Crystal);
        c.Fill(Shape.Poly(30, 14, 38, 38, 10, 38), Crystal.Lighter(0.3));
    }

    private static void Anvil(Canvas c)
    {
        c.Fill(Shape.Poly(12, 32, 80, 32, 80, 46, 60, 52, 64, 72, 36, 72, 40, 52, 28, 48), Paint.Vertical(32, Rgba.Hex("#6c7683"), 72, Rgba.Hex("#383e46")));
        // The horn continues the body's right edge at x = 80, using the colour at the top of the
        // body's gradient so that the joint does not show.
        c.Fill(Shape.Poly(80, 32, 94, 36, 80, 42), Rgba.Hex("#6c7683"));
        c.Fill(Shape.RoundRect(26, 72, 48, 14, 3), Rgba.Hex("#383e46"));
        c.Fill(Shape.Rect(14, 32, 66, 4), Rgba.Hex("#a9b3be"));
    }

    private static void Wheat(Canvas c)
    {
        // Pairs of foot position and lean: the outer stalks lean away from the middle by the same
        // angle.
        foreach (var (x, a) in new[] { (36.0, -14.0), (50, 0), (64, 14) })
        {
            using (c.Save())
            {
                // The origin is the stalk's foot, so the stalk turns about the ground and heights
                // are negative.
                c.Translate(x, 90);
                c.Rotate(a);
                c.Fill(Shape.Line(0, 0, 0, -70, 3), GoldDark);
                for (var i = 0; i < 5; i++)
                {
                    // Pairs of grains climb from -44 to -76 in steps of 8. A grain is 14 high, so
                    // it overlaps the next and the ear looks dense; a single grain at -86 closes
                    // the top.
                    c.Fill(Shape.Ellipse(-5, -44 - i * 8, 4, 7), Gold);
                    c.Fill(Shape.Ellipse(5, -44 - i * 8, 4, 7), Gold);
                }
                c.Fill(Shape.Ellipse(0, -86, 3.5, 7), Gold);
            }
        }
    }

    // ---- equipment slots ----

    private static void Helmet(Canvas c)
    {
        // Keeps the ellipse above y = 62 as the skull of the helmet, its top at 14. The cheek and
        // nose plates start at 56, and the gold band from 52 to 60 hides where they begin.
        c.Fill(Shape.Ellipse(50, 56, 36, 42).And(Shape.Rect(0, 0, 100, 62)), Paint.Linear(14, 0, Steel.Lighter(0.4), 86, 0, SteelDark));
        c.Fill(Shape.Rect(14, 56, 16, 30), SteelDark);
        c.Fill(Shape.Rect(70, 56, 16, 30), SteelDark);
        c.Fill(Shape.Rect(46, 56, 8, 24), SteelDark);
        c.Fill(Shape.RoundRect(12, 52, 76, 8, 3), GoldDark);
        c.Fill(Shape.Rect(48, 14, 4, 40), GoldDark);
    }

    private static void Armor(Canvas c)
    {
        // The outline is mirrored around x = 50, so the x values of matching points add up to 100,
        // such as 10 and 90 or 26 and 74. Change them in pairs to keep both sides equal.
        c.Fill(Shape.Poly(30, 12, 42, 18, 58, 18, 70, 12, 90, 24, 82, 44, 74, 40, 72, 90, 28, 90, 26, 40, 18, 44, 10, 24),
            Paint.Linear(10, 0, Steel.Lighter(0.4), 90, 0, SteelDark));
        c.Fill(Shape.Rect(49, 22, 2, 66), SteelDark.Darker(0.2));
        c.Fill(Shape.RoundRect(28, 66, 44, 6, 2), GoldDark);
        // The band runs through the bottom of its circle and forms a hanging collar, lowest at y =
        // 24.
        c.Fill(Shape.Arc(50, 10, 14, 8, 20, 160, 10), GoldDark);
    }

    private static void Ring(Canvas c)
    {
        // The hole's centre is 2 units lower than the ring's, which makes the band 12 thick at the
        // top, where the gem sits, and 8 at the bottom.
        c.Fill(Shape.Ellipse(50, 62, 32, 28).Minus(Shape.Ellipse(50, 64, 22, 18)), Paint.Linear(18, 40, Gold.Lighter(0.4), 82, 90, GoldDark));
        c.Fill(Shape.Poly(36, 28, 64, 28, 72, 38, 50, 54, 28, 38), Crystal.Darker(0.1));
        c.Fill(Shape.Poly(36, 28, 64, 28, 58, 38, 42, 38), Crystal.Lighter(0.5));
        // The setting comes last so that it lies across the front of the gem.
        c.Fill(Shape.RoundRect(38, 36, 24, 8, 2), GoldDark);
    }

    private static void Boots(Canvas c)
    {
        // One boot outline is drawn twice, 18 units left and right of its place. Both toes point
        // right, and the second boot lies in front of the first.
        foreach (var dx in new[] { -18.0, 18 })
        {
            // The last point repeats the first; the polygon closes by itself and that edge has no
            // length, so the shape is unaffected.
            c.Fill(Shape.Poly(38 + dx, 12, 60 + dx, 12, 60 + dx, 66, 78 + dx, 74, 78 + dx, 88, 36 + dx, 88, 38 + dx, 12).And(Shape.Rect(0, 0, 100, 100)),
                Paint.Vertical(12, Wood.Lighter(0.15), 88, WoodDark));
            c.Fill(Shape.Rect(36 + dx, 82, 42, 6), WoodDark.Darker(0.3));
            c.Fill(Shape.Rect(37 + dx, 20, 23, 6), GoldDark);
        }
    }

    // ---- marks ----

    private static void Laurel(Canvas c)
    {
        foreach (var side in new[] { 1.0, -1 })
        {
            // One branch goes from near the bottom up the left side, the other up the right. The
            // second pair of angles mirrors the first through 180 - a: 195 becomes -15 and 95
            // becomes 85.
            c.Fill(Shape.Arc(50, 50, 39, 36, side > 0 ? 95 : -15, side > 0 ? 195 : 85, 14), GreenDark);
            for (var i = 0; i < 6; i++)
            {
                // Leaf positions are worked out for the left branch, 19 degrees apart from 102 to
                // 197, and mirrored for the right with 100 - x. The first leaf gives x of about
                // 42.1 on the left and 57.9 on the right.
                var a = 102 + i * 19;
                var x = 50 + 38 * Trig.Cos(Trig.Deg(a));
                var y = 50 + 38 * Trig.Sin(Trig.Deg(a));
                using (c.Save())
                {
                    c.Translate(side > 0 ? x : 100 - x, y);
                    c.Rotate(side > 0 ? a : -a);
                    c.Fill(Shape.Ellipse(-6, 0, 5, 10), Leaf);
                }
            }
        }
    }

    private static void BrokenSword(Canvas c)
    {
        using (c.Save())
        {
            c.Translate(50, 50);
            c.Rotate(30);
            c.Translate(-50, -50);
            // What is left of the blade, with a slanted break from y = 40 to 36. The hilt below
            // repeats the measures of SwordShape, so a change to the sword's hilt has to be made
            // here too.
            var blade = Shape.Poly(43, 40, 57, 36, 57, 62, 43, 62);
            c.Fill(blade, Paint.Linear(43, 0, Steel.Lighter(0.35), 57, 0, Steel.Darker(0.15)));
            c.Fill(Shape.RoundRect(28, 61, 44, 8, 3), GoldDark);
            c.Fill(Shape.Rect(45.5, 69, 9, 17), WoodDark);
            c.Fill(Shape.Circle(50, 90, 6), GoldDark);
        }
        using (c.Save())
        {
            // The broken-off tip has its own origin and tilt, apart from the hilt's. It is 14
            // wide, like the blade it came from.
            c.Translate(28, 18);
            c.Rotate(-20);
            c.Fill(Shape.Poly(0, -20, 7, -12, 7, 14, -7, 10, -7, -12), Paint.Linear(-7, 0, Steel.Lighter(0.35), 7, 0, Steel.Darker(0.15)));
        }
    }

    private static void ArrowUp(Canvas c)
    {
        // The shaft is 28 wide and the head 76, both centred on x = 50. The gradient is light at
        // the top, so here the tip is the lightest part.
        c.Fill(Shape.Poly(50, 8, 88, 50, 64, 50, 64, 92, 36, 92, 36, 50, 12, 50), Paint.Vertical(8, Rgba.Hex("#9cf07a"), 92, Green));
    }

    private static void ArrowDown(Canvas c)
    {
        // ArrowUp's outline turned upside down, each y replaced by 100 - y. The gradient still
        // runs from light at the top to full colour at the bottom, so the tip is the strongest
        // part.
        c.Fill(Shape.Poly(50, 92, 88, 50, 64, 50, 64, 8, 36, 8, 36, 50, 12, 50), Paint.Vertical(8, Rgba.Hex("#ff9a8a"), 92, Red));
    }

    private static void Heart(Canvas c)
    {
        // Two circles form the lobes and a triangle the point, joined so that one gradient covers
        // them. The triangle's corners at (14, 46) and (86, 46) lie just inside the circles, whose
        // edges are at about 13.5 and 86.5 there.
        c.Fill(Shape.Circle(34, 38, 22).Or(Shape.Circle(66, 38, 22)).Or(Shape.Poly(14, 46, 86, 46, 50, 90)), Paint.Radial(36, 30, 60, Rgba.Hex("#ff6b6b"), RedDark));
    }

    /// <summary>A chest: wooden box, metal bands, lock; colours by chest kind.</summary>
    public static void Chest(Canvas c, Rgba body, Rgba bands)
    {
        // The chest takes its colours from the caller, which is why it is called directly and not
        // through the name table.
        c.Fill(Shape.RoundRect(12, 44, 76, 44, 5), Paint.Vertical(44, body.Lighter(0.1), 88, body.Darker(0.3)));
        // The lid is the upper half of an ellipse as wide as the box, joined to a strip from y =
        // 40 to 48 that overlaps the box, which starts at 44.
        c.Fill(Shape.Ellipse(50, 44, 38, 24).And(Shape.Rect(0, 0, 100, 44)).Or(Shape.Rect(12, 40, 76, 8)), Paint.Vertical(20, body.Lighter(0.3), 48, body));
        c.Fill(Shape.Rect(10, 42, 80, 7), bands.Darker(0.1));
        // The bands are straight strips cut to the lid's curve. The cutting ellipse is 2 units
        // larger than the lid in both directions, so the metal stands slightly proud of the wood;
        // the rectangle keeps the part below y = 44 uncut.
        foreach (var x in new[] { 22.0, 72 }) c.Fill(Shape.Rect(x, 22, 7, 66).And(Shape.Ellipse(50, 44, 40, 26).Or(Shape.Rect(0, 44, 100, 44))), bands);
        c.Fill(Shape.RoundRect(42, 40, 16, 20, 3), bands.Lighter(0.2));
        c.Fill(Shape.Circle(50, 48, 3), Ink);
        // The slot starts at the centre of the round hole above, and together they form a keyhole.
        c.Fill(Shape.Rect(48.5, 48, 3, 7), Ink);
    }
}
