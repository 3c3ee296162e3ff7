using System.Numerics;
using Kingdom.Platform.UI;
using Xunit.Abstractions;

namespace Kingdom.App.Tests;

/// <summary>
/// Every screen of <see cref="ScreenTable"/> is reached headless by its script (<see cref="ScreenWalk"/>),
/// and on the way the log names no missing sprite and no object the game looked for and did not find.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ScreenWalkTests(ITestOutputHelper output)
{
    public static TheoryData<string> ScreenNames => [.. ScreenTable.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_screen_is_reached_without_a_missing_sprite_or_object(string name)
    {
        var visit = ScreenWalk.Once.Of(name);
        Assert.True(visit.Failure.Length == 0, name + ": the script did not reach its screen\n" + visit.Failure);
        var faults = visit.Log.Where(LogFaults.IsLookupFault).ToList();
        Assert.True(faults.Count == 0, name + ": the log names what the game could not find:\n" + string.Join("\n", faults));
        Assert.NotEmpty(visit.Sprites);
    }

    [Fact]
    public void A_screen_with_a_missing_sprite_or_object_or_a_failing_script_is_caught()
    {
        // A scene of its own with a picture no file holds.
        var missing = ScreenWalk.Walk(new ScreenRow("missing-picture", [], _ => { })
        {
            OtherScene = _ =>
            {
                var host = GameHost.CreateHeadless(60, new SettingsStore());
                host.Scenes.Register(0, "Picture", _ => UI.CreateImage(UI.CreateCanvas().GameObject, "Picture", Vector2.Zero, new Vector2(100, 100), Sprite.Load("City/NoSuchPicture")));
                host.Scenes.LoadScene(0);
                return host;
            },
        });
        Assert.Contains(missing.Log, l => LogFaults.IsLookupFault(l) && l.Contains("City/NoSuchPicture", StringComparison.Ordinal));
        Assert.Contains("City/NoSuchPicture", missing.Sprites);
        Assert.Equal("", missing.Failure);

        // The resource details lose the text of the gold's net rate, then the gold changes.
        var lost = ScreenWalk.Walk(new ScreenRow("lost-text", [], run =>
        {
            run.Click(run.Scene.Resources.ShowMore);
            GameObject.DestroyImmediate(GameObject.Find("DisplayMoreNetGold"));
            EventManager.CallOnResourceUpdate("Gold");
        }));
        Assert.Equal("", lost.Failure);
        Assert.Contains(lost.Log, l => LogFaults.IsLookupFault(l) && l.Contains("DisplayMoreNetGold", StringComparison.Ordinal));

        // A script that waits for what never comes.

        var stuck = ScreenWalk.Walk(new ScreenRow("stuck", [], run => run.RunUntil(() => false, "a panel that never opens", 1)));
        output.WriteLine(stuck.Failure);
        Assert.Contains("a panel that never opens", stuck.Failure, StringComparison.Ordinal);
    }
}
