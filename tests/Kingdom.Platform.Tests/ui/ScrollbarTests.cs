/*
 * Checks the scroll bar of a scroll view: TryGetScrollbar returns the rectangles of the track and
 * the thumb, or false when there is no bar to show. List builds a view 400 high with rows of 100,
 * whose content is sized by a layout group and a fitter. The last test finds the scroll view
 * inside an opened dropdown and asks it for its bar too.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class ScrollbarTests : UITestBase
{
    private ScrollRect List(int rows, out RectTransform content)
    {
        var scroll = Kingdom.Platform.UI.UI.CreateScrollView(Root, "List", Vector2.Zero, new Vector2(600, 400), out content);
        content.GameObject.AddComponent<VerticalLayoutGroup>().childControlWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < rows; i++) Kingdom.Platform.UI.UI.CreateButton(content.GameObject, "Row " + i, "Row " + i, Vector2.Zero, new Vector2(600, 100));
        // Without this the content would get its height only at the end of a frame, and the tests
        // ask for the bar at once.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        return scroll;
    }

    [Fact]
    public void A_list_longer_than_its_view_shows_a_bar_whose_thumb_follows_the_scroll()
    {
        var scroll = List(10, out _);
        scroll.verticalNormalizedPosition = 1;
        Assert.True(scroll.TryGetScrollbar(out var track, out var top));
        // The track runs down the right edge of the view; the thumb is the shown part: 400 of 1000.
        Assert.Equal(new Rect(300 - ScrollRect.ScrollbarWidth, -200, ScrollRect.ScrollbarWidth, 400), track);
        // The thumb takes the same share of the track as the view does of the content: 400 / 1000
        // of 400 is 160.
        Assert.Equal(160, top.height, 0.01f);
        Assert.Equal(track.yMax, top.yMax, 0.01f);

        scroll.verticalNormalizedPosition = 0;
        Assert.True(scroll.TryGetScrollbar(out _, out var bottom));
        Assert.Equal(track.yMin, bottom.yMin, 0.01f);

        // Position 1 puts the thumb at the top of the track and 0 at the bottom, so 0.5 must bring
        // the two centres together.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.True(scroll.TryGetScrollbar(out _, out var middle));
        Assert.Equal(track.center.Y, middle.center.Y, 0.01f);
    }

    [Fact]
    public void A_list_that_fits_or_a_bar_turned_off_shows_none()
    {
        // Three rows need 300 of the 400, so there is nothing to scroll.
        Assert.False(List(3, out _).TryGetScrollbar(out _, out _));
        var scroll = List(10, out _);
        scroll.showScrollbar = false;
        Assert.False(scroll.TryGetScrollbar(out _, out _));
    }

    /// <summary>
    /// The first option, one in between and the last of the eleven, so both ends of the list are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_dropdown_opens_with_its_chosen_option_in_view_and_a_bar(int chosen)
    {
        var names = Enumerable.Range(0, 11).Select(i => "Nation " + i).ToArray();
        var dropdown = Kingdom.Platform.UI.UI.CreateDropdown(Root, "Nations", new Vector2(0, 300), new Vector2(1000, 110), names);
        dropdown.SetValueWithoutNotify(chosen);
        Events.Click(dropdown.RectTransform());
        // The options get their places when the layout is applied at the end of the frame; their
        // rectangles are read only after that.
        Host.RunFrames(1);
        var list = GameObject.Find("Options")!;
        var view = list.RectTransform().ScreenRect;
        var item = GameObject.Find("Item " + chosen)!.RectTransform().ScreenRect;
        // Both edges of the item must lie within the view, with half a pixel allowed for rounding.
        Assert.InRange(item.yMin, view.yMin - 0.5f, view.yMax);
        Assert.InRange(item.yMax, view.yMin, view.yMax + 0.5f);
        Assert.True(list.GetComponent<ScrollRect>()!.TryGetScrollbar(out _, out _));
    }
}
