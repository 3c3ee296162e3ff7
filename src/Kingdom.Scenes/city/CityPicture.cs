using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The city picture in the world: the main camera, the season picture (a 1080 × 1000 sprite
/// between the top bar and the bottom panel) and the tap areas on it. World units are canvas
/// units / 100, so the camera shows the whole 1080 × 1920 canvas and letterboxes with it.
/// The tap areas ("LocationColliders") stay hidden until the session starts; among them is the
/// ad spot, the balloon that the "Ads" season pictures draw in the upper right corner. The picture
/// and its tap areas hang under one zoom root ("CityZoom", with <see cref="CameraScript"/>) at the
/// picture's centre, so a pinch (the mouse wheel) scales them together around that centre; the
/// tap areas' holder sits back by the centre, so a tap area's position is a canvas point / 100.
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

    /// <summary>
    /// The mage tower (from below its star, so it stays clear of the ad spot) and the explorers'
    /// camp in picture pixels from the picture's upper left corner.
    /// </summary>
    public static readonly Vector2 TowerCorner = new(785, 350);
    public static readonly Vector2 TowerSize = new(90, 295);
    public static readonly Vector2 ExplorersCorner = new(880, 586);
    public static readonly Vector2 ExplorersSize = new(180, 114);

    /// <summary>The castle (the palace's tap area) in picture pixels from the picture's upper left corner.</summary>
    public static readonly Vector2 CastleCorner = new(360, 290);
    public static readonly Vector2 CastleSize = new(360, 360);

    /// <summary>
    /// Where the name plates of the mage tower (below it, clear of the camp and the castle) and the camp (above
    /// it) stand, in picture pixels.
    /// </summary>
    public static readonly Vector2 TowerLabelAt = new(790, 700);
    public static readonly Vector2 ExplorersLabelAt = new(965, 560);

    /// <summary>The fort (the barracks' tap area) in picture pixels from the picture's upper left corner.</summary>
    public static readonly Vector2 FortCorner = new(50, 490);
    public static readonly Vector2 FortSize = new(236, 170);

    /// <summary>The market stall (the standing trade's tap area) in picture pixels from the picture's upper left corner, and its name plate below it (to the right, clear of the builders' guild).</summary>
    public static readonly Vector2 MarketCorner = new(400, 690);
    public static readonly Vector2 MarketSize = new(108, 90);
    public static readonly Vector2 MarketLabelAt = new(490, 800);

    public const float UnitsPerWorldUnit = 100f;
    public const string BuildingLabelTag = "BuildingLabel";
    public static readonly Color Backdrop = new(0.09f, 0.07f, 0.05f, 1f);

    public sealed record Parts(SpriteRenderer Picture, GameObject LocationColliders, GameObject AdSpot, Button AdSpotButton,
        Sprite?[] SeasonSprites, Sprite?[] SeasonSpritesAds)
    {
        /// <summary>The zoom root holding the picture and the tap areas.</summary>
        public CameraScript Zoom { get; init; } = null!;
    }

    public static Parts Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Canvas.DefaultReferenceSize.Y / 2 / UnitsPerWorldUnit;
        camera.backgroundColor = Backdrop;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);

        var seasons = Seasons.Select(s => (Sprite?)Sprite.Load(SeasonFolder + s)).ToArray();
        var seasonsAds = Seasons.Select(s => (Sprite?)Sprite.Load(SeasonFolder + s + "Ads")).ToArray();

        var zoom = new GameObject("CityZoom");
        zoom.Transform.LocalPosition = World(PictureCentre);
        var zoomScript = zoom.AddComponent<CameraScript>();

        var city = new GameObject("City", zoom);
        var picture = city.AddComponent<SpriteRenderer>();
        picture.sprite = seasons[1];
        picture.size = PictureSize / UnitsPerWorldUnit;

        var colliders = new GameObject("LocationColliders", zoom);
        colliders.Transform.LocalPosition = -World(PictureCentre);
        var spot = new GameObject("AdsCollider", colliders);
        var corner = PictureCentre + new Vector2(-PictureSize.X / 2, PictureSize.Y / 2);
        var spotCentre = corner + new Vector2(AdSpotCorner.X + AdSpotSize.X / 2, -(AdSpotCorner.Y + AdSpotSize.Y / 2));
        spot.Transform.LocalPosition = World(spotCentre) with { Z = -1 };
        spot.AddComponent<BoxCollider2D>().size = AdSpotSize / UnitsPerWorldUnit;
        var button = spot.AddComponent<Button>();
        colliders.SetActive(false);

        return new Parts(picture, colliders, spot, button, seasons, seasonsAds) { Zoom = zoomScript };
    }

    /// <summary>The canvas centre of a rectangle given in picture pixels from the picture's upper left corner.</summary>
    public static Vector2 CanvasCentre(Vector2 corner, Vector2 size) =>
        PictureCentre + new Vector2(-PictureSize.X / 2 + corner.X + size.X / 2, PictureSize.Y / 2 - corner.Y - size.Y / 2);

    /// <summary>A tap area over a place of the picture (picture pixels), among the city's tap areas.</summary>
    public static GameObject TapArea(GameObject colliders, string name, Vector2 corner, Vector2 size)
    {
        var area = new GameObject(name, colliders);
        area.Transform.LocalPosition = World(CanvasCentre(corner, size)) with { Z = -1 };
        area.AddComponent<BoxCollider2D>().size = size / UnitsPerWorldUnit;
        return area;
    }

    /// <summary>
    /// The name plate of a place of the picture, on the city screen's overlay, centred on a point
    /// of the picture (picture pixels); tagged "BuildingLabel", it takes no pointer.
    /// </summary>
    public static GameObject BuildingLabel(GameObject overlay, string name, string text, Vector2 at)
    {
        var plate = UI.CreateImage(overlay, name, CanvasCentre(at, Vector2.Zero), new Vector2(170, 52), color: SceneKit.Bar);
        plate.raycastTarget = false;
        plate.GameObject.Tag = BuildingLabelTag;
        SceneKit.Label(plate.GameObject, "Text", text, Vector2.Zero, new Vector2(164, 48), SceneKit.SmallType, color: SceneKit.Light);
        return plate.GameObject;
    }

    /// <summary>A canvas point as a world point.</summary>
    public static Vector3 World(Vector2 canvasPoint) => new(canvasPoint.X / UnitsPerWorldUnit, canvasPoint.Y / UnitsPerWorldUnit, 0);
}
