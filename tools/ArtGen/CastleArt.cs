using static Kingdom.ArtGen.Palette;

namespace Kingdom.ArtGen;

/// <summary>The unit figures of the palace's castle: the unit standing on a stone plinth under a banner.</summary>
internal static class CastleArt
{
    /// <summary>Draws into the 100-unit box.</summary>
    public static void DrawFigure(Canvas c, string name)
    {
        c.Outlined(l =>
        {
            l.Fill(Shape.Line(84, 88, 84, 10, 3), WoodDark);
            l.Fill(Shape.Poly(85, 12, 98, 18, 85, 26), Red);
            l.Fill(Shape.RoundRect(6, 82, 88, 14, 4), Paint.Vertical(82, Stone.Lighter(0.2), 96, StoneDark));
        }, Ink, 1.8, Palette.Shadow, 1, 1.5);
        using (c.Save())
        {
            c.Translate(8, 2);
            c.Scale(0.8);
            UnitArt.Draw(c, name, big: false);
        }
    }
}
