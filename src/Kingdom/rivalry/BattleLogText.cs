using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The texts of the battle-log window, built from the battle records of one server as a read
/// ordered by their <c>data</c> returned them: the player's army attacks and defences, its spy
/// missions of each kind and the missions suffered. Each record the player took part in gives one
/// block; the lists are newest first (the date text sorts by time), their blocks joined without a
/// separator, and a list without a block is absent (null). A record that cannot be read (a value
/// missing, a number or date that does not read) is logged as "Error " with the fault and left out;
/// the others are shown. Pure: it reads only the snapshot and the catalogue's names, so it runs on
/// the database's thread.
/// </summary>
public static class BattleLogText
{
    public const string NoBattle = "no recent battle";
    public const string ArmyReport = "Army report ";
    public const string SpyReport = "Spy report ";

    /// <summary>The army texts: 0 attacks made, 1 attacks suffered.</summary>
    public const int ArmyLogs = 2;

    /// <summary>The spy texts: 0 "SpyWar", 1 "SpyResearch", 2 "SpyResources", 3 "Steel" missions made, 4 missions suffered.</summary>
    public const int SpyLogs = 5;

    private const string NL = "\n";
    private const string Win = nameof(Items.AttackType.win);

    /// <summary>The spy kinds in the order of the spy texts made.</summary>
    public static readonly string[] SpyKinds =
    [
        nameof(Items.AttackType.SpyWar), nameof(Items.AttackType.SpyResearch), nameof(Items.AttackType.SpyResources), nameof(Items.AttackType.Steel),
    ];

    /// <summary>The two army texts of the player <paramref name="uid"/> named <paramref name="name"/>.</summary>
    public static string?[] Army(DataSnapshot records, string uid, string name)
    {
        var made = new List<string>();
        var suffered = new List<string>();
        foreach (var record in records.Children)
        {
            try
            {
                var attacker = Text(record, nameof(Items.AttackType.attackId)) == uid;
                var target = Text(record, nameof(Items.AttackType.defId)) == uid;
                if (!attacker && !target) continue;
                var plain = Number(record, "plain");
                var forest = Number(record, "forest");
                var mountain = Number(record, "mountain");
                var enemy = Enemy(record, name);
                var date = ArmyDate(record);
                var result = Text(record, nameof(Items.AttackType.bresult));
                if (attacker) made.Add(ArmyBlock(true, date, name, enemy, result, plain, forest, mountain));
                if (target) suffered.Add(ArmyBlock(false, date, name, enemy, result, plain, forest, mountain));
            }
            catch (FormatException fault)
            {
                EngineLog.Error("Error " + fault.Message);
            }
        }
        return [Joined(made), Joined(suffered)];
    }

    /// <summary>The five spy texts of the player <paramref name="uid"/> named <paramref name="name"/>.</summary>
    public static string?[] Spy(DataSnapshot records, string uid, string name)
    {
        var lists = new List<string>[SpyLogs];
        for (var i = 0; i < SpyLogs; i++) lists[i] = [];
        foreach (var record in records.Children)
        {
            try
            {
                var attacker = Text(record, nameof(Items.AttackType.attackId)) == uid;
                var target = Text(record, nameof(Items.AttackType.defId)) == uid;
                if (!attacker && !target) continue;
                var kind = Array.IndexOf(SpyKinds, Text(record, nameof(Items.AttackType.attackType)));
                if (kind < 0) continue;
                var enemy = Enemy(record, name);
                var date = Text(record, "data");
                var won = Text(record, nameof(Items.AttackType.bresult)) == Win;
                // Both blocks are made before either is kept, so a record that fails gives neither.
                var mine = attacker ? SpyBlock(kind, true, won, date, name, enemy, record) : null;
                var theirs = target ? SpyBlock(kind, false, won, date, name, enemy, record) : null;
                if (mine != null) lists[kind].Add(mine);
                if (theirs != null) lists[SpyLogs - 1].Add(theirs);
            }
            catch (FormatException fault)
            {
                EngineLog.Error("Error " + fault.Message);
            }
        }
        return lists.Select(Joined).ToArray();
    }

