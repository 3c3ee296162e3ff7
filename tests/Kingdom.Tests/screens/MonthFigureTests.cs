using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The per-month figures are true: the food's net rate in the resource details and the food
/// ration's "People / month" equal what a played month (spring: no winter, no shortage, no
/// housing cap, no warehouse cut) changes, before and after a restart; "Food eaten / month" is
/// what the people eat at the ration.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class MonthFigureTests
{
    [Fact]
    public void The_net_figures_match_a_played_month_before_and_after_a_restart()
    {
        var game = HeadlessGame.Start(TestDataFolder.NewFolder("month-figures"));
        try
        {
            game.UntilJoinScreen();
            game.Type(game.Scene.Start.Name, "Arthur");
            game.Click(game.Scene.Start.JoinButton);
            game.UntilCity();
            PlayAndCompare(game);

            game = game.Restart(TimeSpan.FromMinutes(30));
            game.UntilCity();
            PlayAndCompare(game);
        }
        finally
        {
            game.Dispose();
        }
    }

    private static void PlayAndCompare(HeadlessGame game)
    {
        var s = game.Scene;
        var turn = s.Turn.Turn;
        Assert.InRange(turn.month, 4, 10);
        if (turn.turns < 1) turn.turns = 1;
        if (!s.Resources.Details.ActiveSelf) game.Click(s.Resources.ShowMore);
        game.RunFrame();

        var food = KingdomFixture.Res("Food");
        var people = KingdomFixture.Res("Population");
        var netFood = GameObject.Find("DisplayMoreNetFood")!.GetComponent<Text>()!.text;
        var peopleShown = GameObject.Find("HumanPerTurn")!.GetComponent<Text>()!.text;
        var eatenShown = GameObject.Find("FoodCons")!.GetComponent<Text>()!.text;
        Assert.Equal(FoodRationPanel.FoodLabel, GameObject.Find("FoodLabel")!.GetComponent<Text>()!.text);
        Assert.Equal(NumFormat.NumberFormat(MainManager.eatingFood), eatenShown);
        var (foodBefore, peopleBefore) = (food.Quantity, people.Quantity);

        var month = turn.month;
        game.Click(s.Turn.TurnButtons[0]);
        Assert.True(turn.BatchRunning);
        game.RunUntil(() => !turn.BatchRunning, "the month to be played");
        Assert.Equal(month + 1, turn.month);
        Assert.NotEqual("0", netFood);
        Assert.NotEqual("0", peopleShown);

        Assert.Equal(netFood, NumFormat.NumberFormat(food.Quantity - foodBefore));
        Assert.Equal(peopleShown, NumFormat.NumberFormat(people.Quantity - peopleBefore));
    }
}
