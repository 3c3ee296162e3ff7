namespace Kingdom;

/// <summary>A filter button of the battle-log window: asks the battle-log reader for one of its texts.</summary>
public class LogBtn : Component
{
    public enum OPTIONS
    {
        ArmyAll = 0,
        ArmyAttack = 1,
        ArmyDef = 2,
        SpyAll = 3,
        SpyAW = 4,
        SpyARes = 5,
        SpyAResearch = 6,
        SpyASteel = 7,
        SpyDef = 8,
    }

    /// <summary>Which text the button asks for.</summary>
    public OPTIONS opt;

    /// <summary>The kind ("Army", "Spy" or empty), the number and the two trace words of an option.</summary>
    internal static (string Kind, int Number, string First, string Second) Request(OPTIONS option)
    {
        const string army = nameof(Items.ArmyType.Army);
        const string spy = nameof(Items.ArmyType.Spy);
        const string attack = nameof(Items.AttackType.attackId);
        const string def = nameof(Items.AttackType.defId);
        return option switch
        {
            OPTIONS.ArmyAttack => (army, 0, attack, nameof(Items.AttackType.Conquer)),
            OPTIONS.ArmyDef => (army, 1, def, nameof(Items.AttackType.Conquer)),
            OPTIONS.SpyAW => (spy, 0, attack, nameof(Items.AttackType.SpyWar)),
            OPTIONS.SpyAResearch => (spy, 1, attack, nameof(Items.AttackType.SpyResearch)),
            OPTIONS.SpyARes => (spy, 2, attack, nameof(Items.AttackType.SpyResources)),
            OPTIONS.SpyASteel => (spy, 3, attack, nameof(Items.AttackType.Steel)),
            OPTIONS.SpyDef => (spy, 4, def, ""),
            // Every other option (all army logs, all spy logs) asks for the army attacks.
            _ => ("", 0, "", ""),
        };
    }

    /// <summary>Logs the option and asks the reader on "ProcessManager" to show its text.</summary>
    public void ShowLog()
    {
        var (kind, number, first, second) = Request(opt);
        EngineLog.Info(opt + "  " + first + "  " + second);
        var reader = GameObject.Find("ProcessManager")?.GetComponent<BattleLogFirebase>();
        if (reader == null)
        {
            EngineLog.Error("@@@ battle log: no battle-log reader on \"ProcessManager\"");
            return;
        }
        reader.ShowLog(kind, number);
    }
}
