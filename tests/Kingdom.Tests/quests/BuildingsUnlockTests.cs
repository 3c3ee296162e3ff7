/*
 * Tests how score thresholds unlock four building groups, each a lock marker with a button, and
 * how an unlock is remembered in Prefs. Build creates the component with its markers and buttons
 * in a headless host and runs one frame; a case then sets MainManager.Score, runs another frame
 * and compares the stored keys with what Shown reads from the scene. Score and Prefs outlive a
 * single component, so the constructor resets them before the host is made.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class BuildingsUnlockTests : IDisposable
{
    /// <summary>
    /// Same order as the groups in Shown and as the rising thresholds, so "the first n are
    /// unlocked" can be compared with both.
    /// </summary>
    private static readonly string[] Keys = ["unlockmarket", "unlockstable", "unlockmage", "unlockmil"];

    private readonly GameHost host;
    private readonly LogCapture log = new();
    private BuildingsUnlock unlock = null!;

    public BuildingsUnlockTests()
    {
        // xUnit creates a new instance for each case, theory rows included, so no unlock carries
        // over from one row to the next.
        GameReset.All();
        host = GameHost.CreateHeadless(60);
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The two counts are separate so that a case can leave a military marker without its button.
    /// </summary>
    private void Build(int markers = 2, int buttons = 2)
    {
        host.Build(() =>
        {
            unlock = SceneParts.Obj("BuildingsUnlock").AddComponent<BuildingsUnlock>();
            unlock.market = SceneParts.Obj("MarketLock");
            unlock.stable = SceneParts.Obj("StableLock");
            unlock.mage = SceneParts.Obj("MageLock");
            unlock.marketBtn = SceneParts.Button("MarketBtn");
            unlock.stableBtn = SceneParts.Button("StableBtn");
            unlock.mageBtn = SceneParts.Button("MageBtn");
            unlock.military = Enumerable.Range(0, markers).Select(i => (GameObject?)SceneParts.Obj("MilLock" + i)).ToArray();
            unlock.milBtns = Enumerable.Range(0, buttons).Select(i => (Button?)SceneParts.Button("MilBtn" + i)).ToArray();
        });
        host.RunFrames(1);
    }

    /// <summary>For each group in order (market, stable, mage, military): unlocked, as the markers and buttons show it.</summary>
    private bool[] Shown() =>
    [
        Open(unlock.market!, unlock.marketBtn!),
        Open(unlock.stable!, unlock.stableBtn!),
        Open(unlock.mage!, unlock.mageBtn!),
        unlock.military.Zip(unlock.milBtns).All(p => Open(p.First!, p.Second!)),
    ];

    /// <summary>
    /// Requires marker and button to agree before answering: a hidden marker goes with a usable
    /// button, so a half-applied unlock fails here.
    /// </summary>
    private static bool Open(GameObject marker, Button button)
    {
        Assert.Equal(!marker.ActiveSelf, button.interactable);
        return button.interactable;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(49999f, 0)]
    [InlineData(50000f, 1)]
    [InlineData(199999.9f, 1)]
    [InlineData(200000f, 2)]   // market and stable in the same frame
    [InlineData(500000f, 3)]
    [InlineData(800000f, 4)]
    [InlineData(1e9f, 4)]
    [InlineData(float.NaN, 0)] // a score that is no number reaches no threshold
    public void Groups_unlock_at_their_score_thresholds_in_one_frame(float score, int unlocked)
    {
        Build();
        Assert.Equal([false, false, false, false], Shown());

        MainManager.Score = score;
        host.RunFrames(1);

        var expected = Enumerable.Range(0, 4).Select(i => i < unlocked).ToArray();
        Assert.Equal(expected, Keys.Select(Prefs.HasKey).ToArray());
        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void An_unlock_stays_when_the_score_falls_and_is_applied_at_start()
    {
        Build();
        MainManager.Score = 500000;
        host.RunFrames(1);
        MainManager.Score = 10;
        host.RunFrames(1);
        Assert.Equal([true, true, true, false], Shown());

        // Adds a new component while the score is 10, so its three open groups can only come from
        // the stored keys.
        Build();
        Assert.Equal([true, true, true, false], Shown());
        Assert.Equal(1, Prefs.GetInt("unlockmage"));
    }

    [Fact]
    public void Military_markers_without_their_buttons_are_reported_and_the_rest_still_unlocks()
    {
        // Stored before Build, so the military group is unlocked at start without any score. The
        // third marker has no button, yet it must be hidden like the others.
        Prefs.SetInt("unlockmil", 1);
        Build(markers: 3, buttons: 2);

        Assert.Contains(log.Errors, e => e.Contains("3 military lock markers but 2 military buttons", StringComparison.Ordinal));
        Assert.All(unlock.military, m => Assert.False(m!.ActiveSelf));
        Assert.All(unlock.milBtns, b => Assert.True(b!.interactable));
    }
}
