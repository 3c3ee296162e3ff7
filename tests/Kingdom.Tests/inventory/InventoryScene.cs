using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

/// <summary>
/// A headless kingdom with the inventory's real panels from the scene builders (the component on
/// "InventoryController" with its six slots, bonus rows, bag, item panel, chest panel and shop
/// bound, on a bare canvas without the quests), an in-memory database that
/// records its writes, a signed-in player ("Server1"/"u1"), captured analytics and a scripted
/// random source. The component starts at the first frame (<see cref="Start"/>).
/// </summary>
internal sealed class InventoryScene : IDisposable
{
    public const string Player = "Server1/u1";
    public const string Inventory = Player + "/inventory";

    public InventoryScene(Action<InventoryScene>? beforeStart = null, bool start = true)
    {
        GameReset.All();
        Host = GameHost.CreateHeadless(60);
        MainThreadQueue.Attach(Host);
        Db = new EmbeddedDatabase();
        Db.Testing.RecordWrites = true;
        Database.Use(Db);
        Analytics.Service = Events;
        GameRandom.Source = Random;
        Prefs.SetString("ServerName", "Server1");
        Prefs.SetString("uid", "u1");

        Controller = Build();
        beforeStart?.Invoke(this);
        if (start) Start();
    }

    public GameHost Host { get; }
    public EmbeddedDatabase Db { get; }
    public InventoryController Controller { get; }
    public CapturedAnalytics Events { get; } = new();
    public ScriptedRandom Random { get; } = new();

    public GameObject Screen { get; private set; } = null!;
    public GameObject Grid { get; private set; } = null!;
    public GameObject ItemPanel { get; private set; } = null!;
    public GameObject ChestPanel { get; private set; } = null!;
    public GameObject ChestGrid { get; private set; } = null!;
    public Button Offer { get; private set; } = null!;

    /// <summary>Runs the first frame (the component starts and asks for the inventory), then lets the load arrive.</summary>
    public void Start()
    {
        Host.RunFrames(1);
        Settle();
    }

    /// <summary>Waits for the database's answers and runs a frame, so their main-thread work and the frame's removals are done.</summary>
    public void Settle()
    {
        Assert.True(Db.WaitUntilIdle());
        Host.RunFrames(1);
    }

    /// <summary>Stores items under the player's inventory as the game stores them (raw JSON objects by id).</summary>
    public void Store(string json) => Db.GetReference(Inventory).SetRawJsonValueAsync(json).Wait();

    public void ClearWrites()
    {
        Assert.True(Db.WaitUntilIdle());
        Db.Testing.ClearWrites();
    }

    /// <summary>The inventory writes made so far, as "kind path json" (the bonus saves are in <see cref="BonusWrites"/>,
    /// the crystal balance in <see cref="CrystalWrites"/>).</summary>
    public List<string> Writes() => AllWrites().Where(w => w.Contains("/inventory", StringComparison.Ordinal)).ToList();

    /// <summary>The crystal balance saves made so far.</summary>
    public List<string> CrystalWrites() => AllWrites().Where(w => w.EndsWith("/crystalls", StringComparison.Ordinal) || w.Contains("/crystalls ", StringComparison.Ordinal)).ToList();

    /// <summary>The equipment bonus saves made so far.</summary>
    public List<string> BonusWrites() => AllWrites().Where(w => w.Contains("/Bonus/", StringComparison.Ordinal)).ToList();

    private List<string> AllWrites()
    {
        Assert.True(Db.WaitUntilIdle());
        return Db.Testing.Writes.Select(w => w.Kind + " " + w.Path + (w.Json is null ? "" : " " + w.Json)).ToList();
    }

    public string? Json(string path) => Db.GetReference(path).GetValueAsync().Result.GetRawJsonValue();

    public ItemParam Slot(int index) => Controller.ItemsEquiped[index]!.GetComponent<ItemParam>()!;

    public string? SlotPicture(int index) => Controller.ItemsEquiped[index]!.GetComponent<Image>()!.sprite?.Path;

    /// <summary>The bag entries alive now (after a frame, the removed ones are gone).</summary>
    public List<ItemParam> Bag() =>
        Grid.Transform.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject.GetComponent<ItemParam>()!).ToList();

    /// <summary>The texts of the bonus rows shown, in row order.</summary>
    public List<string> Rows() =>
        Controller.bonusText.Where(t => t!.GameObject.ActiveSelf).Select(t => t!.text).ToList();

    public List<OpenChestBtn> ChestButtons() =>
        ChestGrid.Transform.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject.GetComponent<OpenChestBtn>()!).ToList();

    public string Description => ItemPanel.Transform.Find("ItemDescription")!.GameObject.GetComponent<Text>()!.text;

    /// <summary>A fresh item put into the item panel, as a chest would.</summary>
    public EquipItem Roll(string id, string rang, string type, string bonusType) =>
        Controller.newItem = new EquipItem(id, rang, type, bonusType, ItemParam.RangBonus(Enum.Parse<ItemParam.ItemRang>(rang)), false);

    public void Dispose()
    {
        Db.Close();
        GameReset.All();
    }

    /// <summary>The inventory's real panels from the scene builders on a bare canvas: the inventory screen with its slots, bonus rows and bag, the chests, the item panel and the shop.</summary>
    private InventoryController Build()
    {
        InventoryPanel.Parts inventory = null!;
        ChestPanel.Parts chests = null!;
        ItemPanel.Parts item = null!;
        ShopPanel.Parts shop = null!;
        Host.Build(() =>
        {
            var canvas = UI.CreateCanvas("CityScreen").GameObject;
            var managers = new GameObject("Managers", canvas);
            var online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            inventory = InventoryPanel.Build(managers, canvas, online);
            chests = Scenes.ChestPanel.Build(canvas, canvas, inventory.Controller, null);
            item = Scenes.ItemPanel.Build(canvas, inventory.Controller, null);
            shop = ShopPanel.Build(canvas, inventory.Controller, null, null);
            // The inventory screen is open, as the player has it when acting on the items.
            inventory.Screen.SetActive(true);
        });
        Screen = inventory.Screen;
        Grid = inventory.Bag;
        ItemPanel = item.Panel;
        ChestPanel = chests.Panel;
        ChestGrid = chests.Grid;
        Offer = shop.Packs[0];
        return inventory.Controller;
    }
}

/// <summary>Analytics events as they were sent: name and parameters.</summary>
internal sealed class CapturedAnalytics : IAnalyticsService
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Sent { get; } = [];

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Sent.Add((name, parameters));

    public List<string> Names => Sent.Select(e => e.Name).ToList();
}

/// <summary>Hands out the whole numbers it was given, in order; fails the test when it runs dry or a number is out of range.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> next = new();

    public void Push(params int[] values)
    {
        foreach (var v in values) next.Enqueue(v);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        Assert.True(next.Count > 0, "the scripted random source ran dry");
        var v = next.Dequeue();
        Assert.InRange(v, minInclusive, maxExclusive - 1);
        return v;
    }

    public double NextUnit() => throw new InvalidOperationException("the inventory draws whole numbers only");
}
