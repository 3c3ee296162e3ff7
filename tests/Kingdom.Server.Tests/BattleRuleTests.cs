/*
 * Plays the attacker p1 against a stored record of p2 and checks which steps of a battle the
 * game's rows let through. Plain writes and transactions are tried separately, because a change
 * that passes inside a transaction is refused as a plain write. The last test runs the real battle
 * code, ArmyBattleTransaction followed by RaiseAttackedCounter, on a record of over a megabyte.
 * Everything() gives the stored text before and after, so a refusal can be shown to have left no
 * trace.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The game's rows for an army battle, through the server with the attacker p1 signed in and the
/// defender p2's record stored: the defender's units, land and constructions only lowered in a
/// transaction, its recounted score only lowered, its attacked counter raised by exactly one in
/// a transaction, and the battle record created once, signed with the attacker's uid. A step
/// outside a form is refused with the path named and nothing changed.
/// </summary>
public sealed class BattleRuleTests : IDisposable
{
    private const string Defender = "Server1/p2";
    private const string Record = "Battles/Army/Server1/b1";

    /// <summary>
    /// The outermost brace is left open and the constructor adds it. The numbers are stored as
    /// text, so the rules have to compare "100" with a new value as numbers.
    /// </summary>
    private static readonly string DefenderJson =
        """{"Name":"Merlin","Nation":"Vikings","turns":"500","score":"900","Bonus":{"Def":"0"},"_army":{"Uniq":"0","Catapult":"0","Horseman":"0","Swordsman":"100","Maceman":"0","Bowman":"40","TrainedPeasant":"0","Spy":"7"},"_land":{"Plain":"500","Forest":"100","Mountain":"50"},"_buildings":{"House":"100","Farm":"20","Fortification":"0"},"_research":{"ResDefence":"0","ResMilitaryLosses":"0"},"_resources":{"Gold":"100"},"_other":{"online":"0","_Attacked":"2","_AttackedSpy":"0"}""";

    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    public BattleRuleTests()
    {
        admin = fixture.Connect();
        admin.GetReference(Defender).SetRawJsonValueAsync(DefenderJson + "}").Done(admin);
        // Signed by p3, so for p1 this is an existing record of somebody else.
        admin.GetReference(Record).SetRawJsonValueAsync("""{"attackId":"p3","bresult":"win"}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Swordsman from 100 to 50, Plain from 500 to 400, score from 900 to 123 and _Attacked from 2
    /// to 3 are all changes in the permitted direction; they are refused here because they come as
    /// plain writes. The b2 cases differ in attackId: p1 is the writer's own uid, p2 is not.
    /// </summary>
    [Theory]
    // The battle record: created under a fresh key with the writer's uid, never changed or removed.
    [InlineData("Battles/Army/Server1/b2", """{"attackId":"p1","bresult":"loss","defId":"p2"}""", true)]
    [InlineData("Battles/Army/Server1/b2", """{"attackId":"p2","bresult":"win"}""", false)]
    [InlineData(Record + "/bresult", "\"loss\"", false)]
    [InlineData(Record, null, false)]
    // The defender's record changes only in a transaction.
    [InlineData(Defender + "/_army/Swordsman", "\"50\"", false)]
    [InlineData(Defender + "/_land/Plain", "\"400\"", false)]
    [InlineData(Defender + "/score", "123", false)]
    [InlineData(Defender + "/_other/_Attacked", "\"3\"", false)]
    public void A_plain_write_goes_through_only_in_its_declared_form(string path, string? json, bool allowed)
    {
        var before = Everything();
        // A null json stands for a removal, as no JSON text is sent for it.
        var write = json is null ? p1.GetReference(path).RemoveValueAsync() : p1.GetReference(path).SetRawJsonValueAsync(json);
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed)
        {
            Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
            // The path did not exist before, so an equal text shows that the whole record arrived
            // as sent.
            Assert.Equal(json, admin.Json(path));
        }
        else
        {
            var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
            Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Everything());
        }
    }

    /// <summary>
    /// The second argument is the leaf the error must name, or null when the commit must pass. From
    /// the stored values, Swordsman 100 may become 85 but not 120, score 900 may become 123.5 but
    /// not 901, and _Attacked "2" may become 3 but neither 4 nor 1. Spy 9 is refused like the other
    /// increases, and Castle because it would be a new construction. Where two edits are joined,
    /// the permitted first one must not carry the second through.
    /// </summary>
    [Theory]
    // Units other than spies, land kinds and constructions: only lowered.
    [InlineData("_army/Swordsman=85;_army/Bowman=34", null)]
    [InlineData("_army/Swordsman=120", "_army/Swordsman")]
    [InlineData("_army/Spy=9", "_army/Spy")]
    [InlineData("_land/Plain=494;_land/Forest=99;_buildings/House=99;_buildings/Farm=19", null)]
    [InlineData("_land/Plain=600", "_land/Plain")]
    [InlineData("_buildings/House=101", "_buildings/House")]
    [InlineData("_buildings/Castle=1", "_buildings/Castle")]
    // The score, recounted: only lowered.
    [InlineData("score=123.5", null)]
    [InlineData("score=901", "score")]
    [InlineData("score=\"many\"", "score")]
    // The attacked counter: raised by exactly one.
    [InlineData("_other/_Attacked=\"3\"", null)]
    [InlineData("_other/_Attacked=\"4\"", "_other/_Attacked")]
    [InlineData("_other/_Attacked=\"1\"", "_other/_Attacked")]
    // Nothing else of the record.
    [InlineData("_army/Swordsman=85;_resources/Gold=\"0\"", "_resources/Gold")]
    [InlineData("_army/Swordsman=85;_other/online=\"1\"", "_other/online")]
    [InlineData("Name=\"Loser\"", "Name")]
    [InlineData("turns=\"10\"", "turns")]
    public void A_transaction_on_the_defender_s_record_goes_through_only_in_its_declared_form(string edits, string? refusedLeaf)
    {
        var before = Everything();
        // The edits set fixed values and not differences, so running this function again on a
        // fresh copy gives the same result.
        var commit = p1.GetReference(Defender).RunTransactionAsync(data =>
        {
            foreach (var edit in edits.Split(';'))
            {
                // Cuts at the first equals sign: _other/_Attacked="3" gives the leaf
                // _other/_Attacked and the value "3" with its quotes.
                var (leaf, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
                // A quoted value is stored as text without its quotes, any other as a double read
                // in the invariant culture, so 123.5 parses alike on every machine.
                data.Child(leaf).Value = value.StartsWith('"') ? value.Trim('"') : double.Parse(value, CultureInfo.InvariantCulture);
            }
            return TransactionResult.Success(data);
        });
        Assert.True(SpinWait.SpinUntil(() => commit.IsCompleted, TimeSpan.FromSeconds(20)), "the transaction was not answered");
        if (refusedLeaf is null)
        {
            Assert.True(commit.IsCompletedSuccessfully, commit.Exception?.GetBaseException().Message);
            Assert.True(commit.Wait(p1).Committed);
            Assert.NotEqual(before, Everything());
        }
        else
        {
            var error = commit.Exception?.GetBaseException();
            Assert.NotNull(error);
            // Here the closing quote is included, so the error must name exactly the refused leaf
            // and not the record or a permitted edit beside it.
            Assert.Contains("\"" + Defender + "/" + refusedLeaf + "\"", error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Everything());
        }
    }

    [Fact]
    public void The_game_s_battle_commits_on_a_defender_record_over_a_megabyte_and_raises_its_counter()
    {
        // A long message history, written in parts, makes the record larger than one write may change.
        for (var part = 0; part < 6; part++)
        {
            // Part 0 writes the keys 0 to 999 and part 5 the keys 5000 to 5999. The texts alone
            // come to 6 x 1000 x 180 = 1,080,000 characters, just over the 1,048,576 asserted
            // below.
            var messages = Enumerable.Range(part * 1000, 1000).ToDictionary(i => i.ToString(CultureInfo.InvariantCulture),
                object (_) => new Dictionary<string, object> { ["senderID"] = "p3", ["msg"] = new string('x', 180) });
            admin.GetReference(Defender + "/message").UpdateChildrenAsync(messages).Done(admin);
        }
        Assert.True(admin.Json(Defender)!.Length > 1024 * 1024);

        string[] lands = ["Plain", "Forest", "Mountain"];
        string[] constructions = ["House", "Farm", "Fortification"];
        (string Name, float A, float D, float L)[] units =
        [
            ("Uniq", 8, 5, 6), ("Catapult", 25, 25, 0), ("Horseman", 10, 10, 10), ("Swordsman", 8, 5, 6),
            ("Maceman", 6, 3, 3), ("Bowman", 4, 12, 2), ("TrainedPeasant", 1, 2, 1), ("Spy", 50, 60, 0),
        ];
        // Of all the units only 200 Horseman are sent; the others stay in the list with a count of
        // 0.
        var order = new ArmyBattleOrder(units.Select(u => new ArmyBattleOrder.Sent(u.Name, u.Name == "Horseman" ? 200 : 0, u.A, u.L, u.D)).ToList(),
            0, lands, constructions, ArmyBattleOrder.Multiplier.None, ArmyBattleOrder.Multiplier.None, new ArmyBattleOrder.Multiplier(0, 0, -1));
        var battle = new ArmyBattleTransaction(order);
        // Update leaves its result in battle.Outcome, so that is read after the transaction has
        // finished.
        var outcome = p1.GetReference(Defender).RunTransactionAsync(battle.Update).Wait(p1);
        Assert.True(outcome.Committed);
        Assert.True(battle.Outcome!.Win);
        // A step of its own after the commit, since the battle transaction does not raise the
        // counter; it takes _Attacked from 2 to 3.
        FireBaseManager.RaiseAttackedCounter(p1.GetReference(Defender), "_Attacked").Done(p1);

        // Both defending units lose 15 percent: 100 - 15 = 85 and 40 - 6 = 34. They come back as
        // bare numbers, while the untouched Spy and Gold keep their stored text form.
        Assert.Equal("85", admin.Json(Defender + "/_army/Swordsman"));
        Assert.Equal("34", admin.Json(Defender + "/_army/Bowman"));
        Assert.Equal("\"7\"", admin.Json(Defender + "/_army/Spy"));
        Assert.Equal("\"3\"", admin.Json(Defender + "/_other/_Attacked"));
        Assert.Equal("\"100\"", admin.Json(Defender + "/_resources/Gold"));
        Assert.NotEqual("\"500\"", admin.Json(Defender + "/_land/Plain"));
    }

    /// <summary>
    /// Joins both subtrees, with empty text for a missing one, so one comparison covers the
    /// players' records and the battle records.
    /// </summary>
    private string Everything() => (admin.Json("Server1") ?? "") + (admin.Json("Battles") ?? "");
}