    /// <summary>One army block; the own name always stands before " vs ".</summary>
    public static string ArmyBlock(bool attacker, string date, string own, string enemy, string bresult, float plain, float forest, float mountain)
    {
        var head = NL + date + NL + own + " vs " + enemy + NL;
        var land = "  Plain " + NumFormat.FloatText(plain) + "  Forest " + NumFormat.FloatText(forest) + "  Mountain " + NumFormat.FloatText(mountain);
        if (attacker) return head + (bresult == Win ? "  Win.Land taken:" + land + NL : "  Lost." + NL);
        return head + (bresult == Win ? "  Lost. Enemy taken:" + land : "  We win and safe our Land.");
    }

    /// <summary>
    /// One spy block of kind <paramref name="kind"/> (an index of <see cref="SpyKinds"/>): the
    /// header (the attacker's name first) and the outcome; a won mission also lists what it found
    /// or took, read from the record.
    /// </summary>
    public static string SpyBlock(int kind, bool attacker, bool won, string date, string own, string enemy, DataSnapshot record)
    {
        var head = attacker ? NL + date + NL + own + " vs " + enemy + NL : NL + date + NL + enemy + " vs " + own + NL;
        if (attacker && !won) return head + "we loss " + NL;
        if (!attacker && !won)
            return head + kind switch
            {
                0 => "we win !!!" + NL,
                2 => "we win !!! " + NL,
                _ => "we win!!! " + NL,
            };
        var (enemyWords, ourWords, lines) = kind switch
        {
            0 => ("information about enemy Army ", "information about our Army ", UnitLines(record)),
            1 => ("information about enemy Research ", "information about our Research ", ResearchLines(record)),
            2 => ("information about enemy Resources ", "information about our Resources ", GoodsLines(record, "")),
            _ => (" enemy Resources ", " our Resources ", GoodsLines(record, "S")),
        };
        var words = attacker ? "we win!!! we stolen " + enemyWords : "we loss Enemy stolen " + ourWords;
        return head + words + NL + lines;
    }

    /// <summary>Each unit of the catalogue in order, with the target's count (its name and "D").</summary>
    private static string UnitLines(DataSnapshot record) =>
        string.Concat(MainManager.Army.Select(u => u.Name + " " + NumFormat.NumberFormat(Number(record, u.Name + "D")) + NL));

    /// <summary>Each research item in order, with the target's level (under the item's id).</summary>
    private static string ResearchLines(DataSnapshot record) =>
        string.Concat(MainManager.Research.Select(r => r.Name + " " + NumFormat.NumberFormat(Number(record, r.Id)) + NL));

    /// <summary>The goods before the population (Gold to Mace), each with its value under its name and the suffix.</summary>
    private static string GoodsLines(DataSnapshot record, string suffix) =>
        string.Concat(Goods().Select(g => g + " " + NumFormat.NumberFormat(Number(record, g + suffix)) + NL));

    private static IEnumerable<string> Goods() =>
        MainManager.Resources.Select(r => r.Name).TakeWhile(n => n != nameof(Items.Res.Population));

    /// <summary>The other side: the target's name when the attacker's name is the own one, else the attacker's.</summary>
    private static string Enemy(DataSnapshot record, string own)
    {
        var attackName = Text(record, "attackName");
        return attackName == own ? Text(record, "defName") : attackName;
    }

    /// <summary>The army record's date read back and printed in the default date-and-time form, in local time.</summary>
    private static string ArmyDate(DataSnapshot record)
    {
        var text = Text(record, "data");
        if (!RivalryDate.TryParse(text, out var when)
            && !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out when))
            throw new FormatException("the battle record " + record.Key + " has the date \"" + text + "\", which does not read as a date");
        return DateTime.SpecifyKind(when, DateTimeKind.Utc).ToLocalTime().ToString(CultureInfo.InvariantCulture);
    }

    private static string Text(DataSnapshot record, string key) =>
        record.Child(key).Text is { } text && !record.Child(key).HasChildren
            ? text
            : throw new FormatException("the battle record " + record.Key + " has no value \"" + key + "\"");

    private static float Number(DataSnapshot record, string key)
    {
        var text = Text(record, key);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException("the battle record " + record.Key + " has \"" + key + "\" = \"" + text + "\", which is not a number");
    }

    /// <summary>The blocks newest first, joined; null when there is none.</summary>
    private static string? Joined(List<string> blocks)
    {
        if (blocks.Count == 0) return null;
        blocks.Reverse();
        return string.Concat(blocks);
    }
}
