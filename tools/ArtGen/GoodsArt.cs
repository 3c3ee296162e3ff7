namespace Kingdom.ArtGen;

/// <summary>
/// Goods, people and the counters of the resource bar and help window: the symbol alone, with
/// the ink rim and a soft shadow on a clear background, so that it sits on any row.
/// </summary>
internal static class GoodsArt
{
    private static readonly Dictionary<string, string> SymbolOf = new()
    {
        ["Gold"] = "Coins",
        ["Iron"] = "Ingot",
        ["Wood"] = "Logs",
        ["Food"] = "Apple",
        ["Tools"] = "Hammer",
        ["Horse"] = "Horseshoe",
        ["Wine"] = "Bottle",
        ["Sword"] = "Sword",
        ["Bow"] = "Bow",
        ["Mace"] = "Mace",
        ["Population"] = "People",
        ["ResearchPoint"] = "Flask",
        ["Market"] = "Scales",
        ["WareSpace"] = "Crate",
        ["WareHouse"] = "Crate",
        ["Forts"] = "Tower",
        ["HouseSpace"] = "House",
        ["Builders"] = "Builders",
        ["Staff"] = "Staff",
        ["FreePeople"] = "FreePeople",
        ["Train"] = "Hourglass",
        ["Army"] = "CrossedSwords",
        ["Spy"] = "Eye",
        ["DefencePower"] = "Shield",
        ["AttackPower"] = "AttackPower",
    };

    public static bool Knows(string name) => SymbolOf.ContainsKey(name);

    public static string Symbol(string name) => SymbolOf.TryGetValue(name, out var s) ? s : throw new ArgumentException("no picture for the good " + name, nameof(name));

    public static void Draw(Canvas c, string name)
    {
        Symbols.InkedAt(c, Symbol(name), 6, 5, 88, rim: 2.4);
        // The warehouse fill rate of the help window carries a percent sign.
        if (name == "WareHouse")
        {
            c.Outlined(l => l.Fill(Shape.Circle(76, 76, 20), Palette.Paper), Palette.Ink, 1.8);
            c.Text("%", 76, 76 - 7 * 2.8 / 2, 2.8, Palette.Ink);
        }
    }
}
