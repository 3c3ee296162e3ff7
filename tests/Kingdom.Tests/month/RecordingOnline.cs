namespace Kingdom.Tests.Turn;

/// <summary>Stands in for the online layer: writes down every request of the month, with the frame it came in.</summary>
internal sealed class RecordingOnline(GameHost host, List<string>? journal = null) : ITurnOnline
{
    public List<(string Call, int Frame)> Calls { get; } = [];

    /// <summary>Every call, in order, as "Name(argument)".</summary>
    public List<string> Names => Calls.Select(c => c.Call).ToList();

    public int Count(string call) => Calls.Count(c => c.Call == call);

    private void Note(string call)
    {
        Calls.Add((call, host.FrameCount));
        journal?.Add(call);
    }

    public void UnSubscriberChangers() => Note("UnSubscriberChangers()");
    public void SubscribeChangers() => Note("SubscribeChangers()");
    public void SaveOnServerResearch(string type) => Note("SaveOnServerResearch(" + type + ")");
    public void SaveOnServerLand(string type) => Note("SaveOnServerLand(" + type + ")");
    public void SaveOnServerResource(string type) => Note("SaveOnServerResource(" + type + ")");
    public void SaveOnServerArmy(string type) => Note("SaveOnServerArmy(" + type + ")");
    public void SaveOnServerOther(string type) => Note("SaveOnServerOther(" + type + ")");
    /// <summary>What the batch's durable end waits for (done at once unless a test holds it).</summary>
    public Task Durable { get; set; } = Task.CompletedTask;

    public Task MakeSavesDurable()
    {
        Note("MakeSavesDurable()");
        return Durable;
    }
    public void CalculateBattleResult() => Note("CalculateBattleResult()");
    public void CalculateSpyBattleResult() => Note("CalculateSpyBattleResult()");
}
