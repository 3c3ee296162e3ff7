/*
 * Proves that GameReset.All undoes changes to global state, which the tests in this collection
 * share and would otherwise pass on to each other. The test first changes services, static fields,
 * event handlers, player data and the random seed, then resets once and compares each with its old
 * or its starting value. A second reset checks the random sequence.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Turn;

namespace Kingdom.Tests.Headless;

[Collection(KingdomStateCollection.Name)]
public sealed class GameResetTests
{
    [Fact]
    public void The_reset_puts_every_global_service_and_static_state_back()
    {
        var host = GameHost.CreateHeadless(60);
        var db = new EmbeddedDatabase();
        Database.Use(db);
        var events = new CapturedAnalytics();
        Analytics.Service = events;
        Ads.Service = new DesktopAdsService(new HeadlessAdPresenter(host));
        var ads = Ads.Service;
        var events0 = EventSystem.Current;
        MainThreadQueue.Attach(host);
        MainThreadQueue.Enqueue(() => { });
        Screen.SetSize(300, 200);
        InstallConfig.Use(new Dictionary<string, string> { ["k"] = "v" });
        GameRandom.Seed(99);
        KingdomFixture.New().WithStock("Gold", 1).WithUnits("Spy", 3);
        MainManager.turns = 44;
        var raised = 0;
        // These handlers share one counter, so a single one that outlives the reset makes it
        // differ from zero.
        EventManager.eventOnResourceUpdate += _ => raised++;
        InventoryController.eventOnItemClick += _ => raised++;
        WeaponSmith.eventOnActiveStatusUpdate += _ => raised++;
        TutorialLoader.instance = new GameObject("Tutorials").AddComponent<TutorialLoader>();
        Kingdom.Legacy.ResourceManager.Builders = 3;

        GameReset.All();

        Assert.NotSame(db, Database.Current);
        Assert.NotSame(events, Analytics.Service);
        Assert.NotSame(ads, Ads.Service);
        Assert.NotSame(events0, EventSystem.Current);
        Assert.Equal(0, MainThreadQueue.Count);
        Assert.Equal(((int)Canvas.DefaultReferenceSize.X, (int)Canvas.DefaultReferenceSize.Y), (Screen.width, Screen.height));
        Assert.False(InstallConfig.IsLoaded);
        Assert.Equal(100000, KingdomFixture.Res("Gold").Quantity, 0);
        Assert.Equal(10, KingdomFixture.Unit("Spy").Quantity);
        Assert.Equal(0, MainManager.turns);
        // The events are raised after the reset on purpose: only then does a count of zero show
        // that the handlers are gone.
        EventManager.CallOnResourceUpdate("Gold");
        InventoryController.CallOnItemClick("id");
        WeaponSmith.CallOnActiveStatusUpdate(50);
        Assert.Equal(0, raised);
        Assert.Null(TutorialLoader.instance);
        Assert.Equal(GameReset.StartBuilders, Kingdom.Legacy.ResourceManager.Builders);
        // The first number after seeding by hand is the expected one. Drawing it moves the
        // sequence on, so the same number after a reset shows that the reset seeds again.
        GameRandom.Seed(EngineState.RandomSeed);
        var expected = GameRandom.Range(0, 1000);
        GameReset.All();
        Assert.Equal(expected, GameRandom.Range(0, 1000));
        db.Close();
    }
}
