namespace Kingdom;

/// <summary>A new player's research levels (the record's "_research" child): everything at 0, the total too.</summary>
public class NewResearch
{
    public float ResAttack = 0;
    public float ResDefence = 0;
    public float ResFort = 0;
    public float ResArmyTrain = 0;
    public float ResConquered = 0;
    public float ResArmyUpKeep = 0;
    public float ResMilitaryLosses = 0;
    public float ResSpy = 0;
    public float ResWoodProd = 0;
    public float ResFoodProd = 0;
    public float ResMineProd = 0;
    public float ResToolsWeap = 0;
    public float ResWine = 0;
    public float ResHorse = 0;
    public float ResSpace = 0;
    public float ResMarket = 0;
    public float ResExplorers = 0;
    public float ResTotal = 0;
}
