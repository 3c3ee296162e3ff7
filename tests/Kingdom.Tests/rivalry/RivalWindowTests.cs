/*
 * Checks who may be attacked and what the rival window builds, shows and clears. RivalRules.Check
 * is tested alone with plain numbers; the other tests open the window in a running game, from a
 * ranking row or an inbox row, and switch between its Army, Spies and Mail views. A view change
 * rebuilds the rows, so Unit, input, unitToAttack and armyCount have to be read after the click
 * that opens the view. Row buttons reach the window through static events on EnemyMenuManager,
 * which is why replacing and closing a window are tested too.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Rivalry;

/// <summary>The rival window opened from a ranking row: its views, the eligibility and the order rows.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RivalWindowTests
{
    /// <summary>
    /// The cases sit on the edges of the rules. Protection lasts through turn 400 and is gone at
    /// 401. A rival's score may lie from half to double the own one, both ends included: with 1000,
    /// scores 500 and 2000 pass while 499 and 2001 fail. The last two cases break several rules at
    /// once, which fixes the order: own protection is reported before the rival's, and the rival's
    /// before score and online state.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 500, 1000, false, RivalRules.Refusal.YouProtected)]
    [InlineData(401, 1000, 500, 1000, false, RivalRules.Refusal.None)]
    [InlineData(500, 1000, 400, 1000, false, RivalRules.Refusal.RivalProtected)]
    [InlineData(500, 1000, 401, 2000, false, RivalRules.Refusal.None)]
    [InlineData(500, 1000, 401, 500, false, RivalRules.Refusal.None)]
    [InlineData(500, 1000, 401, 2001, false, RivalRules.Refusal.ScoreApart)]
    [InlineData(500, 1000, 401, 499, false, RivalRules.Refusal.ScoreApart)]
    [InlineData(500, 1000, 401, 0, false, RivalRules.Refusal.ScoreApart)]
    [InlineData(500, 1000, 401, 1000, true, RivalRules.Refusal.RivalOnline)]
    [InlineData(400, 1000, 400, 5000, true, RivalRules.Refusal.YouProtected)]
    [InlineData(500, 1000, 400, 5000, true, RivalRules.Refusal.RivalProtected)]
    public void The_checks_run_in_order_and_the_first_failing_decides(float turns, float score, float rivalTurns, float rivalScore, bool online,
        RivalRules.Refusal expected) =>
        Assert.Equal(expected, RivalRules.Check(turns, score, rivalTurns, rivalScore, online));

    [Fact]
    public void The_army_view_builds_a_row_per_unit_and_the_wine_row_and_the_spy_view_the_spy_row()
    {
        using var bed = new RivalBed("rival-rows").Enter();
        var m = bed.Open();
        Assert.Equal(new Vector3(0, 500, 0), m.Transform.Parent!.LocalPosition);
        // The window hangs two levels below the grid, inside a parent of its own that carries the
        // offset of 500.
        Assert.Equal(ChooseEnemy.GridName, m.Transform.Parent!.Parent!.GameObject.Name);
        Assert.Equal("Anna", m.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(("anna", "Anna", 500f, 60000f, false), (m.playersID, m.playersName, m.playersTurns, m.playerScore, m.online));
        Assert.True(m.messaging!.ActiveSelf);

        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Assert.Equal(EnemyMenuManager.ArmyHeader, m.OperationHeader!.text);
        Assert.False(m.messaging.ActiveSelf);
        Assert.True(m.conqBtn!.GameObject.ActiveSelf);
        Assert.False(m.steelBtn!.GameObject.ActiveSelf);
        Assert.Equal(2, m.armyCount);
        // Two unit rows and the wine row make three counts, while armyCount leaves the wine out.
        Assert.Equal(3, m.unitToAttack.Length);
        Assert.Equal(["Horseman", "Bowman", "ArmyRow"], m.Unit.Take(3).Select(r => r!.Name));
        Assert.Equal(new Vector3(-584, -466, 0), m.Unit[0]!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-584, -636, 0), m.Unit[1]!.Transform.LocalPosition);
        // The wine row uses another step than the unit rows: units lie 170 apart, from -466 to
        // -636, while wine lies 185 per unit below the first row, here -466 - 370 = -836.
        Assert.Equal(new Vector3(-584, -466 - 185 * 2, 0), m.Unit[2]!.Transform.LocalPosition);
        Assert.Equal(["100", "40", "200"], m.Unit.Take(3).Select(r => RivalBed.Own(r!)));
        Assert.Equal("Army/Horseman", m.Unit[0]!.Transform.Find("Type/Image")!.GameObject.GetComponent<Image>()!.sprite!.Path);
        Assert.Equal("Wine", m.Unit[2]!.Transform.Find("Type/Image")!.GameObject.GetComponent<Image>()!.sprite!.Path);
        Assert.True(m.Unit[2]!.Transform.Find("ButtonMax")!.GameObject.GetComponent<HelperArmyTrainMsx>()!.isWine);
        Assert.All(m.Unit.Take(3), r => Assert.True(r!.RectTransform().ScreenRect.Overlaps(m.GameObject.RectTransform().ScreenRect)));

        // Max shows the short number and keeps the exact count; a Max for a row this view lacks does nothing.
        MainManager.UnitByName("Horseman")!.Quantity = 1530;
        bed.Game.Click(HeadlessDriver.ButtonAt(m.Unit[0]!, "ButtonMax"));
        Assert.Equal("1.5K", m.input[0]!.text);
        // Reading the count back from the shown text would give 1500 and lose 30 horsemen, so the
        // order has to use this array.
        Assert.Equal(1530f, m.unitToAttack[0]);
        bed.Game.Click(HeadlessDriver.ButtonAt(m.Unit[2]!, "ButtonMax"));
        // Max takes the whole stock; the limit of one wine per unit is not applied at this point.
        Assert.Equal(200f, m.unitToAttack[2]);
        // These raise the static events as a row would, with row numbers past the three that
        // exist, so the handler must check the range before it writes.
        EnemyMenuManager.CallOMaxAttack(5, "Spy");
        EnemyMenuManager.CallOMaxWine(7);
        Assert.Equal([1530f, 0f, 200f], m.unitToAttack);

        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Assert.Equal(EnemyMenuManager.SpyHeader, m.OperationHeader.text);
        Assert.Equal(1, m.armyCount);
        Assert.Equal("Spy", m.Unit[0]!.Name);
        // Rows of the army view must be gone from the array, or an order could still pick up their
        // counts.
        Assert.All(m.Unit.Skip(1), r => Assert.Null(r));
        Assert.False(m.conqBtn.GameObject.ActiveSelf);
        Assert.True(m.steelBtn.GameObject.ActiveSelf && m.spyWarBtn!.GameObject.ActiveSelf && m.spyResBtn!.GameObject.ActiveSelf
            && m.spyResearchBtn!.GameObject.ActiveSelf);
        // A frame passes before the children are counted, and destroyed ones are filtered out, so
        // just the spy row may remain of both views.
        bed.Game.RunFrame();
        Assert.Single(m.ArmyManHeader!.Transform.Children, c => !c.GameObject.IsDestroyed);

        bed.Game.Click(RivalBed.Btn(m, "Mail"));
        Assert.True(m.messaging.ActiveSelf);
        Assert.False(m.steelBtn.GameObject.ActiveSelf);
        Assert.Equal("", m.OperationHeader.text);
    }

    [Fact]
    public void Only_spies_show_the_no_army_message_and_no_wine_row_and_no_wine_shows_0()
    {
        using var bed = new RivalBed("rival-spies-only").Enter();
        // Set before the window opens. Units with a quantity of 0 get no row, and spies do not
        // count as an army.
        foreach (var u in MainManager.Army) if (u.Name != "Spy") u.Quantity = 0;
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Assert.True(m.noArmyMsg!.ActiveSelf);
        Assert.All(m.Unit, r => Assert.Null(r));
        // There are no rows to read now, so the order code has to cope with null entries.
        bed.Game.Click(m.conqBtn!);
        Assert.False(MainManager.armyAttack);
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Assert.False(m.noArmyMsg.ActiveSelf);
        Assert.Equal(1, m.armyCount);

        MainManager.UnitByName("Bowman")!.Quantity = 5;
        MainManager.ResByName("Wine")!.Quantity = 0;
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        // Horsemen are still at 0, so bowmen take row 0 and the wine moves up to row 1. Wine
        // appears once there is a unit to go with it, even with an empty stock.
        Assert.Equal("0", RivalBed.Own(m.Unit[1]!));
    }

    /// <summary>
    /// Each case breaks one rule. For score-apart the limit is 2 * 60000 = 120000, so 120001 is the
    /// first score refused.
    /// </summary>
    public static TheoryData<string, float, float, int, float, bool, string> Refusals => new()
    {
        { "protected-me", 400, 60000, 60000, 500, false, "YouUDMsg" },
        { "protected-rival", 500, 60000, 60000, 400, false, "EnemyUDMsg" },
        { "score-apart", 500, 60000, 120001, 500, false, "DifferentScoreMsg" },
        { "online", 500, 60000, 60000, 500, true, "OnlineMsg" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_shows_its_one_message_and_clears_the_rows_built_before(string folder, float turns, float score, int rivalScore,
        float rivalTurns, bool online, string shown)
    {
        using var bed = new RivalBed("rival-" + folder, rivalScore: rivalScore, rivalTurns: rivalTurns, rivalOnline: online).Enter();
        var m = bed.Open();
        // First an eligible build, then the own figures change and the view is asked again.
        var (keepTurns, keepScore, keepOnline, keepRivalTurns, keepRivalScore) = (MainManager.turns, MainManager.Score, m.online, m.playersTurns, m.playerScore);
        (m.online, m.playersTurns, m.playerScore) = (false, 500, 60000);
        // The window's copies of the rival's figures were made eligible for this click, so that
        // there are rows for the refusal to clear.
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Assert.Equal(2, m.armyCount);
        (MainManager.turns, MainManager.Score) = (turns, score);
        (m.online, m.playersTurns, m.playerScore) = (keepOnline, keepRivalTurns, keepRivalScore);
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        string[] messages = ["YouUDMsg", "EnemyUDMsg", "DifferentScoreMsg", "OnlineMsg", "NoArmyMsg"];
        // Comparing the five flags together also proves that no second message is left showing.
        Assert.Equal(messages.Select(n => n == shown), messages.Select(n => m.Transform.Find(n)!.GameObject.ActiveSelf));
        Assert.All(m.Unit, r => Assert.Null(r));
        Assert.All(new[] { m.conqBtn, m.steelBtn, m.cancelArmyBtn, m.cancelSpyBtn }, b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.False(m.messaging!.ActiveSelf);
        _ = (keepTurns, keepScore);
    }

    [Fact]
    public void A_window_from_an_inbox_row_has_score_0_and_is_refused_for_orders_but_mails()
    {
        using var bed = new RivalBed("rival-inbox", anna: k => { }).Enter();
        bed.Bed.World.WithRaw(RoundBed_Me, "message/0",
            "{\"ID\":\"a\",\"senderID\":\"anna\",\"recievID\":\"me\",\"senderName\":\"Anna\",\"recievName\":\"Me\",\"msg\":\"Hello\",\"data\":\"x\"}");
        bed.Game.Click(bed.Scene.Inbox.Envelope);
        bed.Bed.Settle();
        bed.Bed.Settle();
        var row = bed.Scene.Online.messagerList[0]!;
        bed.Game.Click(HeadlessDriver.ButtonAt(row, "ButtonOpen"));
        var m = RivalBed.Window()!;
        bed.Game.RunUntil(() => m.HistoryDrawn, "the history is drawn");
        // With a rival score of 0 the score check fails, as 0 is below half of the own 60000; this
        // is what refuses the orders below, although Anna's record holds 60000.
        Assert.Equal(0f, m.playerScore);
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Assert.True(m.differentScoreMsg!.ActiveSelf);
        bed.Game.Click(RivalBed.Btn(m, "Mail"));
        Assert.Equal(["Hello"], m.msgList.Select(x => x.msg));
    }

    private const string RoundBed_Me = Kingdom.Tests.Palace.RoundBed.Me;

    [Fact]
    public void A_second_window_replaces_the_first_and_a_closed_window_answers_no_row_event()
    {
        using var bed = new RivalBed("rival-second").Enter();
        var first = bed.Open();
        // The open window lies over the list; a row can still open a window (the operator's list does).
        var second = bed.Open(press: false);
        // Open looks the window up by object name, so getting another instance shows that the old
        // one no longer answers to that name.
        Assert.NotSame(first, second);
        // Destruction may wait for the end of the frame, but the old window must be out of the
        // scene at once; the next frame completes it.
        Assert.True(first.GameObject.IsDestroyed || !first.GameObject.ActiveInHierarchy);
        bed.Game.RunFrame();
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Single(GameObject.Find(ChooseEnemy.GridName)!.Transform.Children, c => !c.GameObject.IsDestroyed);

        bed.Game.Click(RivalBed.Btn(second, "Army"));
        bed.Game.Click(RivalBed.Btn(second, "Close"));
        bed.Game.RunFrame();
        Assert.True(second.GameObject.IsDestroyed);
        // No window listens any more: a row event reaches nobody.
        var before = second.unitToAttack.ToArray();
        // The event is static and outlives the window. The destroyed window's array can still be
        // read, and the copy taken before gives something to compare with, since the same array
        // would equal itself.
        EnemyMenuManager.CallOMaxAttack(0, "Horseman");
        Assert.Equal(before, second.unitToAttack);
        Assert.Null(RivalBed.Window());
    }

    [Fact]
    public void Opening_the_window_advances_the_tutorial_one_step()
    {
        using var bed = new RivalBed("rival-tutorial").Enter();
        // Capturing starts after the city is entered, so tutorial lines logged on the way in do
        // not count.
        using var log = new LogCapture();
        bed.Open();
        Assert.Single(log.Lines, l => l.Contains("Next Tutorial Step", StringComparison.Ordinal));
    }
}
