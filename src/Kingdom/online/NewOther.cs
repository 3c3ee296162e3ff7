namespace Kingdom;

/// <summary>
/// A new player's counters and times (the record's "_other" child): no attacks, spy missions or
/// market sales yet, no ad reward, no session and not online.
/// </summary>
public class NewOther
{
    public float _Attacked = 0;
    public float _AttackedSpy = 0;
    public float _Market = 0;
    public float adTime = 0;
    public float lastSession = 0;
    public float startSession = 0;
    public float online = 0;
}
