using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The chests: unopened chests are counted per chest type in the settings store ("chestType" + n),
/// the chest panel shows one button per stored chest, and opening one rolls a new item into the
/// item panel. Chests are bought with crystals in the shop, and one is awarded each time the score
/// reaches the next milestone, the same check that sends the once-only score events.
/// </summary>
public partial class InventoryController
{
    /// <summary>The score events, each sent once when the score first reaches it.</summary>
    private static readonly int[] ScoreEvents = [50000, 100000, 500000, 1000000, 5000000, 50000000, 500000000];

    private const float FirstMileStone = 50000f;

    /// <summary>The chest type of milestone chests.</summary>
    private const int QuestChestType = 1;

    public const string ChestHint = "Tap a chest to open it.";
    public const string NoChestHint = "No chest yet: buy one in the shop or reach the next score milestone.";

    /// <summary>The chest panel's line above the chests.</summary>
    public Text? chestHint;

    /// <summary>Shows the score of the next milestone chest.</summary>
    public Text? freeChestText;

    /// <summary>Shown when a milestone chest is awarded.</summary>
    public GameObject? questChestRecievedBtn;

    /// <summary>The chest panel.</summary>
    public GameObject? ChestInventory;

    /// <summary>The chest button template (tag "Chest", an image and an <see cref="OpenChestBtn"/>) and where its copies go.</summary>
    public GameObject? chestPref;
    public GameObject? chestGrid;

    /// <summary>Crystal price per chest type; its length is the number of chest types.</summary>
    public float[] chestPrice = [];

    /// <summary>Picture per chest type.</summary>
    public Sprite?[] chestSprites = [];

    /// <summary>The chest shop panel.</summary>
    public GameObject? Shop;

    /// <summary>The shop's offers of crystals for money: no store takes payment here, so they are shown as unavailable.</summary>
    public Button?[] crystallOffers = [];

    /// <summary>The crystals each of <see cref="crystallOffers"/> would bring.</summary>
    public int[] crystallPacks = [];

    /// <summary>The shop's chest buttons, by chest type.</summary>
    public Button?[] chestOffers = [];

    /// <summary>The screen's notice for refused purchases.</summary>
    public RefusalNotice? notice;

    // ---- chest panel ----

    /// <summary>Opens the chest panel with exactly one button per stored chest, then checks the milestone.</summary>
    public void OpenInventoryChest()
    {
        if (ChestInventory != null) ChestInventory.SetActive(true);
        RemoveChestButtons();
        for (var n = chestPrice.Length - 1; n >= 0; n--)
        {
            var count = ChestCount(n);
            for (var i = 0; i < count; i++) SpawnChests(n);
        }
        QuestChest();
        ShowChestHint();
    }

    /// <summary>The chest panel's line: how to open a chest, or where chests come from while there is none.</summary>
    private void ShowChestHint()
    {
        if (chestHint == null) return;
        var any = false;
        for (var n = 0; n < chestPrice.Length; n++) any |= ChestCount(n) > 0;
        chestHint.text = any ? ChestHint : NoChestHint;
    }

    /// <summary>Removes every chest button and hides the chest panel.</summary>
    public void CloseInventoryChest()
    {
        RemoveChestButtons();
        if (ChestInventory != null) ChestInventory.SetActive(false);
    }

    /// <summary>Adds one chest button of a type under the chest grid.</summary>
    public void SpawnChests(int type)
    {
        if (chestPref == null || chestGrid == null) return;
        var button = Instantiate(chestPref, chestGrid.Transform);
        var image = button.GetComponent<Image>();
        if (image != null && type >= 0 && type < chestSprites.Length) image.sprite = chestSprites[type];
        var open = button.GetComponent<OpenChestBtn>();
        if (open != null) open.chestType = type;
    }

