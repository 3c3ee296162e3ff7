namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's research: sixteen lines, each a level in percent with a cap. Other older
/// components read a line's level by its position in <see cref="Research"/>.
/// </summary>
public class ResearchManager : Component
{
    public const string ResearchTag = "Research";

    public const int ResAttack = 0, ResDefence = 1, ResFort = 2, ResArmyTrain = 3, ResConquered = 4, ResArmyUpKeep = 5,
        ResMilitaryLosses = 6, ResWoodProd = 7, ResFoodProd = 8, ResMineProd = 9, ResToolsWeap = 10, ResWine = 11,
        ResHorse = 12, ResSpace = 13, ResMarket = 14, ResExplorers = 15;

    /// <summary>The lines' ids and caps, in list order.</summary>
    public static readonly (string Id, float Cap)[] Lines =
    [
        ("ResAttack", 1000), ("ResDefence", 1000), ("ResFort", 1000), ("ResArmyTrain", 1000),
        ("ResConquered", 100), ("ResArmyUpKeep", 50), ("ResMilitaryLosses", 50), ("ResWoodProd", 1000),
        ("ResFoodProd", 1000), ("ResMineProd", 1000), ("ResToolsWeap", 1000), ("ResWine", 1000),
        ("ResHorse", 50), ("ResSpace", 1000), ("ResMarket", 1000), ("ResExplorers", 1000),
    ];

    /// <summary>The sixteen research lines.</summary>
    public List<OneRL> Research { get; } = [];

    public ResearchManager()
    {
        foreach (var (id, cap) in Lines) Research.Add(new OneRL(id, "", 0, cap, ""));
    }

    /// <summary>The level (percent) of a line; 0 without research in the scene.</summary>
    public static float Level(ResearchManager? research, int line) =>
        research != null && line >= 0 && line < research.Research.Count ? research.Research[line].Quantity : 0;
}
