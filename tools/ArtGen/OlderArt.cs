/*
 * Maps each picture name to a SpritePlan that holds the path, the pixel size and a callback that
 * does the drawing. Plan itself draws nothing; the callback first scales the canvas from pixels to
 * drawing units and then calls a method here, or UnitArt or BuildingArt for the icons. The
 * backdrop is the exception, as its coordinates are already pixels. Within a picture the shapes go
 * from back to front, so their order decides what stays visible.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// The older kingdom's pictures: its backdrop (dusk sky, hills and a far keep behind the
/// panels), the great wall (a stone wall with battlements and a gate tower), the guardian (a unit
/// badge with a shield), the citadel and the guard tower (building tiles) and the New World (a
/// ship sailing for a green coast), the attack (crossed swords over a shield) and the ranking (a podium).
/// </summary>
internal static class OlderArt
{
    public const int BackdropWidth = 540, BackdropHeight = 960;
    /// <summary>
    /// The wide pictures are drawn on a 200 by 100 grid: 256 / 200 gives a scale of 1.28, and 128 /
    /// 1.28 gives the height of 100. Changing only one of the two sizes breaks that fit.
    /// </summary>
    public const int WallWidth = 256, WallHeight = 128;

    /// <summary>
    /// Must list the same names as the switch in Plan, which throws for any other.
    /// </summary>
    public static bool Knows(string name) => name is "Backdrop" or "GreatWall" or "Guardian" or "Citadel" or "GuardTower" or "NewWorld" or "Attack" or "Ranking";

    public static SpritePlan Plan(string path, string name) => name switch
    {
        "Backdrop" => new SpritePlan(path, BackdropWidth, BackdropHeight, false, Backdrop),
        "GreatWall" => new SpritePlan(path, WallWidth, WallHeight, true, c => { c.Scale(WallWidth / 200.0); Wall(c); }),
        "Guardian" => new SpritePlan(path, ArtBook.Icon, ArtBook.Icon, true, c => { c.Scale(ArtBook.Icon / 100.0); UnitArt.Draw(c, "Guardian", big: false); }),
        "Citadel" or "GuardTower" => new SpritePlan(path, ArtBook.Icon, ArtBook.Icon, true, c => { c.Scale(ArtBook.Icon / 100.0); BuildingArt.Draw(c, name); }),
        "NewWorld" => new SpritePlan(path, WallWidth, WallHeight, true, c => { c.Scale(WallWidth / 200.0); NewWorld(c); }),
        "Attack" => new SpritePlan(path, WallWidth, WallHeight, true, c => { c.Scale(WallWidth / 200.0); Attack(c); }),
        "Ranking" => new SpritePlan(path, WallWidth, WallHeight, true, c => { c.Scale(WallWidth / 200.0); Ranking(c); }),
        _ => throw new ArgumentException("no drawing is defined for the sprite path " + path, nameof(path)),
    };

    private static void Backdrop(Canvas c)
    {
        // The blend ends at 620 and Paint clamps beyond it, so the sky keeps its last colour
        // further down, where the hills cover it.
        c.Fill(Shape.Rect(0, 0, BackdropWidth, BackdropHeight), Paint.Vertical(0, Rgba.Hex("#3b2a4a"), 620, Rgba.Hex("#d9945a")));
        c.Fill(Shape.Circle(400, 520, 46), Rgba.Hex("#f6d58a"));
        c.Fill(Shape.Poly(0, 700, 90, 610, 200, 660, 320, 580, 450, 650, 540, 600, 540, 960, 0, 960), Rgba.Hex("#5a4a5e"));
        // A far keep on the middle hill.
        var keep = Rgba.Hex("#3d3143");
        c.Fill(Shape.Rect(290, 520, 60, 80), keep);
        c.Fill(Shape.Rect(270, 545, 20, 55), keep);
        c.Fill(Shape.Rect(350, 545, 20, 55), keep);
        for (var i = 0; i < 4; i++) c.Fill(Shape.Rect(290 + i * 16, 510, 10, 12), keep);
        // The two nearer ridges follow the keep and run down to 960, each covering the foot of the
        // one behind.
        c.Fill(Shape.Poly(0, 780, 140, 700, 280, 760, 420, 690, 540, 740, 540, 960, 0, 960), Rgba.Hex("#4c6b3c"));
        c.Fill(Shape.Poly(0, 880, 180, 820, 360, 870, 540, 810, 540, 960, 0, 960), Rgba.Hex("#36502c"));
    }

    private static void NewWorld(Canvas c)
    {
        c.Fill(Shape.RoundRect(2, 2, 196, 96, 12), Paint.Vertical(2, Rgba.Hex("#f3c98b"), 60, Rgba.Hex("#9fd3f0")));
        c.Fill(Shape.Poly(120, 60, 150, 40, 175, 52, 198, 45, 198, 62, 120, 62), Rgba.Hex("#5f8f4a"));
        // The sea starts at 60 and the coast reaches 62, so the water hides the coast's lower
        // edge. The hull, from 64 to 80, then floats on top.
        c.Fill(Shape.RoundRect(2, 60, 196, 38, 10), Paint.Vertical(60, Rgba.Hex("#3f7fb5"), 98, Rgba.Hex("#1f4a70")));
        c.Outlined(l =>
        {
            l.Fill(Shape.Poly(30, 64, 100, 64, 90, 80, 40, 80), Paint.Vertical(64, Palette.Wood, 80, Palette.WoodDark));
            l.Fill(Shape.Rect(63, 18, 3, 46), Palette.WoodDark);
            l.Fill(Shape.Poly(66, 20, 92, 40, 66, 58), Rgba.Hex("#f4efe2"));
            l.Fill(Shape.Poly(62, 24, 40, 46, 62, 56), Rgba.Hex("#e9e2d0"));
        }, Palette.Ink, 1.2);
        c.Outlined(l => l.Fill(Shape.Poly(66, 10, 80, 14, 66, 18), Palette.Red), Palette.Ink, 1);
    }

    private static void Attack(Canvas c)
    {
        c.Outlined(l => l.Fill(Shape.RoundRect(4, 8, 192, 84, 14), Paint.Vertical(8, Palette.Red, 92, Palette.RedDark)), Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, "Sword", 20, 12, 76, rim: 2.2);
        using (c.Save())
        {
            // Translate and the negative scale together turn x into 200 - x, so the sword at 20 to
            // 96 reappears mirrored at 104 to 180. Save undoes this before the shield is drawn.
            c.Translate(200, 0);
            c.Scale(-1, 1);
            Symbols.InkedAt(c, "Sword", 20, 12, 76, rim: 2.2);
        }
        Symbols.InkedAt(c, "Shield", 72, 18, 56, rim: 2.2);
    }

    private static void Ranking(Canvas c)
    {
        c.Outlined(l =>
        {
            l.Fill(Shape.Rect(70, 40, 60, 56), Paint.Vertical(40, Palette.Gold, 96, Palette.GoldDark));
            l.Fill(Shape.Rect(14, 58, 56, 38), Paint.Vertical(58, Palette.Steel, 96, Palette.SteelDark));
            l.Fill(Shape.Rect(130, 70, 56, 26), Paint.Vertical(70, Rgba.Hex("#d49a6a"), 96, Rgba.Hex("#8a5a32")));
        }, Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
        c.Outlined(l => l.Fill(Shape.Star(100, 20, 16, 7, 5), Palette.Gold), Palette.Ink, 1.4);
        // Each number sits on the middle of its step: 100 for the first, (14 + 70) / 2 = 42 for
        // the second and (130 + 186) / 2 = 158 for the third.
        c.Label("1", 100, 58, 3.2, Palette.Ink, Palette.Gold.Lighter(0.3));
        c.Label("2", 42, 68, 2.6, Palette.Ink, Palette.Steel.Lighter(0.3));
        c.Label("3", 158, 76, 2.2, Palette.Ink, Rgba.Hex("#e8c0a0"));
    }

    private static void Wall(Canvas c)
    {
        var stone = Rgba.Hex("#a89f91");
        var dark = Rgba.Hex("#6f665a");
        c.Outlined(l =>
        {
            l.Fill(Shape.Rect(4, 48, 192, 46), Paint.Vertical(48, stone.Lighter(0.2), 94, dark));
            // Twelve battlements at a pitch of 16.5 end at 195.5, just inside the wall's edge at
            // 196. They reach 2 units down into the wall, so no gap shows between them.
            for (var i = 0; i < 12; i++) l.Fill(Shape.Rect(4 + i * 16.5, 38, 10, 12), stone);
            // Follows the wall and its battlements so that the tower covers those behind it.
            l.Fill(Shape.Rect(80, 20, 40, 74), Paint.Vertical(20, stone.Lighter(0.25), 94, dark));
            for (var i = 0; i < 3; i++) l.Fill(Shape.Rect(80 + i * 15, 10, 10, 12), stone);
            l.Fill(Shape.RoundRect(90, 62, 20, 32, 9), Palette.WoodDark);
        }, Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
        // Odd rows shift by 14 to stagger the joints like laid stone; the last joint of the middle
        // row runs from 174 to 196, the wall's edge.
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 6; i++)
                c.Fill(Shape.Rect(10 + i * 30 + (row % 2) * 14, 56 + row * 13, 22, 1.4), dark);
    }
}
