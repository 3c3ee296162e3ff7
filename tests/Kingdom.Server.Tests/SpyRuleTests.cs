/*
 * Plays an attacker, p1, against a target record, p2, that the constructor seeds through the admin
 * client. The two theories send one transaction or one plain write each and compare the admin's
 * view of the tree before and after: an accepted step has to show, a refused one has to leave the
 * text identical and name the path. The last test runs the whole mission through the game's own
 * calls, in the order transaction, battle record, counter, and reads the result back as both
 * players. The expected numbers all follow from the seeded record, so changing a seed value means
 * reworking the rows.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The game's rows for a spy mission, through the server with the target signed in as a second
/// player: the target's spies, score and (a theft's) goods only lowered in a transaction, its spied
/// counter raised by one, the mission's record created by its attacker. Each declared form goes
/// through; a step outside it is refused with the path named and nothing changed.
/// </summary>
public sealed class SpyRuleTests : IDisposable
{
    private const string Target = "Server1/p2";
    /// <summary>
    /// A record seeded with p3 as attacker, so p1 has an existing entry of someone else's to try to
    /// change or remove.
    /// </summary>
    private const string Kept = "Battles/Spy/Server1/k0";

    private readonly ServerFixture fixture = new();
    /// <summary>
    /// Seeds the data and observes the tree; the writes under test go through p1, which is signed
    /// in as a player.
    /// </summary>
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    public SpyRuleTests()
    {
        admin = fixture.Connect();
        // The amounts are stored as text. They set the bounds used below: 5 % of Gold 1000 is 50,
        // so 950 passes and 949 does not; Iron 20 may fall to 19 and Food 2000 to 1900.
        admin.GetReference(Target).SetRawJsonValueAsync(
            """
            {"Name":"Merlin","Nation":"Vikings","turns":"500","score":"60000","Bonus":{"Spy":"10"},
             "_army":{"Uniq":"0","Catapult":"0","Horseman":"0","Swordsman":"5","Maceman":"0","Bowman":"0","TrainedPeasant":"0","Spy":"20"},
             "_buildings":{"Fortification":"3"},
             "_resources":{"Gold":"1000","Iron":"20","Wood":"19","Food":"2000","Tools":"50","Horse":"0","Wine":"0","Sword":"0","Bow":"0","Mace":"0","Population":"3000"},
             "_research":{"ResSpy":"0","ResAttack":"5"},
             "_other":{"online":"0","_AttackedSpy":"0","_Attacked":"0"}}
            """).Done(admin);
        admin.GetReference(Kept).SetRawJsonValueAsync("""{"attackId":"p3","defId":"p2","bresult":"win","attackType":"SpyWar"}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A row gives the path the transaction runs on, its edits as leaf=value parted by semicolons,
    /// and the leaf the refusal has to name. Null there means the transaction is accepted; an empty
    /// text means the path itself is named.
    /// </summary>
    [Theory]
    // The mission's transaction: spies and score lowered, a theft's goods by at most 5 %.
    [InlineData(Target, "_army/Spy=14;score=59976", null)]
    [InlineData(Target, "_army/Spy=14;score=59976;_resources/Gold=950;_resources/Iron=19;_resources/Food=1900", null)]
    [InlineData(Target, "_army/Spy=21", "_army/Spy")]
    [InlineData(Target, "score=60001", "score")]
    [InlineData(Target, "_army/Spy=\"many\"", "_army/Spy")]
    [InlineData(Target, "_army/Spy=null", "_army/Spy")]
    [InlineData(Target, "_resources/Gold=949", "_resources/Gold")]
    [InlineData(Target, "_resources/Gold=1001", "_resources/Gold")]
    [InlineData(Target, "_resources/Population=2000", "_resources/Population")]
    [InlineData(Target, "_army/Spy=14;turns=\"400\"", "turns")]
    [InlineData(Target, "_army/Spy=14;Bonus/Spy=\"0\"", "Bonus/Spy")]
    [InlineData(Target, "_army/Spy=14;_research/ResSpy=\"0.5\"", "_research/ResSpy")]
    // Then the spied counter, by exactly one.
    [InlineData(Target + "/_other/_AttackedSpy", "=\"1\"", null)]
    [InlineData(Target + "/_other/_AttackedSpy", "=\"2\"", "")]
    [InlineData(Target + "/_other/_AttackedSpy", "=\"-1\"", "")]
    [InlineData(Target + "/_other", "_AttackedSpy=\"1\";online=\"1\"", "online")]
    public void A_transaction_of_a_mission_goes_through_only_in_its_declared_form(string path, string edits, string? refusedLeaf)
    {
        var before = Everything();
        var commit = p1.GetReference(path).RunTransactionAsync(data =>
        {
            foreach (var edit in edits.Split(';'))
            {
                // Splits at the first equals sign. An edit such as ="1" has an empty leaf, so no
                // child is walked to and the value lands on the transaction's own path.
                var (leaf, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
                var target = data;
                foreach (var key in leaf.Split('/', StringSplitOptions.RemoveEmptyEntries)) target = target.Child(key);
                // The word null removes the leaf, a quoted value is written as text and anything
                // else as a number: 14 becomes the number 14, "400" stays text.
                target.Value = value == "null" ? null
                    : value.StartsWith('"') ? value.Trim('"')
                    : double.Parse(value, CultureInfo.InvariantCulture);
            }
            return TransactionResult.Success(data);
        });
        // Polls for completion because waiting on the task would throw for a refused transaction,
        // and the refusal is inspected below.
        Assert.True(SpinWait.SpinUntil(() => commit.IsCompleted, TimeSpan.FromSeconds(20)), "the transaction was not answered");
        if (refusedLeaf is null)
        {
            Assert.True(commit.IsCompletedSuccessfully, commit.Exception?.GetBaseException().Message);
            // An accepted transaction also has to have changed the tree; a commit without effect
            // fails here.
            Assert.NotEqual(before, Everything());
        }
        else
        {
            // For the path Server1/p2 and the leaf _army/Spy the message has to quote
            // "Server1/p2/_army/Spy", the exact leaf and not just the record.
            var named = refusedLeaf.Length == 0 ? path : path + "/" + refusedLeaf;
            var error = commit.Exception?.GetBaseException();
            Assert.NotNull(error);
            Assert.Contains("\"" + named + "\"", error.Message, StringComparison.Ordinal);
            // Several refused rows pair a permitted edit with a forbidden one, such as Spy=14 with
            // turns. The unchanged tree shows that the permitted half was not applied either.
            Assert.Equal(before, Everything());
        }
    }

    [Theory]
    // The record of a mission: under a fresh key, its attacker the writer; never changed or removed.
    [InlineData("Battles/Spy/Server1/k1", """{"attackId":"p1","attackType":"Steel","bresult":"loss","defId":"p2"}""", true)]
    [InlineData("Battles/Spy/Server1/k1", """{"attackId":"p3","defId":"p2","bresult":"win"}""", false)]
    [InlineData(Kept + "/bresult", "\"loss\"", false)]
    [InlineData(Kept, null, false)]
    [InlineData("Battles/Spy/Server1", null, false)]
    // Outside a transaction the target's record takes none of the mission's writes.
    [InlineData(Target + "/_army/Spy", "14", false)]
    [InlineData(Target + "/_other/_AttackedSpy", "\"1\"", false)]
    public void A_plain_write_goes_through_only_in_its_declared_form(string path, string? json, bool allowed)
    {
        var before = Everything();
        // A row without JSON is a removal.
        var write = json is null ? p1.GetReference(path).RemoveValueAsync() : p1.GetReference(path).SetRawJsonValueAsync(json);
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed)
        {
            Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
            // Compared as text, so an accepted row has to list its keys in the order in which the
            // tree writes them.
            Assert.Equal(json, admin.Json(path));
        }
        else
        {
            var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
            // There is no closing quote here, so a message that names a leaf below the written
            // path matches too.
            Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Everything());
        }
    }

    [Fact]
    public void A_theft_through_the_game_s_own_writes_lowers_the_target_raises_its_counter_and_both_players_read_the_log()
    {
        // The target is signed in as well, so the later reads show what that player is allowed to
        // see and not only what the admin sees.
        var p2 = fixture.Connect(fixture.Player("p2"));
        var root = p1.RootReference;
        var order = new SpyMissionOrder("Steel", 30, 50, 0, 60, 4,
            ["Uniq", "Catapult", "Horseman", "Swordsman", "Maceman", "Bowman", "TrainedPeasant", "Spy"], SpyMission.TheftGoods,
            ["ResAttack", "ResSpy"]);
        // From the seed, the mission has to take 6 of 20 spies and 24 points of score. Of the
        // goods it takes 5 % in whole units: 50 of 1000 Gold, 1 of 20 Iron, 100 of 2000 Food, 2 of
        // 50 Tools, and nothing of 19 Wood, where 5 % is less than one.
        var outcome = FireBaseManager.RunSpyMission(root, "Server1", "p2", order).Wait(p1);
        Assert.Null(outcome.Refusal);
        Assert.True(outcome.Won);
        // The outcome's arrays run parallel to the order's lists: ArmyD[i] belongs to Units[i],
        // ResourcesD[i] and ResourcesS[i] to Goods[i]. Reordering one side alone would put amounts
        // under the wrong names.
        var record = BattleSpyResult.For("Steel", "Arthur", outcome.DefName, "2026-12-27T21:40:05.123Z", "win", "p1", "p2",
            [new Unit { Name = "Spy", Quantity = 30 }], [new Unit { Name = "Spy", Quantity = outcome.SpiesLost }],
            order.Units.Select((u, i) => new Unit { Name = u, Quantity = outcome.ArmyD[i] }).ToList(),
            [new Unit { Name = "Spy", Quantity = outcome.EnemySpiesLost }], outcome.TowerD, [],
            order.Goods.Select((g, i) => new Resource(g, outcome.ResourcesD[i])).ToList(),
            order.Goods.Select((g, i) => new Resource(g, outcome.ResourcesS[i])).ToList())!;
        // The new key is made before the record is stored and kept, since both players look the
        // record up by it below.
        var key = root.Push().Key!;
        FireBaseManager.StoreSpyBattle(root, "Server1", key, record).Done(p1);
        Assert.True(FireBaseManager.RaiseAttackedCounter(root.Child("Server1/p2"), "_AttackedSpy").Wait(p1).Committed);

        // The target's own client sees its record lowered and its counter raised.
        Assert.Equal(("14", "59976", "950", "19", "19", "1900", "48"),
            (Leaf(p2, "_army/Spy"), Leaf(p2, "score"), Leaf(p2, "_resources/Gold"), Leaf(p2, "_resources/Iron"), Leaf(p2, "_resources/Wood"),
                Leaf(p2, "_resources/Food"), Leaf(p2, "_resources/Tools")));
        // The quotes matter: the counter is still stored as text after being raised from "0".
        Assert.Equal("\"1\"", p2.Json(Target + "/_other/_AttackedSpy"));
        // A unit that the mission does not lower keeps its seeded value.
        Assert.Equal("\"5\"", p2.Json(Target + "/_army/Swordsman"));

        // Both read the shared logs of the server.
        foreach (var reader in new[] { p1, p2 })
        {
            var spy = reader.GetReference("Battles/Spy/Server1").GetValueAsync().Wait(reader);
            Assert.Equal("p1", spy.Child(key).Child("attackId").Text);
            // The Gold taken, 1000 less the 950 left.
            Assert.Equal("50", spy.Child(key).Child("GoldS").Text);
            // The army log has no entries, but reading it has to succeed for both players and give
            // an empty snapshot, not an error.
            Assert.True(reader.GetReference("Battles/Army/Server1").GetValueAsync().Wait(reader) is { Exists: false });
        }

        // A record that is not there gets no counter.
        Assert.False(FireBaseManager.RaiseAttackedCounter(p1.RootReference.Child("Server1/nobody"), "_AttackedSpy").Wait(p1).Committed);
    }

    /// <summary>
    /// Goes through a double so that a leaf stored as the text "14" and one stored as the number 14
    /// compare equal. A missing leaf comes out as "0".
    /// </summary>
    private static string? Leaf(RealtimeDatabase db, string path) =>
        Convert.ToDouble(db.GetReference(Target + "/" + path).GetValueAsync().Wait(db).Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The two branches that the tests write to, as one text for the comparison before and after; a
    /// branch that does not exist counts as empty.
    /// </summary>
    private string Everything() => (admin.Json("Server1") ?? "") + (admin.Json("Battles") ?? "");
}
