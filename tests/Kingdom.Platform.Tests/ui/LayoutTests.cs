/*
 * Checks where the layout groups and the size fitter put their children and how large they make
 * them. Each test builds a panel with children of known sizes, has the layout applied, and
 * compares centres and sizes with values worked out by hand. Adding a group moves nothing by
 * itself: the layout runs when LayoutRebuilder is called or when a frame ends, so results are read
 * only after one of these.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Platform.UI.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class LayoutTests : UITestBase
{
    /// <summary>
    /// Gives the centre of the child's rectangle in the coordinates of the other element, whatever
    /// the child's own anchors and pivot are. The panels here have their origin in the middle, so
    /// half their size is the distance to an edge.
    /// </summary>
    private static Vector2 CenterIn(RectTransform child, RectTransform space) =>
        RectTransformUtility.RectInSpaceOf(child, space).center;

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var panel = CreateObject("Panel", Root, Vector2.Zero, new Vector2(400, 1000)).RectTransform();
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. Left 10 and right 20 leave the span from -190 to
        // 180, which moves the middle to -5.
        group.padding = new RectOffset(10, 20, 30, 0);
        group.spacing = 5;
        group.childAlignment = TextAnchor.UpperCenter;
        var a = CreateObject("A", panel.GameObject, Vector2.Zero, new Vector2(100, 50)).RectTransform();
        var b = CreateObject("B", panel.GameObject, Vector2.Zero, new Vector2(200, 70)).RectTransform();
        var hidden = CreateObject("Hidden", panel.GameObject, Vector2.Zero, new Vector2(100, 500));
        // A hidden child must take neither room nor spacing; if it counted, C would stand 505
        // lower.
        hidden.SetActive(false);
        var c = CreateObject("C", panel.GameObject, Vector2.Zero, new Vector2(100, 40)).RectTransform();

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        // Top edge at 500; inner width 370 centred at x = -5.
        Assert.Equal(new Vector2(-5, 500 - 30 - 25), CenterIn(a, panel));
        Assert.Equal(new Vector2(-5, 500 - 30 - 50 - 5 - 35), CenterIn(b, panel));
        // The group leaves the heights alone, so the tops lie at 470, 415 and 340, and the centres
        // at 445, 380 and 320.
        Assert.Equal(new Vector2(-5, 500 - 30 - 50 - 5 - 70 - 5 - 20), CenterIn(c, panel));
    }

    [Fact]
    public void A_horizontal_group_that_controls_widths_shares_the_room()
    {
        var bar = CreateObject("Bar", Root, Vector2.Zero, new Vector2(620, 100)).RectTransform();
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(10, 10, 0, 0);
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        group.childControlHeight = true;
        var items = Enumerable.Range(0, 3).Select(i => CreateObject("I" + i, bar.GameObject, Vector2.Zero, new Vector2(10, 10)).RectTransform()).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(bar);

        // 620 less 20 of padding and two gaps of 10 leaves 580, a third of which is 193.33. The
        // height takes all 100, as there is no padding above or below. The 10 × 10 the items were
        // made with must be gone.
        Assert.All(items, i => Assert.Equal(new Vector2(193.3333f, 100), i.Size, new Vector2Comparer(0.01f)));
        Assert.Equal(-310 + 10 + 96.6667f, CenterIn(items[0], bar).X, 0.01f);
        Assert.Equal(310 - 10 - 96.6667f, CenterIn(items[2], bar).X, 0.01f);
    }

    /// <summary>
    /// The number of columns is rounded down: 300 / 150 gives 2, and 640 / 100 gives 6 with 40
    /// units left over on the right.
    /// </summary>
    [Theory]
    [InlineData(300, 150, 2)]
    [InlineData(640, 100, 6)]
    public void A_grid_fills_rows_from_the_upper_left(float width, float cell, int perRow)
    {
        var grid = CreateObject("Grid", Root, Vector2.Zero, new Vector2(width, 800)).RectTransform();
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(cell, cell);
        // One cell more than a row holds, so the last one has to wrap. Their own size of 7 × 7
        // must give way to the cell size.
        var cells = Enumerable.Range(0, perRow + 1).Select(i => CreateObject("C" + i, grid.GameObject, Vector2.Zero, new Vector2(7, 7)).RectTransform()).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        Assert.All(cells, c => Assert.Equal(new Vector2(cell, cell), c.Size));
        Assert.Equal(new Vector2(-width / 2 + cell / 2, 400 - cell / 2), CenterIn(cells[0], grid));
        Assert.Equal(new Vector2(-width / 2 + cell * (perRow - 0.5f), 400 - cell / 2), CenterIn(cells[perRow - 1], grid));
        // For a width of 300 and cells of 150, the first cell is centred at (-75, 325) and the
        // wrapped one straight below it at (-75, 175).
        Assert.Equal(new Vector2(-width / 2 + cell / 2, 400 - cell * 1.5f), CenterIn(cells[perRow], grid));
    }

    [Fact]
    public void A_size_fitter_sizes_scroll_content_to_its_rows_and_a_popup_to_its_text()
    {
        var scroll = CreateScrollView(Root, "List", Vector2.Zero, new Vector2(600, 400), out var content);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++) CreateObject("Row" + i, content.GameObject, Vector2.Zero, new Vector2(600, 120));
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(5 * 120 + 4 * 10, content.height);
        // The content grew to 640 in a view of 400, and the list must still stand at its top.
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // A popup background fitted to its text, rebuilt at once in the frame its text changes.
        var bg = CreateObject("Bg", Root, Vector2.Zero, new Vector2(500, 10)).RectTransform();
        var v = bg.GameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(20, 20, 20, 20);
        v.childControlWidth = true;
        v.childControlHeight = true;
        bg.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var text = CreateText(bg.GameObject, "Text", "", Vector2.Zero, new Vector2(460, 10), 40);
        // Lines break between words: "one two three four" has 18 letters and "five" no longer
        // fits, "five six seven eight" has exactly 20, and "nine ten" is left for the third line.
        text.text = "one two three four five six seven eight nine ten";
        LayoutRebuilder.ForceRebuildLayoutImmediate(bg);
        // 460 units at 22 a letter hold 20 letters a line: the text takes three lines of 48.
        Assert.Equal(460, text.rectTransform.width);
        Assert.Equal(3 * 48, text.rectTransform.height, 0.01f);
        // The text's 144 and the padding of 20 above and 20 below make 184.
        Assert.Equal(3 * 48 + 40, bg.height, 0.01f);
    }

    [Fact]
    public void Layout_is_applied_at_the_end_of_every_frame()
    {
        var panel = CreateObject("Panel", Root, Vector2.Zero, new Vector2(400, 400)).RectTransform();
        panel.GameObject.AddComponent<VerticalLayoutGroup>();
        var row = CreateObject("Row", panel.GameObject, new Vector2(77, 77), new Vector2(400, 100)).RectTransform();
        Assert.Equal(new Vector2(77, 77), CenterIn(row, panel));
        Host.RunFrames(1);
        // The row is as wide as the panel, so x is 0; its top meets the panel's top at 200, so its
        // centre is at 150.
        Assert.Equal(new Vector2(0, 150), CenterIn(row, panel));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code. A hash made from
        /// the coordinates would differ between them, so it is a constant.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
