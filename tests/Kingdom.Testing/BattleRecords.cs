using System.Globalization;
using System.Text.Json.Nodes;
using Kingdom.Platform.Data;

namespace Kingdom.Testing;

/// <summary>
/// Battle records of one server written into the tree in their stored form, as the battles write
/// them: army records under Battles/Army/server/key with their 43 text keys, spy records under
/// Battles/Spy/server/key with the eleven common keys and the group of their kind (filled, won or
/// lost, with the figures <see cref="SpyValue"/> gives). Each call waits until the record is stored.
/// <c>new BattleRecords(root).Army("k1", ("me", "Me"), ("anna", "Anna"), At(1), win: true, plain: 12)</c>.
/// </summary>
public sealed class BattleRecords(DatabaseReference root, string server = FireBaseManager.DefaultServer)
{
    public static readonly string[] UnitOrder = ["Uniq", "Swordsman", "Bowman", "Spy", "Catapult", "TrainedPeasant", "Maceman", "Horseman"];
    public static readonly string[] Goods = ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace"];
    public static readonly string[] ResearchIds =
    [
        "ResAttack", "ResDefence", "ResFort", "ResArmyTrain", "ResConquered", "ResArmyUpKeep", "ResMilitaryLosses", "ResSpy",
        "ResWoodProd", "ResFoodProd", "ResMineProd", "ResToolsWeap", "ResWine", "ResHorse", "ResSpace", "ResMarket", "ResExplorers",
    ];

    /// <summary>A battle date: the first of March 2024, 12:00 UTC, plus some hours.</summary>
    public static string At(int hours) => RivalryDate.Format(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc).AddHours(hours));

    /// <summary>An army battle record of the attacker against the target (uid and name each).</summary>
    public BattleRecords Army(string key, (string Id, string Name) attacker, (string Id, string Name) target, string data, bool win,
        float plain = 0, float forest = 0, float mountain = 0)
    {
        var r = Common(attacker, target, data, win);
        r["plain"] = Text(win ? plain : 0);
        r["forest"] = Text(win ? forest : 0);
        r["mountain"] = Text(win ? mountain : 0);
        foreach (var group in new[] { "A", "AL", "D" })
            foreach (var unit in UnitOrder) r[unit + group] = Text(group == "A" ? 100 : group == "AL" ? 10 : 80);
        r["TowerD"] = "4";
        foreach (var unit in UnitOrder) r[unit + "DL"] = "8";
        r["TowerDL"] = "1";
        return Raw(nameof(Items.ArmyType.Army), key, r.ToJsonString());
    }

    /// <summary>A spy mission record of a kind ("SpyWar", "SpyResearch", "SpyResources" or "Steel") with its group filled.</summary>
    public BattleRecords Spy(string key, string kind, (string Id, string Name) attacker, (string Id, string Name) target, string data, bool win)
    {
        var r = Common(attacker, target, data, win);
        r["attackType"] = kind;
        r["SpyA"] = "40";
        r["SpyAL"] = win ? "4" : "12";
        r["SpyDL"] = win ? "9" : "2";
        r["SpyD"] = Text(SpyValue("SpyD"));
        foreach (var k in GroupKeys(kind)) r[k] = Text(SpyValue(k));
        return Raw(nameof(Items.ArmyType.Spy), key, r.ToJsonString());
    }

    /// <summary>The keys of a mission kind's group in the stored record.</summary>
    public static IEnumerable<string> GroupKeys(string kind) => kind switch
    {
        "SpyWar" => UnitOrder.Where(u => u != "Spy").Select(u => u + "D").Append("TowerD"),
        "SpyResearch" => ResearchIds,
        "SpyResources" => Goods,
        "Steel" => Goods.Select(g => g + "S"),
        _ => [],
    };

    /// <summary>The figure a record holds under a key: units and goods by their place, research levels small.</summary>
    public static float SpyValue(string key)
    {
        if (key == "SpyD") return 55;
        if (key == "TowerD") return 6;
        var unit = Array.FindIndex(UnitOrder, u => u + "D" == key);
        if (unit >= 0) return 1000 * (unit + 1) + 250;
        var research = Array.IndexOf(ResearchIds, key);
        if (research >= 0) return research + 1;
        var good = Array.IndexOf(Goods, key);
        if (good >= 0) return 2000 * (good + 1);
        var stolen = Array.FindIndex(Goods, g => g + "S" == key);
        return stolen >= 0 ? 10 * (stolen + 1) : throw new ArgumentException("\"" + key + "\" is no key of a spy record's groups.", nameof(key));
    }

    /// <summary>Any JSON as the record of a kind ("Army" or "Spy") under a key.</summary>
    public BattleRecords Raw(string kind, string key, string json)
    {
        var write = root.Child(FireBaseManager.BattlesNode).Child(kind).Child(server).Child(key).SetRawJsonValueAsync(json);
        if (!write.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The battle record " + kind + "/" + key + " could not be stored in time.");
        return this;
    }

    private static JsonObject Common((string Id, string Name) attacker, (string Id, string Name) target, string data, bool win) => new()
    {
        ["attackName"] = attacker.Name,
        ["defName"] = target.Name,
        ["data"] = data,
        ["bresult"] = win ? "win" : "loss",
        ["attackId"] = attacker.Id,
        ["defId"] = target.Id,
    };

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
