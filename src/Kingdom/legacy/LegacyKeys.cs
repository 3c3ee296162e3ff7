namespace Kingdom.Legacy;

/// <summary>
/// The settings keys of the older kingdom, in one place. The clock keeps its minute, turns and
/// protection; the research counters are shared with the current kingdom's research.
/// </summary>
public static class LegacyKeys
{
    /// <summary>1 when the stored older game continues, 0 after a new game.</summary>
    public const string Game = "game";

    /// <summary>Hour (0 to 23) of the start of the clock's current turn minute.</summary>
    public const string OutHour = "OutHour";

    /// <summary>Minute (0 to 59) of the start of the clock's current turn minute.</summary>
    public const string OutMinute = "OutMinute";

    /// <summary>Stored turns (float).</summary>
    public const string OutTurns = "OutTurns";

    /// <summary>Months of protection left (int).</summary>
    public const string OutUPTurns = "OutUPTurns";

    /// <summary>Index of the chosen research line (shared with the current kingdom).</summary>
    public const string TypeR = "typeR";

    /// <summary>Research points still needed for the next level (shared).</summary>
    public const string CostRL = "costRL";

    /// <summary>Research levels gained in all lines together (shared).</summary>
    public const string TotalRL = "totalRL";

    /// <summary>Research points of the month not yet spent (shared).</summary>
    public const string RLCounter = "RLCounter";

    /// <summary>The older web server's scheme and host (https, or http to this machine).</summary>
    public const string WebServerBaseUrl = "webServerBaseUrl";

    /// <summary>The player's id and name on the older web server.</summary>
    public const string PlayerID = "playerID";
    public const string PlayerName = "PlayerName";

    /// <summary>Crystals (so spelled), prestige level and calendar.</summary>
    public const string Crustalls = "Crustalls";
    public const string PrestigeLvl = "PrestigeLvl";
    public const string Month = "Month";
    public const string Years = "Years";

    /// <summary>The number of stored queue lines; line n's fields are "line" + n + the field's name.</summary>
    public const string LineQuantity = "lineQuantity";

    /// <summary>A stored queue line's field.</summary>
    public static string Line(int n, string field) => "line" + LegacyText.Int(n) + field;

    /// <summary>The stocks, land, weapons, wall, spies and units, stored under their own names.</summary>
    public const string Food = "Food", Population = "Population", Wood = "Wood", Iron = "Iron", Gold = "Gold", Tools = "Tools", Wine = "Wine", Horse = "Horse";
    public const string Plain = "Plain", Forest = "Forest", Mountain = "Mountain";
    public const string Sword = "Sword", Bow = "Bow", Mace = "Mace";
    public const string GreatWall = "GreatWall";
    public const string Spy = "Spy";
    public const string Guardian = "Guardian", Swordsman = "Swordsman", Horseman = "Horseman", Bowman = "Bowman", Maceman = "Maceman";
    public static readonly string[] Stocks = [Food, Population, Wood, Iron, Gold, Tools, Wine, Horse];
    public static readonly string[] Land = [Plain, Forest, Mountain];
    public static readonly string[] Weapons = [Sword, Bow, Mace];
    public static readonly string[] Units = [Guardian, Swordsman, Horseman, Bowman, Maceman];

    /// <summary>A building kind's count and land prices: its name followed by "quantity", "priceForest", "pricePlain", "priceMountains".</summary>
    public static readonly string[] BuildingFields = ["quantity", "priceForest", "pricePlain", "priceMountains"];

    /// <summary>Every key of the older kingdom (a research line's level is stored under its id, a building's fields under its name).</summary>
    public static IEnumerable<string> Fixed =>
        new[] { Game, OutHour, OutMinute, OutTurns, OutUPTurns, TypeR, CostRL, TotalRL, RLCounter, WebServerBaseUrl, PlayerID, PlayerName,
            Crustalls, PrestigeLvl, Month, Years, LineQuantity, GreatWall, Spy }
        .Concat(Stocks).Concat(Land).Concat(Weapons).Concat(Units);
}
