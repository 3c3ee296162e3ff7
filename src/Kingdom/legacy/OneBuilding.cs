namespace Kingdom.Legacy;

/// <summary>A plain record of one building kind that no rule reads; its text form is the count and the name.</summary>
public class OneBuilding
{
    public string BuildingName = "";
    public int ID, Quantity, PriceGold, PriceWood, PriceIron, PricePlain, PriceForest, PriceMountains, PeopleNeed;

    public override string ToString() => LegacyText.Int(Quantity) + " " + BuildingName;
}
