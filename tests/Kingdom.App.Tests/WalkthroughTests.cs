using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The game played through its real scene, headless on the manual clock, on the embedded
/// database: a first start through the join screen, a construction queued in the builder, a
/// batch of months, and a restart on the same data folder that brings everything back.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WalkthroughTests : IDisposable
{
    private readonly string folder = TestDataFolder.NewFolder("walk");
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private HeadlessGame? run;

    public WalkthroughTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        run?.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        Directory.Delete(folder, true);
    }

    private static int ConstructionIndex(string name) => MainManager.Constructions.FindIndex(c => c.Name == name);

    private static Button CloseOf(GameObject popup) => popup.Transform.Find("Panel/ButtonClose")!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void First_start_join_queue_play_and_restart_restores_the_kingdom()
    {
        run = HeadlessGame.Start(folder);
        var s = run.Scene;

        // First start: the splash, then the join screen; a name and a nation, and the city opens.
        run.UntilJoinScreen();
        Assert.False(s.Container.ActiveSelf);
        run.Type(s.Start.Name, "Arthur");
        run.Choose(s.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Franks"));
        Assert.StartsWith("Very peacyfully nation", s.Start.Helper.general!.text, StringComparison.Ordinal);
        run.Click(s.Start.JoinButton);
        run.UntilCity();

        Assert.Equal(("Franks", "Arthur"), (Prefs.GetString("NationName"), Prefs.GetString("playerName")));
        Assert.Equal("Paladin", MainManager.Army[0].DisplayedName);
        Assert.Equal("Franks  Uniq", s.Start.Service.text);
        Assert.Equal(("Apr", "100"), (s.Top.Month.text, s.Turn.Turn.TurnsText!.text));
        Assert.True(s.Top.Protection.ActiveSelf);
        // The buildings panel derives the workers from the constructions and their activities.
        Assert.Equal((710f, 2280f), (MainManager.ResByName("Workers")!.Quantity, MainManager.ResByName("Unemployed")!.Quantity));

        // A standing order: the food ration.
        run.Choose(s.Food.Dropdown, 4);
        Assert.Equal(4, Prefs.GetInt("FoodRation"));
        var eating = MainManager.eatingFood;

        // The builder: demolish 5 houses, then 40 hunters (the new kingdom has no free land to build on).
        run.Click(s.Menu.Builder);
        Assert.True(s.Queue.Menu.ActiveInHierarchy);
        run.Choose(s.Queue.Action, 1);
        run.Click(s.Queue.ConstructionButtons[ConstructionIndex("House")]);
        Assert.Equal("100", s.Queue.Amount.text);
        run.Type(s.Queue.Amount, "5");
        run.Click(s.Queue.Add);
        // That was the first quest: its crystals arrive with a notice.
        Assert.True(s.Quests.RewardNotice.ActiveInHierarchy);
        Assert.Equal(5f, MainManager.crystalls);
        run.Click(s.Quests.RewardNotice.Transform.Find("Panel/ButtonRewardOK")!.GameObject.GetComponent<Button>()!);
        run.Choose(s.Queue.Action, 1);
        run.Click(s.Queue.ConstructionButtons[ConstructionIndex("Hunter")]);
        run.Type(s.Queue.Amount, "40");
        run.Click(s.Queue.Add);
        var queue = s.Queue.Queue.queue;
        Assert.Equal([("House", 5f), ("Hunter", 40f)], queue.Select(l => (l.LineName, l.QuantityInLine)));
        Assert.Equal(["destroy", "destroy"], queue.Select(l => l.ActionType));
        Assert.Equal(2, s.Queue.Lines.options.Count);
        run.Click(CloseOf(s.Queue.Menu));
        Assert.False(s.Queue.Menu.ActiveSelf);

        // Three months: the city is dimmed and the turn timer turns while they play.
        var goldBefore = MainManager.ResByName("Gold")!.Quantity;
        run.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 3)]);
        run.RunFor(0.4);
        Assert.True(s.Turn.Turn.BatchRunning);
        Assert.Equal(0.5f, s.City.Picture.color.a);
        Assert.True(s.Turn.TurnTimer.ActiveInHierarchy);
        run.RunUntil(() => !s.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.1);

        Assert.Equal(1f, s.City.Picture.color.a);
        Assert.False(s.Turn.TurnTimer.ActiveSelf);
        Assert.Equal((7, "July", "97"), (s.Turn.Turn.month, s.Top.Month.text, s.Turn.Turn.TurnsText!.text));
        Assert.True(s.MonthReport.ActiveInHierarchy);
        Assert.Equal(95f, MainManager.ConstrByName("House")!.Quantity);
        Assert.Equal((500f, 2490f), (MainManager.ResByName("Workers")!.Quantity, MainManager.ResByName("Unemployed")!.Quantity));
        var gold = MainManager.ResByName("Gold")!.Quantity;
        Assert.NotEqual(goldBefore, gold);
        var hunters = Assert.Single(queue);
        Assert.Equal("Hunter", hunters.LineName);
        Assert.True(hunters.WorkerCapacity > 0);
        var left = (hunters.QuantityInLine, hunters.WorkerCapacity);
        Assert.True(s.Top.Indicators[2].ActiveInHierarchy);
        var queueMonths = GameObject.Find("QueueActiveTurns")!.GetComponent<Text>()!.text;

        // The nation is in the database.
        var record = run.Record();
        Assert.Equal("Arthur", record.Child("Name").Text);
        Assert.Equal("Franks", record.Child("Nation").Text);
        Assert.Equal(Num(3), record.Child("turns").Text);
        Assert.Equal(Num(gold), record.Child("_resources/Gold").Text);
        Assert.Equal(Num(95), record.Child("_buildings/House").Text);
        Assert.Equal(Num(MainManager.Score), record.Child("score").Text);
        var population = MainManager.ResByName("Population")!.Quantity;

        // Two minutes later the game starts again on the same folder: everything comes back.
        run = run.Restart(TimeSpan.FromMinutes(2));
        s = run.Scene;
        run.UntilCity();

        Assert.False(s.Start.Join.ActiveSelf);
        Assert.Equal((7, "July"), (s.Turn.Turn.month, s.Top.Month.text));
        Assert.Equal("99", s.Turn.Turn.TurnsText!.text);
        Assert.Equal(95f, MainManager.ConstrByName("House")!.Quantity);
        Assert.Equal(gold, MainManager.ResByName("Gold")!.Quantity);
        Assert.Equal(population, MainManager.ResByName("Population")!.Quantity);
        Assert.Equal(3f, MainManager.turns);
        Assert.Equal("Paladin", MainManager.Army[0].DisplayedName);
        var restored = Assert.Single(s.Queue.Queue.queue);
        Assert.Equal(("Hunter", left.QuantityInLine, left.WorkerCapacity), (restored.LineName, restored.QuantityInLine, restored.WorkerCapacity));
        Assert.Equal(restored.ToString(), Assert.Single(s.Queue.Lines.options).text);
        run.RunFor(0.1);
        Assert.Equal(queueMonths, GameObject.Find("QueueActiveTurns")!.GetComponent<Text>()!.text);
        Assert.Equal(4, s.Food.Dropdown.value);
        Assert.Equal(eating, MainManager.eatingFood);
    }

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);
}
