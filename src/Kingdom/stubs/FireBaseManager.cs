namespace Kingdom;

/// <summary>Stand-in for the online layer until its saves land; only the calls the quests and rewards make.</summary>
public partial class FireBaseManager : Component
{
    /// <summary>Writes one saved field of the player's record; filled in when the player record lands.</summary>
    public void SaveOnServerOther(string type)
    {
    }

    /// <summary>Writes one resource stock to the player's record; filled in when the player record lands.</summary>
    public void SaveOnServerResource(string type)
    {
    }
}
