namespace Kingdom;

/// <summary>Stand-in for the rivalry layer's battle requests until they are merged: each does nothing.</summary>
public partial class FireBaseManager
{
    // Filled in when the rivalry layer lands.
    public void CalculateBattleResult() { }

    // Filled in when the rivalry layer lands.
    public void CalculateSpyBattleResult() { }
}
