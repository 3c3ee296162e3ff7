using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The last round's final ranking as the round's close left it under `EndRound/Result`: one row
/// per ranked player, in rank order (the row keys "0", "1", ... read as numbers, so "10" follows
/// "9"). The own row is the one whose `UID` is the stored uid; a row written without `UID` is
/// matched by the player's name. A row that cannot be read is logged and left out.
/// </summary>
public sealed class LastRoundTable
{
    public required string[] Names { get; init; }
    public required string[] Nations { get; init; }
    public required float[] Scores { get; init; }
    public required float[] Rls { get; init; }
    public required float[] Lands { get; init; }

    /// <summary>Whether each row is the player's own.</summary>
    public required bool[] Own { get; init; }

    /// <summary>The crystals of the own row (the last own row when there are several); 0 without one.</summary>
    public float Reward { get; init; }

    public int Count => Names.Length;

    public static LastRoundTable From(DataSnapshot result, string ownUid, string ownName)
    {
        ArgumentNullException.ThrowIfNull(result);
        var names = new List<string>();
        var nations = new List<string>();
        var scores = new List<float>();
        var rls = new List<float>();
        var lands = new List<float>();
        var own = new List<bool>();
        var reward = 0f;
        foreach (var row in result.Children.OrderBy(RankOf).ThenBy(c => c.Key ?? "", StringComparer.Ordinal))
        {
            try
            {
                var name = row.Child(nameof(NewRoundField.Name)).Text ?? throw new FormatException("no " + nameof(NewRoundField.Name));
                var uid = row.Child(nameof(NewRoundField.UID)).Text;
                var isOwn = uid is not null ? uid.Length > 0 && uid == ownUid : name == ownName;
                var rowReward = isOwn ? Number(row, nameof(NewRoundField.Reward)) : 0f;
                var nation = row.Child(nameof(NewRoundField.Nation)).Text ?? throw new FormatException("no " + nameof(NewRoundField.Nation));
                var score = Number(row, nameof(NewRoundField.Score));
                var rl = Number(row, nameof(NewRoundField.Rl));
                var land = Number(row, nameof(NewRoundField.Land));
                names.Add(name);
                nations.Add(nation);
                scores.Add(score);
                rls.Add(rl);
                lands.Add(land);
                own.Add(isOwn);
                if (isOwn) reward = rowReward;
            }
            catch (FormatException error)
            {
                EngineLog.Error("Score exception uid " + row.Key + " error " + error.Message);
            }
        }
        return new LastRoundTable
        {
            Names = [.. names], Nations = [.. nations], Scores = [.. scores], Rls = [.. rls], Lands = [.. lands], Own = [.. own], Reward = reward,
        };
    }

    /// <summary>The rank a row key stands for; a key that is no number comes after every rank.</summary>
    private static long RankOf(DataSnapshot row) =>
        long.TryParse(row.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var rank) ? rank : long.MaxValue;

    private static float Number(DataSnapshot row, string key)
    {
        var text = row.Child(key).Text ?? throw new FormatException("no " + key);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new FormatException(key + " \"" + text + "\" is not a number");
        return value;
    }

    /// <summary>The keys of a stored row.</summary>
    private enum NewRoundField
    {
        Name,
        Nation,
        Score,
        Rl,
        Land,
        Rang,
        UID,
        Reward,
    }
}
