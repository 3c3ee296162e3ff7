namespace Kingdom;

/// <summary>One research item; its level is in percent (one level = 1 %).</summary>
public class OneRL
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public float Quantity { get; set; }
    public float MaxRL { get; set; }
    public string Description { get; set; } = "";

    public OneRL()
    {
    }

    public OneRL(string id, string name, float quantity, float maxRL, string description)
    {
        Id = id;
        Name = name;
        Quantity = quantity;
        MaxRL = maxRL;
        Description = description;
    }

    /// <summary>The level as the research panel shows it, e.g. "12.5%".</summary>
    public override string ToString() => NumFormat.FloatText(Quantity) + "%";
}
