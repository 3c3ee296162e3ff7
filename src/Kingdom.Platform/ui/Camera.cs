using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// An orthographic camera looking along +z at the world (sprite renderers and colliders). It
/// fills the letterboxed game area of the window: <see cref="orthographicSize"/> is half the
/// height it shows, in world units, around its own position. The main camera is the first
/// live camera on an object tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = [];

    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The window area it draws into, in screen pixels.</summary>
    public Rect pixelRect => Screen.GameArea();

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => pixelRect.height / (2f * Math.Max(1e-4f, orthographicSize));

    /// <summary>The main camera of the active scene, or null.</summary>
    public static Camera? main
    {
        get
        {
            var scene = GameHost.Current?.ActiveScene;
            for (var i = Live.Count - 1; i >= 0; i--)
                if (Live[i].IsDestroyed || Live[i].gameObject is null) Live.RemoveAt(i);
            foreach (var c in Live)
                if (c.IsActiveAndEnabled && c.GameObject.Scene == scene && c.GameObject.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>A world point on the screen (pixels from the lower-left corner); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Transform.Position;
        var area = pixelRect;
        var ppu = PixelsPerUnit;
        return new Vector3(area.center.X + (world.X - eye.X) * ppu, area.center.Y + (world.Y - eye.Y) * ppu, world.Z - eye.Z);
    }

    /// <summary>A screen point in the world; its z is the camera's z plus the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = Transform.Position;
        var area = pixelRect;
        var ppu = PixelsPerUnit;
        return new Vector3(eye.X + (screen.X - area.center.X) / ppu, eye.Y + (screen.Y - area.center.Y) / ppu, eye.Z + screen.Z);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
