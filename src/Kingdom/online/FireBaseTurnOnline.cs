/*
 * Implements ITurnOnline by handing each call straight to the one FireBaseManager given at
 * construction, on the caller's thread and with arguments unchanged; it adds no check, queue or
 * state, so an exception from the manager reaches the caller.
 */
namespace Kingdom;

/// <summary>The month's requests passed on to the scene's online component.</summary>
internal sealed class FireBaseTurnOnline(FireBaseManager manager) : ITurnOnline
{
    public FireBaseManager Manager { get; } = manager;

    public void UnSubscriberChangers() => Manager.UnSubscriberChangers();
    public void SubscribeChangers() => Manager.SubscribeChangers();
    public void SaveOnServerResearch(string type) => Manager.SaveOnServerResearch(type);
    public void SaveOnServerLand(string type) => Manager.SaveOnServerLand(type);
    public void SaveOnServerResource(string type) => Manager.SaveOnServerResource(type);
    public void SaveOnServerArmy(string type) => Manager.SaveOnServerArmy(type);
    public void SaveOnServerOther(string type) => Manager.SaveOnServerOther(type);
    /// <summary>
    /// Returns the manager's own task without awaiting it, so completion or failure is seen only by
    /// a caller that awaits it.
    /// </summary>
    public Task MakeSavesDurable() => Manager.MakeSavesDurable();
    public void CalculateBattleResult() => Manager.CalculateBattleResult();
    public void CalculateSpyBattleResult() => Manager.CalculateSpyBattleResult();
}
