using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The screens before the city, on their own canvas over it, bound to the online layer's
/// <see cref="FireBaseManager"/>: the splash screen (shown while the game signs in, restores the
/// kingdom and starts the session), the join screen of a first start (name field, nation choice
/// "NationName" with the nation's texts through <see cref="NationHelper"/>, the join button, the
/// name-taken and no-id messages), the new-round screen, the update notice and the connection
/// warning. The connection status line and the nation line sit at the foot of the city screen.
/// The splash's loading bar fills at its own pace (<see cref="SliderHelper"/>); the name field
/// hands the typed name to <see cref="stats"/> when its edit ends.
/// </summary>
internal static class JoinScreen
{
    public const string Title = "Kingdom";
    public const string Subtitle = "Rule your nation month by month";
    public const string Loading = "Loading the kingdom...";
    public const string JoinTitle = "A new kingdom";
    public const string NameLabel = "Your name";
    public const string NamePlaceholder = "Type your name";
    public const int NameLimit = 24;

    /// <summary>The line beside the name label that shows the field's limit.</summary>
    public static readonly string NameLimitLine = "Up to " + NameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters";
    public const string NationLabel = "Your nation";
    public const string PlusLabel = "Strengths";
    public const string MinusLabel = "Weaknesses";
    public const string JoinLabel = "Join";
    public const string NameTaken = "This name is taken. Choose another one.";
    public const string NoId = "Joining is not possible: this computer gives the game no player id.";
    public const string NewRoundTitle = "A new round";
    public const string NewRoundText = "The last round is over. Join the new round to rule your nation again.";
    public const string NewRoundJoin = "Join the new round";
    public const string UpdateTitle = "A new version";
    public const string UpdateText = "The kingdom's server expects a newer version of the game. Please update it.";
    public const string UpdateLabel = "Open the store";
    public const string NoConnection = "Waiting for the connection to the kingdom's server...";

    /// <summary>The nations of the choice, in the order of the nation table; the first ten may be preselected at random.</summary>
    public static readonly string[] Nations = Enum.GetNames<Items.Nations>();

    public const int SortingOrder = 10;

    public sealed record Parts(GameObject Splash, GameObject Join, InputField Name, Dropdown Nation, NationHelper Helper, Button JoinButton,
        GameObject NameTakenMessage, GameObject NewRound, GameObject NeedUpdate, GameObject ConnectionWarning, Text Status, Text Service,
        RefusalNotice Notice)
    {
        /// <summary>The last round's table on the new-round screen.</summary>
        public LastRoundPanel.Parts LastRound { get; init; } = null!;

        /// <summary>The panel over the city while the round is closed, and the banner that it ends soon.</summary>
        public GameObject RestartPanel { get; init; } = null!;
        public GameObject RoundEndsSoon { get; init; } = null!;

        /// <summary>The splash screen's loading bar (0 to 100, filling by itself).</summary>
        public Slider LoadingBar { get; init; } = null!;
    }

