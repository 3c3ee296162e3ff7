/*
 * Draws plates for research lines, equipment bonuses, month events and battle results on a 100 by
 * 100 grid. For the first three, a table turns the id into symbol names and flags, and the draw
 * method lays down the plate, the main symbol and then the small marks on top. Battle results have
 * no table: their look is read from the start and end of the name. The Knows methods answer from
 * the same tables that the draw methods index, where an unknown key throws KeyNotFoundException.
 */
namespace Kingdom.ArtGen;

/// <summary>
/// The plated kinds: research lines (navy disc, light rim, a green arrow for the gain),
/// equipment bonus rows (teal hexagon) and month events (red tile, pale disc, the shortage
/// struck through, the product it stops in a corner).
/// </summary>
internal static class PlateArt
{
    /// <summary>
    /// Down marks the lines whose gain is a decrease, upkeep and losses, which get the downward
    /// arrow in DrawResearch.
    /// </summary>
    private static readonly Dictionary<string, (string Symbol, bool Down)> Research = new()
    {
        ["ResAttack"] = ("AttackPower", false),
        ["ResDefence"] = ("Shield", false),
        ["ResFort"] = ("Tower", false),
        ["ResArmyTrain"] = ("Hourglass", false),
        ["ResConquered"] = ("Flag", false),
        ["ResArmyUpKeep"] = ("Coins", true),
        ["ResMilitaryLosses"] = ("Heart", true),
        ["ResSpy"] = ("Eye", false),
        ["ResWoodProd"] = ("Logs", false),
        ["ResFoodProd"] = ("Wheat", false),
        ["ResMineProd"] = ("Pickaxe", false),
        ["ResToolsWeap"] = ("ToolsWeapons", false),
        ["ResWine"] = ("Grapes", false),
        ["ResHorse"] = ("Horseshoe", false),
        ["ResSpace"] = ("Crate", false),
        ["ResMarket"] = ("Scales", false),
        ["ResExplorers"] = ("Compass", false),
    };

    /// <summary>Symbols of the equipment bonus kinds, by kind and by display name.</summary>
    public static readonly Dictionary<string, string> BonusSymbol = new()
    {
        ["Attack"] = "AttackPower",
        ["Defence"] = "Shield",
        ["\u0421onquered"] = "Flag",
        ["Spy"] = "Eye",
        ["Wood"] = "Logs",
        ["Food"] = "Apple",
        ["Mine"] = "Pickaxe",
        ["ToolsWeap"] = "ToolsWeapons",
        ["Tools and Weapons"] = "ToolsWeapons",
        ["Wine"] = "Bottle",
        ["Horse"] = "Horseshoe",
        ["Explorers"] = "Compass",
    };

    /// <summary>
    /// Main is the large symbol, Corner the optional small one, and Struck puts a red bar over
    /// Main. "aLackOfIronForSword" thus shows a struck ingot with a sword in the corner. Struck is
    /// false where nothing is lacking in the picture, as for "Frozen". Keys are case-sensitive, so
    /// the small leading "a" matters.
    /// </summary>
    private static readonly Dictionary<string, (string Main, string? Corner, bool Struck)> Events = new()
    {
        ["aLackOfTools"] = ("Hammer", null, true),
        ["QueueEmpty"] = ("Clipboard", "House", false),
        ["aLackOfWorkers"] = ("Staff", null, true),
        ["aLackOfFoodForHorse"] = ("Apple", "Horseshoe", true),
        ["aLackOfGoldForWine"] = ("Coins", "Bottle", true),
        ["aLackOfIronForSword"] = ("Ingot", "Sword", true),
        ["aLackOfWoodForBow"] = ("Logs", "Bow", true),
        ["aLackOfIronForTools"] = ("Ingot", "Hammer", true),
        ["aLackOfIronForMace"] = ("Ingot", "Mace", true),
        ["aLackOfWoodForTools"] = ("Logs", "Hammer", true),
        ["aLackOfWoodForMace"] = ("Logs", "Mace", true),
        ["Desertion"] = ("Desertion", null, false),
        ["Starvation"] = ("Bowl", "People", true),
        ["Frozen"] = ("Snowflake", "Logs", false),
        ["aLackOfHouses"] = ("House", "People", true),
        ["aLackOfWarehouse"] = ("Crate", null, true),
    };

    public static bool KnowsResearch(string id) => Research.ContainsKey(id);
    /// <summary>
    /// Accepts the display name "Tools and Weapons" as well as "ToolsWeap", while
    /// InventoryArt.KnowsKind accepts only the latter.
    /// </summary>
    public static bool KnowsBonus(string name) => BonusSymbol.ContainsKey(name);
    public static bool KnowsEvent(string name) => Events.ContainsKey(name);

    public static void DrawResearch(Canvas c, string id)
    {
        var (symbol, down) = Research[id];
        c.Outlined(l =>
        {
            // The rim disc has a radius of 46 and the plate 40, so 6 units of rim stay visible.
            l.Fill(Shape.Circle(50, 50, 46), Paint.Linear(20, 10, Palette.ResearchRim.Lighter(0.3), 80, 90, Palette.ResearchRim.Darker(0.3)));
            l.Fill(Shape.Circle(50, 50, 40), Paint.Radial(42, 38, 56, Palette.ResearchPlate.Lighter(0.3), Palette.ResearchPlate.Darker(0.3)));
        }, Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, symbol, 18, 16, 62, rim: 2.2);
        // Drawn last, in the lower right, so that the arrow stays readable over the main symbol.
        Symbols.InkedAt(c, down ? "ArrowDown" : "ArrowUp", 66, 62, 30, shadow: false, rim: 2);
    }

