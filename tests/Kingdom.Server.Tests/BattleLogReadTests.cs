/*
 * Stores three army records and one spy record through admin, then reads them as p1 and p2 and
 * passes each snapshot to BattleLogText with the reader's uid and name. The same record has to
 * yield an attacker's text for p1 and a defender's text for p2, each in its own slot of the
 * returned array. A second test has p2, the defender in the records, try to change or remove them,
 * and compares the stored battles before and after.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Server.Tests;

/// <summary>
/// The shared battle logs through the server: the records one player's battles left under
/// Battles/Army/Server1 and Battles/Spy/Server1 are read by every player, ordered by their date,
/// and each builds its own side's log from them; no player changes or removes a record.
/// </summary>
public sealed class BattleLogReadTests : IDisposable
{
    private const string Army = "Battles/Army/Server1";
    private const string Spy = "Battles/Spy/Server1";

    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;
    private readonly RealtimeDatabase p2;

    /// <summary>
    /// Joins the JSON by hand without escaping, so the arguments must hold no quotes or
    /// backslashes.
    /// </summary>
    private static string ArmyRecord(string attacker, string target, string attackName, string defName, string data, string result, string plain) =>
        "{\"attackName\":\"" + attackName + "\",\"defName\":\"" + defName + "\",\"data\":\"" + data + "\",\"bresult\":\"" + result + "\",\"attackId\":\""
        + attacker + "\",\"defId\":\"" + target + "\",\"plain\":\"" + plain + "\",\"forest\":\"0\",\"mountain\":\"0\",\"SpyA\":\"0\",\"TowerD\":\"3\"}";

    public BattleLogReadTests()
    {
        // k1 (a win on 2 March) and k2 (a loss on 1 March) are p1 against p2; k3 is between p3 and
        // p4 and must stay out of both players' logs.
        admin = fixture.Connect();
        // Written in another order than their dates: the read orders them.
        admin.GetReference(Army).SetRawJsonValueAsync("{\"k1\":" + ArmyRecord("p1", "p2", "Arthur", "Merlin", "2024-03-02T10:00:00.000Z", "win", "15")
            + ",\"k2\":" + ArmyRecord("p1", "p2", "Arthur", "Merlin", "2024-03-01T10:00:00.000Z", "loss", "0")
            + ",\"k3\":" + ArmyRecord("p3", "p4", "Carl", "Dora", "2024-03-03T10:00:00.000Z", "win", "9") + "}").Done(admin);
        admin.GetReference(Spy).SetRawJsonValueAsync("""
            {"s1":{"attackName":"Arthur","defName":"Merlin","data":"2024-03-04T10:00:00.000Z","bresult":"win","attackId":"p1","defId":"p2",
                   "attackType":"Steel","SpyA":"40","SpyAL":"4","SpyDL":"9","SpyD":"55","GoldS":"300","IronS":"20","WoodS":"0","FoodS":"0",
                   "ToolsS":"0","HorseS":"0","WineS":"0","SwordS":"0","BowS":"0","MaceS":"0"}}
            """).Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
        p2 = fixture.Connect(fixture.Player("p2"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The dates share one fixed-width format with the year first, so ordering them as text is
    /// ordering them by time.
    /// </summary>
    private static DataSnapshot Read(RealtimeDatabase db, string path) => db.GetReference(path).OrderByChild("data").GetValueAsync().Wait(db);

    [Fact]
    public void Each_player_reads_the_other_players_records_and_builds_its_own_side_newest_first()
    {
        var attacks = BattleLogText.Army(Read(p1, Army), "p1", "Arthur");
        var defences = BattleLogText.Army(Read(p2, Army), "p2", "Merlin");
        var thefts = BattleLogText.Spy(Read(p1, Spy), "p1", "Arthur");
        var robbed = BattleLogText.Spy(Read(p2, Spy), "p2", "Merlin");

        // Slot 0 holds the attacks made and slot 1 the attacks suffered. In these records p1 never
        // defends and p2 never attacks, so the opposite slot stays null.
        Assert.Null(attacks[1]);
        Assert.Null(defences[0]);
        var made = attacks[0]!;
        // The win of 2 March must stand before the loss of 1 March, which proves the newest-first
        // order, since the read itself returns the oldest first.
        Assert.True(made.IndexOf("Win.Land taken:  Plain 15", StringComparison.Ordinal) < made.IndexOf("  Lost.", StringComparison.Ordinal), made);
        Assert.DoesNotContain("Carl", made, StringComparison.Ordinal);
        var suffered = defences[1]!;
        // The outcome is turned round for the defender: p1's win reads as a loss of 15 Plain, and
        // p1's loss as land kept.
        Assert.True(suffered.IndexOf("Merlin vs Arthur\n  Lost. Enemy taken:  Plain 15", StringComparison.Ordinal)
            < suffered.IndexOf("Merlin vs Arthur\n  We win and safe our Land.", StringComparison.Ordinal), suffered);
        // Spy records fill slots 3 and 4, for the thief and the robbed player. Both texts keep the
        // attacker's name first, unlike the army text for the defender.
        Assert.StartsWith("\n2024-03-04T10:00:00.000Z\nArthur vs Merlin\nwe win!!! we stolen  enemy Resources \nGold 300\nIron 20\nWood 0\n", thefts[3], StringComparison.Ordinal);
        Assert.StartsWith("\n2024-03-04T10:00:00.000Z\nArthur vs Merlin\nwe loss Enemy stolen  our Resources \nGold 300\n", robbed[4], StringComparison.Ordinal);
    }

    /// <summary>
    /// p2 is the defId of k1 and s1, so being named in a record gives no right to write it. A null
    /// json stands for a removal.
    /// </summary>
    [Theory]
    [InlineData(Army + "/k1/bresult", "\"loss\"")]
    [InlineData(Army + "/k1", null)]
    [InlineData(Spy + "/s1/GoldS", "\"0\"")]
    [InlineData(Spy + "/s1", null)]
    public void A_record_is_neither_changed_nor_removed_by_a_player_it_names(string path, string? json)
    {
        // Taken from the common parent, so a change in either the army or the spy records would
        // show.
        var before = admin.Json("Battles");
        var write = json is null ? p2.GetReference(path).RemoveValueAsync() : p2.GetReference(path).SetRawJsonValueAsync(json);
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
        Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, admin.Json("Battles"));
    }
}
