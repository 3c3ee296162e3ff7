namespace Kingdom;

/// <summary>Stand-in for the online layer: only the writes the construction queue and the turn storage request, each doing nothing.</summary>
public partial class FireBaseManager : Component
{
    // Filled in when the online layer lands.
    public void SaveOnServerResource(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerLand(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerBuildings(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerOther(string type) { }

    // Filled in when the online layer lands.
    public void SetAdTimeOnServer() { }
}
