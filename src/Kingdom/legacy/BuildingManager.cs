/*
 * Fills a per-instance list with two fixed mine records at start, beside static counters that the
 * records do not feed.
 */
namespace Kingdom.Legacy;

/// <summary>An inert list of two building records and sixteen counters that no rule reads.</summary>
public class BuildingManager : Component
{
    /// <summary>
    /// Static, so one set serves all instances; Start leaves them alone, and the IronMine record's
    /// Quantity of 20 does not reach IronMine here.
    /// </summary>
    public static int IronMine, GoldMine, Hunter, WoodCutter, Farm, ToolMaker, MageTower, Winery, Stable, Weaponsmith,
        GuardTower, Fort, Citadel, Market, Warehouse, House;

    public List<OneBuilding> Buildings = [];
    public OneBuilding? aBuilding;

    protected override void Start()
    {
        // Appended without clearing: ID equals list index (0, then 1) only if the list was empty
        // before.
        Buildings.Add(new OneBuilding
        {
            BuildingName = "IronMine", ID = 0, Quantity = 20, PriceGold = 100, PriceWood = 6, PriceIron = 0,
            PricePlain = 0, PriceForest = 0, PriceMountains = 2, PeopleNeed = 8,
        });
        Buildings.Add(new OneBuilding
        {
            BuildingName = "GoldMine", ID = 1, Quantity = 10, PriceGold = 1000, PriceWood = 10, PriceIron = 10,
            PricePlain = 0, PriceForest = 0, PriceMountains = 6, PeopleNeed = 12,
        });
    }
}
