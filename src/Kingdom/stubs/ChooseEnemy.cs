namespace Kingdom;

/// <summary>Stand-in for the rival window of a list row.</summary>
public partial class ChooseEnemy
{
    /// <summary>Writes one log line naming the chosen player; no window opens yet.</summary>
    public void OpenMenu() =>
        EngineLog.Info("@@@ OpenMenu: the rival window is not built yet; chosen player " + playersID + " " + names);
}
