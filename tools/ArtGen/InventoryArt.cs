/*
 * Draws equipment pictures laid out on a 100 by 100 grid. The tables turn a rank, slot or
 * bonus-kind key into colours, a gem count or a symbol name. The Knows methods let a caller test a
 * key first, because the draw methods index the tables directly and an unknown key throws
 * KeyNotFoundException. Later calls paint over earlier ones, so a plate comes before its gems and
 * an item before its badge.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// The king's equipment. A rank is a framed tile in the rank's colour with one to four gems;
/// an item is its slot's shape tinted in the bonus kind's colour with the kind's badge; an
/// empty slot is a dark tile with the slot's grey shape.
/// </summary>
internal static class InventoryArt
{
    private static readonly Dictionary<string, (Rgba Color, int Gems)> Ranks = new()
    {
        ["Regular"] = (Rgba.Hex("#8d99a6"), 1),
        ["Advanced"] = (Rgba.Hex("#3f8fd8"), 2),
        ["Legendary"] = (Rgba.Hex("#9b4fd0"), 3),
        ["Epic"] = (Rgba.Hex("#f0a020"), 4),
    };

    private static readonly Dictionary<string, string> SlotSymbol = new()
    {
        ["Head"] = "Helmet",
        ["Body"] = "Armor",
        ["LeftArm"] = "Shield",
        ["RightArm"] = "Sword",
        ["Ring"] = "Ring",
        ["Foots"] = "Boots",
    };

    private static readonly Dictionary<string, Rgba> KindColor = new()
    {
        ["Attack"] = Rgba.Hex("#e53935"),
        ["Defence"] = Rgba.Hex("#1e88e5"),
        ["\u0421onquered"] = Rgba.Hex("#fb8c00"),
        ["Spy"] = Rgba.Hex("#8e24aa"),
        ["Wood"] = Rgba.Hex("#8d5a2b"),
        ["Food"] = Rgba.Hex("#43a047"),
        ["Mine"] = Rgba.Hex("#fdd835"),
        ["ToolsWeap"] = Rgba.Hex("#78909c"),
        ["Wine"] = Rgba.Hex("#ad1457"),
        ["Horse"] = Rgba.Hex("#c8a165"),
        ["Explorers"] = Rgba.Hex("#00acc1"),
    };

    public static bool KnowsRank(string rank) => Ranks.ContainsKey(rank);
    public static bool KnowsSlot(string slot) => SlotSymbol.ContainsKey(slot);
    public static bool KnowsKind(string kind) => KindColor.ContainsKey(kind);

    public static void DrawRank(Canvas c, string rank)
    {
        var (color, gems) = Ranks[rank];
        c.Outlined(l =>
        {
            l.Fill(Shape.RoundRect(3, 3, 94, 94, 14), Paint.Linear(3, 3, color.Lighter(0.45), 97, 97, color.Darker(0.35)));
            l.Fill(Shape.RoundRect(10, 10, 80, 80, 9), Paint.Radial(50, 45, 60, color.Darker(0.35), color.Darker(0.7)));
        }, Palette.Ink, 1.6);
        for (var i = 0; i < gems; i++)
        {
            // Centres the row of gems on 50 at a pitch of 12: four gems land at x 32, 44, 56 and
            // 68, a single one at 50.
            var x = 50 - (gems - 1) * 6 + i * 12;
            c.Outlined(l => l.Fill(Shape.Poly(x, 1.5, x + 4.5, 6.5, x, 11.5, x - 4.5, 6.5), color.Lighter(0.6)), Palette.Ink, 1);
        }
    }

    public static void DrawItem(Canvas c, string kind, string slot)
    {
        var color = KindColor[kind];
        var symbol = SlotSymbol[slot];
        c.Outlined(l =>
        {
            // Save confines the Box change to this block. The symbol is drawn in its own colours
            // first, then covered by a half-transparent silhouette that tints it while its detail
            // still shows.
            using (l.Save())
            {
                l.Box(12, 10, 74, 74);
                Symbols.Draw(l, symbol);
                l.Silhouette(s => Symbols.Draw(s, symbol), color.WithAlpha(0.5));
            }
        }, Palette.Ink, 2, Palette.Shadow, 1.5, 2);
        c.Outlined(l => l.Fill(Shape.Circle(78, 78, 17), Paint.Radial(74, 74, 22, color.Lighter(0.4), color.Darker(0.2))), Palette.Ink, 1.6);
        Symbols.InkedAt(c, PlateArt.BonusSymbol[kind], 65, 65, 26, shadow: false, rim: 1.4);
    }

    public static void DrawEmptySlot(Canvas c, string slot)
    {
        c.Outlined(l =>
        {
            l.Fill(Shape.RoundRect(3, 3, 94, 94, 14), Paint.Linear(3, 3, Palette.SlotPlate.Lighter(0.3), 97, 97, Palette.SlotPlate.Darker(0.3)));
            l.Fill(Shape.RoundRect(10, 10, 80, 80, 9), Palette.SlotPlate.Darker(0.35));
        }, Palette.Ink, 1.6);
        using (c.Save())
        {
            // Spans 18 to 82 on both axes, centred in the inner panel, which runs from 10 to 90.
            c.Box(18, 18, 64, 64);
            c.Silhouette(l => Symbols.Draw(l, SlotSymbol[slot]), Rgba.Hex("#8a96a3").WithAlpha(0.55));
        }
    }
}
