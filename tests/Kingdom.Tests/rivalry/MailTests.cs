/*
 * Tests the mail view against two message lists, one stored under each player. WithLists seeds
 * both before entering, the window reads the history and the list lengths, and a send writes the
 * same text to the next free index of each list, then raises numbersMy and numbersOther. The tests
 * settle the bed after a send before they read the database back. Drawing and sending depend on
 * each other: sending stays blocked until the history is drawn.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Rivalry;

/// <summary>The rival window's mail view: the history, the two lists' indices and sending, with both players' records in one tree.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class MailTests
{
    /// <summary>
    /// The text doubles as the ID and the ids double as names. Nothing is escaped, so a quote or
    /// backslash in an argument would break the JSON.
    /// </summary>
    private static string Msg(string from, string to, string text) =>
        "{\"ID\":\"" + text + "\",\"senderID\":\"" + from + "\",\"recievID\":\"" + to + "\",\"senderName\":\"" + from + "\",\"recievName\":\""
        + to + "\",\"msg\":\"" + text + "\",\"data\":\"d\"}";

    private static RivalBed WithLists(string folder, int mine, int theirs)
    {
        var bed = new RivalBed(folder);
        // Every third message is from Carl, and the others alternate between Me (even) and Anna
        // (odd). Five messages give m0, m1, c2, m3 and m4, so the shown history is shorter than
        // the list.
        for (var i = 0; i < mine; i++)
            bed.Bed.World.WithRaw(RoundBed.Me, "message/" + i, i % 3 == 2 ? Msg("carl", RoundBed.Me, "c" + i) : Msg(i % 2 == 0 ? RoundBed.Me : "anna", i % 2 == 0 ? "anna" : RoundBed.Me, "m" + i));
        for (var i = 0; i < theirs; i++) bed.Bed.World.WithRaw(RivalBed.Rival, "message/" + i, Msg("dora", RivalBed.Rival, "t" + i));
        return bed.Enter();
    }

    /// <summary>
    /// Destroyed rows are left out, so the old rows of a redrawn history do not count.
    /// </summary>
    private static List<string> Rows(EnemyMenuManager m) =>
        m.msgVertGroup!.Transform.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject.GetComponent<Text>()!.text).ToList();

    [Fact]
    public void Messages_go_to_the_next_index_of_both_lists_and_show_below_the_history()
    {
        using var bed = WithLists("mail-indices", 5, 2);
        var m = bed.Open();
        Assert.Equal(["m0", "m1", "m3", "m4"], m.msgList.Select(x => x.msg));
        Assert.Equal(["m0", "m1", "m3", "m4"], Rows(m));
        // The counters hold the full list lengths, Carl's message included. Counting the four
        // shown rows instead would make the next send overwrite index 4.
        Assert.Equal((5f, 2f), (m.numbersMy, m.numbersOther));
        Assert.False(m.waitMsgIm!.ActiveSelf);

        bed.Game.Type(m.msgInput!, "First");
        bed.Game.Click(m.sendBtn!);
        // Lets the first send finish, so that the second one goes to the indices after it: 5 and 6
        // in the own list, 2 and 3 in the rival's.
        bed.Bed.Settle();
        bed.Game.Type(m.msgInput!, "Second");
        bed.Game.Click(m.sendBtn!);
        bed.Bed.Settle();

        var root = bed.Game.Db.RootReference.Child(FireBaseManager.DefaultServer);
        DataOf(root, RoundBed.Me, "5", "First");
        DataOf(root, RoundBed.Me, "6", "Second");
        DataOf(root, RivalBed.Rival, "2", "First");
        var sent = DataOf(root, RivalBed.Rival, "3", "Second");
        Assert.Equal((RoundBed.Me, RivalBed.Rival, RoundBed.MyName, "Anna"),
            (sent.Child("senderID").Text, sent.Child("recievID").Text, sent.Child("senderName").Text, sent.Child("recievName").Text));
        Assert.Equal((7f, 4f), (m.numbersMy, m.numbersOther));
        Assert.Equal(["m0", "m1", "m3", "m4", "First", "Second"], Rows(m));
        Assert.Equal("", m.msgInput!.text);
    }

    private static Platform.Data.DataSnapshot DataOf(Platform.Data.DatabaseReference server, string uid, string index, string text)
    {
        var read = server.Child(uid).Child("message").Child(index).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(text, read.Result.Child("msg").Text);
        return read.Result;
    }

    [Fact]
    public void A_message_written_meanwhile_by_another_player_is_kept_and_an_empty_or_long_text_sends_nothing()
    {
        using var bed = WithLists("mail-race", 1, 1);
        var m = bed.Open();
        // Another player writes into the rival's list after the window read its length.
        bed.Bed.World.WithRaw(RivalBed.Rival, "message/1", Msg("erik", RivalBed.Rival, "from erik"));
        bed.Game.Type(m.msgInput!, "Mine");
        bed.Game.Click(m.sendBtn!);
        bed.Bed.Settle();
        var root = bed.Game.Db.RootReference.Child(FireBaseManager.DefaultServer);
        DataOf(root, RivalBed.Rival, "1", "from erik");
        DataOf(root, RivalBed.Rival, "2", "Mine");
        // The counter was 1 when the window opened. Index 1 turned out to be taken, so the message
        // went to 2 and the counter became 3.
        Assert.Equal(3f, m.numbersOther);

        m.msgInput!.text = "";
        m.SendMsg();
        // Setting the text in code gets past the field's characterLimit, so this reaches the
        // length check in SendMsg. The refused text stays in the field.
        m.msgInput.text = new string('a', EnemyMenuManager.MaxMessageLength + 1);
        m.SendMsg();
        Assert.Equal(RefusalNotice.AtMostCharacters(EnemyMenuManager.MaxMessageLength), bed.Game.LastNotice);
        Assert.Equal(EnemyMenuManager.MaxMessageLength + 1, m.msgInput.text.Length);
        bed.Bed.Settle();
        // One message was there and one was sent; the empty and the overlong text added nothing.
        Assert.Equal(2f, m.numbersMy);
        Assert.Equal(EnemyMenuManager.MaxMessageLength, m.msgInput.characterLimit);
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(30, 0.3)]
    public void The_history_draws_a_row_a_hundredth_of_a_second_and_send_waits_for_it(int count, double seconds)
    {
        using var bed = new RivalBed("mail-history-" + count);
        for (var i = 0; i < count; i++) bed.Bed.World.WithRaw(RoundBed.Me, "message/" + i, Msg("anna", RoundBed.Me, "h" + i));
        bed.Enter();
        // The window is opened step by step because the hold has to be placed just before the
        // click that starts the reading.
        bed.Game.ClickWorld(bed.Scene.Palace.Castle);
        bed.Game.Click(HeadlessDriver.ButtonAt(bed.Scene.Inventory.Screen, "Panel/ButtonClose"));
        bed.Game.Click(bed.Scene.Palace.Ranking);
        bed.Bed.Settle();
        var row = bed.Scene.Palace.Rows.Transform.Children.Select(c => c.GameObject)
            .First(g => !g.IsDestroyed && g.GetComponentInChildren<ChooseEnemy>()!.playersID == RivalBed.Rival);
        var held = bed.Game.Db.Testing.HoldNextRead(FireBaseManager.DefaultServer + "/" + RoundBed.Me + "/message");
        bed.Game.Click(HeadlessDriver.ButtonAt(row, "ActionButton"));
        var m = RivalBed.Window()!;
        bed.Game.RunFor(0.2);
        Assert.True(m.waitMsgIm!.ActiveSelf);
        Assert.False(m.sendBtn!.interactable);
        m.msgInput!.text = "too early";
        // Calls SendMsg directly, past the disabled button; the untouched text shows that the
        // method itself refuses while the history is missing.
        m.SendMsg();
        Assert.Equal("too early", m.msgInput.text);

        var start = GameTime.Realtime;
        held.Release();
        Assert.True(bed.Game.Db.WaitUntilIdle());
        bed.Game.RunUntil(() => m.HistoryDrawn, "the history is drawn");
        var took = GameTime.Realtime - start;
        // Thirty rows at 0.01 seconds make 0.3 seconds, with some room for frame steps; an empty
        // history must be drawn almost at once.
        Assert.InRange(took, seconds - 0.05, seconds + 0.1);
        Assert.Equal(count, Rows(m).Count);
        Assert.False(m.waitMsgIm.ActiveSelf);
        Assert.True(m.sendBtn.interactable);
    }

    [Fact]
    public void Drawing_a_history_removes_only_the_windows_own_rows()
    {
        using var bed = WithLists("mail-own-rows", 2, 0);
        var m = bed.Open();
        // The stray object carries the tag of the message rows but hangs beside the group, not in
        // it. Clearing by tag across the scene would destroy it.
        var stray = new GameObject("Stray", m.msgVertGroup!.Transform.Parent!.GameObject) { Tag = EnemyMenuManager.MsgTag };
        bed.Game.RunFrame();
        m.StartCoroutine(m.DisplayMsgHistory());
        bed.Game.RunFor(0.2);
        Assert.False(stray.IsDestroyed);
        // The second drawing replaces the rows of the first, so each message is listed once.
        Assert.Equal(["m0", "m1"], Rows(m));
    }

    [Fact]
    public void A_battle_date_is_one_utc_text_of_a_fixed_form()
    {
        var when = new DateTime(2026, 12, 27, 21, 40, 5, 123, DateTimeKind.Utc);
        // The date survives the round trip to the millisecond and comes back as UTC. Another date
        // form or null gives false and no exception.
        Assert.Equal("2026-12-27T21:40:05.123Z", RivalryDate.Format(when));
        Assert.True(RivalryDate.TryParse("2026-12-27T21:40:05.123Z", out var back));
        Assert.Equal((when, DateTimeKind.Utc), (back, back.Kind));
        Assert.False(RivalryDate.TryParse("12/27/2026 21:40:05", out _));
        Assert.False(RivalryDate.TryParse(null, out _));
    }
}
