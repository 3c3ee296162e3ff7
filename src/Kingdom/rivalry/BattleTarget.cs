using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// Whether a rival's record, as it stands when a battle or a mission lands, may still be attacked,
/// and the reasons an order ends without a battle.
/// </summary>
public static class BattleTarget
{
    public const string Unreadable = "the enemy's record could not be read.";
    public const string NoUnits = "no units were sent.";
    public const string NoSpies = "no spies were sent.";

    /// <summary>
    /// Null when the record may be attacked; otherwise why not: a nation that has played
    /// <see cref="RivalRules.ProtectedMonths"/> months or fewer (or whose months cannot be read) is
    /// protected, and a nation whose `_other/online` is "1" is playing now.
    /// </summary>
    public static string? Refusal(MutableData record)
    {
        var name = record.Child(nameof(Items.FirebaseSettings.Name)).Text ?? "";
        var turnsText = record.Child(nameof(Items.FirebaseSettings.turns)).Text;
        if (!float.TryParse(turnsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var turns) || !(turns > RivalRules.ProtectedMonths))
            return name + " is protected.";
        var online = record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings.online)).Text;
        if (online == "1") return name + " was online.";
        return null;
    }
}
