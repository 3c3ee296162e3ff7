using System.Text;

namespace Kingdom;

/// <summary>
/// One kind of army unit. Every resource has a cost entry of its own (a field named after it):
/// the entry's <see cref="Resource.Quantity"/> is the training cost of one unit and its
/// <see cref="Resource.ArmyUpKeep"/> the upkeep of one unit per month.
/// </summary>
public class Unit
{
    public string Name = "";
    public string DisplayedName = "";
    public float Quantity;
    public float aPoint;
    public float dPoint;
    public float mTrain;
    public float TurnsLeft;
    public float lTaken;
    public float scoreCost;
    public float training;
    public float attacking;
    public bool canUse;

    public Resource Gold;
    public Resource Iron;
    public Resource Wood;
    public Resource Food;
    public Resource Tools;
    public Resource Horse;
    public Resource Wine;
    public Resource Sword;
    public Resource Bow;
    public Resource Mace;
    public Resource Population;
    public Resource Builders;
    public Resource Workers;
    public Resource Unemployed;
    public Resource WallBuilders;
    public Resource HouseSpace;

    /// <summary>The sixteen cost entries in field order; empty on a unit made by <see cref="Unit()"/>.</summary>
    public List<Resource> Res;

    /// <summary>A working record: the cost entries exist but <see cref="Res"/> stays empty, so cost lookups find nothing.</summary>
    public Unit()
    {
        canUse = true;
        Gold = new Resource(nameof(Gold), 0);
        Iron = new Resource(nameof(Iron), 0);
        Wood = new Resource(nameof(Wood), 0);
        Food = new Resource(nameof(Food), 0);
        Tools = new Resource(nameof(Tools), 0);
        Horse = new Resource(nameof(Horse), 0);
        Wine = new Resource(nameof(Wine), 0);
        Sword = new Resource(nameof(Sword), 0);
        Bow = new Resource(nameof(Bow), 0);
        Mace = new Resource(nameof(Mace), 0);
        Population = new Resource(nameof(Population), 0);
        Builders = new Resource(nameof(Builders), 0);
        Workers = new Resource(nameof(Workers), 0);
        Unemployed = new Resource(nameof(Unemployed), 0);
        WallBuilders = new Resource(nameof(WallBuilders), 0);
        HouseSpace = new Resource(nameof(HouseSpace), 0);
        Res = [];
    }

    /// <summary>A unit type with its training costs per unit and its upkeep per unit and month.</summary>
    public Unit(string name, string displayedName, float quantity, float aPoint, float dPoint, float mTrain, float lTaken,
        float swordCost, float bowCost, float maceCost, float horseCost, float goldCost, float woodCost, float ironCost,
        float goldUpKeep, float foodUpKeep, float woodUpKeep, float ironUpKeep, float scoreCost) : this()
    {
        Res.AddRange([Gold, Iron, Wood, Food, Tools, Horse, Wine, Sword, Bow, Mace, Population, Builders, Workers,
            Unemployed, WallBuilders, HouseSpace]);

        Name = name;
        DisplayedName = displayedName;
        Quantity = quantity;
        this.aPoint = aPoint;
        this.dPoint = dPoint;
        this.mTrain = mTrain;
        this.lTaken = lTaken;

        ResTrainByName(nameof(Items.Res.Sword))!.Quantity = swordCost;
        ResTrainByName(nameof(Items.Res.Bow))!.Quantity = bowCost;
        ResTrainByName(nameof(Items.Res.Mace))!.Quantity = maceCost;
        ResTrainByName(nameof(Items.Res.Horse))!.Quantity = horseCost;
        ResTrainByName(nameof(Items.Res.Gold))!.Quantity = goldCost;
        ResTrainByName(nameof(Items.Res.Wood))!.Quantity = woodCost;
        ResTrainByName(nameof(Items.Res.Iron))!.Quantity = ironCost;

        ResTrainByName(nameof(Items.Res.Gold))!.ArmyUpKeep = goldUpKeep;
        ResTrainByName(nameof(Items.Res.Food))!.ArmyUpKeep = foodUpKeep;
        ResTrainByName(nameof(Items.Res.Wood))!.ArmyUpKeep = woodUpKeep;
        ResTrainByName(nameof(Items.Res.Iron))!.ArmyUpKeep = ironUpKeep;

        this.scoreCost = scoreCost;
    }

    public void AddUnit(float q) => Quantity += q;

    /// <summary>Takes units away; callers check the limit themselves.</summary>
    public void RemoveUnit(float q) => Quantity -= q;

    /// <summary>The first cost entry whose name contains the key (ordinal, case-sensitive), or null.</summary>
    public Resource? ResTrainByName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var entry in Res)
            if (entry.Name.Contains(key, StringComparison.Ordinal)) return entry;
        return null;
    }

    /// <summary>A listing of the training costs and the upkeep that are not zero.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Unit  ").Append(Name).Append(" Quantity  ").Append(NumFormat.FloatText(Quantity)).Append('\n').Append(" Train cost ");
        foreach (var entry in Res)
            if (entry.Quantity != 0) text.Append('\n').Append(entry.Name).Append("  ").Append(NumFormat.FloatText(entry.Quantity));
        text.Append('\n').Append(" UpKeep cost ");
        foreach (var entry in Res)
            if (entry.ArmyUpKeep != 0) text.Append('\n').Append(entry.Name).Append("  ").Append(NumFormat.FloatText(entry.ArmyUpKeep));
        return text.ToString();
    }
}
