namespace Kingdom;

/// <summary>Stand-in for the monthly turn until it lands; only what the record writes call.</summary>
public partial class Turn : Component
{
    /// <summary>Recomputes the score; filled in when the monthly turn lands.</summary>
    public void ScoreCalc()
    {
    }
}
