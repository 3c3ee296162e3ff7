namespace Kingdom;

/// <summary>A new player's land totals (the record's "_land" child).</summary>
public class NewLand
{
    public float Plain = 500;
    public float Forest = 100;
    public float Mountain = 50;
}
