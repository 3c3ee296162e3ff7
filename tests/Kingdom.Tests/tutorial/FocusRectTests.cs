using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Tutorials;

/// <summary>The screen rectangles of world boxes and the boxes of world objects, for the tutorial's focus.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class FocusRectTests
{
    /// <summary>An orthographic view at 100 pixels per unit centred on (540, 960).</summary>
    private static Vector3 Flat(Vector3 p) => new(540 + p.X * 100, 960 + p.Y * 100, p.Z);

    /// <summary>A view that shrinks with depth (seen from z = −5): the centre is not the middle of the corners.</summary>
    private static Vector3 Deep(Vector3 p) => new(540 + p.X * 100 / (p.Z + 5), 960 + p.Y * 100 / (p.Z + 5), p.Z);

    public static TheoryData<string, float[], float[]> Boxes => new()
    {
        // name, box (centre, extents), expected (x, y, width, height)
        { "cube seen head-on", [0, 0, 0, 1, 1, 1], [540, 960, 200, 200] },
        { "a point", [2, 3, 0, 0, 0, 0], [740, 1260, 0, 0] },
        { "x and y are the centre", [1, 0, 0, 0.5f, 0.25f, 0], [640, 960, 100, 50] },
        { "centre in depth", [1, 0, 0, 1, 1, 1], [560, 960, 50, 50] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_covers_its_projected_corners_around_its_centre(string name, float[] box, float[] expected)
    {
        var bounds = new Bounds(new Vector3(box[0], box[1], box[2]), new Vector3(box[3], box[4], box[5]));
        var r = ObjectRectUtils.GetScreenRect(bounds, name == "centre in depth" ? Deep : Flat);
        Assert.Equal(expected, new[] { r.x, r.y, r.width, r.height });
    }

    [Fact]
    public void The_renderer_comes_before_the_colliders_and_neither_gives_an_empty_box()
    {
        using var host = new HostScope();
        var both = new GameObject("Both");
        both.Transform.LocalPosition = new Vector3(1, 2, 0);
        both.AddComponent<SpriteRenderer>().size = new Vector2(2, 4);
        both.AddComponent<BoxCollider2D>().size = new Vector2(8, 8);
        var colliderBelow = new GameObject("Parent");
        var child = new GameObject("Child", colliderBelow);
        child.Transform.LocalPosition = new Vector3(-3, 0, 0);
        child.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var neither = new GameObject("Neither");

        Assert.Equal(new Bounds(new Vector3(1, 2, 0), new Vector3(1, 2, 0)), ObjectRectUtils.GetObject3DRect(both));
        Assert.Equal(new Bounds(new Vector3(-3, 0, 0), new Vector3(1, 1, 0)), ObjectRectUtils.GetObject3DRect(colliderBelow));
        Assert.Equal(default, ObjectRectUtils.GetObject3DRect(neither));

        // Through the main camera (100 pixels per unit on the 1080 × 1920 screen): the renderer's and the collider's own rectangles.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        host.Host.RunFrames(1);
        Assert.Equal(new Rect(640, 1160, 200, 400), both.GetComponent<SpriteRenderer>()!.GetScreenRect());
        Assert.Equal(new Rect(640, 1160, 800, 800), both.GetComponent<BoxCollider2D>()!.GetScreenRect());
    }

    private sealed class HostScope : IDisposable
    {
        public HostScope()
        {
            Screen.Reset();
            Host = GameHost.CreateHeadless();
            Host.Scenes.Register(9, "Closed", _ => { });
        }

        public GameHost Host { get; }

        public void Dispose() => Host.Scenes.LoadScene("Closed");
    }
}
