namespace Kingdom;

/// <summary>Stand-in for the online layer's saves that the inventory calls.</summary>
public partial class FireBaseManager : Component
{
    /// <summary>Filled in when the player record's saves land.</summary>
    public void SaveOnServerOther(string type)
    {
    }

    /// <summary>Filled in when the player record's saves land.</summary>
    public void SaveOnServerBonus(string type, string value)
    {
    }
}
