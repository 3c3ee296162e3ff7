namespace Kingdom;

/// <summary>
/// The item a picture shows: on each of the six slot objects and on every bag entry. The texts
/// come from the item record; <see cref="SetEnum"/> turns them into the enumerations and sets the
/// percent the item adds to its bonus kind (its rank's percent).
/// </summary>
public class ItemParam : Component
{
    /// <summary>Slot kinds; the value is the slot index.</summary>
    public enum ItemType
    {
        Head, Body, LeftArm, RightArm, Ring, Foots,
    }

    /// <summary>Bonus kinds, in the order of <see cref="MainManager.EquipBonus"/> (the value indexes that list).</summary>
    public enum BonusType
    {
        Attack, Defence, Сonquered, Spy, Wood, Food, Mine, ToolsWeap, Wine, Horse, Explorers,
    }

    public enum ItemRang
    {
        Regular, Advanced, Legendary, Epic,
    }

    public bool active;
    public string ID = "";
    public string _type = "";
    public string _bonusType = "";
    public string _rang = "";
    public float _bonusValue;
    public ItemType itemtype;
    public BonusType bonusType;
    public ItemRang itemRang;

    /// <summary>Parses the three texts and sets the bonus to the rank's percent. A text that names no member leaves that field as it was.</summary>
    public void SetEnum()
    {
        if (TryMember(_bonusType, out BonusType bonus)) bonusType = bonus;
        else EngineLog.Warning("@@@ item " + ID + " has an unknown bonus kind \"" + _bonusType + "\"");
        if (TryMember(_type, out ItemType slot)) itemtype = slot;
        else EngineLog.Warning("@@@ item " + ID + " has an unknown slot kind \"" + _type + "\"");
        if (TryMember(_rang, out ItemRang rank))
        {
            itemRang = rank;
            _bonusValue = RangBonus(rank);
        }
        else EngineLog.Warning("@@@ item " + ID + " has an unknown rank \"" + _rang + "\"");
    }

    /// <summary>Button of the item panel: removes the copied description panel, if one is shown.</summary>
    public void CloseItemDescription()
    {
        var panel = GameObject.Find("ItemDescription(Clone)");
        if (panel != null) Destroy(panel);
    }

    /// <summary>The bonus in percent that a rank gives: 2, 5, 10, 15.</summary>
    public static float RangBonus(ItemRang rang) => rang switch
    {
        ItemRang.Regular => 2f,
        ItemRang.Advanced => 5f,
        ItemRang.Legendary => 10f,
        ItemRang.Epic => 15f,
        _ => 0f,
    };

    /// <summary>
    /// The member whose name is exactly the text (ordinal, case-sensitive). Digits, other cases
    /// and combined names are not members, unlike the framework's lenient parse.
    /// </summary>
    public static bool TryMember<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, text, StringComparison.Ordinal)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        return false;
    }
}
