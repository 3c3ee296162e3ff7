/*
 * Tests the refusal notice from two sides: WholeNumberRefusal is called directly with typed texts,
 * and the notice box is shown for buttons on a canvas that Bed builds. The box tests run a host
 * made for 60 frames a second, so times are counted in frames, and they compare screen rectangles
 * to see where the box stands. LastShown keeps the last text after the box has gone, which is why
 * it is checked apart from IsShowing.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

[Collection(KingdomStateCollection.Name)]
public sealed class RefusalNoticeTests
{
    /// <summary>
    /// A null reason means the text is taken. Spaces around a number pass, but a plus sign, a comma
    /// or a point does not, nor does 99999999999, which is more than an int holds. The zero flag
    /// decides whether "0" passes and also which reason is given, and a refused text must read as
    /// 0: "1.5" gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData("12", true, null, 12)]
    [InlineData(" 7 ", true, null, 7)]
    [InlineData("0", true, null, 0)]
    [InlineData("0", false, RefusalNotice.WholeAboveZero, 0)]
    [InlineData("1", false, null, 1)]
    [InlineData("-1", true, RefusalNotice.WholeZeroOrMore, 0)]
    [InlineData("-1", false, RefusalNotice.WholeAboveZero, 0)]
    [InlineData("1.5", true, RefusalNotice.WholeZeroOrMore, 0)]
    [InlineData("1,5", false, RefusalNotice.WholeAboveZero, 0)]
    [InlineData("abc", true, RefusalNotice.WholeZeroOrMore, 0)]
    [InlineData("", true, RefusalNotice.WholeZeroOrMore, 0)]
    [InlineData(null, false, RefusalNotice.WholeAboveZero, 0)]
    [InlineData("+3", true, RefusalNotice.WholeZeroOrMore, 0)]
    [InlineData("99999999999", true, RefusalNotice.WholeZeroOrMore, 0)]
    public void A_typed_number_is_taken_or_refused_with_its_reason(string? typed, bool zeroAllowed, string? reason, int value)
    {
        Assert.Equal(reason, RefusalNotice.WholeNumberRefusal(typed, zeroAllowed, out var read));
        Assert.Equal(value, read);
    }

    [Fact]
    public void The_notice_shows_just_above_the_control_for_three_seconds()
    {
        var (host, notice, controls) = Bed(new Vector2(0, 0));
        var control = controls[0];

        notice.Show(RefusalNotice.WholeZeroOrMore, control);
        host.RunFrames(1);

        Assert.True(notice.IsShowing);
        Assert.Equal(RefusalNotice.WholeZeroOrMore, notice.LastShown);
        Assert.Equal(RefusalNotice.WholeZeroOrMore, notice.line!.text);
        var box = notice.box!.RectTransform().ScreenRect;
        var at = control.RectTransform().ScreenRect;
        // Screen y grows upwards, so the box is above when its lower edge is higher than the
        // control's upper edge.
        Assert.True(box.yMin > at.yMax, "the notice does not stand above the control");
        Assert.True(box.yMin - at.yMax < 20, "the notice stands far from the control");
        // The last argument is a precision: the two centres must agree to one decimal place.
        Assert.Equal(at.center.X, box.center.X, 1);

        // One frame has already run, so 174 more make 175, just short of the 180 in three seconds.
        // The 12 that follow make 187, just past it.
        host.RunFrames((int)(2.9 * 60));
        Assert.True(notice.IsShowing);
        host.RunFrames(12);
        Assert.False(notice.IsShowing);
        Assert.Equal(RefusalNotice.WholeZeroOrMore, notice.LastShown);
    }

    [Fact]
    public void A_new_notice_replaces_the_one_on_screen_and_shows_for_its_own_time()
    {
        var (host, notice, controls) = Bed(new Vector2(0, 300), new Vector2(0, -300));

        notice.Show(RefusalNotice.WholeZeroOrMore, controls[0]);
        host.RunFrames(120);
        notice.Show(RefusalNotice.WholeAboveZero, controls[1]);
        // At the check 240 frames have run since the first notice, whose time ended at 180, but
        // only 120 since the second. The later 70 bring the second to 190, past its own end.
        host.RunFrames(120);

        Assert.True(notice.IsShowing, "the first notice's time took the second one down");
        Assert.Equal(RefusalNotice.WholeAboveZero, notice.line!.text);
        Assert.Equal(RefusalNotice.WholeAboveZero, notice.LastShown);
        Assert.Single(notice.GameObject.GetComponentsInChildren<Text>(), t => t.GameObject.ActiveInHierarchy);
        Assert.True(notice.box!.RectTransform().ScreenRect.yMin > controls[1].RectTransform().ScreenRect.yMax);
        host.RunFrames(70);
        Assert.False(notice.IsShowing);
    }

    /// <summary>
    /// At y 930 there is no room over the control, so the box must go below it. At x 480 and -480
    /// it stays above but has to keep clear of the canvas's sides.
    /// </summary>
    [Theory]
    [InlineData(0, 930, false)]
    [InlineData(480, 0, true)]
    [InlineData(-480, -930, true)]
    public void Near_an_edge_the_notice_stays_on_the_canvas(float x, float y, bool above)
    {
        var (host, notice, controls) = Bed(new Vector2(x, y));

        notice.Show("No room here.", controls[0]);
        host.RunFrames(1);

        var box = notice.box!.RectTransform().ScreenRect;
        var at = controls[0].RectTransform().ScreenRect;
        var canvas = notice.box!.RectTransform().Root.ScreenRect;
        Assert.Equal(above, box.yMin > at.yMax);
        if (!above) Assert.True(box.yMax < at.yMin, "the notice covers the control");
        Assert.True(box.xMin > canvas.xMin && box.xMax < canvas.xMax, "the notice touches or leaves the canvas's side");
        Assert.True(box.yMin > canvas.yMin && box.yMax < canvas.yMax, "the notice touches or leaves the canvas's top or foot");
    }

    /// <summary>A canvas with buttons at the given places and the screen's notice layer built over them.</summary>
    private static (GameHost Host, RefusalNotice Notice, List<Button> Controls) Bed(params Vector2[] at)
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(60);
        // The callback given to Build fills this in. It has to run before Build returns, because
        // the tuple below takes whatever the variable holds at that point.
        RefusalNotice notice = null!;
        var controls = new List<Button>();
        host.Build(() =>
        {
            var canvas = UI.CreateCanvas("Screen").GameObject;
            for (var i = 0; i < at.Length; i++)
                controls.Add(UI.CreateButton(canvas, "Control" + i, "Go", at[i], new Vector2(120, 60)));
            var layer = UI.CreateObject("Notices", canvas, Vector2.Zero, Canvas.DefaultReferenceSize);
            layer.RectTransform().Stretch();
            notice = NoticeLine.Build(layer);
        });
        return (host, notice, controls);
    }
}
