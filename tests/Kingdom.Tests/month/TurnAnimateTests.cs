/*
 * Checks that the spinner wraps at a full circle: 365 frames at one degree each leave it at 5.
 */
namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class TurnAnimateTests
{
    [Fact]
    public void The_spinner_turns_one_degree_a_frame()
    {
        var host = GameHost.CreateHeadless(60);
        var spinner = new GameObject("TurnTimer").AddComponent<TurnAnimate>();

        host.RunFrames(365);

        Assert.Equal(5, spinner.Transform.ZRotation, 3);
    }
}
