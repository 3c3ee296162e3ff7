using System.Globalization;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// The save every window run starts from: a first start played through the real scene headless
/// (the join screen, a name and a nation, the city), then the kingdom of a player some way into
/// the game (every construction built, swordsmen in training, a research line, an expedition out,
/// a sale and a purchase on the market between players, local market orders, two lines queued in the
/// builder), a batch of three months through the turn button, and a quit, so the settings file and
/// the database file hold it all. The game restores it as it restores any returning player.
/// </summary>
internal static class MidGameSave
{
    public const string PlayerName = "Arthur";
    public const string Nation = "Franks";

    /// <summary>Months the running processes still have to go when the save is made.</summary>
    private const float Lasting = 24;

    /// <summary>Land of each kind beyond what the constructions stand on.</summary>
    private const float FreeLand = 1500;

    /// <summary>The builder's queue: farms (about a year of the builders' work), then houses waiting behind them.</summary>
    private const int QueuedFarms = 400;
    private const int QueuedHouses = 100;
    private const int BatchMonths = 3;

    /// <summary>Writes the save into <paramref name="folder"/> (emptied first); returns what the restored kingdom must show.</summary>
    public static string Write(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        try
        {
            var game = HeadlessGame.Start(folder, DateTime.UtcNow);
            var s = game.Scene;
            game.UntilJoinScreen();
            game.Type(s.Start.Name, PlayerName);
            game.Choose(s.Start.Nation, Array.IndexOf(JoinScreen.Nations, Nation));
            game.Click(s.Start.JoinButton);
            game.UntilCity();

            MidGameState.SeedKingdom(Lasting);
            MidGameState.SeedProcesses(Lasting);
            GiveLand();
            // The builders of the tool makers, as the session start counts them.
            MainManager.ResByName(nameof(Items.Res.Builders))!.Quantity = MainManager.nationBuilders * MainManager.ConstrByName(nameof(Items.Bui.ToolMaker))!.Quantity;
            MainManager.ResCalc();
            StoreProcesses();
            BenchCity.WriteWholeRecord(s.Online);
            // A frame on the kingdom: the score's unlocks of the builder's buttons.
            game.RunFor(0.1);
            Queue(game, nameof(Items.Bui.Farm), QueuedFarms);
            Queue(game, nameof(Items.Bui.House), QueuedHouses);

            game.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, BatchMonths)]);
            game.RunUntil(() => !s.Turn.Turn.BatchRunning, "the end of the batch of months", 120);
            game.RunFor(0.1);
            if (s.MonthReport.ActiveSelf) game.Click(HeadlessGame.ButtonAt(s.MonthReport, "Panel/ButtonReportOK"));
            CloseRewardNotice(game);
            game.RunFor(0.1);
            var expected = KingdomSummary.Describe();
            if (!expected.Contains("queue ", StringComparison.Ordinal))
                throw new InvalidOperationException("The save has no construction queue: " + expected);
            game.Quit();
            return expected;
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        }
    }

    /// <summary>Copies the save (every file and folder in it) into a fresh folder.</summary>
    public static void CopyTo(string save, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        foreach (var directory in Directory.GetDirectories(save, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(save, directory)));
        foreach (var file in Directory.GetFiles(save, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder, Path.GetRelativePath(save, file)));
    }

    /// <summary>Every land kind holds what its constructions stand on and some free land besides.</summary>
    private static void GiveLand()
    {
        foreach (var land in MainManager.Lands)
        {
            var used = 0f;
            foreach (var c in MainManager.Constructions)
                if (c.landType == land.Name) used += c.Quantity * c.landCost;
            land.Quantity = used + FreeLand;
            land.free = FreeLand;
        }
    }

    /// <summary>
    /// What the game keeps of the running processes on the device, as the processes' own screens
    /// store it: the research line, the training, the army's upkeep, the expedition, the local
    /// market orders and the activity of every construction.
    /// </summary>
    private static void StoreProcesses()
    {
        SettingsKeys.typeR.Set(MainManager.typeR);
        SettingsKeys.training.Set(MainManager.training ? 1 : 0);
        foreach (var unit in MainManager.Army)
        {
            SettingsKeys.UnitTraining.For(unit.Name).Set(unit.training);
            SettingsKeys.UnitTrainingTurnsLeft.For(unit.Name).Set(unit.TurnsLeft);
        }
        SettingsKeys.lastArmyGold.Set(MainManager.lastArmyGold);
        SettingsKeys.lastArmyFood.Set(MainManager.lastArmyFood);
        SettingsKeys.lastArmyIron.Set(MainManager.lastArmyIron);
        SettingsKeys.lastArmyWood.Set(MainManager.lastArmyWood);
        SettingsKeys.LSType.Set(MainManager.LSType);
        SettingsKeys.LSExplorers.Set(MainManager.LSExplorers);
        SettingsKeys.LSHorse.Set(MainManager.LSHorse);
        foreach (var r in MainManager.Resources) SettingsKeys.ResourceMarket.For(r.Name).Set(r.rMarket);
        foreach (var c in MainManager.Constructions) SettingsKeys.ConstructionActive.For(c.Name).Set(c.Active);
        Prefs.Save();
    }

    /// <summary>A line of constructions queued in the builder, as a player queues it.</summary>
    private static void Queue(HeadlessGame game, string construction, int amount)
    {
        var s = game.Scene;
        var lines = s.Queue.Queue.queue.Count;
        game.Click(s.Menu.Builder);
        game.Choose(s.Queue.Action, 0);
        game.Click(s.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == construction)]);
        game.Type(s.Queue.Amount, amount.ToString(CultureInfo.InvariantCulture));
        game.Click(s.Queue.Add);
        CloseRewardNotice(game);
        game.Click(HeadlessGame.ButtonAt(s.Queue.Menu, "Panel/ButtonClose"));
        if (s.Queue.Queue.queue.Count != lines + 1) throw new InvalidOperationException("The builder did not queue " + amount + " " + construction + ".");
    }

    private static void CloseRewardNotice(HeadlessGame game)
    {
        var notice = game.Scene.Quests.RewardNotice;
        if (notice.ActiveSelf) game.Click(HeadlessGame.ButtonAt(notice, "Panel/ButtonRewardOK"));
    }
}
