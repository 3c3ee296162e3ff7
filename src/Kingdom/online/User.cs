namespace Kingdom;

/// <summary>
/// A new player's whole record, written as JSON at the record's own key when the record starts
/// afresh. The subrecords come from their own templates (<see cref="NewArmy"/> and its siblings).
/// </summary>
public class User
{
    public float turns;
    public string Name = "";
    public string Nation = "";
    public float crystalls;
    public int score;
    public float testParam;

    /// <summary>An empty record: texts empty, numbers 0.</summary>
    public User()
    {
    }

    /// <summary>The record of a player who joins now under this name and nation.</summary>
    public User(string name, string nation)
    {
        turns = 0;
        Name = name;
        Nation = nation;
        crystalls = 0;
        score = 14300;
        testParam = 11;
    }
}
