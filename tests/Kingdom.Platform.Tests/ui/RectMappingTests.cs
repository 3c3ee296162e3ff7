/*
 * Checks the mapping of points and rectangles between an element, its parent, the canvas, the
 * screen and the world. Each test builds a small hierarchy and compares what RectTransformUtility
 * or the camera returns with numbers worked out from anchors, pivots, scale and rotation. Where a
 * rotation or the scale of the screen takes part, the comparison goes through Near, since the
 * results carry rounding errors.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Platform.UI.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class RectMappingTests : UITestBase
{
    [Fact]
    public void Anchors_pivot_and_size_place_an_element_in_its_parent()
    {
        var panel = CreateObject("Panel", Root, new Vector2(100, 200), new Vector2(600, 400)).RectTransform();
        var child = CreateObject("Child", panel.GameObject, Vector2.Zero, new Vector2(100, 50)).RectTransform();
        child.anchorMin = child.anchorMax = new Vector2(0, 1); // the panel's upper-left corner
        child.pivot = new Vector2(0, 1);
        child.anchoredPosition = new Vector2(10, -20);
        // The panel's upper-left corner lies at (-300, 200) from its centre, and the offset (10,
        // -20) is added to it.
        Assert.Equal(new Vector3(-290, 180, 0), child.LocalPosition);
        // The panel's own place adds (100, 200), so the pivot is at (-190, 380). It is the child's
        // upper-left corner, so the rectangle hangs 50 below it and starts at y = 330.
        Assert.Equal(new Rect(-190, 330, 100, 50), RectTransformUtility.RectInSpaceOf(child, Canvas.rectTransform));

        // Setting the local position moves the anchored position with it.
        child.LocalPosition = new Vector3(0, 0, 0);
        // The anchor is still the corner at (-300, 200), so the panel's centre is (300, -200) away
        // from it.
        Assert.Equal(new Vector2(300, -200), child.anchoredPosition);

        var stretched = CreateObject("Fill", panel.GameObject, Vector2.Zero, Vector2.Zero).RectTransform();
        // The margins are given as left, bottom, right, top, unlike the order of RectOffset: the
        // width loses 10 + 30 and the height 20 + 40.
        stretched.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(560, 340), stretched.Size);
        Assert.Equal(new Rect(-290, -180, 560, 340), RectTransformUtility.RectInSpaceOf(stretched, panel));
    }

    [Fact]
    public void An_elements_rectangle_maps_into_another_through_scale_and_rotation()
    {
        var mask = CreateObject("MaskParent", Root, new Vector2(-200, 0), new Vector2(500, 500)).RectTransform();
        mask.LocalScale = new Vector3(2, 2, 1);
        var holder = CreateObject("Holder", Root, new Vector2(300, 400), new Vector2(200, 200)).RectTransform();
        // The turn carries the target's offset (50, 0) to (0, 50), so its centre on the canvas is
        // (300, 450), and swaps its width and height.
        holder.ZRotation = 90;
        var target = CreateObject("Target", holder.GameObject, new Vector2(50, 0), new Vector2(100, 40)).RectTransform();

        var r = RectTransformUtility.RectInSpaceOf(target, mask);
        // Turned a quarter: the target stands 50 above the holder, 40 wide and 100 tall, in half units.
        Assert.Equal(new Vector2((300 + 200) / 2f, (400 + 50) / 2f), r.center, new Near());
        Assert.Equal(new Vector2(20, 50), r.size, new Near());
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1000)]
    public void A_screen_area_maps_into_an_elements_space_as_centre_and_twice_the_half_size(int width, int height)
    {
        Screen.SetSize(width, height);
        var space = CreateObject("Space", Root, new Vector2(100, 0), new Vector2(800, 800)).RectTransform();
        // The smaller ratio wins, so that the whole canvas fits: 720 × 1000 gives 0.667 across and
        // 0.521 down, and 0.521 is used.
        var scale = Math.Min(width / 1080f, height / 1920f);
        var screenCenter = Canvas.CanvasToScreenPoint(new Vector2(300, 250));
        // The area is given in pixels, so the size is scaled first. The space stands at x = 100,
        // which turns the canvas point (300, 250) into (200, 250).
        var r = RectTransformUtility.ScreenAreaToLocalRect(space, screenCenter, new Vector2(120, 60) * scale);
        Assert.Equal(new Vector2(200, 250), r.center, new Near());
        Assert.Equal(new Vector2(120, 60), r.size, new Near());

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(space, screenCenter, out var local));
        Assert.Equal(new Vector2(200, 250), local, new Near());
    }

    [Fact]
    public void World_boxes_project_to_the_screen_through_the_main_camera()
    {
        // 1920 pixels tall showing 19.2 units: 100 pixels a unit, the camera on the screen's centre.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The orthographic size is half the height shown, hence 9.6 for 19.2 units.
        cam.AddComponent<Camera>().orthographicSize = 9.6f;
        var city = new GameObject("City");
        var renderer = city.AddComponent<SpriteRenderer>();
        renderer.size = new Vector2(2, 2);
        Assert.Same(cam.GetComponent<Camera>(), Camera.main);

        var b = renderer.bounds;
        var lo = RectTransformUtility.WorldToScreenPoint(null, b.min);
        var hi = RectTransformUtility.WorldToScreenPoint(null, b.max);
        Assert.Equal(new Vector2(540, 960), RectTransformUtility.WorldToScreenPoint(null, b.center));
        Assert.Equal(new Vector2(200, 200), hi - lo);

        city.Transform.LocalScale = new Vector3(2, 1, 1);
        // Extents are half sizes: 2 units wide at a scale of 2 is 4, and half of that is 2.
        Assert.Equal(new Vector3(2, 1, 0), renderer.bounds.extents);
        // 640 is 100 pixels right of the screen's centre at 540, which is one unit.
        var world = Camera.main!.ScreenToWorldPoint(new Vector3(640, 960, 0));
        Assert.Equal(1f, world.X, 0.0001f);
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.01f;
        public int GetHashCode(Vector2 obj) => 0;
    }
}
