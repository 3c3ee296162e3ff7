namespace Kingdom;

/// <summary>
/// One piece of the king's equipment as it is stored under the player's record
/// (inventory/ID): rank, slot kind and bonus kind as member names of the enumerations in
/// <see cref="ItemParam"/>, the bonus in percent and whether it is equipped.
/// Public fields in this order: they are the record's JSON keys.
/// </summary>
public class EquipItem
{
    public string ID = "";
    public string rang = "";
    public string type = "";
    public string bonusType = "";
    public float bonusValue;
    public bool active;

    public EquipItem()
    {
    }

    public EquipItem(string id, string rang, string type, string bonusType, float bonusValue, bool active)
    {
        ID = id;
        this.rang = rang;
        this.type = type;
        this.bonusType = bonusType;
        this.bonusValue = bonusValue;
        this.active = active;
    }

    public override string ToString() =>
        "ID  " + ID + " rang  " + rang + " type " + type + " bonusType " + bonusType + " active " + (active ? "True" : "False");
}
