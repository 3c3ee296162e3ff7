/*
 * Runs spy missions from the last month of an order to their end and checks the target's record,
 * the attacker's state, the stored battle record and the order in which they are written. Bed
 * prepares both players, Arrive sets a spy order by hand and lets its final month pass, and the
 * read helpers fetch the result from the embedded database. Missions that can be fought are
 * checked apart from those that end early, which must write nothing and bring the spies home. The
 * tests also cover both players' spy logs, the battle event and a record that cannot be built.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kingdom.Platform.Data;

namespace Kingdom.Tests.Rivalry;

/// <summary>
/// Spy missions in the real game on the embedded database, the attacker "me" (30 spies, Franks)
/// and the target "anna" (Vikings, 20 spies, a spy bonus of 10) in one tree: the month that ends
/// the order hands it to the resolution, which writes the target, the record and the counter.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class SpyBattleTests
{
    private const string Anna = "Server1/anna";

    private static Unit Spy => MainManager.UnitByName("Spy")!;

    /// <summary>
    /// The caller's changes to anna run after the default 20 spies, so a case can override them.
    /// The bonus is written as raw JSON text and must be in place before Enter; null leaves it out.
    /// Write recording starts after Enter, which keeps the writes made while entering out of the
    /// list that the order check searches.
    /// </summary>
    private static RivalBed Bed(string folder, Action<PlayerRecord>? anna = null, float rivalTurns = 500, bool rivalOnline = false, string? bonus = "10")
    {
        var bed = new RivalBed(folder, anna: k =>
        {
            k.WithUnits("Spy", 20);
            anna?.Invoke(k);
        }, rivalTurns: rivalTurns, rivalOnline: rivalOnline);
        if (bonus is not null) bed.Bed.World.WithRaw(RivalBed.Rival, "Bonus/Spy", "\"" + bonus + "\"");
        bed.Enter();
        bed.Game.Db.Testing.RecordWrites = true;
        return bed;
    }

    /// <summary>The order's last month: the countdown hands it over; runs until the order is free again.</summary>
    private static void Arrive(RivalBed bed, string kind, float sent, string aim = RivalBed.Rival)
    {
        // The order is set directly and not through the window, so a case can use a kind, a count
        // or a target that the window would refuse. One turn is left, so a single Attacking call
        // hands the order over.
        MainManager.armySpyAttack = true;
        MainManager.armySpyAttackTurns = 1;
        MainManager.armySpyAttackType = kind;
        MainManager.armyAttackSpyAimID = aim;
        Spy.attacking = sent;
        bed.Scene.Turn.Turn.Attacking();
        Assert.True(bed.Scene.Turn.BattleTimer.ActiveSelf);
        // The mission reads and writes the database over several frames, so the game has to run
        // until the resolving flag drops; Settle then lets the remaining work finish before
        // anything is read.
        bed.Game.RunUntil(() => !MainManager.armySpyAttackResolving, "the mission is over");
        bed.Bed.Settle();
    }

    /// <summary>
    /// Blocks for up to ten seconds on the read. Pass a path that holds a value: an absent one is
    /// parsed as the JSON null, which comes back as a null reference.
    /// </summary>
    private static JsonNode Json(RivalBed bed, string path)
    {
        var read = bed.Game.Db.GetReference(path).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return JsonNode.Parse(read.Result.GetRawJsonValue() ?? "null")!;
    }

    /// <summary>
    /// Gives null for an absent path, which is how a test can show that nothing was created there.
    /// </summary>
    private static string? Text(RivalBed bed, string path)
    {
        var read = bed.Game.Db.GetReference(path).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result.Text;
    }

    /// <summary>
    /// Ordered by the date stored under data, the form in which the log texts are built.
    /// </summary>
    private static DataSnapshot Log(RivalBed bed)
    {
        var read = bed.Game.Db.GetReference("Battles/Spy/Server1").OrderByChild("data").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result;
    }

    /// <summary>
    /// Gives null when no battle is stored, so a test for no record needs a single check.
    /// </summary>
    private static JsonObject? Records(RivalBed bed)
    {
        var read = bed.Game.Db.GetReference("Battles/Spy/Server1").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result.Exists ? JsonNode.Parse(read.Result.GetRawJsonValue()!)!.AsObject() : null;
    }

    /// <summary>
    /// The losses fit 10 % for the winner and 30 % for the loser, rounded down. Sending 30 against
    /// 20 wins and costs 3 and 6, sending 10 loses and costs 3 and 2, and sending 27 wins with 2.7
    /// cut to 2.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, int> Missions => new()
    {
        // kind, spies sent; won, own loss, target's loss, keys of the kind's group
        { "Steel", 30, true, 3, 6, 10 },
        { "Steel", 10, false, 3, 2, 10 },
        { "SpyWar", 10, false, 3, 2, 8 },
        { "SpyResearch", 30, true, 3, 6, 17 },
        { "SpyResources", 27, true, 2, 6, 10 },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_lowers_the_target_then_writes_its_record_and_raises_the_target_s_counter_last(string kind, float sent, bool won,
        float lost, float enemyLost, int group)
    {
        using var bed = Bed("spy-" + kind + "-" + sent.ToString(CultureInfo.InvariantCulture));
        var gold = MainManager.ResByName("Gold")!.Quantity;
        Arrive(bed, kind, sent);

        // The target: spies and score lowered; a won theft took 5 % of each good; the counter as text.
        Assert.Equal(20 - enemyLost, (float)Json(bed, Anna + "/_army/Spy"));
        // Each spy lost costs the target 4 points of score: 6 lost gives 60000 - 24 = 59976.
        Assert.Equal(60000 - enemyLost * 4, (float)Json(bed, Anna + "/score"));
        var theft = won && kind == "Steel";
        Assert.Equal(theft ? 95000f : 100000f, (float)Json(bed, Anna + "/_resources/Gold"));
        // 5 % of 50 tools is 2.5, yet the target keeps 48, so whole goods are taken: 2 and not
        // 2.5.
        Assert.Equal(theft ? 48f : 50f, (float)Json(bed, Anna + "/_resources/Tools"));
        // The quotes are part of the expected value: the counter is stored as a JSON string, and a
        // number would print without them.
        Assert.Equal("\"1\"", Json(bed, Anna + "/_other/_AttackedSpy").ToJsonString());

        // The attacker: spies lost, goods taken, the result text and button, the order free again.
        Assert.Equal(30 - lost, Spy.Quantity);
        Assert.Equal(0f, Spy.attacking);
        Assert.Equal(gold + (theft ? 5000 : 0), MainManager.ResByName("Gold")!.Quantity);
        Assert.Equal(won, MainManager.armySpyLastVictory);
        Assert.Equal((won ? "We WIN battle. We lost " : "We lost battle. We lost ") + lost + " spies. Enemy lost " + enemyLost + " spies.",
            bed.Bed.Online.battleSpyResult);
        Assert.True(bed.Scene.BattleResults.Spy.GameObject.ActiveSelf);
        Assert.Equal("Events/battleResult/Spy" + (won ? "Win" : "Loss"), bed.Bed.Online.battleSpyResultSprite!.sprite!.Path);
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Spy").Get());
        var own = bed.Game.Record();
        Assert.Equal(BattleSpyResult.Text(30 - lost), own.Child("_army").Child("Spy").Text);
        if (theft) Assert.Equal(BattleSpyResult.Text(gold + 5000), own.Child("_resources").Child("Gold").Text);
        // Both sides pass through the same float formatting, so a difference in how the score was
        // written as text does not matter.
        Assert.Equal(NumFormat.FloatText(global::Kingdom.Turn.ComputeScore()), NumFormat.FloatText(float.Parse(own.Child("score").Text!, CultureInfo.InvariantCulture)));

        // The record: under its key, the common keys and the kind's group, dated by the game's clock.
        var records = Records(bed)!;
        var (key, node) = Assert.Single(records);
        Assert.Equal(MainManager.armySpyLastBattleKey, key);
        var record = node!.AsObject();
        // Eleven keys are common to the kinds, and the kind adds its own: 21 for Steel, 19 for
        // SpyWar and 28 for SpyResearch.
        Assert.Equal(11 + group, record.Count);
        // SpyD is 20, the target's count before the losses, although the target's record is
        // already lowered when this is written.
        Assert.Equal((won ? "win" : "loss", kind, "me", "anna", "Me", "Anna", sent.ToString(CultureInfo.InvariantCulture), "20"),
            ((string?)record["bresult"], (string?)record["attackType"], (string?)record["attackId"], (string?)record["defId"],
                (string?)record["attackName"], (string?)record["defName"], (string?)record["SpyA"], (string?)record["SpyD"]));
        Assert.True(RivalryDate.TryParse((string?)record["data"], out var when));
        Assert.True((GameHost.Require().Clock.UtcNow - when).Duration() < TimeSpan.FromMinutes(1), "dated " + when.ToString("o", CultureInfo.InvariantCulture));

        // The order of the writes: the target's transaction, the record, then the counter's transaction.
        var all = bed.Game.Db.Testing.Writes.ToList();
        var mission = all.FindIndex(w => w.Kind == DatabaseWriteKind.Transaction && w.Path == Anna);
        // The key may stand in the path or in the JSON of an update, so both are searched.
        var stored = all.FindIndex(w => w.Kind == DatabaseWriteKind.Update && (w.Path + w.Json).Contains(key, StringComparison.Ordinal));
        var counter = all.FindIndex(w => w.Kind == DatabaseWriteKind.Transaction && w.Path == Anna + "/_other/_AttackedSpy");
        // FindIndex gives -1 for a missing write. The first test rules that out for the mission,
        // and the rising order then rules it out for the other two.
        Assert.True(mission >= 0 && mission < stored && stored < counter, string.Join("\n", all.Select(w => w.Kind + " " + w.Path)));
        // Exactly two writes touch the target, so a mission is not applied twice and leaves no
        // extra write behind.
        Assert.Equal(2, all.Count(w => w.Path.StartsWith(Anna, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_army_commit_and_a_mission_on_one_target_in_the_same_month_both_keep_their_losses()
    {
        using var bed = Bed("spy-with-army", anna: k => k.WithUnits("Swordsman", 500));
        // A battle's commit on the same record, issued in the month the spies arrive.
        var army = bed.Game.Db.GetReference(Anna).RunTransactionAsync(data =>
        {
            // The transaction changes its own fields on the data it is handed. It is not awaited
            // here, so it and the mission compete for the same record.
            data.Child("_army/Swordsman").Value = 400;
            data.Child("score").Value = (float.Parse(data.Child("score").Text ?? "0", CultureInfo.InvariantCulture)) - 200;
            return TransactionResult.Success(data);
        });
        Arrive(bed, "SpyWar", 30);
        Assert.True(army.IsCompletedSuccessfully);
        Assert.Equal(400f, (float)Json(bed, Anna + "/_army/Swordsman"));
        Assert.Equal(14f, (float)Json(bed, Anna + "/_army/Spy"));
        // Both losses must show: 200 from the army and 6 spies * 4 = 24 from the mission, which
        // leaves 59776. A write made from stale data would drop one of them.
        Assert.Equal(60000f - 200 - 24, (float)Json(bed, Anna + "/score"));
    }

    /// <summary>
    /// Several causes share one text: an absent target, a failed write, a missing bonus and a value
    /// that is not a number are reported alike as unreadable.
    /// </summary>
    public static TheoryData<string, string> Ends => new()
    {
        { "protected", "Anna is protected." },
        { "online", "Anna was online." },
        { "absent", BattleTarget.Unreadable },
        { "failed", BattleTarget.Unreadable },
        { "no-spies", BattleTarget.NoSpies },
        { "no-bonus", BattleTarget.Unreadable },
        { "bad-value", BattleTarget.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_mission_that_cannot_be_fought_writes_nothing_and_brings_the_spies_home_with_the_reason(string end, string reason)
    {
        using var bed = Bed("spy-end-" + end,
            anna: end == "bad-value" ? k => k.WithOther("_AttackedSpy", 0) : null,
            rivalTurns: end == "protected" ? 400 : 500, rivalOnline: end == "online", bonus: end == "no-bonus" ? null : "10");
        if (end == "bad-value") bed.Bed.World.WithRaw(RivalBed.Rival, "_army/Spy", "\"many\"");
        if (end == "failed") bed.Game.Db.Testing.FailNextWrite(Anna);
        // Taken after the case has been set up, so the comparison below covers just what the
        // mission did.
        var before = Json(bed, Anna).ToJsonString();
        Arrive(bed, "Steel", end == "no-spies" ? 0 : 30, end == "absent" ? "ghost" : RivalBed.Rival);

        Assert.Equal(before, Json(bed, Anna).ToJsonString());
        Assert.Null(Records(bed));
        Assert.Equal("", MainManager.armySpyLastBattleKey);
        Assert.Equal("No spy mission: " + reason + " Your spies came home.", bed.Bed.Online.battleSpyResult);
        Assert.True(bed.Scene.BattleResults.Spy.GameObject.ActiveSelf);
        Assert.Equal(FireBaseManager.NoSpyMissionPicture, bed.Bed.Online.battleSpyResultSprite!.sprite!.Path);
        // Nothing was fought, so the 30 spies are kept in full and none is marching.
        Assert.Equal((30f, 0f), (Spy.Quantity, Spy.attacking));
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Spy").Get());
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        // The mission to the absent target must not create a record for it.
        Assert.Null(Text(bed, "Server1/ghost"));

        // The button tells why.
        bed.Game.Click(bed.Scene.BattleResults.Spy);
        Assert.Equal(bed.Bed.Online.battleSpyResult, bed.Scene.BattleResults.PanelText.text);
    }

    [Fact]
    public void Both_players_find_a_won_theft_in_their_spy_logs()
    {
        using var bed = Bed("spy-log");
        Arrive(bed, "Steel", 30);
        var log = Log(bed);
        var mine = BattleLogText.Spy(log, "me", "Me");
        var theirs = BattleLogText.Spy(log, "anna", "Anna");
        // One record gives two texts, the attacker's at index 3 and the target's at index 4. The
        // amount is 5 % of anna's 100000 gold, and the double spaces belong to the expected text.
        Assert.Contains("Me vs Anna\nwe win!!! we stolen  enemy Resources \nGold " + NumFormat.NumberFormat(5000) + "\n", mine[3], StringComparison.Ordinal);
        Assert.Contains("Enemy stolen  our Resources \nGold " + NumFormat.NumberFormat(5000) + "\n", theirs[4], StringComparison.Ordinal);
    }

    [Fact]
    public void The_session_joins_the_spy_battle_request_to_its_event()
    {
        using var bed = Bed("spy-event");
        Spy.attacking = 0;
        // Raised without a countdown. With no spies marching, the no-spies text can appear only if
        // the session listens to this event.
        EventManager.CallOnSpyBattleCalculate();
        bed.Bed.Settle();
        Assert.Equal(FireBaseManager.NoSpyMissionText(BattleTarget.NoSpies), bed.Bed.Online.battleSpyResult);
    }

    [Fact]
    public void A_record_that_cannot_be_built_stores_nothing_and_the_mission_still_ends()
    {
        using var bed = Bed("spy-record-short");
        MainManager.armySpyAttackResolving = true;
        Spy.attacking = 12;
        var units = MainManager.Army.Select(u => new Unit { Name = u.Name, Quantity = 1 }).ToList();
        var goods = SpyMissionOrder.CatalogueGoods().Select(g => new Resource(g, 1)).ToList();
        List<Unit> one = [new Unit { Name = "Spy", Quantity = 1 }];
        // Two ways to fail: SpyResearch gets a single research entry, and Conquer is not a spy
        // mission kind.
        foreach (var kind in new[] { "SpyResearch", "Conquer" })
        {
            bed.Bed.Online.WriteBattleSpyResult("Server1", "win", kind, "me", "anna", one, one, units, one, "d", 0,
                [new OneRL("ResAttack", "ResAttack", 5, 0, "")], goods, goods, "Me", "Anna");
            bed.Bed.Settle();
            Assert.Null(Records(bed));
            Assert.Equal("", MainManager.armySpyLastBattleKey);
            // The order has to be freed even though no record was stored, or the spy order would
            // stay resolving and block the next one.
            Assert.False(MainManager.armySpyAttackResolving);
            Assert.Equal(0f, Spy.attacking);
            // The call just cleared the flag, so it is set again for the next kind to prove the
            // same.
            MainManager.armySpyAttackResolving = true;
        }
    }
}
