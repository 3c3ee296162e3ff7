/*
 * Draws interface sprites by name from filled shapes and shared symbols. Draw looks the name up in
 * Sizes, then a switch picks the drawing steps. The stretchable pieces (button, panel and the two
 * bar parts) are laid out straight from the pixel width and height, while the other branches first
 * scale the canvas so that 100 units span the width. Dial and Storage rely on that scaling having
 * been done already. Fills run back to front, so changing their order changes what stays visible.
 */
using static Kingdom.ArtGen.Palette;

namespace Kingdom.ArtGen;

/// <summary>
/// Plain screen pieces: button and panel backgrounds (their borders sit in the outer eighth, so
/// they stretch by nine slices), bar fill and track, timers, the crystal, the chests by type,
/// the turn storage button by level, the score, settings and season icons of the resource bar
/// and its details, and a neutral picture for an image without its own.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// Doubles as the list of accepted names, compared case-sensitively. A name added here also
    /// needs its own case in Draw, or it drops into the default branch and is drawn as a storage
    /// button.
    /// </summary>
    public static readonly Dictionary<string, (int W, int H)> Sizes = new()
    {
        ["Button"] = (256, 80),
        ["Panel"] = (256, 256),
        ["BarFill"] = (128, 24),
        ["BarBack"] = (128, 24),
        ["TurnTimer"] = (128, 128),
        ["BattleTimer"] = (128, 128),
        ["Crystal"] = (64, 64),
        ["Default"] = (128, 128),
        ["Chest0"] = (128, 128),
        ["Chest1"] = (128, 128),
        ["Chest2"] = (128, 128),
        ["Storage0"] = (128, 128),
        ["Storage1"] = (128, 128),
        ["Storage2"] = (128, 128),
        ["Score"] = (64, 64),
        ["Settings"] = (64, 64),
        ["Summer"] = (64, 64),
        ["Winter"] = (64, 64),
        ["YearRound"] = (64, 64),
        ["Message"] = (128, 128),
        ["Online"] = (64, 64),
        ["Wait"] = (128, 128),
    };

    public static bool Knows(string name) => Sizes.ContainsKey(name);

    /// <summary>Draws in pixels of the sprite's own size.</summary>
    public static void Draw(Canvas c, string name)
    {
        // A name outside Sizes throws KeyNotFoundException here, before anything is drawn; Knows
        // answers the same question without throwing.
        var (w, h) = Sizes[name];
        switch (name)
        {
            case "Button":
                // Each plate is inset further than the one before, leaving the earlier one visible
                // as a border. The corner radius shrinks along with the inset, 18 at 0 and 15 at
                // 3, which keeps the rim evenly wide round the corners.
                c.Fill(Shape.RoundRect(0, 0, w, h, 18), GoldDark.Darker(0.3));
                c.Fill(Shape.RoundRect(3, 3, w - 6, h - 6, 15), Paint.Vertical(3, Gold.Lighter(0.2), h - 3, GoldDark));
                c.Fill(Shape.RoundRect(8, 8, w - 16, h - 16, 11), Paint.Vertical(8, Wood.Lighter(0.3), h - 8, WoodDark));
                // A faint white gloss over the upper half: with h = 80 it is 30 high and runs from
                // y = 10 to 40.
                c.Fill(Shape.RoundRect(12, 10, w - 24, (h - 20) / 2.0, 8), Rgba.White.WithAlpha(0.12));
                break;
            case "Panel":
                c.Fill(Shape.RoundRect(0, 0, w, h, 24), WoodDark.Darker(0.3));
                c.Fill(Shape.RoundRect(4, 4, w - 8, h - 8, 20), Paint.Vertical(4, Wood.Lighter(0.15), h - 4, WoodDark));
                // The paper's corner curve ends at 14 + 12 = 26 pixels, inside the outer eighth of
                // 256 / 8 = 32, so stretching the middle leaves the frame undistorted. Keep new
                // border detail within those 32 pixels. The gradient's radius of 192 reaches past
                // the paper's corners, which lie about 161 from the centre.
                c.Fill(Shape.RoundRect(14, 14, w - 28, h - 28, 12), Paint.Radial(w / 2.0, h / 2.0, w * 0.75, Paper.Lighter(0.3), Paper.Darker(0.1)));
                foreach (var (x, y) in new[] { (9.0, 9.0), (w - 9.0, 9.0), (9.0, h - 9.0), (w - 9.0, h - 9.0) })
                    c.Fill(Shape.Circle(x, y, 4), Gold);
                break;
            case "BarFill":
                // A radius of half the height makes the ends full semicircles, 12 for a height of
                // 24. The gloss strip below follows the same rule: 8 high with radius 4.
                c.Fill(Shape.RoundRect(0, 0, w, h, h / 2.0), Paint.Vertical(0, Rgba.Hex("#9cf07a"), h, Rgba.Hex("#2e7d32")));
                c.Fill(Shape.RoundRect(4, 3, w - 8, h / 3.0, h / 6.0), Rgba.White.WithAlpha(0.35));
                break;
            case "BarBack":
                c.Fill(Shape.RoundRect(0, 0, w, h, h / 2.0), Ink);
                // Inset by 2 with the radius cut by 2 as well, from 12 to 10, so the dark edge
                // stays equally thick around the rounded ends.
                c.Fill(Shape.RoundRect(2, 2, w - 4, h - 4, h / 2.0 - 2), Paint.Vertical(2, Rgba.Hex("#2b2f36"), h - 2, Rgba.Hex("#4a515c")));
                break;
            case "Crystal":
                // Dividing by 100.0 matters: in integers 64 / 100 would be 0 and the drawing would
                // collapse, whereas here it gives 0.64 pixels per unit.
                c.Scale(w / 100.0);
                Symbols.InkedAt(c, "Crystal", 4, 4, 92, rim: 3);
                break;
            case "TurnTimer":
                c.Scale(w / 100.0);
                Dial(c);
                // The dial has to be drawn first, as the symbol lies on top of it. The symbol
                // carries no shadow of its own because the dial already casts one.
                Symbols.InkedAt(c, "Hourglass", 24, 22, 52, shadow: false, rim: 2.2);
                break;
            case "BattleTimer":
                c.Scale(w / 100.0);
                Dial(c);
                Symbols.InkedAt(c, "CrossedSwords", 20, 20, 60, shadow: false, rim: 2.2);
                break;
            case "Default":
                c.Scale(w / 100.0);
                c.Outlined(l =>
                {
                    l.Fill(Shape.RoundRect(4, 4, 92, 92, 16), Paint.Linear(4, 4, SlotPlate.Lighter(0.35), 96, 96, SlotPlate.Darker(0.2)));
                    l.Fill(Shape.Star(50, 50, 24, 24, 4), SlotPlate.Lighter(0.5));
                    l.Fill(Shape.Star(50, 50, 14, 14, 4), SlotPlate.Lighter(0.2));
                }, Ink, 1.6);
                break;
            case "Score":
                c.Scale(w / 100.0);
                Symbols.InkedAt(c, "Laurel", 4, 4, 92, rim: 3);
                break;
            case "Settings":
                c.Scale(w / 100.0);
                c.Outlined(l =>
                {
                    // The hole of radius 13 is cut out of the shape itself, so whatever lies
                    // behind the icon shows through. The ring on the next line starts at that same
                    // 13 and frames the hole without covering it.
                    l.Fill(Shape.Star(50, 50, 44, 33, 8).Minus(Shape.Circle(50, 50, 13)), Paint.Linear(20, 10, Steel, 80, 90, SteelDark));
                    l.Fill(Shape.Ring(50, 50, 22, 13), SteelDark.Darker(0.2));
                }, Ink, 2.2, Palette.Shadow, 1.5, 2);
                break;
            case "Summer":
                c.Scale(w / 100.0);
                Symbols.InkedAt(c, "Sun", 4, 4, 92, rim: 3);
                break;
            case "Winter":
                c.Scale(w / 100.0);
                Symbols.InkedAt(c, "Snowflake", 4, 4, 92, rim: 3);
                break;
            case "Wait":
                // A dial with three dots, as of a letter on its way.
                c.Scale(w / 100.0);
                Dial(c);
                c.Outlined(l =>
                {
                    l.Fill(Shape.Circle(30, 50, 8), Paper);
                    l.Fill(Shape.Circle(50, 50, 8), Paper);
                    l.Fill(Shape.Circle(70, 50, 8), Paper);
                }, Ink, 2);
                break;
            case "Message":
                // A sealed envelope: white paper, the flap's fold lines and a red wax seal.
                c.Scale(w / 100.0);
                c.Outlined(l =>
                {
                    l.Fill(Shape.RoundRect(8, 24, 84, 56, 6), Paint.Vertical(24, Rgba.White, 80, Paper));
                    l.Fill(Shape.Line(10, 76, 40, 50, 3), Paper.Darker(0.25));
                    l.Fill(Shape.Line(90, 76, 60, 50, 3), Paper.Darker(0.25));
                    // The flap goes over the fold lines and hides their inner ends: at x = 40 its
                    // lower edge is at 26 + 32 × 30 / 40 = 50, just where the left line stops.
                    // Moving either one means moving the other. The seal comes last, to cover the
                    // flap's tip at (50, 58).
                    l.Fill(Shape.Poly(10, 26, 50, 58, 90, 26), Paint.Vertical(26, Paper, 58, Paper.Darker(0.12)));
                    l.Fill(Shape.Circle(50, 56, 9), Paint.Radial(47, 53, 10, Red.Lighter(0.25), RedDark));
                }, Ink, 2.4, Palette.Shadow, 1.5, 2);
                break;
            case "Online":
                // A green light with a white shine.
                c.Scale(w / 100.0);
                c.Outlined(l =>
                {
                    l.Fill(Shape.Circle(50, 50, 38), Paint.Radial(42, 40, 44, Rgba.Hex("#b9f6ca"), GreenDark));
                    l.Fill(Shape.Ellipse(40, 36, 14, 9), Rgba.White.WithAlpha(0.55));
                }, Ink, 3, Palette.Shadow, 1.5, 2);
                break;
            case "YearRound":
                // Half sun, half snow: the same in both seasons.
                c.Scale(w / 100.0);
                // The two symbols take opposite corners, 0 to 62 and 38 to 100, and overlap
                // between 38 and 62, where the later snowflake lies over the sun.
                Symbols.InkedAt(c, "Sun", 0, 0, 62, rim: 2.6);
                Symbols.InkedAt(c, "Snowflake", 38, 38, 62, rim: 2.6);
                break;
            case "Chest0":
            case "Chest1":
            case "Chest2":
                c.Scale(w / 100.0);
                // The discard arm can only mean Chest2, because the case labels let no other name
                // in.
                var (body, bands) = name switch
                {
                    "Chest0" => (Wood, SteelDark),
                    "Chest1" => (Rgba.Hex("#3f6fb5"), Steel),
                    _ => (Rgba.Hex("#7a2a8c"), Gold),
                };
                // The glow is filled directly on the canvas ahead of the outlined chest, so it
                // stays behind it and gets no ink edge. It fades to full transparency at its rim.
                if (name == "Chest2") c.Fill(Shape.Circle(50, 56, 48), Paint.Radial(50, 56, 48, Gold.WithAlpha(0.7), Gold.WithAlpha(0)));
                c.Outlined(l => { using (l.Save()) { l.Box(6, 4, 88, 88); Symbols.Chest(l, body, bands); } }, Ink, 2.2, Palette.Shadow, 1.5, 2.5);
                break;
            default:
                c.Scale(w / 100.0);
                // Turns the last character into the level: for "Storage2", '2' - '0' is 2.
                Storage(c, name[^1] - '0');
                break;
        }
    }

    /// <summary>
    /// Shared face of both timers and the waiting picture. Discs of radius 46 and 40 leave a gold
    /// rim 6 units wide.
    /// </summary>
    private static void Dial(Canvas c)
    {
        c.Outlined(l =>
        {
            l.Fill(Shape.Circle(50, 50, 46), Paint.Linear(20, 10, Gold.Lighter(0.3), 80, 90, GoldDark));
            l.Fill(Shape.Circle(50, 50, 40), Paint.Radial(44, 40, 52, Paper.Lighter(0.3), Paper.Darker(0.15)));
        }, Ink, 1.6, Palette.Shadow, 1.5, 2);
    }

    /// <summary>The storage button: an hourglass and three bars, lit up to the level (0, 1, 2).</summary>
    private static void Storage(Canvas c, int level)
    {
        c.Outlined(l =>
        {
            l.Fill(Shape.RoundRect(4, 4, 92, 92, 16), Paint.Vertical(4, ResearchPlate.Lighter(0.3), 96, ResearchPlate.Darker(0.2)));
        }, Ink, 1.6, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, "Hourglass", 8, 10, 56, shadow: false, rim: 2.2);
        for (var i = 0; i < 3; i++)
        {
            var lit = i <= level;
            // Bars stack upwards from the bottom, at y = 64, 42 and 20; each is 16 high, leaving
            // gaps of 6.
            var y = 64 - i * 22;
            // At level 1 the lower two bars are green and the top one dark; at level 2 all three
            // turn gold.
            var color = level == 2 && lit ? Gold : lit ? Rgba.Hex("#7ee06a") : Rgba.Hex("#1a2540");
            c.Outlined(l => l.Fill(Shape.RoundRect(66, y, 24, 16, 4), color), Ink, 1.4);
        }
        // The label counts from one, so level 0 reads ×1 and level 2 reads ×3.
        c.Label("\u00d7" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, 76, 2, Rgba.White, Ink);
    }
}
