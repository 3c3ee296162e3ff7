namespace Kingdom;

/// <summary>Stand-in for the battle requests that the month's army and spy countdowns call at zero.</summary>
public partial class FireBaseManager
{
    /// <summary>Does nothing: no battle is resolved and no record is changed.</summary>
    public void CalculateBattleResult() { }

    /// <summary>Does nothing: no spy mission is resolved and no record is changed.</summary>
    public void CalculateSpyBattleResult() { }
}
