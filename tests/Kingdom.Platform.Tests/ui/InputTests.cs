/*
 * Checks how the mouse is turned into touches, and when the wheel scrolls a view. The touch tests
 * call Input.BeginFrame once per simulated frame and read the touches back; movement is measured
 * against the frame before, so the order of the calls matters. The scroll test goes through
 * Events.Scroll, whose result tells whether a view under the pointer took the wheel.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Platform.UI.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class InputTests : UITestBase
{
    [Fact]
    public void The_left_mouse_button_is_one_finger()
    {
        var p = new Vector2(100, 200);
        Input.BeginFrame(p, held: true, pressedNow: true, releasedNow: false, freeWheel: 0);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Input.BeginFrame(p + new Vector2(5, 0), true, false, false, 0);
        Assert.Equal((TouchPhase.Moved, new Vector2(5, 0)), (Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition));
        Input.BeginFrame(p + new Vector2(5, 0), false, false, true, 0);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        // An ended touch is still listed during its last frame; it takes one more frame without
        // the button to remove it.
        Input.BeginFrame(p, false, false, false, 0);
        Assert.Equal(0, Input.touchCount);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_wheel_notch_is_a_pinch_that_spreads_or_closes(float notch, bool spreads)
    {
        var center = new Vector2(300, 500);
        var distances = new List<float>();
        Input.BeginFrame(center, false, false, false, notch);
        for (var frame = 0; frame < 4; frame++)
        {
            // Read before the next frame begins, so entry 0 belongs to the frame of the notch; -1
            // marks a frame without two touches.
            distances.Add(Input.touchCount == 2 ? Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position) : -1);
            Input.BeginFrame(center, false, false, false, 0);
        }
        Assert.Equal(-1, distances[3]);
        Assert.Equal(distances[1], distances[2]);
        Assert.Equal(spreads, distances[1] > distances[0]);
    }

    [Fact]
    public void The_wheel_over_a_scroll_view_scrolls_it_instead()
    {
        var scroll = CreateScrollView(Root, "List", Vector2.Zero, new Vector2(600, 400), out var content);
        content.sizeDelta = new Vector2(0, 2000);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.True(Events.Scroll(ScreenOf(Vector2.Zero), -2)); // towards the player: further down the list
        // Two notches move the content up by 160, so one notch is worth 80 units.
        Assert.Equal(160, content.anchoredPosition.Y, 0.01f);
        Assert.True(Events.Scroll(ScreenOf(Vector2.Zero), 10)); // back past the top: held at the top
        Assert.Equal(0, content.anchoredPosition.Y, 0.01f);
        // The view reaches only 200 above the centre, so a pointer at 800 is outside it.
        Assert.False(Events.Scroll(ScreenOf(new Vector2(0, 800)), 1));
    }
}
