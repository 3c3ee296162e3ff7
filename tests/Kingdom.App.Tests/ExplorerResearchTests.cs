using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The explorer panel and the research window in the real city, headless on the manual clock, on
/// the embedded database: a new player, who has no free land, sends the largest expedition from
/// the explorers' camp, plays the months it is away, and builds on the land found; a research
/// line chosen in the window comes back after a restart.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ExplorerResearchTests : JoinedGame
{
    public ExplorerResearchTests() : base("Franks")
    {
    }

    private static Land Plain => MainManager.LandByName("Plain")!;

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_new_player_sends_the_largest_expedition_and_builds_on_the_land_found()
    {
        run.RunFor(2.5);
        Assert.Equal(0f, Plain.free);
        var plainBefore = Plain.Quantity;
        var food = MainManager.ResByName("Food")!.Quantity;
        var people = MainManager.ResByName("Population")!.Quantity;

        // The camp in the city picture opens the panel with the largest expedition offered.
        Assert.True(S.Explorers.Camp.ActiveInHierarchy);
        Assert.True(S.Explorers.CampName.ActiveInHierarchy);
        run.ClickWorld(S.Explorers.Camp);
        run.RunFor(0.05);
        Assert.True(S.Explorers.Menu.ActiveInHierarchy);
        var centres = MainManager.ConstrByName("TownCenter")!.Quantity;
        var largest = centres * MainManager.nationExplorersPerTownCenter;
        Assert.Equal(NumFormat.NumberFormat(largest), S.Explorers.Explorers.text);
        Assert.False(S.Explorers.Warning.ActiveSelf);

        run.Choose(S.Explorers.LandKind, 1);
        run.Click(S.Explorers.Send);
        var cost = S.Explorers.Land.foodCost;
        Assert.True(MainManager.LSexploring);
        Assert.Equal(largest, MainManager.LSExplorers);
        Assert.Equal(food - largest * cost, MainManager.ResByName("Food")!.Quantity);
        Assert.Equal(people - largest, MainManager.ResByName("Population")!.Quantity);
        Assert.StartsWith(Num(largest) + " of your explorers looking for plain. They will return at 6 turns.", S.Explorers.Expedition.text, StringComparison.Ordinal);
        run.RunFor(0.05);
        Assert.False(S.Explorers.Send.interactable);
        run.Click(S.Explorers.Close);
        Assert.False(S.Explorers.Menu.ActiveSelf);
        // The menu button opens it too, showing the expedition under way.
        run.Click(S.ResearchRow.Explorers);
        run.RunFor(0.05);
        Assert.True(S.Explorers.Menu.ActiveInHierarchy);
        Assert.Equal(Num(largest) + " of your explorers looking for plain." + Environment.NewLine + "They will return at 6 turns. ", S.Explorers.Expedition.text);
        run.Click(S.Explorers.Close);

        // The months it is away: the expedition shows at the top, then the explorers come home with land.
        run.RunFor(0.1);
        Assert.True(S.Top.Indicators[1].ActiveInHierarchy);
        run.Click(S.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 6)]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(2.5);
        Assert.False(MainManager.LSexploring);
        Assert.Equal(0f, MainManager.LSTurnsLeft);
        Assert.True(Plain.Quantity > plainBefore, "no plain was found");
        Assert.True(Plain.free > 0, "the plain found is not free");
        Assert.Equal(Num(Plain.Quantity), run.Record().Child("_land/Plain").Text);

        // The builder offers the new land: farms on the free plain.
        run.Click(S.MonthReport.Transform.Find("Panel/ButtonReportOK")!.GameObject.GetComponent<Button>()!);
        run.Click(S.Menu.Builder);
        run.Choose(S.Queue.Action, 0);
        run.Click(S.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == "Farm")]);
        var offered = float.Parse(S.Queue.Amount.text, CultureInfo.InvariantCulture);
        Assert.True(offered > 0, "the builder offers no farm");
        run.Click(S.Queue.Add);
        var line = Assert.Single(S.Queue.Queue.queue);
        Assert.Equal(("Farm", "build", offered), (line.LineName, line.ActionType, line.QuantityInLine));
    }

    [Fact]
    public void The_research_line_chosen_comes_back_after_a_restart()
    {
        run.Click(S.ResearchRow.Research);
        run.RunFor(0.05);
        Assert.True(S.Research.Menu.ActiveInHierarchy);
        run.Choose(S.Research.Dropdown, 9);
        Assert.Equal(9, MainManager.typeR);
        Assert.Equal(MainManager.Research[9].Description, S.Research.Description.text);
        run.Click(S.Research.Close);

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.UntilCity();
        Assert.Equal(9, MainManager.typeR);

        run.ClickWorld(S.Research.Tower);
        run.RunFor(0.05);
        Assert.True(S.Research.Menu.ActiveInHierarchy);
        Assert.Equal(9, S.Research.Dropdown.value);
        Assert.Equal(MainManager.Research[9].Name, S.Research.Dropdown.captionText!.text);
        Assert.StartsWith("You have not Mage Tower", S.Research.Info.text, StringComparison.Ordinal);
    }
}
