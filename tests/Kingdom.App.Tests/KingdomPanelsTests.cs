using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The resource bar and the buildings window in the real scene, pressed where they are drawn: the
/// bar's stocks and the derived workers after the join and after a batch, the details switch,
/// the window opened from the menu and from the builder, an activity kept over a restart, and a
/// long stock kept on one line.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class KingdomPanelsTests : JoinedGame
{
    public KingdomPanelsTests()
    {
        run.RunFor(2.5);
    }

    private static float Q(string resource) => MainManager.ResByName(resource)!.Quantity;

    private void BarAndWorkersAreRight()
    {
        Assert.Equal(ResourceBar.Goods.Select(g => NumFormat.NumberFormat(Q(g))), S.Resources.Stocks.Select(t => t.text));
        var plain = MainManager.LandByName("Plain")!;
        Assert.Equal(NumFormat.NumberFormat(plain.free) + "/" + NumFormat.NumberFormat(plain.Quantity), S.Resources.LandTexts[0].text);
        Assert.Equal(NumFormat.NumberFormat(Turn.ComputeScore()), S.Resources.Score.text);
        Assert.Equal(MainManager.Constructions.Sum(c => MathF.Floor(c.wokerNeed * c.Quantity * c.Active / 100)), Q("Workers"));
        Assert.True(Q("Workers") > 0);
        Assert.Equal(Q("Population") - Q("Workers") - Q("WallBuilders"), Q("Unemployed"));
    }

    [Fact]
    public void The_bar_and_the_workers_are_right_after_the_join_and_a_batch_and_an_activity_survives_a_restart()
    {
        BarAndWorkersAreRight();

        // The details open under the bar and close again.
        run.Click(S.Resources.ShowMore);
        Assert.True(S.Resources.Details.ActiveInHierarchy);
        Assert.Equal(NumFormat.NumberFormat(MainManager.ResByName("Gold")!.rPerTurn), GameObject.Find("DisplayMoreNetGold")!.GetComponent<Text>()!.text);
        run.Click(S.Resources.ShowMore);
        Assert.False(S.Resources.Details.ActiveSelf);

        // The hunters at 55 %.
        run.Click(S.SecondMenu[0]);
        Assert.True(S.Buildings.Menu.ActiveInHierarchy);
        var hunters = S.Buildings.Display.Buildings.Single(r => r.Transform.Find("Building")!.GameObject.GetComponent<Text>()!.text == "Hunter");
        run.Choose(hunters.Transform.Find("Dropdown")!.GameObject.GetComponent<Dropdown>()!, 9);
        Assert.Equal(55f, MainManager.ConstrByName("Hunter")!.Active);
        run.Click(S.Buildings.Menu.Transform.Find("Panel/ButtonClose")!.GameObject.GetComponent<Button>()!);
        Assert.False(S.Buildings.Menu.ActiveSelf);
        BarAndWorkersAreRight();

        run.Click(S.Turn.TurnButtons[0]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.1);
        BarAndWorkersAreRight();

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.UntilCity();
        run.RunFor(2.5);
        Assert.Equal(55f, MainManager.ConstrByName("Hunter")!.Active);
        BarAndWorkersAreRight();

        // The builder opens the buildings in its place; the row shows the kept level.
        run.Click(S.Menu.Builder);
        run.Click(S.Buildings.FromBuilder!);
        Assert.False(S.Queue.Menu.ActiveSelf);
        Assert.True(S.Buildings.Menu.ActiveInHierarchy);
        hunters = S.Buildings.Display.Buildings.Single(r => r.Transform.Find("Building")!.GameObject.GetComponent<Text>()!.text == "Hunter");
        Assert.Equal("55", hunters.Transform.Find("Dropdown/Status")!.GameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_long_figure_stays_on_one_line_in_a_smaller_size_and_a_short_one_takes_the_full_size_again()
    {
        var gold = S.Resources.Stocks[Array.IndexOf(ResourceBar.Goods, "Gold")];
        var full = gold.fontSize;

        MainManager.ResByName("Gold")!.Quantity = 105360;
        EventManager.CallOnResourceUpdate("Gold");
        run.RunFor(0.05);
        Assert.Equal("105.4K", gold.text);
        Assert.False(gold.wrap);
        Assert.True(gold.fontSize < full, "the long stock keeps the full size");
        Assert.True(gold.preferredWidth <= gold.rectTransform.width, "the long stock runs past its place");

        MainManager.ResByName("Gold")!.Quantity = 50;
        EventManager.CallOnResourceUpdate("Gold");
        run.RunFor(0.05);
        Assert.Equal(("50", full), (gold.text, gold.fontSize));

        // The land figures too: "1.2K/2.5K" of plain.
        var plain = MainManager.LandByName("Plain")!;
        (plain.free, plain.Quantity) = (1234, 2500);
        EventManager.CallOnResourceUpdate("Plain");
        run.RunFor(0.05);
        var land = S.Resources.LandTexts[0];
        Assert.Equal(NumFormat.NumberFormat(1234) + "/" + NumFormat.NumberFormat(2500), land.text);
        Assert.True(land.preferredWidth <= land.rectTransform.width, "the land figure runs past its place");
    }
}