    public static Parts Build(FireBaseManager online, GameObject bottom)
    {
        var canvas = UI.CreateCanvas("StartCanvas", SortingOrder).GameObject;

        // The join screen first, the splash over it.
        var join = Screen(canvas, "JoinGameMenu");
        SceneKit.Label(join, "Title", JoinTitle, new Vector2(0, 800), new Vector2(1000, 110), SceneKit.TitleType, color: SceneKit.GoldText);

        SceneKit.Label(join, "NameLabel", NameLabel, new Vector2(-300, 650), new Vector2(400, 70), SceneKit.BodyType, TextAnchor.MiddleLeft, SceneKit.Light);
        var name = UI.CreateInputField(join, "PlayerNameInputField", new Vector2(0, 560), new Vector2(1000, 110), ContentType.Standard, NamePlaceholder, SceneKit.HeadType);
        name.characterLimit = NameLimit;
        name.onCharacterRefused.Bind(online, (f, c) => f.NameCharacterRefused(c));
        SceneKit.Label(join, "NameLimit", NameLimitLine, new Vector2(250, 650), new Vector2(500, 70), SceneKit.SmallType, TextAnchor.MiddleRight, SceneKit.GoldText);
        var typed = join.AddComponent<stats>();
        typed.inputPlayerName = name;
        name.onEndEdit.Bind(typed, (t, _) => t.inputName());
        var taken = SceneKit.Label(join, "AlreadyExistMsg", NameTaken, new Vector2(0, 470), new Vector2(1000, 60), SceneKit.BodyType, color: new Color(1f, 0.45f, 0.35f, 1f));
        taken.GameObject.SetActive(false);

        SceneKit.Label(join, "NationLabel", NationLabel, new Vector2(-300, 390), new Vector2(400, 70), SceneKit.BodyType, TextAnchor.MiddleLeft, SceneKit.Light);
        var nation = UI.CreateDropdown(join, "NationDropdown", new Vector2(0, 300), new Vector2(1000, 110), null, SceneKit.HeadType, captionName: "NationName");
        nation.AddOptions(Nations.Select(n => new OptionData(n, Sprite.Load("NationIcons/" + n))));
        var caption = nation.captionText!;
        caption.rectTransform.Stretch(130, 4, 110, 4);
        var icon = UI.CreateImage(nation.GameObject, "NationIcon", new Vector2(-430, 0), new Vector2(96, 96));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        nation.captionImage = icon;
        nation.RefreshShownValue();

        var about = SceneKit.Frame(join, "NationTexts", new Vector2(0, -170), new Vector2(1000, 760));
        var general = SceneKit.Label(about, "General", "", new Vector2(0, 280), new Vector2(920, 150), SceneKit.BodyType);
        SceneKit.Label(about, "PlusLabel", PlusLabel, new Vector2(-240, 170), new Vector2(440, 60), SceneKit.BodyType, color: new Color(0.1f, 0.45f, 0.1f, 1f));
        var plus = SceneKit.Label(about, "Plus", "", new Vector2(-240, -120), new Vector2(450, 520), SceneKit.SmallType, TextAnchor.UpperLeft);
        SceneKit.Label(about, "MinusLabel", MinusLabel, new Vector2(240, 170), new Vector2(440, 60), SceneKit.BodyType, color: new Color(0.6f, 0.12f, 0.08f, 1f));
        var minus = SceneKit.Label(about, "Minus", "", new Vector2(240, -120), new Vector2(450, 520), SceneKit.SmallType, TextAnchor.UpperLeft);

        var noId = SceneKit.Label(join, "NoGaidMsg", NoId, new Vector2(0, -620), new Vector2(1000, 90), SceneKit.BodyType, color: new Color(1f, 0.45f, 0.35f, 1f));
        noId.GameObject.SetActive(false);
        var joinButton = SceneKit.Button(join, "ButtonJoin", JoinLabel, new Vector2(0, -760), new Vector2(500, 150), SceneKit.TitleType);
        joinButton.onClick.Bind(online, f => f.JoinServer());

        var helper = join.AddComponent<NationHelper>();
        helper.dropdown = nation;
        helper.general = general;
        helper.plus = plus;
        helper.minus = minus;
        join.SetActive(false);

        var newRound = Screen(canvas, "NewRoundMenu");
        SceneKit.Label(newRound, "Title", NewRoundTitle, new Vector2(0, 905), new Vector2(1000, 100), SceneKit.TitleType, color: SceneKit.GoldText);
        SceneKit.Label(newRound, "Message", NewRoundText, new Vector2(0, 800), new Vector2(960, 110), SceneKit.BodyType, color: SceneKit.Light);
        var lastRound = LastRoundPanel.Build(newRound, online);
        var rejoin = SceneKit.Button(newRound, "ButtonJoinNewRound", NewRoundJoin, new Vector2(0, -800), new Vector2(700, 150), SceneKit.HeadType);
        rejoin.onClick.Bind(online, f => f.JoinServer());
        newRound.SetActive(false);

        var splash = Screen(canvas, "SplashScreen");
        var band = UI.CreateImage(splash, "Band", new Vector2(0, 420), new Vector2(1080, 420), color: new Color(0.36f, 0.12f, 0.1f, 1f));
        band.raycastTarget = false;
        SceneKit.Label(splash, "Title", Title, new Vector2(0, 450), new Vector2(1000, 220), 170, color: SceneKit.GoldText);
        SceneKit.Label(splash, "Subtitle", Subtitle, new Vector2(0, 320), new Vector2(1000, 70), SceneKit.HeadType, color: SceneKit.Light);
        var spinner = SceneKit.Picture(splash, "Spinner", "UI/TurnTimer", new Vector2(0, -200), new Vector2(200, 200));
        spinner.GameObject.AddComponent<TurnAnimate>();
        SceneKit.Label(splash, "Loading", Loading, new Vector2(0, -380), new Vector2(1000, 80), SceneKit.BodyType, color: SceneKit.Light);
        var progress = UI.CreateSlider(splash, "LoadingBar", new Vector2(0, -480), new Vector2(700, 36), 0, 100);
        progress.interactable = false;
        progress.targetGraphic!.GameObject.SetActive(false);
        splash.AddComponent<SliderHelper>().slider = progress;

        var update = SceneKit.Popup(canvas, "NeedUpdate", UpdateTitle, new Vector2(0, 0), new Vector2(860, 600), out var updateBody, out _);
        SceneKit.Label(updateBody, "Message", UpdateText, new Vector2(0, 40), new Vector2(760, 240), SceneKit.BodyType);
        var store = SceneKit.Button(updateBody, "ButtonStore", UpdateLabel, new Vector2(0, -190), new Vector2(440, 110));
        store.onClick.Bind(online, f => f.OpenGooglePlay());

        var warning = UI.CreateImage(canvas, "NoConnectionWarnings", new Vector2(0, 700), new Vector2(1040, 100), color: new Color(0.55f, 0.12f, 0.08f, 0.92f));
        warning.raycastTarget = false;
        SceneKit.Label(warning.GameObject, "Message", NoConnection, Vector2.Zero, new Vector2(1000, 90), SceneKit.BodyType, color: SceneKit.Light);
        warning.GameObject.SetActive(false);

        var (restartPanel, roundEnds) = RoundEndNotices.Build(canvas, online);

        // Last on the start canvas, so a refusal shows over its screens.
        var notice = NoticeLine.Build(canvas);

        // At the foot of the city screen: the nation and its unique unit, and the connection status.
        var service = SceneKit.Label(bottom, "ServiceText", "", new Vector2(0, -906), new Vector2(1040, 36), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.GoldText);
        var status = SceneKit.Label(bottom, "ConnectionStatusText", "", new Vector2(0, -942), new Vector2(1040, 36), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.Light);
        status.wrap = false;

        online.SplashScreen = splash;
        online.JoinGameMenu = join;
        online.NewRoundMenu = newRound;
        online.needUpdate = update;
        online.noConnectionWarnings = warning.GameObject;
        online.noGaidMsg = noId.GameObject;
        online.alreadyExistMsg = taken.GameObject;
        online.connectionStatusText = status;
        online.ServiceText = service;
        online.playerNameInputField = name;
        online.nationDr = nation;
        online.nationHelper = helper;
        online.joinNotice = notice;
        return new Parts(splash, join, name, nation, helper, joinButton, taken.GameObject, newRound, update, warning.GameObject, status, service, notice)
        {
            LoadingBar = progress,
            LastRound = lastRound,
            RestartPanel = restartPanel,
            RoundEndsSoon = roundEnds,
        };
    }

    /// <summary>A screen over the whole canvas, on the start screens' dark background (it takes the pointer, so nothing behind it does).</summary>
    private static GameObject Screen(GameObject canvas, string name)
    {
        var screen = UI.CreateImage(canvas, name, Vector2.Zero, Vector2.Zero, color: new Color(0.17f, 0.13f, 0.09f, 1f));
        screen.rectTransform.Stretch();
        return screen.GameObject;
    }
}
