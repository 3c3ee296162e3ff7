using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

/// <summary>The focus hole: an image over the screen that lets the pointer through inside the ellipse of its mask.</summary>
public sealed class FocusHoleTests : UITestBase
{
    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    /// <summary>A button below, a cover over the whole canvas with a hole whose mask is 400 × 100 at (100, 0), turned by the angle.</summary>
    private (Clicks Below, Clicks Cover, RectTransform Mask) Build(float angle)
    {
        var below = Kingdom.Platform.UI.UI.CreateImage(Root, "Below", Vector2.Zero, new Vector2(1080, 1920)).GameObject.AddComponent<Clicks>();
        var cover = Kingdom.Platform.UI.UI.CreateImage(Root, "Cover", Vector2.Zero, Vector2.Zero);
        cover.rectTransform.Stretch();
        var mask = Kingdom.Platform.UI.UI.CreateObject("Mask", Root, new Vector2(100, 0), new Vector2(400, 100)).RectTransform();
        mask.ZRotation = angle;
        cover.GameObject.AddComponent<FocusHole>().mask = mask;
        return (below, cover.GameObject.AddComponent<Clicks>(), mask);
    }

    [Theory]
    // Unturned: the ellipse reaches 200 along x and 50 along y from its centre.
    [InlineData(0f, 100f, 0f, true)]
    [InlineData(0f, 290f, 0f, true)]
    [InlineData(0f, 310f, 0f, false)]
    [InlineData(0f, 100f, 45f, true)]
    [InlineData(0f, 100f, 60f, false)]
    [InlineData(0f, 280f, 40f, false)]   // inside the rectangle, outside the ellipse (its corner)
    // Turned a quarter: the long axis stands upright.
    [InlineData(90f, 100f, 190f, true)]
    [InlineData(90f, 290f, 0f, false)]
    [InlineData(90f, 140f, 0f, true)]
    [InlineData(90f, 160f, 0f, false)]
    // Turned 45 degrees: along the diagonal the hole reaches about 141 each way.
    [InlineData(45f, 200f, 100f, true)]
    [InlineData(45f, 200f, -100f, false)]
    public void A_press_inside_the_hole_reaches_what_lies_below(float angle, float x, float y, bool inHole)
    {
        var (below, cover, _) = Build(angle);
        Events.Click(ScreenOf(new Vector2(x, y)));
        Assert.Equal((inHole ? 1 : 0, inHole ? 0 : 1), (below.Count, cover.Count));
    }

    [Fact]
    public void A_mask_of_size_zero_or_hidden_makes_no_hole()
    {
        var (below, cover, mask) = Build(0);
        mask.sizeDelta = Vector2.Zero;
        Events.Click(ScreenOf(new Vector2(100, 0)));
        mask.sizeDelta = new Vector2(400, 100);
        mask.GameObject.SetActive(false);
        Events.Click(ScreenOf(new Vector2(100, 0)));
        Assert.Equal((0, 2), (below.Count, cover.Count));
    }

    [Fact]
    public void A_press_in_the_hole_reaches_a_collider_of_the_world()
    {
        var (_, cover, _) = Build(0);
        Root.Transform.Find("Below")!.GameObject.SetActive(false);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var spot = new GameObject("Spot");
        spot.Transform.LocalPosition = new Vector3(1, 0, 0);
        spot.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        var tapped = spot.AddComponent<Clicks>();
        Host.RunFrames(1);

        Events.Click(ScreenOf(new Vector2(100, 0)));
        Events.Click(ScreenOf(new Vector2(100, 300)));
        Assert.Equal((1, 1), (tapped.Count, cover.Count));
    }
}
