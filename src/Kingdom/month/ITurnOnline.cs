namespace Kingdom;

/// <summary>
/// What the month and the batch ask of the online and rivalry layers. The game talks to the scene's
/// <see cref="FireBaseManager"/> through <see cref="FireBaseTurnOnline"/>; tests put a recorder in
/// its place to see which requests go out and in which order.
/// </summary>
internal interface ITurnOnline
{
    void UnSubscriberChangers();
    void SubscribeChangers();
    void SaveOnServerResearch(string type);
    void SaveOnServerLand(string type);
    void SaveOnServerResource(string type);
    void SaveOnServerArmy(string type);
    void SaveOnServerOther(string type);
    /// <summary>Makes the batch's writes durable; the task completes once they are (at once on this machine, on the shared server once it acknowledged them).</summary>
    Task MakeSavesDurable();
    void CalculateBattleResult();
    void CalculateSpyBattleResult();
}
