using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older kingdom's scene, "BuildingTest3" (build index 1): a backdrop, the state and the
/// clock first (so the clock's reset of the rates comes before the other shares of the preview),
/// the sixteen building kinds, the research, the production, then the resource panel, the turn
/// bar, the older menu and its panels (people, weaponsmiths, army, wall, buildings, queue, market,
/// research, explorers, the New World, the web server, the attack, the players' scene and the
/// restart) and the notice line. Its save writes the older state every frame and, at start,
/// reads it back when the last start left a game to continue.
/// Only the command line's --older opens it; nothing of the current kingdom starts it.
/// </summary>
internal static class OlderScene
{
    public const int BuildIndex = 1;
    public const string Name = "BuildingTest3";

    /// <summary>One building kind's designer values.</summary>
    public sealed record Kind(string Name, string NameRus, float Quantity, float Gold, float Wood, float Iron,
        float Plain, float Forest, float Mountains, float Staff,
        float ProduceGold = 0, float ProduceWood = 0, float ProduceIron = 0, float ProduceFood = 0, float ProduceWine = 0,
        float ProduceTools = 0, float ProduceHorse = 0,
        float ConsumeGold = 0, float ConsumeWood = 0, float ConsumeIron = 0, float ConsumeFood = 0);

    /// <summary>
    /// The sixteen kinds as a new game starts them: five tool makers (70 builders), houses for
    /// 3550 people, warehouses for 10000 goods, places for the whole army, its guardians and spies, farms and hunters feeding the army and the people
    /// at ration 2 in summer, gold mines paying the army's gold upkeep.
    /// </summary>
    public static readonly Kind[] Kinds =
    [
        new("IronMine", "Железный рудник", 20, 100, 6, 0, 0, 0, 2, 8, ProduceIron: 10),
        new("GoldMine", "Золотой рудник", 10, 1000, 10, 10, 0, 0, 6, 12, ProduceGold: 250),
        new("Hunter", "Охотник", 5, 50, 10, 0, 0, 2, 0, 5, ProduceFood: 20),
        new("WoodCutter", "Лесоруб", 10, 50, 5, 0, 0, 2, 0, 6, ProduceWood: 20),
        new("Farm", "Ферма", 12, 100, 10, 0, 3, 0, 0, 10, ProduceFood: 50),
        new("ToolMaker", "Мастерская", 5, 200, 10, 5, 1, 0, 0, 10, ProduceTools: 5, ConsumeWood: 2, ConsumeIron: 2),
        new("MageTower", "Башня магов", 1, 1000, 20, 20, 2, 0, 0, 5),
        new("Winery", "Винодельня", 3, 150, 10, 0, 2, 0, 0, 6, ProduceWine: 20, ConsumeFood: 5),
        new("Stable", "Конюшня", 2, 200, 15, 0, 4, 0, 0, 5, ProduceHorse: 3, ConsumeFood: 10),
        new("Weaponsmith", "Оружейник", 10, 200, 10, 10, 1, 0, 0, 5),
        new("GuardTower", "Сторожевая башня", 2, 500, 10, 20, 0, 0, 1, 2),
        new("Fort", "Форт", 30, 2000, 40, 40, 5, 0, 0, 10),
        new("Citadel", "Цитадель", 5, 10000, 100, 100, 10, 0, 0, 20, ProduceGold: 100),
        new("Market", "Рынок", 1, 1000, 20, 5, 3, 0, 0, 10),
        new("Warehouse", "Склад", 2, 500, 30, 0, 4, 0, 0, 5),
        new("House", "Дом", 35, 100, 20, 0, 1, 0, 0, 0),
    ];

    public sealed record Parts(
        ResourceManager State,
        TurnManager Clock,
        IReadOnlyDictionary<string, Building> Buildings,
        ResearchManager Research,
        ProductionController Production,
        PopulationController People,
        WeaponProduction Weapons,
        ArmyTrainController Army,
        GreatWallManager Wall,
        OlderNotice Notice,
        GameObject Screen,
        OlderResourcesPanel.Parts Resources,
        OlderTurnBar.Parts Turns,
        OlderMenu.Parts Menu,
        OlderPopulationPanel.Parts PeoplePanel,
        OlderWeaponsPanel.Parts WeaponsPanel,
        OlderArmyPanel.Parts ArmyPanel,
        OlderWallPanel.Parts WallPanel,
        OlderBuildingsPanel.Parts BuildingsPanel,
        OlderQueuePanel.Parts QueuePanel,
        OlderMarketPanel.Parts MarketPanel,
        OlderResearchPanel.Parts ResearchPanel,
        OlderExplorerPanel.Parts ExplorerPanel,
        OlderPrestigePanel.Parts PrestigePanel,
        OlderWebPanel.Parts WebPanel,
        OlderAttackPanel.Parts AttackPanel,
        SceneChanger Switches,
        FallRestart Restart,
        BuildingManager Records);

    /// <summary>The scene builder registered with the engine.</summary>
    public static void Build(Scene scene) => Create();

    /// <summary>Builds the scene's objects and returns them.</summary>
    public static Parts Create(Action<ResourceManager, TurnManager>? designer = null)
    {
        Parts? parts = null;
        // Built in one batch, so every component wakes after all fields are set, in creation order.
        GameHost.Require().Build(() => parts = CreateParts(designer));
        return parts!;
    }

