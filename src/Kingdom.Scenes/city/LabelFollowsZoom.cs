using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Keeps a place's name plate on its place while the city picture is zoomed: the plate moves
/// away from the picture's centre as far as the picture grows, and fades out while it would not
/// fit whole inside the picture's frame. Its shown or hidden state stays with the screens that set it.
/// </summary>
internal sealed class LabelFollowsZoom : Component
{
    public CameraScript? zoom;
    public Vector2 home;
    public CanvasGroup? group;

    private float applied = 1f;

    protected override void Update() => Follow();

    /// <summary>Places the plate for the picture's current zoom.</summary>
    public void Follow()
    {
        if (zoom == null) return;
        var scale = zoom.Transform.LocalScale.X;
        if (scale == applied) return;
        applied = scale;
        var at = CityPicture.PictureCentre + (home - CityPicture.PictureCentre) * scale;
        var rect = GameObject.RectTransform();
        rect.anchoredPosition = at;
        var room = CityPicture.PictureSize / 2 - rect.Size / 2;
        var inside = MathF.Abs(at.X - CityPicture.PictureCentre.X) <= room.X && MathF.Abs(at.Y - CityPicture.PictureCentre.Y) <= room.Y;
        if (group != null) group.alpha = inside ? 1f : 0f;
    }

    /// <summary>Every name plate on the overlay follows the picture's zoom.</summary>
    public static void Bind(GameObject overlay, CameraScript zoom)
    {
        foreach (var plate in overlay.Subtree())
        {
            if (plate.Tag != CityPicture.BuildingLabelTag || plate.GetComponent<LabelFollowsZoom>() != null) continue;
            var follow = plate.AddComponent<LabelFollowsZoom>();
            follow.zoom = zoom;
            follow.home = plate.RectTransform().anchoredPosition;
            follow.group = plate.GetComponent<CanvasGroup>() ?? plate.AddComponent<CanvasGroup>();
            follow.group.blocksRaycasts = false;
        }
    }
}
