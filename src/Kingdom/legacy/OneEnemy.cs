namespace Kingdom.Legacy;

/// <summary>A plain record of an enemy nation that no rule creates or reads; its text is the name and the land.</summary>
public class OneEnemy
{
    public string EnemyName { get; set; } = "";
    public float Plain { get; set; }
    public float Forest { get; set; }
    public float Mountain { get; set; }
    public float TotalLand { get; set; }
    public float Gold { get; set; }
    public float Iron { get; set; }
    public float Wood { get; set; }
    public float Food { get; set; }
    public float Tools { get; set; }
    public float Horse { get; set; }
    public float Wine { get; set; }
    public float Swords { get; set; }
    public float Bows { get; set; }
    public float Maces { get; set; }
    public float Swordsman { get; set; }
    public float Bowman { get; set; }
    public float Maceman { get; set; }
    public float Horseman { get; set; }
    public float Spy { get; set; }
    public bool isPlayer { get; set; }

    public override string ToString() => EnemyName + "  " + LegacyText.Whole(TotalLand);
}
