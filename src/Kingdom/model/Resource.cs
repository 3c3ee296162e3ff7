namespace Kingdom;

/// <summary>
/// One kind of goods or people, with its monthly rates. Inside a <see cref="Unit"/> the same record
/// is a cost entry: <see cref="Quantity"/> is the training cost of one unit, <see cref="ArmyUpKeep"/>
/// its monthly upkeep.
/// </summary>
public class Resource
{
    public string Name = "";
    public float Quantity;

    /// <summary>Net change per month: <see cref="rProd"/> + <see cref="rCons"/> + <see cref="rMarket"/>.</summary>
    public float rPerTurn;

    /// <summary>Production per month, never negative.</summary>
    public float rProd;

    /// <summary>Consumption per month, kept as a negative number.</summary>
    public float rCons;

    /// <summary>The local market's standing order per month (negative while goods are sold).</summary>
    public float rMarket;

    public float ArmyUpKeep;

    /// <summary>Goods bought on the players' market and not yet delivered.</summary>
    public float globalMarket;

    public Resource()
    {
    }

    public Resource(string name, float quantity)
    {
        Name = name;
        Quantity = quantity;
    }
}
