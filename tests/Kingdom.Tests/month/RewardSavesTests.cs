/*
 * Checks what reaches the player's record when a quest, an achievement or the come-back gold pays
 * out. OnlineTestBed supplies the host, the online component and the list of record writes, and is
 * disposed with the test class instance after each test. Each test sets a starting balance or
 * progress, triggers one reward and compares the writes as exact pairs of path and text.
 */
using Kingdom.Platform.Services;
using Kingdom.Tests.Online;

namespace Kingdom.Tests.Turn;

/// <summary>What the quests, achievements and the come-back gold write into the player's record.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RewardSavesTests : IDisposable
{
    private readonly OnlineTestBed bed = new();

    public void Dispose() => bed.Dispose();

    private QuestController Quests()
    {
        QuestController qc = null!;
        // The components are created inside Host.Build, and one frame runs before the controller
        // is handed out. The single achievement line needs matching entries in achievValue and
        // achievReward: reaching 100 pays 10.
        bed.Host.Build(() =>
        {
            qc = new GameObject("QuestController").AddComponent<QuestController>();
            qc.fbManager = bed.Fb;
            qc.quests = Enumerable.Range(0, QuestController.ChainLength).Select(i => new GameObject("Quest" + i)).ToArray();
            qc.achievLines = [SceneParts.AchievLine("Gold", new GameObject("Achievements"))];
            qc.achievValue = [100];
            qc.achievReward = [10];
        });
        bed.Host.RunFrames(1);
        return qc;
    }

    [Fact]
    public void A_quest_saves_the_crystals_and_the_counter()
    {
        var qc = Quests();
        MainManager.crystalls = 20;
        Prefs.SetInt("questCounter", 10);

        qc.FinishQuest(10);

        // The balance goes from 20 to 65, so this quest pays 45. The crystals are written before
        // the counter moves from 10 to 11.
        Assert.Equal([("crystalls", "65"), ("questCounter", "11")], bed.RecordWrites());
        Assert.Equal(65f, Prefs.GetFloat("crystalls"));
    }

    [Fact]
    public void An_achievement_saves_the_crystals()
    {
        var qc = Quests();
        Prefs.SetFloat("achievGold", 150);

        qc.GetAchievReward(0);

        Assert.Equal([("crystalls", "10")], bed.RecordWrites());
    }

    [Fact]
    public void The_come_back_gold_saves_the_gold()
    {
        Prefs.SetFloat("pushReward", 700);
        // The random name gives this run a notification file of its own, which the finally block
        // deletes even when an assertion fails.
        var file = DataFolder.File("notifications-" + Guid.NewGuid().ToString("N") + ".json");
        Notifications.Service = new FileNotificationService(file, [FileNotificationService.OpenSwitch + "=700"], bed.Host.Clock);
        try
        {
            NotifiactionHelper helper = null!;
            bed.Host.Build(() =>
            {
                helper = new GameObject("NotificationHelper").AddComponent<NotifiactionHelper>();
                helper.fbmanager = bed.Fb;
            });
            KingdomFixture.Res("Gold").Quantity = 300;

            helper.SimpleReward();

            // The record receives the new total, 300 + 700 = 1000, not the amount added.
            Assert.Equal([("_resources/Gold", "1000")], bed.RecordWrites());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
