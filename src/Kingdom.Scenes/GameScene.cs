using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The game's first scene: the splash screen, then the join screen on a first start (the start
/// screens' own canvas lies over everything), then the city: the city picture in the world and
/// over it the city screen, whose root "ManagerConteiner" holds every manager of the kingdom
/// and every panel. The container stays hidden until the session starts and shows it (after the
/// restore has loaded the kingdom, so nothing in the city starts from unloaded values); its
/// first object is the top bar with <see cref="ProcessManager"/>, so when it wakes the running
/// processes are restored before any other component of the city starts, and the rest wake in
/// this order: the turn, the food ration, then the managers (quests, queue, score unlocks,
/// weapon orders, barracks, inventory, adverts), then the kingdom's own panels (the buildings, then the
/// resource bar). The panels are popups over the city; the resource bar lies under them. The
/// online layer and the come-back notification are objects of their own and wake with the scene,
/// as does the tutorial loader; the tutorial overlay has a canvas of its own above the city screen.
/// </summary>
internal static class GameScene
{
    public const string Name = "Kingdom";

    public static readonly Vector2 BottomCentre = new(0, -600);
    public static readonly Vector2 BottomSize = new(1080, 720);

    public sealed record Parts(
        FireBaseManager Online,
        CityPicture.Parts City,
        GameObject Container,
        TopPanel.Parts Top,
        TurnPanel.Parts Turn,
        FoodRationPanel.Parts Food,
        QuestPanel.Parts Quests,
        QueuePanel.Parts Queue,
        WeaponSmithPanel.Parts Weapons,
        InventoryPanel.Parts Inventory,
        ChestPanel.Parts Chests,
        ItemPanel.Parts Item,
        ShopPanel.Parts Shop,
        AdvertPanel.Parts Adverts,
        PushMenuPanel.Parts Push,
        GameObject MonthReport,
        GameObject LocalMarketWarning,
        GameObject BattleResult,
        MenuBar.Parts Menu,
        JoinScreen.Parts Start,
        ResearchPanel.Parts Research,
        ExplorerPanel.Parts Explorers,
        KingdomPanels.Parts Kingdom,
        MenuBar.SecondRowParts SecondMenu,
        RefusalNotice Notice,
        TutorialOverlay.Parts Tutorial)
    {
        public UnitInfoPanel.Parts UnitInfo { get; init; } = null!;
        public HelpWindow.Parts Help { get; init; } = null!;
        public FigureIcons.Parts Figures { get; init; } = null!;
        public StatisticHelper Statistics { get; init; } = null!;
        public GameObject BuildersGuild { get; init; } = null!;
        public MarketPanel.Parts Market { get; init; } = null!;
        public BarracksPanel.Parts Barracks { get; init; } = null!;
        public HideBotton Switches { get; init; } = null!;
        public Button BarracksButton { get; init; } = null!;
        public PalacePanel.Parts Palace { get; init; } = null!;
        public InboxPanel.Parts Inbox { get; init; } = null!;
        public RivalWindow.Parts Rival { get; init; } = null!;
        public BattleResultButtons.Parts BattleResults { get; init; } = null!;
        public BattleLogWindow.Parts BattleLog { get; init; } = null!;

        public ResourceBar.Parts Resources => Kingdom.Resources;
        public BuildingsPanel.Parts Buildings => Kingdom.Buildings;
        public MenuBar.SecondRowParts ResearchRow => SecondMenu;
    }

