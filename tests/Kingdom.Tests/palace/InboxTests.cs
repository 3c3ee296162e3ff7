/*
 * Drives the game headless through a RoundBed to check when the envelope lights and how the inbox
 * builds its rows. A case writes records and messages into the tree, enters the city, and calls
 * Settle so that database answers and queued jobs have run before it asserts. The number of
 * received messages already announced lives in SettingsKeys.Msg and is checked beside the
 * envelope's colour. Sharing one test collection keeps these cases from running in parallel with
 * others that use the same static game state.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Palace;

/// <summary>The new-message indicator and the inbox on the own message list, with the correspondents' records in the same tree.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class InboxTests
{
    private static readonly Color Unlit = Kingdom.Scenes.InboxPanel.Unlit;

    /// <summary>
    /// Sender and receiver names are filled with the ids, so a row that reads "Bea" can only have
    /// its name from that player's record. The ID joins sender, receiver and text, so messages that
    /// agree in these three share one ID.
    /// </summary>
    private static string Message(string from, string to, string text = "hello") => JsonRecords.Serialize(new NewMsg
    {
        ID = "id" + from + to + text, senderID = from, recievID = to, senderName = from, recievName = to, msg = text, data = "3/1/2024 12:00:00 PM",
    });

    /// <summary>
    /// Writes into the player's own record whichever way the message went; the direction lies only
    /// in the two ids. The index is the child key, so reusing a number replaces the earlier
    /// message.
    /// </summary>
    private static void Deliver(RoundBed bed, int index, string from, string to, string text = "hello") =>
        bed.World.WithRaw(RoundBed.Me, "message/" + index, Message(from, to, text));

    private static Color Envelope(RoundBed bed) => bed.Scene.Inbox.EnvelopeImage.color;

    [Fact]
    public void Announced_messages_keep_the_envelope_grey_and_a_new_message_to_the_player_lights_it()
    {
        using var bed = new RoundBed("inbox");
        bed.Player(RoundBed.Me, RoundBed.MyName, "Franks", 14300, 10);
        for (var i = 0; i < 3; i++) Deliver(bed, i, "bea", RoundBed.Me);
        // Must be stored before Enter: the three received messages are then matched by a count of
        // 3, and the session start finds nothing new to announce.
        SettingsKeys.Msg.Set(3);
        bed.Enter();
        bed.Settle();
        Assert.Equal(Unlit, Envelope(bed));

        // The player's own sent copy does not light it.
        Deliver(bed, 3, RoundBed.Me, "bea");
        bed.Settle();
        Assert.Equal(Unlit, Envelope(bed));
        // Four messages are stored by now, but the count stays 3 because the player's own sent
        // copy is not counted.
        Assert.Equal(3f, SettingsKeys.Msg.Get());

        Deliver(bed, 4, "bea", RoundBed.Me);
        bed.Settle();
        Assert.Equal(Color.White, Envelope(bed));
        Assert.Equal(4f, SettingsKeys.Msg.Get());
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Without_Msg_the_session_start_lights_the_envelope_only_for_received_messages(bool received, float announced)
    {
        using var bed = new RoundBed("inbox");
        bed.Player(RoundBed.Me, RoundBed.MyName, "Franks", 14300, 10);
        Deliver(bed, 0, RoundBed.Me, "bea");
        if (received) Deliver(bed, 1, "bea", RoundBed.Me);
        bed.Enter();
        bed.Settle();

        Assert.Equal(received ? Color.White : Unlit, Envelope(bed));
        // Presence is asserted apart from the value, which tells a stored 0 from a missing key.
        // One sent and one received message give a count of 1; the sent copy alone still writes
        // the key, with 0.
        Assert.True(SettingsKeys.Msg.Present);
        Assert.Equal(announced, SettingsKeys.Msg.Get());
    }

    [Fact]
    public void A_message_during_a_batch_of_months_is_counted_by_the_next_announced_one()
    {
        using var bed = new RoundBed("inbox");
        bed.Enter();
        bed.Settle();
        Assert.Equal(0f, SettingsKeys.Msg.Get());

        // With the listeners detached, Bea's message reaches the tree but moves neither count nor
        // envelope. After subscribing again, Cid's message takes the count from 0 to 2, so the
        // missed one is caught up.
        bed.Online.UnSubscriberChangers();
        Deliver(bed, 0, "bea", RoundBed.Me);
        bed.Settle();
        Assert.Equal(Unlit, Envelope(bed));
        Assert.Equal(0f, SettingsKeys.Msg.Get());

        bed.Online.SubscribeChangers();
        Deliver(bed, 1, "cid", RoundBed.Me);
        bed.Settle();
        Assert.Equal(Color.White, Envelope(bed));
        Assert.Equal(2f, SettingsKeys.Msg.Get());
    }

    [Fact]
    public void The_inbox_lists_each_correspondent_once_in_index_order_and_skips_a_forged_id()
    {
        using var bed = new RoundBed("inbox");
        bed.Player("bea", "Bea", "Vikings", 60000, 500).Player("cid", "Cid", "Turks", 70000, 30).Player("dan", "Dan", "Incas", 50000, 401)
            .Player(RoundBed.Me, RoundBed.MyName, "Franks", 14300, 10);
        Deliver(bed, 0, RoundBed.Me, "bea");
        Deliver(bed, 1, "bea", RoundBed.Me);
        Deliver(bed, 2, "cid", RoundBed.Me);
        // Index 10 tests numeric order: sorted as text, "10" would come before "2" and Dan would
        // stand ahead of Cid. Bea occurs at 0 and 1, once as receiver and once as sender, and
        // still gets one row.
        Deliver(bed, 10, RoundBed.Me, "dan");
        Deliver(bed, 3, "../bea", RoundBed.Me);
        bed.Enter();
        using var log = new LogCapture();

        bed.Game.Click(bed.Scene.Inbox.Envelope);
        Assert.True(bed.Scene.Inbox.Inbox.ActiveSelf);
        bed.Settle();

        var rows = bed.Online.messagerList;
        Assert.Equal(["Bea", "Cid", "Dan"], rows.Select(r => r!.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.text));
        var cid = rows[1]!.GetComponentInChildren<ChooseEnemy>()!;
        // The months come from Cid's record (30), while the row's score stays 0 although that
        // record holds 70000.
        Assert.Equal(("cid", "Cid", 30f, 0f, false), (cid.playersID, cid.names, cid.playersTurns, cid.scores, cid.online));
        Assert.True(log.Contains("no record key"));
        Assert.False(bed.Scene.Inbox.Wait.ActiveSelf);
        Assert.False(bed.Scene.Inbox.Empty.ActiveSelf);

        // A row opens the rival window on its player; closing the inbox removes its rows.
        bed.Game.Click(HeadlessDriver.ButtonAt(rows[2]!, "ButtonOpen"));
        var window = GameObject.Find(EnemyMenuManager.ObjectName)!.GetComponent<EnemyMenuManager>()!;
        Assert.Equal("dan", window.playersID);
        bed.Game.Click(HeadlessDriver.ButtonAt(window.GameObject, "Close"));
        bed.Game.Click(bed.Scene.Inbox.Close);
        bed.Game.RunFrame();
        Assert.False(bed.Scene.Inbox.Inbox.ActiveSelf);
        Assert.All(rows, r => Assert.True(r!.IsDestroyed));
    }

    [Fact]
    public void A_press_while_loading_reads_once_and_a_second_opening_replaces_the_rows()
    {
        using var bed = new RoundBed("inbox");
        bed.Player("bea", "Bea", "Vikings", 60000, 500).Player(RoundBed.Me, RoundBed.MyName, "Franks", 14300, 10);
        Deliver(bed, 0, "bea", RoundBed.Me);
        bed.Enter();
        using var log = new LogCapture();

        // Both calls come before the database is settled, so the second falls into the first load
        // and adds no read. With the later call, three calls leave two "Get Msg " lines.
        bed.Online.GetMsgList();
        bed.Online.GetMsgList();
        bed.Settle();
        var first = bed.Online.messagerList.Single()!;
        bed.Online.GetMsgList();
        bed.Settle();
        bed.Game.RunFrame();

        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Get Msg ", StringComparison.Ordinal)));
        Assert.True(first.IsDestroyed);
        Assert.Single(bed.Scene.Inbox.Rows.Transform.Children, c => !c.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_late_answer_fills_only_the_row_it_was_asked_for()
    {
        using var bed = new RoundBed("inbox");
        bed.Player("bea", "Bea", "Vikings", 60000, 500).Player("cid", "Cid", "Turks", 70000, 30).Enter();

        // The answer for Bea's row comes after that row is gone and a new row stands in its slot.
        var late = bed.Game.Db.Testing.HoldNextRead(FireBaseManager.DefaultServer + "/bea");
        // ShowMsgList is called directly here, so the case itself supplies the array, with one
        // slot per id.
        bed.Online.messagerList = new GameObject?[1];
        bed.Online.ShowMsgList(["bea"]);
        var gone = bed.Online.messagerList[0]!;
        bed.Online.CloseMsgList();
        bed.Online.messagerList = new GameObject?[1];
        bed.Online.ShowMsgList(["cid"]);
        bed.Settle();
        // Keeps the case from passing for nothing: had the hold not caught Bea's read, there would
        // be no late answer to misplace.
        Assert.True(late.IsCaught);
        late.Release();
        bed.Settle();

        Assert.True(gone.IsDestroyed);
        var row = bed.Online.messagerList[0]!;
        Assert.Equal("Cid", row.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal("cid", row.GetComponentInChildren<ChooseEnemy>()!.playersID);
    }

    [Fact]
    public void A_listener_error_is_logged_and_announces_nothing()
    {
        using var bed = new RoundBed("inbox");
        bed.Enter();
        // Lets the session start store its count of 0 first, so the final check shows that the
        // failure left it unchanged.
        bed.Settle();
        using var log = new LogCapture();

        bed.Game.Db.Testing.FailListeners(FireBaseManager.DefaultServer + "/" + RoundBed.Me + "/message");
        bed.Settle();

        Assert.True(log.Contains("@@@ Injected listener failure."));
        Assert.Equal(Unlit, Envelope(bed));
        Assert.Equal(0f, SettingsKeys.Msg.Get());
    }

    [Fact]
    public void An_empty_inbox_says_so_and_builds_no_row()
    {
        using var bed = new RoundBed("inbox");
        bed.Enter();

        bed.Game.Click(bed.Scene.Inbox.Envelope);
        bed.Settle();

        Assert.False(bed.Scene.Inbox.Wait.ActiveSelf);
        Assert.True(bed.Scene.Inbox.Empty.ActiveSelf);
        Assert.Equal(Kingdom.Scenes.InboxPanel.EmptyText, bed.Scene.Inbox.Empty.GetComponent<Text>()!.text);
        Assert.Empty(bed.Online.messagerList);
        Assert.DoesNotContain(bed.Scene.Inbox.Rows.Transform.Children, c => !c.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_message_is_seven_texts_in_order_and_has_its_trace_text()
    {
        // The seven values differ, so two swapped fields would show. The JSON runs from ID to
        // data, whereas the trace text puts data first and has uneven spacing that is compared
        // exactly.
        var message = new NewMsg { ID = "i", senderID = "s", recievID = "r", senderName = "sn", recievName = "rn", msg = "m", data = "d" };

        Assert.Equal("{\"ID\":\"i\",\"senderID\":\"s\",\"recievID\":\"r\",\"senderName\":\"sn\",\"recievName\":\"rn\",\"msg\":\"m\",\"data\":\"d\"}",
            JsonRecords.Serialize(message));
        Assert.Equal(" data d  ID  i senderID  s recievID r senderName  sn recievName rn msg m", message.ToString());
    }
}
