/*
 * Field initialisers set the opening stocks as soon as an instance is created.
 */
namespace Kingdom;

/// <summary>A new player's stocks (the record's "_resources" child).</summary>
public class NewResources
{
    public float Food = 2000;
    public float Population = 3000;
    public float Wood = 1000;
    public float Iron = 1000;
    public float Gold = 100000;
    public float Tools = 50;
    /// <summary>
    /// Wine through Mace start at zero, though MarketResult.Goods lists them.
    /// </summary>
    public float Wine = 0;
    public float Horse = 0;
    public float Sword = 0;
    public float Bow = 0;
    public float Mace = 0;
}
