/*
 * Builds the whole ranking scene in code: canvas, backdrop, framed scroll list, buttons and a
 * notice line. Build is the entry that takes a Scene, and Create does the same work but returns
 * the parts. Both run CreateParts inside the game host's Build call, so a host must exist first.
 * The RatingManager gets the list and place texts to write to, and the buttons call it and the
 * SceneChanger.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older players' scene (build index 2): the land ranking of the web server's players in a
/// scroll view, the own place, "Update" (downloads the ranking) and "Back" to the older kingdom.
/// </summary>
internal static class OlderPlayersScene
{
    public const int BuildIndex = 2;
    public const string Name = "OlderPlayers";

    /// <summary>The list's place on the canvas.</summary>
    public static readonly Vector2 ListCentre = new(0, 60);
    public static readonly Vector2 ListSize = new(1000, 1200);

    /// <summary>
    /// The frame's centre is kept apart because ListCentre is given on the canvas, while the list
    /// is a child of the frame.
    /// </summary>
    private static readonly Vector2 FrameCentre = new(0, 100);

    /// <summary>Room for the rows of a large server (about 80 players).</summary>
    public const float ContentHeight = 4000;

    public sealed record Parts(RatingManager Rating, Text List, Text Place, Button Update, Button Back, OlderNotice Notice);

    public static void Build(Scene scene) => Create();

    public static Parts Create()
    {
        Parts? parts = null;
        // The parts leave the callback through the captured variable, so Create relies on the host
        // running it before Build returns.
        GameHost.Require().Build(() => parts = CreateParts());
        return parts!;
    }

    private static Parts CreateParts()
    {
        var canvas = UI.CreateCanvas("PlayersCanvas");
        var screen = UI.CreateObject("PlayersScreen", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
        screen.RectTransform().Stretch();
        var backdrop = UI.CreateImage(screen, "Backdrop", Vector2.Zero, Vector2.Zero, Sprite.Load("Older/Backdrop"));
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        var frame = SceneKit.Frame(screen, "RankingPanel", FrameCentre, new Vector2(1060, 1600));
        SceneKit.Picture(frame, "Ranking", "Older/Ranking", new Vector2(-330, 700), new Vector2(260, 130));
        SceneKit.Label(frame, "Title", "Players by land", new Vector2(120, 700), new Vector2(600, 100), SceneKit.TitleType);
        // Taking away the frame's centre turns the canvas position into one inside the frame: (0,
        // 60) - (0, 100) = (0, -40).
        var scroll = UI.CreateScrollView(frame, "ScoreView", ListCentre - FrameCentre, ListSize, out var content);
        scroll.GetComponent<Image>()!.color = SceneKit.Slot;
        // The height is fixed and does not grow with the text. With margins of 20, 80 players have
        // 3960 / 80 = 49.5 units each.
        content.sizeDelta = new Vector2(0, ContentHeight);
        var list = SceneKit.Label(content.GameObject, "score", "", Vector2.Zero, Vector2.Zero, SceneKit.BodyType, TextAnchor.UpperLeft);
        list.rectTransform.Stretch(20, 20, 20, 20);
        var place = SceneKit.Label(frame, "playerPlace", "", new Vector2(0, -690), new Vector2(900, 80), SceneKit.HeadType);

        // The texts are set before the component is attached. The cast brings back the exact type,
        // which the binding below needs.
        var rating = new GameObject("RatingManager").AddComponent(new RatingManager { score = list, playerPlace = place }) as RatingManager;
        var switches = new GameObject("SceneChanger").AddComponent<SceneChanger>();
        // The buttons belong to the screen, below the frame, whose lower edge is at 100 - 800 =
        // -700.
        var update = SceneKit.Button(screen, "ButtonUpdate", "Update", new Vector2(-250, -810), new Vector2(420, 120));
        update.onClick.Bind(rating!, r => r.UpdateRating());
        var back = SceneKit.Button(screen, "ButtonBack", "Back", new Vector2(250, -810), new Vector2(420, 120));
        back.onClick.Bind(switches, s => s.Mainscene());

        // The text is a sibling of the notice object, not its child, so it can be hidden while the
        // component's own object stays active.
        var noticeObject = UI.CreateObject("OlderNotice", screen, Vector2.Zero, Vector2.Zero);
        var noticeText = SceneKit.Label(screen, "NoticeText", "", new Vector2(0, -900), new Vector2(1040, 100), SceneKit.BodyType, TextAnchor.MiddleCenter, SceneKit.GoldText);
        noticeText.GameObject.SetActive(false);
        var notice = noticeObject.AddComponent<OlderNotice>();
        notice.noticeText = noticeText;
        return new Parts(rating!, list, place, update, back, notice);
    }
}
