/*
 * Paints unit badges in a 100-unit box that the caller has already set up on the canvas. Draw
 * settles colour and symbol from the nation data or the Kinds table, then layers badge, symbol
 * and, for gold units, a star. For big pictures it shrinks that group and adds a ribbon whose
 * lines come from Words.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// Unit pictures: a round badge in the unit kind's colour with its weapon or emblem. The
/// unique units wear a gold rim and their nation's colour; the big pictures add the name.
/// </summary>
internal static class UnitArt
{
    private static readonly Dictionary<string, (Rgba Color, string Symbol)> Kinds = new()
    {
        ["Uniq"] = (Rgba.Hex("#6a2c91"), "Crown"),
        ["Catapult"] = (Rgba.Hex("#8a7560"), "Catapult"),
        ["Horseman"] = (Rgba.Hex("#2a6fb0"), "Horseshoe"),
        ["Swordsman"] = (Rgba.Hex("#c0392b"), "Sword"),
        ["Maceman"] = (Rgba.Hex("#d35400"), "Mace"),
        ["Bowman"] = (Rgba.Hex("#2e8b57"), "Bow"),
        ["TrainedPeasant"] = (Rgba.Hex("#c9a227"), "Pitchfork"),
        ["Spy"] = (Rgba.Hex("#37474f"), "Eye"),
        ["Guardian"] = (Rgba.Hex("#7a5c2e"), "Shield"),
    };

    /// <summary>
    /// Consults the same two sources as Draw, so a name accepted here does not reach the exception
    /// there.
    /// </summary>
    public static bool Knows(string name) => Kinds.ContainsKey(name) || Nations.ByUnique(name) is not null;

    /// <summary>Draws the unit into the 100-unit box; <paramref name="big"/> adds the name ribbon.</summary>
    public static void Draw(Canvas c, string name, bool big)
    {
        Rgba color;
        string symbol;
        // Nations are asked first, so a nation's unique unit would win over an entry of the same
        // name in Kinds.
        var unique = Nations.ByUnique(name);
        if (unique is not null)
        {
            color = unique.Color;
            symbol = unique.Emblem;
        }
        else if (Kinds.TryGetValue(name, out var kind))
        {
            (color, symbol) = kind;
        }
        else throw new ArgumentException("no picture for the unit " + name, nameof(name));

        // The general "Uniq" entry gets the gold rim too, though its colour comes from Kinds and
        // not from a nation.
        var gold = unique is not null || name == "Uniq";
        using (c.Save())
        {
            if (big)
            {
                // At 0.82 the badge box is 82 wide, and the shift of 9 centres it: 9 + 82 + 9 =
                // 100. The space freed at the bottom goes to the ribbon, which is drawn after the
                // saved state is restored and so uses full-size units.
                c.Translate(9, 0);
                c.Scale(0.82);
            }
            Badge(c, color, gold);
            Symbols.InkedAt(c, symbol, 17, 15, 66, rim: 2.2);
            if (gold) c.Outlined(l => l.Fill(Shape.Star(50, 5.5, 8, 3.6, 5), Palette.Gold), Palette.Ink, 1.2);
        }
        if (big) Ribbon(c, Words(name));
    }

    private static void Badge(Canvas c, Rgba color, bool gold)
    {
        var rimLight = gold ? Palette.Gold.Lighter(0.35) : Palette.Steel.Lighter(0.4);
        var rimDark = gold ? Palette.GoldDark : Palette.SteelDark;
        c.Outlined(l =>
        {
            l.Fill(Shape.Circle(50, 50, 46), Paint.Linear(20, 8, rimLight, 80, 92, rimDark));
            l.Fill(Shape.Circle(50, 50, 39), Paint.Radial(40, 36, 56, color.Lighter(0.35), color.Darker(0.35)));
            // A thin dark line, 1.5 wide, just inside the face's edge sets it off from the rim.
            l.Fill(Shape.Ring(50, 50, 39, 37.5), rimDark.Darker(0.3));
        }, Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
    }

    private static void Ribbon(Canvas c, string[] lines)
    {
        // The lower edge stays at 99, so one line gets a band 19 high and several lines get 27.
        var top = lines.Length == 1 ? 80.0 : 72.0;
        c.Outlined(l =>
        {
            l.Fill(Shape.Poly(1, top + 3, 8, top, 8, 99, 1, 96), Palette.RedDark.Darker(0.3));
            l.Fill(Shape.Poly(99, top + 3, 92, top, 92, 99, 99, 96), Palette.RedDark.Darker(0.3));
            l.Fill(Shape.RoundRect(5, top, 90, 99 - top, 3), Paint.Vertical(top, Palette.Red, 99, Palette.RedDark));
        }, Palette.Ink, 0.9);
        var longest = lines.Max(s => s.Length);
        // Letters are counted as 6 cells wide, less the gap after the last. Nine letters need 53
        // cells, and 84 / 53 gives about 1.58; eight or fewer reach the cap of 1.6.
        var cell = Math.Min(1.6, 84.0 / (longest * 6 - 1));
        var lineHeight = 7 * cell;
        var gap = cell * 2;
        // Centres the block of text in the band: two lines at 1.6 take 2 × 11.2 + 3.2 = 25.6 of
        // 27, so y starts at 72.7.
        var y = top + (99 - top - (lines.Length * lineHeight + (lines.Length - 1) * gap)) / 2;
        foreach (var line in lines)
        {
            c.Label(line, 50, y, cell, Palette.Gold.Lighter(0.6), Palette.Ink);
            y += lineHeight + gap;
        }
    }

    /// <summary>"TrainedPeasant" becomes "TRAINED" and "PEASANT" on two lines; short names stay on one.</summary>
    public static string[] Words(string name)
    {
        var words = new List<string>();
        var start = 0;
        for (var i = 1; i < name.Length; i++)
        {
            // A word starts only where a capital follows a small letter, so a run of capitals
            // stays together.
            if (char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                words.Add(name[start..i]);
                start = i;
            }
        }
        words.Add(name[start..]);
        var upper = words.Select(w => w.ToUpperInvariant()).ToArray();
        var joined = string.Join(" ", upper);
        // The limit of 10 includes the joining space. A single longer word also stays whole, and
        // Ribbon shrinks its letters to fit.
        return joined.Length <= 10 || upper.Length == 1 ? [joined] : upper;
    }
}