    private static Parts CreateParts(Action<ResourceManager, TurnManager>? designer)
    {
        var stateObject = new GameObject("ResourceManager");
        var clockObject = new GameObject("TurnManager");
        var state = new ResourceManager();
        var clock = new TurnManager();
        designer?.Invoke(state, clock);
        // The state and the clock go first in the frame.
        stateObject.AddComponent(state);
        clockObject.AddComponent(clock);

        var buildingRoot = new GameObject("Buildings");
        var buildings = new Dictionary<string, Building>();
        foreach (var k in Kinds)
        {
            var go = new GameObject(k.Name, buildingRoot) { Tag = Building.BuildingTag };
            buildings[k.Name] = go.AddComponent(new Building
            {
                buildingName = k.Name, NameRus = k.NameRus, quantity = k.Quantity, baseQuantity = k.Quantity,
                priceGold = k.Gold, priceWood = k.Wood, priceIron = k.Iron,
                pricePlain = k.Plain, priceForest = k.Forest, priceMountains = k.Mountains, staff = k.Staff,
                produceGold = k.ProduceGold, produceWood = k.ProduceWood, produceIron = k.ProduceIron, produceFood = k.ProduceFood,
                produceWine = k.ProduceWine, produceTools = k.ProduceTools, produceHorse = k.ProduceHorse,
                consumpeGold = k.ConsumeGold, consumpeWood = k.ConsumeWood, consumpeIron = k.ConsumeIron, consumpeFood = k.ConsumeFood,
            }) as Building ?? throw new InvalidOperationException();
        }
        var research = new GameObject("Research") { Tag = ResearchManager.ResearchTag }.AddComponent<ResearchManager>();
        var productionObject = new GameObject("ProductionManager");
        var production = productionObject.AddComponent<ProductionController>();

        state.Citadel = buildings["Citadel"].GameObject;
        state.Market = buildings["Market"].GameObject;
        state.House = buildings["House"].GameObject;
        state.WareHouse = buildings["Warehouse"].GameObject;
        state.DefTower = buildings["GuardTower"].GameObject;

        var canvas = UI.CreateCanvas("OlderCanvas");
        var screen = UI.CreateObject("OlderScreen", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
        screen.RectTransform().Stretch();
        var backdrop = UI.CreateImage(screen, "Backdrop", Vector2.Zero, Vector2.Zero, Sprite.Load("Older/Backdrop"));
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        var resources = OlderResourcesPanel.Build(screen, state);
        var turns = OlderTurnBar.Build(screen, clock);
        var managers = new GameObject("Managers");
        var menuLayer = Layer(screen, "Menu");
        var popups = Layer(screen, "Popups");
        var warnings = Layer(screen, "Warnings");
        var people = OlderPopulationPanel.Build(managers, popups, warnings);
        var weapons = OlderWeaponsPanel.Build(managers, popups, buildings["Weaponsmith"].GameObject, productionObject);
        var army = OlderArmyPanel.Build(managers, popups, buildings["Fort"].GameObject, buildings["Citadel"].GameObject);
        var wall = OlderWallPanel.Build(managers, popups);
        var queue = OlderQueuePanel.Build(managers, popups);
        var buildingsPanel = OlderBuildingsPanel.Build(popups, warnings, buildings, queue.Queue.GameObject);
        var market = OlderMarketPanel.Build(managers, popups);
        var researchPanel = OlderResearchPanel.Build(popups, research, buildings["MageTower"].GameObject);
        var explorers = OlderExplorerPanel.Build(managers, popups, buildings["Citadel"].GameObject);
        var prestige = OlderPrestigePanel.Build(managers, popups, buildings, clockObject, queue.Queue.GameObject);
        var records = new GameObject("BuildingManager", managers).AddComponent<BuildingManager>();
        var save = new SaveManager { Researcher = research.GameObject, Turns = clockObject, Queue = queue.Queue.GameObject, Wall = wall.Controller.GameObject };
        new GameObject("SaveManager", managers).AddComponent(save);
        var web = OlderWebPanel.Build(managers, popups, save);
        var attack = OlderAttackPanel.Build(managers, popups);
        var switches = new GameObject("SceneChanger", managers).AddComponent<SceneChanger>();
        var restart = new GameObject("FallRestart", managers).AddComponent<FallRestart>();
        var menu = OlderMenu.Build(menuLayer, new OlderMenu.Panels(people.Menu, weapons.Menu, army.Menu, wall.Menu, buildingsPanel.Menu,
            queue.Menu, market.Menu, researchPanel.Menu, explorers.Menu, web.Menu), prestige.Prestige, attack.Attack, switches, restart);

        var noticeObject = UI.CreateObject("OlderNotice", screen, Vector2.Zero, Vector2.Zero);
        var noticeText = SceneKit.Label(screen, "NoticeText", "", new Vector2(0, -880), new Vector2(1040, 110), SceneKit.BodyType,
            TextAnchor.MiddleCenter, SceneKit.GoldText);
        noticeText.GameObject.SetActive(false);
        var notice = noticeObject.AddComponent<OlderNotice>();
        notice.noticeText = noticeText;

        clock.SaveManager = save.GameObject;
        clock.NetArmyAttack = attack.Attack.GameObject;
        clock.QueueManager = queue.Queue.GameObject;
        clock.Explorers = explorers.Explorers.GameObject;
        clock.Research = research.GameObject;
        clock.ProductionManager = productionObject;
        clock.WeaponsManager = weapons.Controller.GameObject;
        clock.ArmyTrainer = army.Controller.GameObject;
        clock.Population = people.Controller.GameObject;
        clock.GreatWallManager = wall.Controller.GameObject;

        return new Parts(state, clock, buildings, research, production, people.Controller, weapons.Controller, army.Controller,
            wall.Controller, notice, screen, resources, turns, menu, people, weapons, army, wall,
            buildingsPanel, queue, market, researchPanel, explorers, prestige, web, attack, switches, restart, records);
    }

    private static GameObject Layer(GameObject parent, string name)
    {
        var layer = UI.CreateObject(name, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }
}
