namespace Kingdom;

/// <summary>One land kind: the total held, the part no construction uses, and its score.</summary>
public class Land
{
    public string Name = "";
    public float Quantity;
    public float free;
    public float scoreCost;

    public Land()
    {
    }

    public Land(string name)
    {
        Name = name;
    }

    public Land(string name, float total, float free, float scoreCost)
    {
        Name = name;
        Quantity = total;
        this.free = free;
        this.scoreCost = scoreCost;
    }
}
