namespace Kingdom;

/// <summary>Stand-in for the online layer until it is merged: only the members the month calls, each doing nothing.</summary>
public partial class FireBaseManager : Component
{
    // Filled in when the online layer lands.
    public void UnSubscriberChangers() { }

    // Filled in when the online layer lands.
    public void SubscribeChangers() { }

    // Filled in when the online layer lands.
    public void SaveOnServerResearch(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerLand(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerResource(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerArmy(string type) { }

    // Filled in when the online layer lands.
    public void SaveOnServerOther(string type) { }

    // Filled in when the rivalry layer lands.
    public void CalculateBattleResult() { }

    // Filled in when the rivalry layer lands.
    public void CalculateSpyBattleResult() { }
}
