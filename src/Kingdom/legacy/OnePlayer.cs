namespace Kingdom.Legacy;

/// <summary>One row of the older land ranking.</summary>
public class OnePlayer
{
    public int ID;
    public string PlayerName = "";
    public float TotalLand;

    public override string ToString() => "id:  " + LegacyText.Int(ID) + "  " + PlayerName + "  " + LegacyText.Shortest(TotalLand);
}
