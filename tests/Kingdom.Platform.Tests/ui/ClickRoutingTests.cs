/*
 * Follows pointer input from a screen position to the object that should receive it: through
 * canvas scaling, drawing order, canvas groups, masks and sorting order, and finally to colliders
 * in the world. ScreenOf turns a point on the reference canvas, measured from its centre, into
 * screen pixels, and the event system then looks for the target there. Buttons made by MakeButton
 * add their name to a shared list, while Receiver records raw down and click events together with
 * the target they carry.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Platform.UI.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class ClickRoutingTests : UITestBase
{
    private readonly List<string> clicks = [];

    private Button MakeButton(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var b = CreateButton(parent, name, name, at, size);
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>The reference canvas, a window narrower than it (bars above and below) and a wide one (bars at the sides).</summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1080, 1920 }, { 540, 1200 }, { 1600, 900 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_click_goes_to_the_topmost_target_through_the_canvas_scaling(int width, int height)
    {
        // The smaller ratio sets the scale: 540 by 1200 gives min(0.5, 0.625) = 0.5, and 1600 by
        // 900 gives min(1.48, 0.469) = 0.469.
        Screen.SetSize(width, height);
        // Under spans x -200 to 200 and Over 50 to 250, so x = 150 lies in both and x = -150 only
        // in the first.
        MakeButton(Root, "Under", new Vector2(0, 0), new Vector2(400, 200));
        MakeButton(Root, "Over", new Vector2(150, 0), new Vector2(200, 100));

        Events.Click(ScreenOf(new Vector2(150, 0)));   // both: the one drawn later wins
        Events.Click(ScreenOf(new Vector2(-150, 0)));  // only the lower one
        Events.Click(ScreenOf(new Vector2(190, 40)));  // the label of the upper one hands the click to its button
        Events.Click(ScreenOf(new Vector2(0, 300)));   // nothing there
        Assert.Equal(["Over", "Under", "Over"], clicks);

        // The canvas point maps to the screen as the letterbox says.
        var scale = Math.Min(width / 1080f, height / 1920f);
        // For 540 by 1200 the centre is (270, 600) and 150 canvas units are 75 pixels, so the
        // point lands at (345, 600).
        Assert.Equal(new Vector2(width / 2f + 150 * scale, height / 2f), ScreenOf(new Vector2(150, 0)));
    }

    [Fact]
    public void Targets_that_let_the_pointer_through_and_non_blocking_groups_are_skipped()
    {
        MakeButton(Root, "Under", Vector2.Zero, new Vector2(400, 400));
        var deco = CreateImage(Root, "Decoration", Vector2.Zero, new Vector2(400, 400));
        // The decoration covers the button completely; without this it would take the click.
        deco.raycastTarget = false;
        var overlay = CreateObject("Overlay", Root, Vector2.Zero, new Vector2(400, 400));
        MakeButton(overlay, "Ghost", Vector2.Zero, new Vector2(400, 400));
        var group = overlay.AddComponent<CanvasGroup>();
        // Set on the overlay but applies to the button inside it, so the pointer passes through to
        // Under.
        group.blocksRaycasts = false;

        Events.Click(ScreenOf(Vector2.Zero));
        Assert.Equal(["Under"], clicks);

        // Blocking and interactable are separate: a blocking group that is not interactable
        // swallows the click, so Under gets no second one.
        group.blocksRaycasts = true;
        group.interactable = false;
        Events.Click(ScreenOf(Vector2.Zero)); // the ghost is hit but not interactable: the click stops there
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void Press_and_release_count_as_a_click_only_on_the_same_target()
    {
        var a = MakeButton(Root, "A", new Vector2(-300, 0), new Vector2(200, 200));
        MakeButton(Root, "B", new Vector2(300, 0), new Vector2(200, 200));
        Events.PointerDown(ScreenOf(new Vector2(-300, 0)));
        // The release lands on B after a press on A, and neither may count it as a click.
        Events.PointerUp(ScreenOf(new Vector2(300, 0)));
        Assert.Empty(clicks);

        // Pressed and released between two frames, as a fast tap arrives: still a click.
        Host.RunFrames(1);
        Events.PointerDown(ScreenOf(new Vector2(-300, 0)));
        Events.PointerUp(ScreenOf(new Vector2(-300, 0)));
        Host.RunFrames(1);
        Assert.Equal(["A"], clicks);

        a.interactable = false;
        Events.Click(a.RectTransform());
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Higher_canvases_take_the_pointer_first_and_masks_clip_it()
    {
        MakeButton(Root, "Low", Vector2.Zero, new Vector2(300, 300));
        var top = CreateCanvas("Popup", sortingOrder: 5);
        MakeButton(top.GameObject, "High", Vector2.Zero, new Vector2(100, 100));
        Events.Click(ScreenOf(Vector2.Zero));
        // Low reaches 150 units from the centre and High only 50, so x = 120 is outside High
        // although its canvas is on top.
        Events.Click(ScreenOf(new Vector2(120, 0)));

        // A row scrolled out of its viewport cannot be clicked.
        CreateScrollView(Root, "List", new Vector2(0, -600), new Vector2(400, 200), out var content);
        // The viewport spans y -700 to -500. The row is centred at -600 - 300 = -900, still within
        // the canvas, whose lower edge is at -960, so only the mask keeps the click away.
        var hidden = MakeButton(content.GameObject, "Hidden row", new Vector2(0, -300), new Vector2(400, 100));
        Assert.Equal(-900, hidden.RectTransform().LocalToRootMatrix.M32, 0.01f);
        Events.Click(hidden.RectTransform());
        Assert.Equal(["High", "Low"], clicks);
    }

    [Fact]
    public void Down_and_click_handlers_are_found_on_the_hit_object_or_above_it()
    {
        var panel = CreateImage(Root, "Panel", Vector2.Zero, new Vector2(500, 500));
        var receiver = panel.GameObject.AddComponent<Receiver>();
        var icon = CreateImage(panel.GameObject, "Icon", Vector2.Zero, new Vector2(100, 100));
        Events.Click(icon.RectTransform());
        // The handler sits on the panel, yet the event names the icon: the search for a handler
        // moves upwards while the target stays the object that was hit.
        Assert.Equal(["down Icon", "click Icon"], receiver.Heard);
    }

    [Fact]
    public void World_colliders_take_a_click_through_the_main_camera_unless_the_interface_is_on_top()
    {
        Screen.SetSize(540, 960);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The orthographic size is half the visible height, so 9.6 shows 19.2 units from top to
        // bottom.
        cam.AddComponent<Camera>().orthographicSize = 9.6f;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var spot = new GameObject("AdSpot");
        spot.Transform.LocalPosition = new Vector3(2, 3, 0);
        spot.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var receiver = spot.AddComponent<Receiver>();

        // 960 pixels show 19.2 units: 50 pixels a unit, the camera at the screen's centre.
        var at = new Vector2(270 + 2 * 50, 480 + 3 * 50);
        // The position is (370, 630), the centre of the 2 by 2 collider.
        Events.Click(at);
        Assert.Equal(["down AdSpot", "click AdSpot"], receiver.Heard);

        receiver.Heard.Clear();
        // Covers the whole reference canvas. It has no handler of its own, yet being hit is enough
        // to keep the click from the world behind it.
        CreateImage(Root, "Sheet", Vector2.Zero, new Vector2(1080, 1920));
        Events.Click(at);
        Assert.Empty(receiver.Heard);
    }

    private sealed class Receiver : Component, IPointerDownHandler, IPointerClickHandler
    {
        public List<string> Heard { get; } = [];
        public void OnPointerDown(PointerEventData eventData) => Heard.Add("down " + eventData.Target?.Name);
        public void OnPointerClick(PointerEventData eventData) => Heard.Add("click " + eventData.Target?.Name);
    }
}
