namespace Kingdom;

/// <summary>Who may be attacked: the four checks of the rival window, in the order they are made.</summary>
public static class RivalRules
{
    /// <summary>A nation that has played this many months or fewer is protected (attacker and target alike).</summary>
    public const float ProtectedMonths = 400f;

    public enum Refusal { None, YouProtected, RivalProtected, ScoreApart, RivalOnline }

    /// <summary>The first check that fails, or <see cref="Refusal.None"/>.</summary>
    public static Refusal Check(float ownTurns, float ownScore, float rivalTurns, float rivalScore, bool rivalOnline)
    {
        if (!(ownTurns > ProtectedMonths)) return Refusal.YouProtected;
        if (!(rivalTurns > ProtectedMonths)) return Refusal.RivalProtected;
        if (!(rivalScore <= 2 * ownScore && rivalScore >= 0.5f * ownScore)) return Refusal.ScoreApart;
        if (rivalOnline) return Refusal.RivalOnline;
        return Refusal.None;
    }
}
