namespace Kingdom;

/// <summary>Stand-in for the nation rule table that the session start applies.</summary>
public partial class FireBaseManager
{
    /// <summary>Applies the stored nation's rules and unique unit; filled in when the nation table lands.</summary>
    public void Nation()
    {
    }
}
