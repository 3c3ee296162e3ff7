/*
 * Checks that HeadlessDriver counts game time in frames and that HeadlessGame can bring a new
 * player to the city. The driver tests use a bare host at 60 frames a second, so times turn into
 * exact frame counts. The game tests start in a new data folder, where the join screen comes first
 * and Join has to pass it before UntilCity can succeed.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Headless;

[Collection(KingdomStateCollection.Name)]
public sealed class HeadlessDriverTests
{
    [Fact]
    public void A_condition_not_reached_in_time_fails_naming_it()
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(60);
        var driver = new HeadlessDriver(host);

        // The limit is game time: 0.5 s at 60 frames a second is 30 frames, which the frame count
        // below confirms.
        var error = Assert.Throws<HeadlessTimeoutException>(() => driver.RunUntil(() => false, "the drawbridge to come down", 0.5));

        Assert.Equal("Timed out after 0.5 s of game time waiting for the drawbridge to come down.", error.Message);
        Assert.Equal("the drawbridge to come down", error.What);
        Assert.Equal(30, host.FrameCount);
    }

    [Fact]
    public void A_run_for_a_time_steps_its_frames_and_a_condition_met_stops_at_once()
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(60);
        var driver = new HeadlessDriver(host);

        // 0.25 s is 15 frames. The wait below then adds just five, as it ends on the frame that
        // meets its condition.
        driver.RunFor(0.25);
        Assert.Equal(15, host.FrameCount);
        driver.RunUntil(() => host.FrameCount >= 20, "frame 20");
        Assert.Equal(20, host.FrameCount);
    }

    [Fact]
    public void The_city_is_reached_without_the_once_only_tutorials_unless_they_are_asked_for()
    {
        // The block disposes the first game before the second one starts, as both use the global
        // Prefs.
        using (var plain = HeadlessGame.Start(TestDataFolder.NewFolder("driver")))
        {
            Join(plain);
            plain.UntilCity();
            Assert.All(HeadlessGame.OnceOnlyTutorialKeys, key => Assert.True(key.Present, key + " is not stored"));
        }
        using var tutorials = HeadlessGame.Start(TestDataFolder.NewFolder("driver"), tutorials: true);
        Join(tutorials);
        tutorials.UntilCity(tutorials: true);
        // With the tutorials asked for, their keys must not be stored beforehand, since a stored
        // key marks a tutorial as done.
        Assert.False(Prefs.HasKey("scoreTut"));
        Assert.False(Prefs.HasKey("explorerTut"));
    }

    [Fact]
    public void The_city_not_reached_fails_naming_the_city_screen()
    {
        using var game = HeadlessGame.Start(TestDataFolder.NewFolder("driver"));

        // A first start stops at the join screen: nobody joins.
        var error = Assert.Throws<HeadlessTimeoutException>(() => game.UntilCity(maxSeconds: 5));

        Assert.Contains("the city screen", error.Message, StringComparison.Ordinal);
        Assert.True(game.Scene.Start.Join.ActiveInHierarchy);
    }

    /// <summary>
    /// Waits for the join screen first, because the name field and the button can be used only once
    /// it is shown.
    /// </summary>
    private static void Join(HeadlessGame game)
    {
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Click(game.Scene.Start.JoinButton);
    }
}
