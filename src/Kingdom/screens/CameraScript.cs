using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Two-finger zoom of the city picture: the picture (with its tap areas, children of the same
/// object) shows at double size while two fingers are spread wider than they touched down, and at
/// normal size when they are closer or unchanged. Lifting a finger keeps the size and forgets
/// where the fingers started. On the desktop the mouse wheel plays the pinch.
/// </summary>
public class CameraScript : Component
{
    public const float ZoomedScale = 2f;

    /// <summary>Where the first and the second finger touched down; (0, 0) while not recorded.</summary>
    public Vector2 f0start;
    public Vector2 f1start;

    /// <summary>The transform that is scaled: the component's own.</summary>
    public Transform? Size;

    protected override void Start() => Size = Transform;

    protected override void Update()
    {
        if (Input.touchCount <= 1)
        {
            f0start = Vector2.Zero;
            f1start = Vector2.Zero;
        }
        else if (Input.touchCount == 2) Zoom();
    }

    public void Zoom()
    {
        var first = Input.GetTouch(0).position;
        var second = Input.GetTouch(1).position;
        if (f0start == Vector2.Zero && f1start == Vector2.Zero)
        {
            f0start = first;
            f1start = second;
        }
        var d0 = Vector2.Distance(f1start, f0start);
        var d1 = Vector2.Distance(second, first);
        var scale = d0 - d1 < 0 ? ZoomedScale : 1f;
        // The depth scale stays 1 so the tap areas keep their depth order over the picture.
        (Size ?? Transform).LocalScale = new Vector3(scale, scale, 1);
    }
}
