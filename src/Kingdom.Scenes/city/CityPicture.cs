using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The city picture in the world: the main camera, the season picture (a 1080 × 1000 sprite
/// between the top bar and the bottom panel) and the tap areas on it. World units are canvas
/// units / 100, so the camera shows the whole 1080 × 1920 canvas and letterboxes with it.
/// The tap areas ("LocationColliders") stay hidden until the session starts; among them is the
/// ad spot, the balloon that the "Ads" season pictures draw in the upper right corner.
/// </summary>
internal static class CityPicture
{
    public const string SeasonFolder = "City/";
    public static readonly string[] Seasons = ["Winter", "Spring", "Summer", "Autumn"];

    /// <summary>The picture's size in pixels (= canvas units) and its centre on the canvas.</summary>
    public static readonly Vector2 PictureSize = new(1080, 1000);
    public static readonly Vector2 PictureCentre = new(0, 260);

    /// <summary>The ad spot in picture pixels from the picture's upper left corner.</summary>
    public static readonly Vector2 AdSpotCorner = new(850, 20);
    public static readonly Vector2 AdSpotSize = new(200, 330);

    /// <summary>The fort (the barracks' tap area) in picture pixels from the picture's upper left corner.</summary>
    public static readonly Vector2 FortCorner = new(50, 490);
    public static readonly Vector2 FortSize = new(236, 170);

    public const float UnitsPerWorldUnit = 100f;
    public static readonly Color Backdrop = new(0.09f, 0.07f, 0.05f, 1f);

    public sealed record Parts(SpriteRenderer Picture, GameObject LocationColliders, GameObject AdSpot, Button AdSpotButton,
        Sprite?[] SeasonSprites, Sprite?[] SeasonSpritesAds);

    public static Parts Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Canvas.DefaultReferenceSize.Y / 2 / UnitsPerWorldUnit;
        camera.backgroundColor = Backdrop;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);

        var seasons = Seasons.Select(s => (Sprite?)Sprite.Load(SeasonFolder + s)).ToArray();
        var seasonsAds = Seasons.Select(s => (Sprite?)Sprite.Load(SeasonFolder + s + "Ads")).ToArray();

        var city = new GameObject("City");
        city.Transform.LocalPosition = World(PictureCentre);
        var picture = city.AddComponent<SpriteRenderer>();
        picture.sprite = seasons[1];
        picture.size = PictureSize / UnitsPerWorldUnit;

        var colliders = new GameObject("LocationColliders");
        var spot = new GameObject("AdsCollider", colliders);
        var corner = PictureCentre + new Vector2(-PictureSize.X / 2, PictureSize.Y / 2);
        var spotCentre = corner + new Vector2(AdSpotCorner.X + AdSpotSize.X / 2, -(AdSpotCorner.Y + AdSpotSize.Y / 2));
        spot.Transform.LocalPosition = World(spotCentre) with { Z = -1 };
        spot.AddComponent<BoxCollider2D>().size = AdSpotSize / UnitsPerWorldUnit;
        var button = spot.AddComponent<Button>();
        colliders.SetActive(false);

        return new Parts(picture, colliders, spot, button, seasons, seasonsAds);
    }

    /// <summary>The canvas centre of a rectangle given in picture pixels from the picture's upper left corner.</summary>
    public static Vector2 CanvasCentre(Vector2 pictureCorner, Vector2 size)
    {
        var corner = PictureCentre + new Vector2(-PictureSize.X / 2, PictureSize.Y / 2);
        return corner + new Vector2(pictureCorner.X + size.X / 2, -(pictureCorner.Y + size.Y / 2));
    }

    /// <summary>A canvas point as a world point.</summary>
    public static Vector3 World(Vector2 canvasPoint) => new(canvasPoint.X / UnitsPerWorldUnit, canvasPoint.Y / UnitsPerWorldUnit, 0);
}
