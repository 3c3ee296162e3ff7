/*
 * Plays army battles end to end in a running game and then compares the defender's stored record,
 * the battle record and the attacker's own state. Bed builds the round, Land sets an order one
 * month from its end and runs the month step, and Resolved pumps the game until the battle is
 * over; after that Read and N fetch stored values for the assertions. The order, units and wine
 * live in static game state and in the saved settings, so a test has to set them before the month
 * step and wait for Resolved before it checks anything. Two tests skip the march and call the
 * transaction or the record writer directly.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kingdom.Platform.Data;
using Kingdom.Scenes;

namespace Kingdom.Tests.Rivalry;

/// <summary>
/// Army battles in the real game on the embedded database, the attacker "me" (Franks) and the
/// defender "anna" (Vikings) in one tree: the defender's record, the battle record, the own state
/// and the order of the writes; races on the defender's record; each end without a battle.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ArmyBattleGameTests
{
    private const string Server = FireBaseManager.DefaultServer;
    private const string Anna = RivalBed.Rival;
    private const string Bonus = """{"Def": "0", "Spy": "0"}""";

    /// <summary>
    /// Returns the live catalogue unit, so setting attacking on it changes the game's own state. An
    /// unknown name gives null and fails at the first use.
    /// </summary>
    private static Unit U(string name) => MainManager.UnitByName(name)!;

    private static float Wine => MainManager.ResByName("Wine")!.Quantity;

    /// <summary>The round with anna holding 100 swordsmen and 40 bowmen, and her equipment bonus stored (unless the case leaves it out).</summary>
    private static RivalBed Bed(string folder, Action<PlayerRecord>? anna = null, bool bonus = true, float rivalTurns = 500, bool online = false)
    {
        var bed = new RivalBed(folder, anna: k =>
        {
            // The standard army is set first and the case's callback runs after it, so a case can
            // replace a count: the lost battle sets 5000 swordsmen over these 100.
            k.WithUnits("Swordsman", 100).WithUnits("Bowman", 40).WithUnits("Spy", 7);
            anna?.Invoke(k);
        }, rivalTurns: rivalTurns, rivalOnline: online);
        // Stored before Enter. Without it the order ends with BattleTarget.Unreadable, which the
        // "unreadable" case relies on.
        if (bonus) bed.Bed.World.WithRaw(Anna, "Bonus", Bonus);
        return bed.Enter();
    }

    /// <summary>An army order on its last month: units and wine sent as the rival window sends them; then the month step ends the march.</summary>
    private static void Land(RivalBed bed, string target, float horsemen, float wine, float spies = 0)
    {
        // Quantity is left alone because it still includes the marching units: 100 horsemen that
        // lose 5 end at 95, with attacking back at 0.
        U("Horseman").attacking = horsemen;
        // Wine leaves the stock when the army departs. From 200, sending 100 leaves 100 after a
        // battle, while an order without a battle gives its wine back.
        MainManager.ResByName("Wine")!.Quantity -= wine;
        MainManager.armyAttackWine = wine;
        MainManager.armyAttack = true;
        // One month left means the single Attacking call below ends the march.
        MainManager.armyAttackTurns = 1;
        MainManager.armyAttackAimID = target;
        MainManager.armyAttackType = "Conquer";
        // The spy order has four months left, so it is still under way when the army fights. That
        // lets a test check that ending the army order leaves the spies marching.
        if (spies > 0)
        {
            U("Spy").attacking = spies;
            MainManager.armySpyAttack = true;
            MainManager.armySpyAttackTurns = 4;
        }
        // Saves the order first, so that later checks for 0 in the saved keys show that the battle
        // cleared them.
        OrderState.Save();
        bed.Scene.Turn.Turn.Attacking();
        // The month step only starts the battle. The flag is still set when it returns, which is
        // why callers must go on to Resolved.
        Assert.True(MainManager.armyAttackResolving);
        Assert.True(bed.Scene.Turn.BattleTimer.ActiveSelf);
    }

    /// <summary>
    /// Waits for the resolving flag to drop and then lets the bed settle, because the tests read
    /// the database straight afterwards.
    /// </summary>
    private static void Resolved(RivalBed bed)
    {
        bed.Game.RunUntil(() => !MainManager.armyAttackResolving, "the battle to be resolved");
        bed.Bed.Settle();
    }

    /// <summary>
    /// Blocks for up to ten seconds and fails the test on a timeout. A path with nothing stored
    /// comes back as a snapshot whose Exists is false.
    /// </summary>
    private static DataSnapshot Read(RivalBed bed, string path)
    {
        var read = bed.Game.Db.GetReference(path).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result;
    }

    /// <summary>
    /// Wait returns false on a timeout, which fails with the message; a faulted task throws from
    /// Wait itself.
    /// </summary>
    private static void Done(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a database request did not end in time");

    /// <summary>
    /// The cast selects the overload for a plain Task. Without it the call would bind to this
    /// generic method again and recurse without end.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Done((Task)task);
        return task.Result;
    }

    /// <summary>
    /// Parses the stored text with the invariant culture, so a decimal point reads the same on any
    /// machine. A null text throws, so optional values need an Exists check first.
    /// </summary>
    private static float N(DataSnapshot s) => float.Parse(s.Text!, CultureInfo.InvariantCulture);

    [Fact]
    public void A_won_battle_lowers_the_defender_records_it_in_43_texts_and_moves_the_land_to_the_attacker()
    {
        using var bed = Bed("battle-win");
        // Taken before the march, as the later land and construction checks are computed from
        // these starting counts.
        var before = Read(bed, Server + "/" + Anna);
        var plainBefore = KingdomFixture.Land("Plain").Quantity;
        var freeBefore = KingdomFixture.Land("Plain").free;
        // Switched on after the setup, so the list starts with the battle and not with the writes
        // that built the round.
        bed.Game.Db.Testing.RecordWrites = true;
        // The defender's bowmen defend at the catalogue's 12, not at the Frankish attacker's own 15.
        Assert.Equal((15f, 12f), (U("Bowman").dPoint, ArmyBattleOrder.FromKingdom().Units.Single(u => u.Name == "Bowman").BaseDPoint));

        Land(bed, Anna, 100, 100, spies: 20);
        Resolved(bed);

        // The battle record: 43 keys, all texts, never the four unfilled ones.
        var battles = Read(bed, "Battles/Army/" + Server);
        // Single also proves that one order stores exactly one battle.
        var battle = Assert.Single(battles.Children);
        Assert.Equal(MainManager.armyLastBattleKey, battle.Key);
        Assert.Equal(43, battle.ChildrenCount);
        Assert.All(battle.Children, c => Assert.IsType<string>(c.Value));
        foreach (var never in new[] { "armyType", "attackType", "aPower", "dPower" }) Assert.False(battle.HasChild(never));
        string F(string key) => battle.Child(key).Text!;
        Assert.Equal(("win", "me", Anna, "Me", "Anna"), (F("bresult"), F("attackId"), F("defId"), F("attackName"), F("defName")));
        Assert.True(RivalryDate.TryParse(F("data"), out _));
        // The winner loses 5 % and the loser 15 %, rounded down: 5 of 100 horsemen, 15 of 100
        // swordsmen and 6 of 40 bowmen.
        Assert.Equal(("100", "5", "100", "15", "40", "6"), (F("HorsemanA"), F("HorsemanAL"), F("SwordsmanD"), F("SwordsmanDL"), F("BowmanD"), F("BowmanDL")));
        // The marching spies show as sent, never as lost; the defender's spies neither defend nor fall.
        Assert.Equal(("20", "0", "7", "0"), (F("SpyA"), F("SpyAL"), F("SpyD"), F("SpyDL")));
        Assert.Equal(("0", "0"), (F("TowerD"), F("TowerDL")));

        // The defender's record: units, land and constructions lowered by exactly what the record says.
        var anna = Read(bed, Server + "/" + Anna);
        Assert.Equal(85, N(anna.Child("_army/Swordsman")));
        Assert.Equal(34, N(anna.Child("_army/Bowman")));
        Assert.Equal(7, N(anna.Child("_army/Spy")));
        // Land taken per kind, in the same order as the lands array below, which the loop relies
        // on.
        var taken = new[] { N(battle.Child("plain")), N(battle.Child("forest")), N(battle.Child("mountain")) };
        Assert.True(taken.Sum() > 0);
        var lands = new[] { "Plain", "Forest", "Mountain" };
        var total = lands.Sum(l => N(before.Child("_land/" + l)));
        for (var k = 0; k < 3; k++) Assert.Equal(N(before.Child("_land/" + lands[k])) - taken[k], N(anna.Child("_land/" + lands[k])));
        var result = bed.Bed.Online.battleResult;
        // Cuts the number out of the result text by dropping the known start and end, so "We win.
        // We took 10 land!" gives 10.
        var all = float.Parse(result["We win. We took ".Length..^" land!".Length], CultureInfo.InvariantCulture);
        // Uses the total from the text and not the sum of taken, because the shares per kind are
        // rounded down. Ten land out of 333, 333 and 334 is taken as 3, 3 and 3, yet constructions
        // shrink by the full ten.
        var ratio = 1f - all / total;
        foreach (var c in new[] { "GoldMine", "Hunter", "House", "TownCenter" })
            Assert.Equal(MathF.Ceiling(ratio * N(before.Child("_buildings/" + c))), N(anna.Child("_buildings/" + c)));
        Assert.Equal("1", anna.Child("_other/_Attacked").Text);
        // Recounts the score from the record as it stands after the battle, so it must include the
        // lost units, land and constructions.
        Assert.Equal(new RivalScoreProbe(anna).Score, N(anna.Child("score")));

        // The own side: losses, land as free land, wine spent, order cleared and saved, button and display.
        Assert.Equal((95f, 0f, 20f), (U("Horseman").Quantity, U("Horseman").attacking, U("Spy").attacking));
        Assert.Equal(plainBefore + taken[0], KingdomFixture.Land("Plain").Quantity);
        Assert.Equal(freeBefore + taken[0], KingdomFixture.Land("Plain").free);
        Assert.Equal((0f, 100f), (MainManager.armyAttackWine, Wine));
        Assert.Equal(0, SettingsKeys.armyAttackWine.Get());
        // The horsemen's saved order is cleared while the spies' below stays at 20, since the two
        // orders end separately.
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Horseman").Get());
        Assert.Equal(20, SettingsKeys.UnitAttacking.For("Spy").Get());
        Assert.True(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);
        Assert.Equal("Events/battleResult/ArmyWin", bed.Bed.Online.battleResultSprite!.sprite!.Path);
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        var own = bed.Game.Record();
        Assert.Equal("95", own.Child("_army/Horseman").Text);
        Assert.Equal(KingdomFixture.Land("Plain").Quantity, N(own.Child("_land/Plain")));
        // The follow-up ran after the own-state job: the saved score counts the battle's losses and land.
        Assert.Equal(global::Kingdom.Turn.ComputeScore(), N(own.Child("score")));

        // The writes, in order: the defender's record in one transaction, the battle record, the counter last of the battle.
        var writes = bed.Game.Db.Testing.Writes.Select(w => (w.Kind, w.Path)).ToList();
        var record = writes.IndexOf((DatabaseWriteKind.Transaction, Server + "/" + Anna));
        // Searched by prefix because the battle's own key is not known in advance.
        var stored = writes.FindIndex(w => w.Path.StartsWith("Battles/Army/" + Server + "/", StringComparison.Ordinal));
        var counter = writes.IndexOf((DatabaseWriteKind.Transaction, Server + "/" + Anna + "/_other/_Attacked"));
        // A write that is missing has index -1. The chain of comparisons therefore fails for a
        // missing write as well as for a wrong order.
        Assert.True(record >= 0 && record < stored && stored < counter, string.Join("\n", writes));
    }

    /// <summary>The defender's score as the attacker counts it: every count by its points in the defender's nation.</summary>
    private sealed class RivalScoreProbe(DataSnapshot record)
    {
        public float Score
        {
            get
            {
                // Points come from the nation in the record, not from the attacker's catalogue,
                // where the same unit can be worth something else.
                var costs = NationTable.UnitScoreCosts(record.Child("Nation").Text);
                var score = 0f;
                // A unit or construction missing from the record counts 0, whereas a missing land
                // would make N throw.
                foreach (var (unit, cost) in costs) score += (record.Child("_army/" + unit).Exists ? N(record.Child("_army/" + unit)) : 0) * cost;
                foreach (var l in MainManager.Lands) score += N(record.Child("_land/" + l.Name)) * l.scoreCost;
                foreach (var c in MainManager.Constructions)
                    score += (record.Child("_buildings/" + c.Name).Exists ? N(record.Child("_buildings/" + c.Name)) : 0) * c.scoreCost;
                return score;
            }
        }
    }

    [Fact]
    public void A_lost_battle_writes_the_defender_army_and_counter_only_and_stores_loss_with_no_land()
    {
        // 5000 swordsmen and 40 towers are far more than 20 horsemen can beat, so the outcome does
        // not hang on a narrow margin.
        using var bed = Bed("battle-loss", k => k.WithUnits("Swordsman", 5000).WithBuilt("Fortification", 40));
        var before = Read(bed, Server + "/" + Anna);
        Land(bed, Anna, 20, 0);
        Resolved(bed);

        var battle = Assert.Single(Read(bed, "Battles/Army/" + Server).Children);
        Assert.Equal(("loss", "0", "0", "0"), (battle.Child("bresult").Text, battle.Child("plain").Text, battle.Child("forest").Text, battle.Child("mountain").Text));
        // The defender loses at the lost battle's rate of 0.05; its towers are counted as lost in the record only.
        Assert.Equal(("250", "40", "2"), (battle.Child("SwordsmanDL").Text, battle.Child("TowerD").Text, battle.Child("TowerDL").Text));
        // The losing attacker falls at 0.15: 20 horsemen lose 3, which leaves the 97 checked
        // below.
        Assert.Equal("3", battle.Child("HorsemanAL").Text);
        var anna = Read(bed, Server + "/" + Anna);
        Assert.Equal(4750, N(anna.Child("_army/Swordsman")));
        // Comparing the raw JSON of whole branches catches any change to land or constructions.
        // The 2 towers that the battle record counts as lost are thus shown to be still standing
        // here.
        Assert.Equal(before.Child("_land").GetRawJsonValue(), anna.Child("_land").GetRawJsonValue());
        Assert.Equal(before.Child("_buildings").GetRawJsonValue(), anna.Child("_buildings").GetRawJsonValue());
        Assert.Equal("1", anna.Child("_other/_Attacked").Text);
        Assert.Equal((97f, "We lost "), (U("Horseman").Quantity, bed.Bed.Online.battleResult));
        Assert.Equal("Events/battleResult/ArmyLoss", bed.Bed.Online.battleResultSprite!.sprite!.Path);
    }

    /// <summary>
    /// Drives the same battle through the windows: the order is typed and sent from the rival
    /// window, then a six-month button walks the army to its fight.
    /// </summary>
    [Fact]
    public void Six_months_after_conquer_the_battle_is_fought_and_its_button_tells_the_outcome()
    {
        using var bed = Bed("battle-walk");
        MainManager.turns = 500;
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        bed.Game.Type(m.input[0]!, "100");
        bed.Game.Type(m.input[2]!, "100");
        bed.Game.Click(m.conqBtn!);
        Assert.True(MainManager.armyAttack);
        bed.Game.Click(RivalBed.Btn(m, "Close"));
        bed.Scene.Palace.Palace.SetActive(false);
        SettingsKeys.monthReport.Set(0);

        // Finds the button by its number of months, so the test does not depend on the order of
        // the buttons.
        bed.Game.Click(bed.Scene.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 6)]);
        // Both conditions are needed, because the last month step only starts the battle and the
        // batch can end before the battle does.
        bed.Game.RunUntil(() => !bed.Scene.Turn.Turn.BatchRunning && !MainManager.armyAttackResolving, "the batch and the battle to end");
        bed.Bed.Settle();

        Assert.StartsWith("We win. We took ", bed.Bed.Online.battleResult, StringComparison.Ordinal);
        Assert.True(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        Assert.Equal("1", Read(bed, Server + "/" + Anna + "/_other/_Attacked").Text);
        bed.Game.Click(bed.Scene.BattleResults.Army);
        Assert.Equal(bed.Bed.Online.battleResult, bed.Scene.BattleResults.PanelText.text);
        // The text must match in three places: the session, the opened panel and the saved
        // setting.
        Assert.Equal(bed.Bed.Online.battleResult, SettingsKeys.lastBattleResult.Get());
    }

    /// <summary>
    /// A case departs from a valid order (500 months, offline, bonus stored, Anna, 50 horsemen) in
    /// one value only. "failed read" has no differing value and is told apart by its name in the
    /// test.
    /// </summary>
    public static TheoryData<string, float, bool, bool, string, float, string> NoBattleCases => new()
    {
        // case, rival's months, rival online, bonus stored, target, horsemen sent, reason
        { "protected", 400, false, true, Anna, 50, "Anna is protected." },
        { "online", 500, true, true, Anna, 50, "Anna was online." },
        { "unreadable", 500, false, false, Anna, 50, BattleTarget.Unreadable },
        { "absent", 500, false, true, "nobody", 50, BattleTarget.Unreadable },
        { "no units", 500, false, true, Anna, 0, BattleTarget.NoUnits },
        { "failed read", 500, false, true, Anna, 50, BattleTarget.Unreadable },
    };

    [Theory]
    [MemberData(nameof(NoBattleCases))]
    public void An_order_that_finds_no_battle_comes_home_with_its_wine_and_says_why(string name, float rivalTurns, bool online, bool bonus,
        string target, float horsemen, string reason)
    {
        using var bed = Bed("battle-none-" + name.Replace(' ', '-'), bonus: bonus, rivalTurns: rivalTurns, online: online);
        var before = Read(bed, Server + "/" + Anna).GetRawJsonValue();
        // Armed after the snapshot above and just before the march, so that the failure hits the
        // battle's own transaction on Anna's record. The player is then told that the target was
        // unreadable.
        if (name == "failed read") bed.Game.Db.Testing.FailNextWrite(Server + "/" + Anna);
        Land(bed, target, horsemen, 30);
        Resolved(bed);

        // Equal JSON for the whole record also shows that the attacked counter, which is stored
        // inside it, was not raised.
        Assert.Equal(before, Read(bed, Server + "/" + Anna).GetRawJsonValue());
        Assert.False(Read(bed, "Battles").Exists);
        // 30 wine left with the army and came back, so the stock is 200 again and no horseman is
        // lost.
        Assert.Equal((100f, 0f, 0f, 200f), (U("Horseman").Quantity, U("Horseman").attacking, MainManager.armyAttackWine, Wine));
        Assert.Equal(0, SettingsKeys.armyAttackWine.Get());
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Horseman").Get());
        Assert.Equal("200", bed.Game.Record().Child("_resources/Wine").Text);
        Assert.Equal("No battle: " + reason + " Your army came home.", bed.Bed.Online.battleResult);
        Assert.True(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);
        Assert.Equal("Events/battleResult/ArmyNone", bed.Bed.Online.battleResultSprite!.sprite!.Path);
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        Assert.Equal("", MainManager.armyLastBattleKey);
    }

    [Fact]
    public void Two_attackers_on_one_record_both_count_and_a_save_inside_the_transaction_is_attacked_as_saved()
    {
        using var bed = Bed("battle-race");
        var root = bed.Game.Db.RootReference;
        var record = root.Child(Server).Child(Anna);
        // Builds the order by hand with one marching horseman. That is enough for a battle but
        // sure to lose it, so the defender falls at the lost battle's 5 %.
        var order = ArmyBattleOrder.FromKingdom() with
        {
            Units = ArmyBattleOrder.FromKingdom().Units.Select(u => u.Name == "Horseman" ? u with { Attacking = 1 } : u).ToList(),
        };

        // Two attackers at once: each transaction sees the other's result; the counter rises twice.
        var first = new ArmyBattleTransaction(order);
        var second = new ArmyBattleTransaction(order);
        // Both transactions are started before either is waited for, so they compete for the same
        // record.
        var both = Done(Task.WhenAll(record.RunTransactionAsync(first.Update), record.RunTransactionAsync(second.Update)));
        Assert.All(both, r => Assert.True(r.Committed));
        // The counter is raised by its own call and not by the battle transaction, so the test has
        // to raise it once per attacker.
        Done(Task.WhenAll(FireBaseManager.RaiseAttackedCounter(record, "_Attacked"), FireBaseManager.RaiseAttackedCounter(record, "_Attacked")));
        var anna = Read(bed, Server + "/" + Anna);
        // 100 lose 5, then 95 lose floor(4.75) = 4.
        Assert.Equal(91, N(anna.Child("_army/Swordsman")));
        // Compared as sets because either transaction may commit first. Index 3 is the swordsmen:
        // one attacker met 100, the other 95.
        Assert.Equal(new[] { 100f, 95f }.ToHashSet(), new[] { first.Outcome!.ArmyD[3], second.Outcome!.ArmyD[3] }.ToHashSet());
        Assert.Equal("2", anna.Child("_other/_Attacked").Text);

        // The defender saves its army while the battle reads the record: the battle runs again on the saved army.
        var third = new ArmyBattleTransaction(order);
        var runs = 0;
        var race = record.RunTransactionAsync(data =>
        {
            // Saves on the first run only. A save on each run would keep changing the record under
            // the transaction, and it could not settle.
            if (runs++ == 0) Done(record.Child("_army/Swordsman").SetValueAsync(400));
            return third.Update(data);
        });
        Assert.True(Done(race).Committed);
        Assert.Equal(2, runs);
        // The second run met the saved 400 swordsmen, and 5 % of them is 20, which leaves the 380
        // checked next.
        Assert.Equal(400, third.Outcome!.ArmyD[3]);
        Assert.Equal(380, N(Read(bed, Server + "/" + Anna + "/_army/Swordsman")));
    }

    [Fact]
    public void The_battle_event_resolves_the_army_order_once_however_often_the_session_starts()
    {
        using var bed = Bed("battle-event");
        // If a further start subscribed the battle handler once more, the single event below would
        // log its line twice.
        bed.Bed.Online.StartSession();
        bed.Bed.Settle();
        using var log = new LogCapture();
        // No army was sent, so the battle ends at once for want of units. The count of log lines
        // is what matters here.
        EventManager.CallOnBattleCalculate();
        bed.Bed.Settle();
        Assert.Single(log.Lines, l => l.StartsWith("@@@attack CalculateBattleResult uid", StringComparison.Ordinal));
        Assert.Equal("No battle: " + BattleTarget.NoUnits + " Your army came home.", bed.Bed.Online.battleResult);
    }

    [Fact]
    public void A_battle_record_that_cannot_be_built_writes_nothing_but_still_clears_the_order()
    {
        using var bed = Bed("battle-record-error");
        using var log = new LogCapture();
        // Set by hand because no march took place; otherwise Resolved would return without having
        // waited for the order to be cleared.
        MainManager.armyAttackResolving = true;
        U("Horseman").attacking = 10;
        // One unit without a name stands in all four army lists, and a battle record cannot be
        // built from that.
        var units = new List<Unit> { new() { Quantity = 1 } };
        bed.Bed.Online.WriteBattleResult(Server, "win", "me", Anna, units, units, units, units, [0, 0, 0], "d", 0, 0, "Me", "Anna");
        Resolved(bed);

        Assert.Contains(log.Errors, l => l.StartsWith("write result error ", StringComparison.Ordinal));
        Assert.False(Read(bed, "Battles").Exists);
        // The key stays empty as no battle was stored, while the horsemen set to 10 above are
        // released.
        Assert.Equal(("", 0f), (MainManager.armyLastBattleKey, U("Horseman").attacking));
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Horseman").Get());
    }

    [Fact]
    public void The_defender_score_is_counted_at_its_own_nation_points_without_a_missing_construction_and_only_lowered()
    {
        using var bed = Bed("battle-score");
        // The stored score is far above the true count so that it has to come down; Cid's 5 lies
        // below the count and must stay.
        bed.Bed.World.WithPlayer("bea", "Bea", "Chinese", k => k.WithUnits("TrainedPeasant", 100).WithUnits("Uniq", 10).WithScore(999999));
        bed.Bed.World.WithPlayer("cid", "Cid", "Chinese", k => k.WithScore(5));
        // Removes the house and stores the forest as text, to cover a missing value and a number
        // kept as a string.
        bed.Bed.World.WithRaw("bea", "_buildings/House", "null").WithRaw("bea", "_land/Forest", "\"40\"");
        bed.Bed.Online.CalsEnemyScore("bea");
        bed.Bed.Online.CalsEnemyScore("cid");
        bed.Bed.Settle();
        // A score is only lowered: one stored below the count stays.
        Assert.Equal("5", Read(bed, Server + "/cid/score").Text);

        var bea = Read(bed, Server + "/bea");
        // Counting the score must not write the missing construction back as 0.
        Assert.False(bea.HasChild("_buildings/House"));
        // Trained peasants count 0.6 for the Chinese (0.3 in the attacker's Frankish catalogue), the forest by its text.
        var expected = 100 * 0.6f + 10 * 3f;
        foreach (var l in MainManager.Lands) expected += (l.Name == "Forest" ? 40 : N(bea.Child("_land/" + l.Name))) * l.scoreCost;
        foreach (var c in MainManager.Constructions.Where(c => c.Name != "House")) expected += N(bea.Child("_buildings/" + c.Name)) * c.scoreCost;
        // Compared to three decimals, since the sum of fractional points is in floating point and
        // may be added up in another order.
        Assert.Equal(expected, N(bea.Child("score")), 3);
    }
}
