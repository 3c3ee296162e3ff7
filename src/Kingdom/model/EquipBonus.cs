namespace Kingdom;

/// <summary>One kind of equipment bonus; its quantity is the summed percent of the equipped items.</summary>
public class EquipBonus
{
    public string BonusType { get; set; } = "";
    public string Name { get; set; } = "";
    public float Quantity { get; set; }
    public float MaxRL { get; set; }
    public string Description { get; set; } = "";

    public EquipBonus()
    {
    }

    public EquipBonus(string bonusType, string name, float quantity, float maxRL, string description)
    {
        BonusType = bonusType;
        Name = name;
        Quantity = quantity;
        MaxRL = maxRL;
        Description = description;
    }

    public override string ToString() => NumFormat.FloatText(Quantity) + "%";
}
