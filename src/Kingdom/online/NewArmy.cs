namespace Kingdom;

/// <summary>A new player's army (the record's "_army" child): no units at all.</summary>
public class NewArmy
{
    public float Swordsman = 0;
    public float Horseman = 0;
    public float Bowman = 0;
    public float Maceman = 0;
    public float Uniq = 0;
    public float Spy = 0;
    public float Catapult = 0;
    public float TrainedPeasant = 0;
}
