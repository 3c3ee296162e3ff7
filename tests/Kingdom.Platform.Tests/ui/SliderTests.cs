/*
 * Checks how a slider takes a value, from code or from the pointer, and how it announces the
 * change. Handlers run before the assignment returns, so a handler that sets a slider starts a
 * change within a change. Slider.NestedChanges counts that depth and MaxNestedChanges bounds it;
 * the tests expect the count to be back at zero once the outermost assignment is done.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class SliderTests : UITestBase
{
    private Slider Make(string name, float min = 0, float max = 100, bool whole = false) =>
        Kingdom.Platform.UI.UI.CreateSlider(Root, name, Vector2.Zero, new Vector2(600, 40), min, max, whole);

    [Theory]
    [InlineData(50f, false, 50f)]
    [InlineData(150f, false, 100f)]
    [InlineData(-3f, false, 0f)]
    [InlineData(12.6f, true, 13f)]
    [InlineData(12.4f, true, 12f)]
    public void The_value_is_clamped_and_rounded_for_whole_numbers(float set, bool whole, float expected)
    {
        var s = Make("S", whole: whole);
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void A_change_fires_synchronously_and_the_same_value_fires_nothing()
    {
        var s = Make("S");
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = 30;
        Assert.Equal([30f], seen);
        s.value = 30;
        // The value really becomes 40 here, but the list must still hold only the 30.
        s.SetValueWithoutNotify(40);
        Assert.Equal([30f], seen);
    }

    [Fact]
    public void A_handler_that_never_settles_is_cut_off_at_the_nesting_bound()
    {
        // The range is wide on purpose: at a small maximum the clamp would repeat the same value,
        // which fires nothing, and the recursion would end without the bound.
        var s = Make("Runaway", 0, 1_000_000, whole: true);
        var calls = 0;
        var deepest = 0;
        s.onValueChanged.AddListener(v =>
        {
            calls++;
            deepest = Math.Max(deepest, Slider.NestedChanges);
            s.value = v + 1; // always a new value: without a bound this recursion never ends
        });
        using var log = new LogCapture();

        s.value = 1;

        // The first change sets 1 and call n sets n + 1, so the last handler to run leaves the
        // value one above the bound.
        Assert.Equal(Slider.MaxNestedChanges, calls);
        Assert.Equal(Slider.MaxNestedChanges, deepest);
        Assert.Equal(1 + Slider.MaxNestedChanges, s.value); // the last change is applied, only its handlers are skipped
        // The count is shared by the sliders, so a rest left here would shorten the nesting
        // allowed to later changes.
        Assert.Equal(0, Slider.NestedChanges);
        Assert.Single(log.Lines, l => l.Contains("nested", StringComparison.Ordinal));

        // The bound resets: the next change by the player runs its handlers again.
        calls = 0;
        s.value = 0;
        Assert.Equal(Slider.MaxNestedChanges, calls);
    }

    [Fact]
    public void Sliders_that_correct_each_other_through_their_handlers_settle()
    {
        // Three shares that must not add up to more than 100: each handler lowers the others by a third of the excess.
        var sliders = new[] { Make("Sword"), Make("Bow"), Make("Mace") };
        void Correct()
        {
            var excess = sliders.Sum(x => x.value) - 100;
            if (excess <= 0) return;
            // Each step fires Correct again with a smaller excess, while the outer loop goes on
            // with the one it worked out before: at a sum of 101 it takes a third three times, on
            // top of what the nested calls took. The sum may therefore end below 100.
            foreach (var other in sliders) other.value -= excess / 3;
        }
        foreach (var s in sliders) s.onValueChanged.AddListener(_ => Correct());
        sliders[0].value = 60;
        sliders[1].value = 30;
        sliders[2].value = 10;
        sliders[1].value = 31;

        Assert.True(sliders.Sum(x => x.value) <= 100.0001f);
        Assert.Equal(0, Slider.NestedChanges);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value()
    {
        var s = Make("S", 0, 10, whole: true);
        var rt = s.RectTransform();
        // The slider runs from -300 to 300, so this point is at 0.32 of its length: 3.2 of 10,
        // rounded to 3.
        Events.PointerDown(ScreenOf(new Vector2(-300 + 600 * 0.32f, 0)));
        Assert.Equal(3f, s.value);
        Events.PointerMove(ScreenOf(new Vector2(300, 0)));
        Events.PointerUp(ScreenOf(new Vector2(300, 0)));
        Assert.Equal(10f, s.value);
        Assert.NotNull(rt);
    }
}
