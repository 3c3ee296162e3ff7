namespace Kingdom.ArtGen;

/// <summary>
/// The eleven nations: their colour, their unique unit and its emblem, and a two-letter mark.
/// The nation icon and the unique unit's picture share colour and emblem, so they read together.
/// </summary>
internal static class Nations
{
    public sealed record Nation(string Name, string Unique, Rgba Color, string Emblem, string Mark);

    public static readonly Nation[] All =
    [
        new("Vikings", "Berserker", Rgba.Hex("#2b5797"), "Axe", "VI"),
        new("Franks", "Paladin", Rgba.Hex("#e0b000"), "CrossShield", "FR"),
        new("Japanese", "Samurai", Rgba.Hex("#f2f2f2"), "Katana", "JA"),
        new("Byzantines", "Cataphract", Rgba.Hex("#7d3c98"), "Lance", "BY"),
        new("Mongols", "HorseArcher", Rgba.Hex("#8e6e53"), "HorseArrow", "MO"),
        new("Incas", "Shaman", Rgba.Hex("#0e8a8a"), "Sun", "IN"),
        new("Chinese", "Kungfu", Rgba.Hex("#c0392b"), "YinYang", "CH"),
        new("Turks", "Janissary", Rgba.Hex("#1e8449"), "Crescent", "TU"),
        new("Barbarians", "GiantWarrior", Rgba.Hex("#4a5a64"), "Club", "BA"),
        new("Kievan", "Vityaz", Rgba.Hex("#e67e22"), "Shishak", "KI"),
        new("Teutonicus", "Knight", Rgba.Hex("#1c1c1c"), "GreatHelm", "TE"),
    ];

    public static Nation? ByName(string name) => Array.Find(All, n => n.Name == name);
    public static Nation? ByUnique(string unique) => Array.Find(All, n => n.Unique == unique);
}