    /// <summary>Builds the scene's objects (inside a scene load or a <see cref="GameHost.Build"/>) and returns them.</summary>
    public static Parts Create()
    {
        var city = CityPicture.Build();
        var canvas = UI.CreateCanvas("CityCanvas");

        var container = UI.CreateObject("ManagerConteiner", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
        container.RectTransform().Stretch();
        container.SetActive(false);

        // First: the processes are restored before anything else of the city wakes.
        var top = TopPanel.Build(container);
        var overlay = Layer(container, "CityOverlay");
        var bottom = Layer(container, "BottomPanel");
        SceneKit.Strip(bottom, "Background", BottomCentre, BottomSize, edgeBelow: false);
        var managers = new GameObject("Managers", container);
        var panels = KingdomPanels.Layer(container);
        var popups = Layer(container, "Popups");
        var notices = Layer(container, "Notices");

        var online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();

        var quests = QuestPanel.Build(managers, popups, notices, online, top);
        var turnParts = TurnPanel.Build(bottom, overlay, city, top);
        var turn = turnParts.Turn;
        var food = FoodRationPanel.Build(bottom, quests.Controller);
        var report = MonthReportPanel.Build(popups, turn);
        var queue = QueuePanel.Build(managers, popups, notices, online, quests.Controller);
        var weapons = WeaponSmithPanel.Build(managers, popups, quests.Controller);
        var barracks = BarracksPanel.Build(managers, popups, overlay, online, city.LocationColliders);
        var inventory = InventoryPanel.Build(managers, popups, online);
        var chests = ChestPanel.Build(popups, notices, inventory.Controller, quests.Controller);
        var item = ItemPanel.Build(popups, inventory.Controller, quests.Controller);
        var shop = ShopPanel.Build(popups, inventory.Controller, turn, quests.Controller);
        var adverts = AdvertPanel.Build(managers, popups, notices, turn);
        var push = PushMenuPanel.Build(popups, online, turn);
        var battle = BattleResultPanel.Build(popups, top);
        var results = BattleResultButtons.Build(overlay, popups, online);
        var warning = LocalMarketWarningPanel.Build(notices, turn);
        var menu = MenuBar.Build(bottom, queue, weapons, inventory, quests);
        var research = ResearchPanel.Build(popups, overlay, city);
        var explorers = ExplorerPanel.Build(popups, overlay, city, online);
        var start = JoinScreen.Build(online, bottom);
        var kingdom = KingdomPanels.Build(panels, quests.Controller, queue.Menu);
        var secondMenu = MenuBar.BuildSecondRow(bottom, kingdom.Buildings.Display, research, explorers, online);
        var switches = MenuBar.Switches(bottom, menu, weapons, barracks, kingdom.Buildings.Menu, explorers.Menu);
        var barracksButton = MenuBar.BarracksRow(bottom, switches, barracks);
        BarracksPanel.BindTabs(barracks, switches);
        new GameObject("ServiceDisplayMainManager", managers).AddComponent<ServiceDisplayMainManager>();
        var notice = NoticeLine.Build(notices);
        var palace = PalacePanel.Build(panels, city, online, inventory);
        var inbox = InboxPanel.Build(overlay, popups, online);
        var rival = RivalWindow.Build(popups, online, notice, palace.RowTemplate, inbox.RowTemplate);
        var battleLog = BattleLogWindow.Build(overlay, popups, top);
        queue.Queue.notice = notice;
        weapons.Smith.notice = notice;
        inventory.Controller.notice = notice;
        barracks.Army.notice = notice;
        explorers.Land.notice = notice;
        quests.Controller.notice = notice;
        TurnPanel.GuardTurnButtons(turnParts, notice);
        var tutorial = TutorialOverlay.Build();
        TutorialOverlay.BindTargets(canvas.GameObject.Scene!);
        online.ManagerConteiner = container;
        online.LocationColliders = city.LocationColliders;

        turn.fbManager = online;
        turn.QM = queue.Queue;
        turn.QC = quests.Controller;
        turn.inventoryController = inventory.Controller;
        online.turnManager = turn;

        var months = TurnPanel.TurnButtonMonths;
        QuestPanel.Completes(turnParts.TurnButtons[Array.IndexOf(months, 1)].onClick, quests.Controller, QuestPanel.OneMonthQuest);
        QuestPanel.Completes(turnParts.TurnButtons[Array.IndexOf(months, 12)].onClick, quests.Controller, QuestPanel.YearQuest);
        QuestPanel.Completes(city.AdSpotButton.onClick, quests.Controller, QuestPanel.AdvertQuest);

        // The help, the unit info and the click statistics.
        var help = HelpWindow.Build(managers, popups, bottom);
        var figures = FigureIcons.Build(managers, notices);
        FigureIcons.AddToBuildings(figures, kingdom.Buildings);
        var unitInfo = UnitInfoPanel.Build(notices);
        var statistics = ClickCounters.Build(managers);
        var guild = Scenes.BuildersGuild.Build(city, queue.Menu);
        var market = MarketPanel.Build(popups, overlay, city, online, notice);
        // After every name plate of the city is built: each follows the zoom.
        LabelFollowsZoom.Bind(overlay, city.Zoom);

        var parts = new Parts(online, city, container, top, turnParts, food, quests, queue, weapons, inventory, chests, item, shop,
            adverts, push, report, warning, battle, menu, start, research, explorers, kingdom, secondMenu, notice, tutorial)
        {
            UnitInfo = unitInfo,
            Help = help,
            Figures = figures,
            Statistics = statistics,
            BuildersGuild = guild,
            Market = market,
            Barracks = barracks,
            Switches = switches,
            BarracksButton = barracksButton,
            Palace = palace,
            Inbox = inbox,
            Rival = rival,
            BattleResults = results,
            BattleLog = battleLog,
        };
        ClickCounters.Bind(parts, help, statistics);
        PalacePanel.CountClicks(palace, statistics);
        var army = barracks.Army;
        FigureIcons.AttachToBarracks(figures, statistics, barracksButton, barracks.Fort, army.TrAtOnce!, army.MaxSpace!,
            army.TotalArmy!, army.AttPowerText[1]!, army.DefPowerText[0]!, army.AttPowerText[0]!);
        return parts;
    }

    /// <summary>A full-canvas holder that takes no pointer itself.</summary>
    private static GameObject Layer(GameObject parent, string name)
    {
        var layer = UI.CreateObject(name, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }
}
