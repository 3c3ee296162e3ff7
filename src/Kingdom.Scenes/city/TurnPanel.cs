using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The turn area of the city screen and its <see cref="Turn"/>: the stored turns, the storage bar
/// with its capacity and time-to-full, the storage button (the ad offer of the next storage
/// level), the four turn buttons, and over the city picture the event buttons, the turn timer
/// and the battle timer. The city picture, the ad spot and the month name are bound here too.
/// </summary>
internal static class TurnPanel
{
    // ---- designer values ----

    /// <summary>Base size of the turn storage (the ad levels double and triple it, the bought storage triples it).</summary>
    public const float BonusTurn = 100;

    /// <summary>Played turns during which a new nation is protected.</summary>
    public const float DefTurns = 400;

    /// <summary>Real seconds per stored turn: one turn a minute, as the offline accrual grants them.</summary>
    public const float SecondsPerTurn = 60;

    /// <summary>Hours after the last ad reward at which the ad-won storage levels lapse.</summary>
    public const float HoursForStorageIncrease = 24;

    /// <summary>Turns to play after a crystal ad before the ad spot returns.</summary>
    public const float NextAdsTurns = 12;

    /// <summary>The months each turn button plays.</summary>
    public static readonly int[] TurnButtonMonths = [1, 3, 6, 12];

    public const string TurnsLabel = "Turns";
    public const string FullLabel = "Full in";
    public static readonly string[] StorageSprites = ["UI/Storage0", "UI/Storage1", "UI/Storage2"];

    // ---- layout ----

    public static readonly Vector2 StorageRow = new(0, -320);
    public static readonly Vector2 ButtonRow = new(0, -465);
    public static readonly Vector2 EventGridCentre = new(0, -115);
    public static readonly Vector2 EventGridSize = new(1060, 250);
    public static readonly Vector2 EventCell = new(120, 120);

    public static string TurnButtonName(int months) => "ButtonTurn" + months.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TurnButtonLabel(int months) =>
        months.ToString(System.Globalization.CultureInfo.InvariantCulture) + (months == 1 ? " month" : " months");

    public sealed record Parts(Turn Turn, Button[] TurnButtons, Button StorageButton, GameObject EventGrid, GameObject TurnTimer, GameObject BattleTimer);

    /// <summary>Dims each turn button while it asks for more months than are stored; a press on a dimmed one shows the notice.</summary>
    public static void GuardTurnButtons(Parts parts, RefusalNotice notice)
    {
        for (var i = 0; i < parts.TurnButtons.Length; i++)
        {
            var state = parts.TurnButtons[i].GameObject.AddComponent<TurnButtonState>();
            state.turn = parts.Turn;
            state.months = TurnButtonMonths[i];
            state.notice = notice;
        }
    }

