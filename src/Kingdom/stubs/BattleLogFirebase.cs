namespace Kingdom;

/// <summary>The battle-log reader; filled in when the rivalry layer lands.</summary>
public partial class BattleLogFirebase : Component
{
}
