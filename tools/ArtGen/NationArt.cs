/*
 * Looks the nation up by name, throws if there is none, and paints a gold-rimmed shield, the
 * emblem and a paper strip with the mark, in that order.
 */
namespace Kingdom.ArtGen;

/// <summary>A nation's icon: a shield in the nation's colour, its emblem and its two-letter mark.</summary>
internal static class NationArt
{
    public static void Draw(Canvas c, string name)
    {
        var n = Nations.ByName(name) ?? throw new ArgumentException("no icon for the nation " + name, nameof(name));
        // Bright colours are darkened less at the shield's edge: #f2f2f2 sums to 726 and passes,
        // #e0b000 sums to 400 and does not.
        var light = n.Color.R + n.Color.G + n.Color.B > 600;
        c.Outlined(l =>
        {
            l.Fill(Symbols.ShieldShape(8, 4, 84, 92), Paint.Linear(8, 4, Palette.Gold.Lighter(0.3), 92, 96, Palette.GoldDark));
            l.Fill(Symbols.ShieldShape(14, 9, 72, 81), Paint.Radial(40, 30, 70, n.Color.Lighter(0.3), n.Color.Darker(light ? 0.12 : 0.35)));
        }, Palette.Ink, 1.8, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, n.Emblem, 24, 12, 52, rim: 2.2);
        c.Outlined(l => l.Fill(Shape.RoundRect(26, 64, 48, 20, 4), Paint.Vertical(64, Palette.Paper, 84, Palette.Paper.Darker(0.15))), Palette.Ink, 1.4);
        c.Text(n.Mark, 50, 67.5, 2, Palette.Ink);
    }
}
