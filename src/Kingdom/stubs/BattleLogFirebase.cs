namespace Kingdom;

/// <summary>The battle-log reader's place in the scene; it reads and shows no battle log yet.</summary>
public partial class BattleLogFirebase : Component
{
    /// <summary>Only writes the request into the log: the kind ("Army", "Spy" or empty) and the text's number.</summary>
    public void ShowLog(string armyType, int num) => EngineLog.Info("@@@ battle log asked for " + armyType + " " + num);
}
