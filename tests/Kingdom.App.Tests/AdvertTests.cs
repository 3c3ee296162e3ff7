using Kingdom.Scenes;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The rewarded adverts through the city screen: the balloon on the city picture pays crystals,
/// the storage button's offer raises the turn storage, and without adverts the player is told so.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AdvertTests : IDisposable
{
    private readonly string folder = TestDataFolder.NewFolder("ads");
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private readonly HeadlessGame run;

    public AdvertTests()
    {
        Directory.CreateDirectory(folder);
        run = HeadlessGame.Start(folder);
        run.UntilJoinScreen();
        run.Type(run.Scene.Start.Name, "Arthur");
        run.Click(run.Scene.Start.JoinButton);
        run.UntilCity();
    }

    public void Dispose()
    {
        run.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        Directory.Delete(folder, true);
    }

    private void WatchToTheEnd() => run.RunFor(((DesktopAdsService)Ads.Service).CountdownSeconds + 0.5);

    [Fact]
    public void The_balloon_pays_ten_crystals_and_comes_back_after_twelve_turns()
    {
        var s = run.Scene;
        Assert.True(s.City.AdSpot.ActiveInHierarchy);
        Assert.EndsWith("Ads", s.City.Picture.sprite!.Path, StringComparison.Ordinal);

        run.ClickWorld(s.City.AdSpot);
        run.RunFor(0.1);
        Assert.False(s.Adverts.Waiting.ActiveSelf, "the waiting sign stays after the advert loaded");
        WatchToTheEnd();

        Assert.Equal(10f, MainManager.crystalls);
        Assert.False(s.City.AdSpot.ActiveSelf);
        Assert.Equal("City/Spring", s.City.Picture.sprite!.Path);
        Assert.Equal(12f, Prefs.GetFloat("AdsTurns"));
        Assert.Equal("10", s.Top.Crystals.text);

        // A second press while the balloon is gone reaches nothing; twelve months later it is back.
        run.ClickWorld(s.City.AdSpot);
        WatchToTheEnd();
        Assert.Equal(10f, MainManager.crystalls);
        run.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 12)]);
        run.RunUntil(() => !s.Turn.Turn.BatchRunning, "the end of the year");
        run.RunFor(0.1);
        Assert.True(s.City.AdSpot.ActiveInHierarchy);
    }

    [Fact]
    public void The_storage_offer_raises_the_storage_and_a_second_advert_loads_for_the_next_press()
    {
        var s = run.Scene;
        run.Click(s.Turn.StorageButton);
        Assert.True(s.Adverts.Offer.ActiveInHierarchy);
        run.Click(s.Adverts.Watch);
        Assert.False(s.Adverts.Offer.ActiveSelf);
        Assert.True(s.Adverts.Waiting.ActiveInHierarchy);
        run.RunFor(0.1);
        WatchToTheEnd();
        Assert.Equal(200f, s.Turn.Turn.maxturns);
        Assert.Equal("Max\n200", s.Turn.Turn.maxTurnText!.text);
        Assert.Equal("UI/Storage1", s.Turn.Turn.adsBG!.sprite!.Path);

        // The next advert was loaded when the first closed: the second level comes at once.
        run.Click(s.Turn.StorageButton);
        run.Click(s.Adverts.Watch);
        Assert.False(s.Adverts.Waiting.ActiveSelf);
        WatchToTheEnd();
        Assert.Equal(300f, s.Turn.Turn.maxturns);
        Assert.False(s.Adverts.NoAds.ActiveSelf);
    }

    [Fact]
    public void Without_adverts_the_player_is_told_so_and_nothing_is_paid()
    {
        var s = run.Scene;
        ((DesktopAdsService)Ads.Service).NoFill = true;
        run.Click(s.Turn.StorageButton);
        run.Click(s.Adverts.Watch);
        run.RunFor(0.2);
        Assert.True(s.Adverts.NoAds.ActiveInHierarchy);
        Assert.False(s.Adverts.Waiting.ActiveSelf);
        Assert.Equal(100f, s.Turn.Turn.maxturns);

        // Pressing again asks for a new advert once more and tells again: no loop, no reward.
        run.Click(s.Adverts.NoAds.Transform.Find("Panel/ButtonNoAdsOK")!.GameObject.GetComponent<Button>()!);
        run.Click(s.Turn.StorageButton);
        run.Click(s.Adverts.Watch);
        run.RunFor(0.5);
        Assert.True(s.Adverts.NoAds.ActiveInHierarchy);
        Assert.Equal(100f, s.Turn.Turn.maxturns);
        Assert.Equal(Turn.RewardStorage, s.Turn.Turn.rewardType);
    }
}