    /// <summary>Counts a chest of a type out (delete) or in; the count never goes below 0.</summary>
    public void SaveChestCount(int chestType, bool delete)
    {
        var count = ChestCount(chestType);
        count = delete ? Math.Max(0, count - 1) : count + 1;
        SettingsKeys.chestType.For(chestType).Set(count);
        EngineLog.Info("@@@ chest type " + chestType + " chest count " + count);
    }

    /// <summary>The unopened chests of a type (a damaged negative count reads as none).</summary>
    public static int ChestCount(int chestType) => Math.Max(0, SettingsKeys.chestType.For(chestType).Get());

    // ---- opening a chest ----

    /// <summary>Opens a stored chest: rolls a new item into the item panel (stored only by Equip or Keep) and counts the chest out.</summary>
    public void OpenChest(int chestType)
    {
        if (ChestCount(chestType) <= 0)
        {
            EngineLog.Warning("@@@ no chest of type " + chestType + " to open");
            return;
        }
        var rang = (ItemParam.ItemRang)rangLuck(chestType);
        var type = (ItemParam.ItemType)GameRandom.Range(0, 6);
        var bonusType = (ItemParam.BonusType)GameRandom.Range(0, 11);
        var percent = ItemParam.RangBonus(rang);
        EngineLog.Info("Inventory/" + type + bonusType + rang);

        ShowItemPanel(rang.ToString(), type.ToString(), bonusType.ToString(), percent);
        newItem = new EquipItem(NumFormat.UniqID(), rang.ToString(), type.ToString(), bonusType.ToString(), percent, false);

        CloseInventoryChest();
        SaveChestCount(chestType, true);
    }

    /// <summary>Rolls a rank for a chest type (the <see cref="ItemParam.ItemRang"/> value): 81 %, 15 % and 4 % for the type's three ranks.</summary>
    public int rangLuck(int type)
    {
        var luck = GameRandom.Range(0, 100);
        var column = luck <= 80 ? 0 : luck <= 95 ? 1 : 2;
        var rang = type switch
        {
            0 => column switch { 0 => ItemParam.ItemRang.Regular, 1 => ItemParam.ItemRang.Advanced, _ => ItemParam.ItemRang.Legendary },
            1 => column switch { 0 => ItemParam.ItemRang.Advanced, 1 => ItemParam.ItemRang.Legendary, _ => ItemParam.ItemRang.Epic },
            2 => column == 0 ? ItemParam.ItemRang.Legendary : ItemParam.ItemRang.Epic,
            _ => ItemParam.ItemRang.Regular,
        };
        EngineLog.Info("@@@ chest type " + type + " luck = " + luck + " rang " + (int)rang);
        return (int)rang;
    }

    // ---- milestone chest and score events ----

    /// <summary>
    /// Awards one chest of type 1 when the score reached the stored milestone (which then triples;
    /// the first call only stores 50000), sends each score event once, and starts the diplomacy
    /// tutorial with the first one.
    /// </summary>
    public void QuestChest()
    {
        if (SettingsKeys.nextMileStone.Present)
        {
            var next = SettingsKeys.nextMileStone.Get();
            if (MainManager.Score >= next)
            {
                SaveChestCount(QuestChestType, false);
                SettingsKeys.nextMileStone.Set(next * 3);
                if (ChestPanelOpen) SpawnChests(QuestChestType);
                if (questChestRecievedBtn != null) questChestRecievedBtn.SetActive(true);
                EngineLog.Info("@@@@  MainManager.Score " + NumFormat.FloatText(MainManager.Score));
            }
        }
        else SettingsKeys.nextMileStone.Set(FirstMileStone);

        foreach (var n in ScoreEvents)
        {
            var key = SettingsKeys.convertionScore.For(n);
            if (key.Present || MainManager.Score < n) continue;
            Analytics.LogEvent(key.Name, PlayerParameters());
            key.Set(1);
            if (n == ScoreEvents[0]) StartDiplomacyTutorial();
        }
    }

