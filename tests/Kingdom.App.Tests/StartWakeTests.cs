using Kingdom.Scenes;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// Components whose rules run without their panel wake with the screen their rules belong to:
/// the weapon orders with the city (right after the restore, menu open or not), the come-back
/// notification with the scene (so leaving from a start screen schedules it).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StartWakeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-wake-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private HeadlessGame run;

    public StartWakeTests()
    {
        Directory.CreateDirectory(folder);
        run = HeadlessGame.Start(folder);
    }

    public void Dispose()
    {
        run.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        Directory.Delete(folder, true);
    }

    private GameScene.Parts S => run.Scene;

    private void Join()
    {
        run.UntilJoinScreen();
        run.Type(S.Start.Name, "Arthur");
        run.Choose(S.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Franks"));
        run.Click(S.Start.JoinButton);
        run.UntilCity();
    }

    private static Button ButtonAt(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    private void CloseQuestNotice()
    {
        if (S.Quests.RewardNotice.ActiveSelf) run.Click(ButtonAt(S.Quests.RewardNotice, "Panel/ButtonRewardOK"));
    }

    private void OneMonth()
    {
        CloseQuestNotice();
        var month = S.Turn.Turn.month;
        run.Click(S.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 1)]);
        run.RunUntil(() => S.Turn.Turn.month != month && !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.05);
        if (S.MonthReport.ActiveSelf) run.Click(ButtonAt(S.MonthReport, "Panel/ButtonReportOK"));
    }

    private static Resource Res(string name) => MainManager.ResByName(name)!;

    [Fact]
    public void After_a_restart_the_month_charges_the_orders_iron_and_wood_for_the_weaponsmiths_standing_now()
    {
        Join();
        var smith = MainManager.ConstrByName("Weaponsmith")!;
        smith.Quantity = 4;
        S.Online.SaveOnServerBuildings("Weaponsmith");
        var plain = MainManager.LandByName("Plain")!;
        plain.Quantity += smith.landCost;
        plain.free += smith.landCost;
        S.Online.SaveOnServerLand("Plain");

        // Orders for 2 swords, 1 bow and 1 mace: 56 iron and 31 wood a month, 14 and 7.75 per weaponsmith.
        run.Click(S.Menu.Weapons);
        run.RunFor(0.05);
        run.Type(S.Weapons.Orders[0], "2");
        run.Type(S.Weapons.Orders[1], "1");
        run.Type(S.Weapons.Orders[2], "1");
        CloseQuestNotice();
        run.Click(ButtonAt(S.Weapons.Menu, "Panel/ButtonClose"));

        // A fifth weaponsmith is built in a batch of one month.
        run.Click(S.Menu.Builder);
        run.Choose(S.Queue.Action, 0);
        run.Click(S.Queue.ConstructionButtons[MainManager.Constructions.IndexOf(smith)]);
        run.Type(S.Queue.Amount, "1");
        run.Click(S.Queue.Add);
        Assert.Equal([("Weaponsmith", 1f)], S.Queue.Queue.queue.Select(l => (l.LineName, l.QuantityInLine)));
        CloseQuestNotice(); // queueing was the first quest
        run.Click(ButtonAt(S.Queue.Menu, "Panel/ButtonClose"));
        OneMonth();
        Assert.Equal(5f, smith.Quantity);

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.UntilCity();
        smith = MainManager.ConstrByName("Weaponsmith")!;
        Assert.False(S.Weapons.Menu.ActiveSelf);
        Assert.Equal((5f, 56f, 31f), (smith.Quantity, smith.consumingFirst * smith.Quantity, smith.consumingSecond * smith.Quantity));

        // The month's iron and wood: what the mines and woodcutters give, less the tool makers' use and the orders'.
        var toolMakers = MainManager.ConstrByName("ToolMaker")!.Quantity;
        var expectedIron = Res("Iron").rProd - toolMakers - 56;
        var expectedWood = Res("Wood").rProd - toolMakers - 31;
        var (iron, wood) = (Res("Iron").Quantity, Res("Wood").Quantity);
        OneMonth();
        Assert.Equal((expectedIron, expectedWood), (Res("Iron").Quantity - iron, Res("Wood").Quantity - wood));
    }

    [Theory]
    [InlineData(false)] // a first start, from the join screen
    [InlineData(true)]  // a returning player, from the splash screen while the kingdom loads
    public void Leaving_from_a_start_screen_schedules_the_notification_and_each_start_cancels_the_pending_one(bool returning)
    {
        if (returning)
        {
            Join();
            // Quitting the city scheduled a notification; the next start cancels it at once.
            run = run.Restart(TimeSpan.FromMinutes(1));
            run.RunFor(0.5);
            Assert.True(S.Start.Splash.ActiveInHierarchy);
        }
        else run.UntilJoinScreen();
        Assert.False(S.Container.ActiveSelf);
        Assert.Empty(Scheduled());

        run.Host.Pause(true);

        var scheduled = Assert.Single(Scheduled());
        Assert.Equal((NotifiactionHelper.ChannelId, NotifiactionHelper.Title, NotifiactionHelper.NotificationText(MainManager.Score * 10)),
            (scheduled.ChannelId, scheduled.Notification.Title, scheduled.Notification.Text));
        Assert.Equal(MainManager.Score * 10, Prefs.GetFloat(NotifiactionHelper.PushRewardKey));
        run.Host.Pause(false);

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.RunFor(0.1);
        Assert.False(S.Container.ActiveSelf);
        Assert.Empty(Scheduled());
    }

    private static IReadOnlyList<ScheduledNotification> Scheduled() => ((FileNotificationService)Notifications.Service).Scheduled;
}
