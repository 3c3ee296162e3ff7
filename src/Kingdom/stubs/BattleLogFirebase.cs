namespace Kingdom;

/// <summary>The battle-log reader's place in the scene; it has no behaviour: no battle log is read or shown.</summary>
public partial class BattleLogFirebase : Component
{
}