    public static void DrawBonus(Canvas c, string name)
    {
        c.Outlined(l =>
        {
            // The same shape is filled twice, at radius 47 and then 40, which leaves the lighter
            // colour as a rim.
            l.Fill(Shape.Star(50, 50, 47, 47, 6, 30), Paint.Linear(20, 10, Palette.BonusRim.Lighter(0.3), 80, 90, Palette.BonusRim.Darker(0.35)));
            l.Fill(Shape.Star(50, 50, 40, 40, 6, 30), Paint.Radial(42, 38, 56, Palette.BonusPlate.Lighter(0.3), Palette.BonusPlate.Darker(0.3)));
        }, Palette.Ink, 1.6, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, BonusSymbol[name], 19, 18, 62, rim: 2.2);
    }

    public static void DrawEvent(Canvas c, string name)
    {
        var (main, corner, struck) = Events[name];
        c.Outlined(l =>
        {
            l.Fill(Shape.RoundRect(4, 4, 92, 92, 16), Paint.Vertical(4, Palette.EventPlate.Lighter(0.2), 96, Palette.EventPlate.Darker(0.25)));
            l.Fill(Shape.Circle(50, 50, 38), Paint.Radial(44, 40, 50, Rgba.Hex("#fff8ec"), Rgba.Hex("#f1d9c4")));
        }, Palette.EventRim, 2, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, main, 20, 18, 60, shadow: false, rim: 2.2);
        // Comes after the main symbol, to cross it, and before the corner disc, which hides the
        // bar's lower end at (76, 76) and keeps the small symbol unstruck.
        if (struck) c.Outlined(l => l.Fill(Shape.Line(24, 24, 76, 76, 8), Palette.Red), Rgba.White, 1.6);
        if (corner is not null)
        {
            // A white disc around (77, 77) separates the small symbol, which fills 63 to 91, from
            // the tile and the bar.
            c.Outlined(l => l.Fill(Shape.Circle(77, 77, 18), Rgba.White), Palette.EventRim, 1.8);
            Symbols.InkedAt(c, corner, 63, 63, 28, shadow: false, rim: 1.6);
        }
        // The warning mark.
        c.Outlined(l => l.Fill(Shape.Circle(18, 18, 13), Palette.Gold), Palette.EventRim, 1.8);
        // Text takes the top of the glyph, so half its height is subtracted: 7 units at scale 2.2
        // are 15.4 high, which puts the top at 10.3 and the middle at 18.
        c.Text("!", 18, 18 - 7 * 2.2 / 2, 2.2, Palette.EventRim);
    }

    /// <summary>"ArmyWin", "ArmyLoss", "SpyWin", "SpyLoss".</summary>
    public static void DrawBattleResult(Canvas c, string name)
    {
        // A name that ends in neither "Win" nor "None" counts as a loss, and one that does not
        // start with "Army" counts as a spy result.
        var win = name.EndsWith("Win", StringComparison.Ordinal);
        var army = name.StartsWith("Army", StringComparison.Ordinal);
        // Also accepts "ArmyNone" and "SpyNone", which must leave here before the plate is chosen,
        // or they would be drawn as losses.
        if (name.EndsWith("None", StringComparison.Ordinal))
        {
            DrawNoBattle(c, army);
            return;
        }
        var plate = win ? Palette.WinPlate : Palette.LossPlate;
        c.Outlined(l =>
        {
            l.Fill(Shape.RoundRect(4, 4, 92, 92, 16), Paint.Vertical(4, plate.Lighter(0.25), 96, plate.Darker(0.3)));
            l.Fill(Shape.Circle(50, 42, 32), Paint.Radial(44, 34, 44, plate.Lighter(0.55), plate.Lighter(0.15)));
        }, Palette.Ink, 2, Palette.Shadow, 1.5, 2);
        // The laurel goes first so that the main symbol lies over it.
        if (win) Symbols.InkedAt(c, "Laurel", 14, 8, 72, shadow: false, rim: 1.6);
        Symbols.InkedAt(c, army ? (win ? "CrossedSwords" : "BrokenSword") : "Eye", 24, 16, 52, rim: 2.2);
        // Spies show the eye for both outcomes, so a loss needs the bar to tell them apart; a lost
        // army battle already shows the broken sword. The bar is centred on the disc at (50, 42).
        if (!army && !win) c.Outlined(l => l.Fill(Shape.Line(28, 20, 72, 64, 7), Palette.Red), Rgba.White, 1.4);
        c.Label(win ? "WIN" : "LOSS", 50, 76, 2.4, win ? Palette.Gold.Lighter(0.5) : Rgba.White, Palette.Ink);
    }

    /// <summary>An order that came home without a fight: a grey plate with the army's flag or the spies' eye.</summary>
    private static void DrawNoBattle(Canvas c, bool army)
    {
        var plate = Palette.Stone;
        c.Outlined(l =>
        {
            // Uses the same plate, disc, symbol and label positions as DrawBattleResult, so that
            // the results line up side by side; move them in both places.
            l.Fill(Shape.RoundRect(4, 4, 92, 92, 16), Paint.Vertical(4, plate.Lighter(0.25), 96, plate.Darker(0.3)));
            l.Fill(Shape.Circle(50, 42, 32), Paint.Radial(44, 34, 44, plate.Lighter(0.55), plate.Lighter(0.15)));
        }, Palette.Ink, 2, Palette.Shadow, 1.5, 2);
        Symbols.InkedAt(c, army ? "Flag" : "Eye", 24, 16, 52, rim: 2.2);
        c.Label("NONE", 50, 76, 2.4, Rgba.White, Palette.Ink);
    }
}