    private static void StartDiplomacyTutorial()
    {
        if (SettingsKeys.diplomacyTut.Present) return;
        var loader = TutorialLoader.instance;
        if (loader == null) return;
        try
        {
            if (!loader.Load("diplomacyEN", true)) return;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Warning("@@@ the diplomacy tutorial could not be started: " + ex.Message);
            return;
        }
        SettingsKeys.diplomacyTut.Set(1);
    }

    /// <summary>The analytics parameters that describe the player now.</summary>
    private static AnalyticsParameter[] PlayerParameters(params AnalyticsParameter[] extra) =>
    [
        new("Score", MainManager.Score),
        new("Turns", MainManager.turns),
        new("CrystallsHave", MainManager.crystalls),
        new("Nation", SettingsKeys.Nation.Get()),
        .. extra,
    ];

    // ---- shop ----

    /// <summary>Buys one chest of a type for its crystal price; with fewer crystals nothing happens.</summary>
    public void BuyChestForCrystal(int type)
    {
        if (type < 0 || type >= chestPrice.Length)
        {
            EngineLog.Warning("@@@ there is no chest of type " + type + " to buy");
            return;
        }
        var price = chestPrice[type];
        if (MainManager.crystalls < price)
        {
            Notice(RefusalNotice.NotEnoughCrystals, type < chestOffers.Length ? chestOffers[type] : null);
            return;
        }
        MainManager.crystalls -= price;
        if (fbManager != null) fbManager.SaveOnServerOther("Crystalls");
        if (ChestPanelOpen) SpawnChests(type);
        SaveChestCount(type, false);
        Analytics.LogEvent("buyChest", PlayerParameters(new AnalyticsParameter("chestType", (long)type)));
        SettingsKeys.buyChest.Set(SettingsKeys.buyChest.Get() + 1);
    }

    /// <summary>Crystals for money: no store takes payment on this platform, so the offer credits nothing and the notice says so.</summary>
    public void BuyCrystall(int num)
    {
        EngineLog.Warning(" buy crystall " + num + " is not available: no store takes payment here; total crystalls " + NumFormat.FloatText(MainManager.crystalls));
        var index = Array.IndexOf(crystallPacks, num);
        Notice(RefusalNotice.NotAvailable, index >= 0 && index < crystallOffers.Length ? crystallOffers[index] : null);
    }

    private void Notice(string reason, Component? near)
    {
        if (notice != null) notice.Show(reason, near);
    }

    public void ShopOpen()
    {
        if (Shop != null) Shop.SetActive(true);
        MarkCrystallOffersUnavailable();
    }

    public void ShopClose()
    {
        if (Shop != null) Shop.SetActive(false);
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (crystallCount == null || !crystallCount.IsActiveAndEnabled) return;
        crystallCount.text = NumFormat.FloatText(MainManager.crystalls);
        // Before the first check stores it, the next milestone is the first one.
        if (freeChestText != null)
            freeChestText.text = NumFormat.NumberFormat(SettingsKeys.nextMileStone.Present ? SettingsKeys.nextMileStone.Get() : FirstMileStone);
    }

    // ---- helpers ----

    private void StartChests() => MarkCrystallOffersUnavailable();

    private void MarkCrystallOffersUnavailable()
    {
        foreach (var offer in crystallOffers)
            if (offer != null) offer.interactable = false;
    }

    /// <summary>The chest panel is open: buttons added now are seen, and removed when it closes.</summary>
    private bool ChestPanelOpen => ChestInventory != null && ChestInventory.ActiveInHierarchy;

    /// <summary>Destroys every chest button: those in the scene and those under the chest grid while it is hidden.</summary>
    private void RemoveChestButtons()
    {
        foreach (var button in GameObject.FindGameObjectsWithTag("Chest")) Destroy(button);
        if (chestGrid == null) return;
        foreach (var child in chestGrid.Transform.Children.ToArray())
            if (child.GameObject.CompareTag("Chest")) Destroy(child.GameObject);
    }
}
