namespace Kingdom;

/// <summary>One row of the last round's results table under EndRound/Result, stored as JSON with these eight keys in this order.</summary>
public sealed class NewRoundResult
{
    public string Name;
    public string Nation;
    public float Score;
    public float Rl;
    public float Land;
    public float Rang;
    public string UID;
    public float Reward;

    public NewRoundResult(string name, string nation, float score, float rl, float land, float rang, string uid, float reward)
    {
        Name = name;
        Nation = nation;
        Score = score;
        Rl = rl;
        Land = land;
        Rang = rang;
        UID = uid;
        Reward = reward;
    }
}