    /// <summary>The turn area under <paramref name="bottom"/>, the overlay pieces under <paramref name="overlay"/>.</summary>
    public static Parts Build(GameObject bottom, GameObject overlay, CityPicture.Parts city, TopPanel.Parts top)
    {
        var area = UI.CreateObject("TurnPanel", bottom, Vector2.Zero, Canvas.DefaultReferenceSize);
        area.RectTransform().Stretch();

        // Stored turns, storage bar and the storage button.
        SceneKit.Label(area, "TurnsLabel", TurnsLabel, StorageRow + new Vector2(-430, 30), new Vector2(200, 50), SceneKit.SmallType, color: SceneKit.Light);
        var turnsText = SceneKit.Label(area, "TurnsText", "", StorageRow + new Vector2(-430, -22), new Vector2(200, 70), SceneKit.TitleType, color: SceneKit.GoldText);

        var barBack = UI.CreateImage(area, "StorageBar", StorageRow + new Vector2(-20, 20), new Vector2(500, 48), Sprite.Load("UI/BarBack"));
        barBack.raycastTarget = false;
        var filler = UI.CreateImage(barBack.GameObject, "ProgressFiller", Vector2.Zero, Vector2.Zero, Sprite.Load("UI/BarFill"));
        filler.rectTransform.Stretch(4, 4, 4, 4);
        filler.type = ImageType.Filled;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 0;
        filler.raycastTarget = false;
        SceneKit.Label(area, "FullLabel", FullLabel, StorageRow + new Vector2(-190, -36), new Vector2(160, 50), SceneKit.SmallType, TextAnchor.MiddleRight, SceneKit.Light);
        var fullText = SceneKit.Label(area, "FullTurnText", "", StorageRow + new Vector2(20, -36), new Vector2(220, 50), SceneKit.BodyType, TextAnchor.MiddleLeft, SceneKit.GoldText);
        var maxText = SceneKit.Label(area, "maxTurnText", "", StorageRow + new Vector2(300, 0), new Vector2(150, 110), SceneKit.SmallType, color: SceneKit.Light);

        var storage = UI.CreateButton(area, "ButtonStorage", "", StorageRow + new Vector2(450, 0), new Vector2(120, 120));
        var storageImage = storage.GetComponent<Image>()!;
        storageImage.color = Color.White;
        storageImage.sprite = Sprite.Load(StorageSprites[0]);

        // The turn buttons.
        var buttons = new Button[TurnButtonMonths.Length];
        for (var i = 0; i < TurnButtonMonths.Length; i++)
        {
            var months = TurnButtonMonths[i];
            var x = -390 + 260 * i;
            buttons[i] = SceneKit.Button(area, TurnButtonName(months), TurnButtonLabel(months), ButtonRow + new Vector2(x, 0), new Vector2(240, 120), SceneKit.BodyType);
        }

        // Over the city picture: the month's event buttons, the turn timer and the battle timer.
        var grid = UI.CreateObject("GridEvent", overlay, EventGridCentre, EventGridSize);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = EventCell;
        layout.spacing = new Vector2(10, 10);
        layout.childAlignment = TextAnchor.LowerLeft;
        layout.padding = new RectOffset(10, 10, 0, 10);

        var template = UI.CreateTemplate("EventLong", EventCell);
        template.Tag = "Events";
        template.AddComponent<EventHelper>();
        var icon = UI.CreateImage(template, "Image", Vector2.Zero, Vector2.Zero);
        icon.rectTransform.Stretch();
        icon.raycastTarget = false;
        icon.preserveAspect = true;

        var turnTimer = UI.CreateImage(overlay, "TurnTimerImage", CityPicture.PictureCentre, new Vector2(260, 260), Sprite.Load("UI/TurnTimer"));
        turnTimer.raycastTarget = false;
        turnTimer.GameObject.AddComponent<TurnAnimate>();
        turnTimer.GameObject.SetActive(false);
        var battleTimer = UI.CreateImage(overlay, "BattleTimerImage", CityPicture.PictureCentre + new Vector2(0, -300), new Vector2(200, 200), Sprite.Load("UI/BattleTimer"));
        battleTimer.raycastTarget = false;
        battleTimer.GameObject.AddComponent<TurnAnimate>();
        battleTimer.GameObject.SetActive(false);

        var turn = new Turn
        {
            bonusTurn = BonusTurn,
            defTurns = DefTurns,
            maxtimeForTurn = SecondsPerTurn,
            hoursForStorageIncrease = HoursForStorageIncrease,
            nextAdsTurns = NextAdsTurns,
            cityBG = city.Picture,
            cityImage = city.Picture,
            seasonSprites = city.SeasonSprites,
            seasonSpritesAds = city.SeasonSpritesAds,
            adsCollider = city.AdSpot,
            prefEventLong = template,
            gridEvent = grid,
            turnTimerImage = turnTimer.GameObject,
            battlenTimerImage = battleTimer.GameObject,
            defenceTurn = top.Protection,
            defenceText = top.ProtectionText,
            progressFiller = filler,
            TurnsText = turnsText,
            FullTurnText = fullText,
            maxTurnText = maxText,
            CurrentMonth = top.Month,
            adsBG = storageImage,
            btnAdsSprites = StorageSprites.Select(p => (Sprite?)Sprite.Load(p)).ToArray(),
        };
        area.AddComponent(turn);

        for (var i = 0; i < buttons.Length; i++) buttons[i].onClick.Bind(turn, (t, months) => t.FewTurns(months), TurnButtonMonths[i]);
        storage.onClick.Bind(turn, t => t.SetAdsMenu());
        city.AdSpotButton.onClick.Bind(turn, t => t.WatchAfsForCrystall());

        return new Parts(turn, buttons, storage, grid, turnTimer.GameObject, battleTimer.GameObject);
    }
}
