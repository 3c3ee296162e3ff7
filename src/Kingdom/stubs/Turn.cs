namespace Kingdom;

/// <summary>Stand-in for the monthly turn until it lands; only what the record writes and the session call.</summary>
public partial class Turn : Component
{
    /// <summary>Recomputes the score; filled in when the monthly turn lands.</summary>
    public void ScoreCalc()
    {
    }

    /// <summary>Grants the turns earned while the game was away; filled in when the monthly turn lands.</summary>
    public virtual void AddTurns(float addTurns, float addAD)
    {
    }
}
