/*
 * Field initialisers give a fresh instance its complete set of starting building counts, with no
 * constructor or later setup step.
 */
namespace Kingdom;

/// <summary>A new player's constructions (the record's "_buildings" child).</summary>
public class NewBuildings
{
    public float GoldMine = 10;
    public float IronMine = 20;
    public float Woodcutter = 5;
    public float Hunter = 50;
    public float Farm = 0;
    public float ToolMaker = 10;
    public float MageTower = 0;
    public float Winery = 0;
    public float Stable = 0;
    public float Weaponsmith = 0;
    public float Fort = 0;
    public float Fortification = 0;
    public float TownCenter = 10;
    public float Market = 0;
    public float Warehouse = 0;
    /// <summary>
    /// The largest start value; with it the nonzero counts add up to 205.
    /// </summary>
    public float House = 100;
}
