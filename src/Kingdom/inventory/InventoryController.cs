using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The king's equipment: the items of the player (stored under the player's record at
/// inventory/ID), the six slots they are equipped into and the bonus sums that equipped items add
/// to <see cref="MainManager.EquipBonus"/>. The spy and defence sums are also saved for rivals'
/// battles. Lives on the scene object "InventoryController"; the chests are in the other half.
/// Everything here runs on the main thread; the load is parsed on the database's worker thread
/// and handed over through the main-thread job queue.
/// </summary>
public partial class InventoryController : Component
{
    private const int SlotCount = 6;

    /// <summary>The scene's online layer.</summary>
    public FireBaseManager? fbManager;

    /// <summary>Shows the crystals (kept up to date every frame while the inventory screen is shown).</summary>
    public Text? crystallCount;

    /// <summary>Shows the crystals that destroying the item panel's item gives back.</summary>
    public Text? backCrystall;

    /// <summary>The six bonus rows; each has a child "Image" showing the bonus kind.</summary>
    public Text?[] bonusText = new Text?[SlotCount];

    /// <summary>The six slot objects "Item0" to "Item5", by slot index; each carries an <see cref="ItemParam"/>.</summary>
    public GameObject?[] ItemsEquiped = new GameObject?[SlotCount];

    /// <summary>The bag grid and the template of a bag entry.</summary>
    public GameObject? GridInventory;
    public GameObject? ItemPref;

    /// <summary>The item panel, with the children "ItemImage" and "ItemDescription".</summary>
    public GameObject? newItemPref;

    /// <summary>The item the item panel shows: a freshly rolled one, or a stored one (the record in <see cref="AllItems"/>).</summary>
    public EquipItem newItem = new();

    /// <summary>Every item of the player: the loaded ones in load order, then the ones added since.</summary>
    public List<EquipItem> AllItems = [];

    /// <summary>The item equipped into each slot, by slot index.</summary>
    public EquipItem?[] EquipedItems = new EquipItem?[SlotCount];

    /// <summary>The identity keys as last read (they are read again at every database call).</summary>
    public string server = "";
    public string uid = "";

    /// <summary>The root of the database.</summary>
    public DatabaseReference? reference;

    /// <summary>The refund the item panel shows, set by <see cref="SetRewardBack"/>.</summary>
    public float backReward;

    public static event Action? eventOnInventoryEnable;
    public static event Action<string>? eventOnItemClick;

    private bool loadStarted;

    /// <summary>Session start and the inventory screen: redraw the inventory.</summary>
    public static void CallOnInventoryEnable() => eventOnInventoryEnable?.Invoke();

    /// <summary>A tapped item picture: open the item panel for it.</summary>
    public static void CallOnItemClick(string id) => eventOnItemClick?.Invoke(id);

    /// <summary>Forgets every subscription (tests starting clean).</summary>
    internal static void ResetEvents()
    {
        eventOnInventoryEnable = null;
        eventOnItemClick = null;
    }

    protected override void Start()
    {
        reference = Database.RootReference;
        server = SettingsKeys.ServerName.Get();
        uid = SettingsKeys.uid.Get();
        ShowCrystalls();
        StartChests();
        StartLoad();
        eventOnInventoryEnable += OnInventoryEnable;
        eventOnItemClick += ItemDescription;
    }

    protected override void OnDestroy()
    {
        eventOnInventoryEnable -= OnInventoryEnable;
        eventOnItemClick -= ItemDescription;
    }

    private void OnInventoryEnable()
    {
        // A new player's identity is stored after the scene started: the first redraw then loads.
        if (!loadStarted) StartLoad();
        DisplayWearableItems();
    }

    // ---- load ----

    private void StartLoad()
    {
        var player = PlayerNode("load the inventory");
        if (player is null) return;
        loadStarted = true;
        player.Child(nameof(Items.FirebaseSettings.inventory)).GetValueAsync()
            .ContinueWith(OnInventoryRead, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The read's continuation, on the database's worker thread: parse, then hand over.</summary>
    private void OnInventoryRead(Task<DataSnapshot> task)
    {
        if (task.IsFaulted)
        {
            EngineLog.Warning("task.IsFaulted");
            return;
        }
        if (!task.IsCompletedSuccessfully) return;
        var snapshot = task.Result;
        EngineLog.Info("Inventory quantity " + snapshot.ChildrenCount);
        var loaded = ParseInventory(snapshot);
        EngineLog.Info("Finish FireBase request for inventory");
        MainThreadQueue.Enqueue(() =>
        {
            if (IsAlive(this)) ApplyLoaded(loaded);
        });
    }

    /// <summary>
    /// The items of an inventory node in the database's order. An item that lacks one of "ID",
    /// "rang", "type", "bonusType" or "active", names no member of its enumeration, has an id that
    /// is not a single key, or a "bonusValue" that is not a number is left out with a log line;
    /// the others load. "True" and "true" (and a stored true) mean equipped; an absent bonus is 0.
    /// </summary>
    public static List<EquipItem> ParseInventory(DataSnapshot inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var items = new List<EquipItem>();
        foreach (var child in inventory.Children)
        {
            var item = ParseItem(child, out var error);
            if (item is null) EngineLog.Warning("@@@ Inventory item  " + child.Key + " skipped: " + error);
            else if (items.Exists(i => i.ID == item.ID)) EngineLog.Warning("@@@ Inventory item  " + child.Key + " skipped: the id " + item.ID + " is stored twice");
            else items.Add(item);
        }
        return items;
    }

    private static readonly string[] RequiredFields =
        [nameof(EquipItem.active), nameof(EquipItem.ID), nameof(EquipItem.rang), nameof(EquipItem.type), nameof(EquipItem.bonusType)];

    private static EquipItem? ParseItem(DataSnapshot node, out string error)
    {
        error = "";
        if (!node.HasChildren)
        {
            error = "not an item record";
            return null;
        }
        foreach (var name in RequiredFields)
        {
            if (node.Child(name).Exists) continue;
            error = "no \"" + name + "\"";
            return null;
        }
        var activeText = node.Child(nameof(EquipItem.active)).Text;
        var id = node.Child(nameof(EquipItem.ID)).Text;
        var rang = node.Child(nameof(EquipItem.rang)).Text;
        var type = node.Child(nameof(EquipItem.type)).Text;
        var bonusType = node.Child(nameof(EquipItem.bonusType)).Text;

        if (!DatabaseKey.IsKey(id)) error = "the id \"" + id + "\" is not a single key";
        else if (!ItemParam.TryMember<ItemParam.ItemRang>(rang, out _)) error = "unknown rank \"" + rang + "\"";
        else if (!ItemParam.TryMember<ItemParam.ItemType>(type, out _)) error = "unknown slot kind \"" + type + "\"";
        else if (!ItemParam.TryMember<ItemParam.BonusType>(bonusType, out _)) error = "unknown bonus kind \"" + bonusType + "\"";
        if (error.Length > 0) return null;

        var bonusValue = 0f;
        var bonusNode = node.Child(nameof(EquipItem.bonusValue));
        if (bonusNode.Exists && !float.TryParse(bonusNode.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out bonusValue))
        {
            error = "the bonus \"" + bonusNode.Text + "\" is not a number";
            return null;
        }
        var equipped = activeText is "True" or "true";
        return new EquipItem(id!, rang!, type!, bonusType!, bonusValue, equipped);
    }

    /// <summary>
    /// On the main thread: the loaded items go before the ones added while the read was under
    /// way; each slot keeps the last equipped item in list order, the others of that slot come off
    /// (and their stored flag with them); then the inventory is redrawn and the bonuses recomputed.
    /// </summary>
    private void ApplyLoaded(List<EquipItem> loaded)
    {
        var fresh = loaded.Where(l => !AllItems.Exists(i => i.ID == l.ID)).ToList();
        AllItems.InsertRange(0, fresh);

        Array.Clear(EquipedItems);
        foreach (var item in AllItems)
        {
            if (!item.active) continue;
            var slot = SlotOf(item);
            var held = EquipedItems[slot];
            if (held is not null)
            {
                EngineLog.Info("@@@ " + held.type + " " + held.ID + " taken off: " + item.ID + " is equipped in its slot");
                held.active = false;
                ActiveItem(held);
            }
            EquipedItems[slot] = item;
        }
        DisplayWearableItems();
    }

    // ---- redraw ----

    /// <summary>Redraws the slots, the bag and the bonus rows, and recomputes the bonuses.</summary>
    public void DisplayWearableItems()
    {
        ClearBag();
        foreach (var slotObject in ItemsEquiped)
        {
            var param = slotObject == null ? null : slotObject.GetComponent<ItemParam>();
            if (param != null) param.active = false;
        }
        foreach (var item in AllItems)
        {
            if (item.active)
            {
                var slotObject = ItemsEquiped.ElementAtOrDefault(SlotOf(item));
                var param = slotObject == null ? null : slotObject.GetComponent<ItemParam>();
                if (param != null)
                {
                    param.ID = item.ID;
                    param._type = item.type;
                    param._rang = item.rang;
                    param._bonusType = item.bonusType;
                    param._bonusValue = item.bonusValue;
                    param.active = true;
                    param.SetEnum();
                    DrawItemPicture(slotObject!, item);
                }
            }
            AddBagEntry(item);
        }
        BonusCalculate();
        SetDefaultIcon();
    }

    /// <summary>Sums the equipped items' percents per bonus kind, shows the non-zero sums, saves spy and defence.</summary>
    public void BonusCalculate()
    {
        var sums = new float[MainManager.EquipBonus.Count];
        foreach (var slotObject in ItemsEquiped)
        {
            var param = slotObject == null ? null : slotObject.GetComponent<ItemParam>();
            if (param == null || !param.active) continue;
            if (ItemParam.TryMember(param._bonusType, out ItemParam.BonusType kind) && (int)kind < sums.Length)
                sums[(int)kind] += param._bonusValue;
        }
        var row = 0;
        for (var j = 0; j < MainManager.EquipBonus.Count; j++)
        {
            var bonus = MainManager.EquipBonus[j];
            bonus.Quantity = sums[j];
            if (sums[j] == 0) continue;
            if (ShowBonusRow(row, bonus)) EngineLog.Info("@@@ bonus/ " + bonus.Name + " j = " + row);
            row++;
        }
        HideBonusRows(row);

        if (fbManager != null)
        {
            fbManager.SaveOnServerBonus("Spy", BonusSaveText("Spy"));
            fbManager.SaveOnServerBonus("Def", BonusSaveText("Defence"));
        }
        EventManager.CallOnBuildingUpdate();
    }

    /// <summary>The text saved for rivals' battles: the bonus sum, "0" when there is none.</summary>
    internal static string BonusSaveText(string bonusName) =>
        NumFormat.FloatText(MainManager.EquipBonusByName(bonusName)?.Quantity ?? 0f);

    // ---- item panel ----

    /// <summary>Opens the item panel for a stored item; an id that finds no item changes nothing.</summary>
    public void ItemDescription(string id)
    {
        var item = EquipItemByID(id);
        if (item is null)
        {
            EngineLog.Warning("Item click error no item with the id \"" + id + "\"");
            return;
        }
        newItem = item;
        EngineLog.Info("Inventory/" + item.type + item.bonusType + item.rang);
        ShowItemPanel(item.rang, item.type, item.bonusType, item.bonusValue);
    }

    /// <summary>The item panel's text: rank, name "of" bonus kind, and the increase.</summary>
    public static string DescriptionText(string rang, string type, string bonusType, float bonusValue)
    {
        var nl = Environment.NewLine;
        return rang + nl + nl + ItemName(type) + "  of  " + bonusType + nl + nl
            + bonusType + " increase for " + NumFormat.FloatText(bonusValue) + "%";
    }

    /// <summary>The name of an item by its slot kind; "" for a text that names no slot kind.</summary>
    public static string ItemName(string type) => type switch
    {
        nameof(ItemParam.ItemType.Head) => "Helmet",
        nameof(ItemParam.ItemType.Body) => "Armor",
        nameof(ItemParam.ItemType.LeftArm) => "Shield",
        nameof(ItemParam.ItemType.RightArm) => "Sword",
        nameof(ItemParam.ItemType.Ring) => "Ring",
        nameof(ItemParam.ItemType.Foots) => "Boots",
        _ => "",
    };

    /// <summary>The crystals a destroy gives back for a rank: 5, 10, 20, 50; 0 for any other text.</summary>
    public static float RefundFor(string rang) => rang switch
    {
        nameof(ItemParam.ItemRang.Regular) => 5f,
        nameof(ItemParam.ItemRang.Advanced) => 10f,
        nameof(ItemParam.ItemRang.Legendary) => 20f,
        nameof(ItemParam.ItemRang.Epic) => 50f,
        _ => 0f,
    };

    /// <summary>Equips the item panel's item (storing it first when it is new).</summary>
    public void Equip()
    {
        EngineLog.Info("Equip");
        if (!IsUsable(newItem, "equip")) return;
        newItem.active = true;
        SaveItemOnServer(newItem);
        IsNewItemCheck();
        SetItem(newItem);
        DisplayWearableItems();
    }

    /// <summary>Puts the item panel's item into the bag: a new one is stored, an equipped one comes off its slot.</summary>
    public void Keep()
    {
        EngineLog.Info("Keep");
        if (!IsUsable(newItem, "keep")) return;
        Unequip();
        IsNewItemCheck();
        SaveItemOnServer(newItem);
        DisplayWearableItems();
    }

    /// <summary>Shows the crystals that destroying the item panel's item gives back.</summary>
    public void SetRewardBack()
    {
        backReward = 0;
        EngineLog.Info("@@@ reward back " + newItem.rang);
        backReward = RefundFor(newItem.rang);
        ShowRewardBack();
    }

    /// <summary>
    /// Destroys the item panel's item for crystals by its rank: a stored item is removed from the
    /// database and the bag, a fresh one is only given back. The panel then holds no item.
    /// </summary>
    public void Destroy()
    {
        EngineLog.Info("Destroy");
        if (!IsUsable(newItem, "destroy")) return;
        if (EquipItemByID(newItem.ID) is not null)
        {
            // A stored item that cannot be removed would come back at the next load: no refund then.
            var node = ItemNode(newItem.ID, "remove");
            if (node is null) return;
            node.RemoveValueAsync();
        }
        Unequip();
        var index = AllItems.FindIndex(i => i.ID == newItem.ID);
        EngineLog.Info(" index of removed item  " + index);
        if (index >= 0) AllItems.RemoveAt(index);

        MainManager.crystalls += RefundFor(newItem.rang);
        if (fbManager != null) fbManager.SaveOnServerOther("crystalls");
        DisplayWearableItems();
        newItem = new EquipItem();
    }

    /// <summary>The item of <see cref="AllItems"/> with exactly this id; none for an empty id.</summary>
    public EquipItem? EquipItemByID(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        return AllItems.Find(i => string.Equals(i.ID, id, StringComparison.Ordinal));
    }

    /// <summary>Equips an item into its slot; the item that slot held comes off.</summary>
    public void SetItem(EquipItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var slot = SlotOf(item);
        var held = EquipedItems[slot];
        if (held is not null)
        {
            EngineLog.Info(item.type + "  equiped - change item");
            if (held.ID != item.ID && EquipItemByID(held.ID) is { } previous)
            {
                previous.active = false;
                ActiveItem(previous);
            }
        }
        else EngineLog.Info(item.type + "  not equiped set new item");

        EquipedItems[slot] = item;
        if (EquipItemByID(item.ID) is { } own) own.active = true;
        ActiveItem(item);
        EngineLog.Info("number type  " + slot);
    }

    /// <summary>Stores the item's equipped flag, as the text "True" or "False".</summary>
    public void ActiveItem(EquipItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemNode(item.ID, "store the equipped flag of")?.Child(nameof(EquipItem.active)).SetValueAsync(item.active ? "True" : "False");
    }

    /// <summary>Stores the whole item, replacing its node.</summary>
    public void SaveItemOnServer(EquipItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        EngineLog.Info("SaveItemOnServer " + item);
        ItemNode(item.ID, "save")?.SetRawJsonValueAsync(JsonRecords.Serialize(item));
    }

    /// <summary>Adds the item panel's item to <see cref="AllItems"/> unless its id is there.</summary>
    public void IsNewItemCheck()
    {
        if (!AllItems.Exists(i => i.ID == newItem.ID)) AllItems.Add(newItem);
    }

    /// <summary>Takes the item panel's item off its slot, if it is equipped.</summary>
    private void Unequip()
    {
        if (!newItem.active) return;
        EngineLog.Info("Keep true");
        newItem.active = false;
        if (EquipItemByID(newItem.ID) is { } stored) stored.active = false;
        foreach (var slotObject in ItemsEquiped)
        {
            var param = slotObject == null ? null : slotObject.GetComponent<ItemParam>();
            if (param != null && param.ID == newItem.ID) param.active = false;
        }
        for (var i = 0; i < EquipedItems.Length; i++)
            if (EquipedItems[i]?.ID == newItem.ID) EquipedItems[i] = null;
    }

    // ---- drawing ----

    private const string BagEntryName = "Item(Clone)";

    /// <summary>Shows the empty-slot picture on every slot that holds no equipped item.</summary>
    public void SetDefaultIcon()
    {
        foreach (var slotObject in ItemsEquiped)
        {
            var param = slotObject == null ? null : slotObject.GetComponent<ItemParam>();
            if (param == null || param.active) continue;
            SetSprite(slotObject!, "Inventory/Default/" + param.itemtype);
            var picture = slotObject!.Transform.Find("Image");
            if (picture is not null) picture.GameObject.SetActive(false);
        }
    }

    private void ShowCrystalls()
    {
        if (crystallCount != null) crystallCount.text = NumFormat.FloatText(MainManager.crystalls);
    }

    private void ShowRewardBack()
    {
        if (backCrystall != null) backCrystall.text = NumFormat.FloatText(backReward);
    }

    /// <summary>Removes the bag entries of the previous redraw, in the scene and under the grid while it is hidden.</summary>
    private void ClearBag()
    {
        foreach (var entry in GameObject.FindGameObjectsWithTag("Item"))
            if (entry.Name == BagEntryName) Destroy(entry);
        if (GridInventory == null) return;
        foreach (var child in GridInventory.Transform.Children.ToArray())
            if (child.GameObject.Name == BagEntryName) Destroy(child.GameObject);
    }

    private void AddBagEntry(EquipItem item)
    {
        if (ItemPref == null || GridInventory == null) return;
        var entry = Instantiate(ItemPref, GridInventory.Transform);
        entry.Name = BagEntryName;
        var param = entry.GetComponent<ItemParam>();
        if (param != null)
        {
            param.ID = item.ID;
            param.active = item.active;
            param._rang = item.rang;
            param._type = item.type;
            param._bonusType = item.bonusType;
        }
        DrawItemPicture(entry, item);
    }

    /// <summary>The rank's frame on the object's image, the item's own picture on its child "Image".</summary>
    private static void DrawItemPicture(GameObject target, EquipItem item) =>
        DrawItemPicture(target, item.rang, item.type, item.bonusType);

    private static void DrawItemPicture(GameObject target, string rang, string type, string bonusType)
    {
        SetSprite(target, "Inventory/Rang/" + rang);
        var picture = target.Transform.Find("Image");
        if (picture is null) return;
        picture.GameObject.SetActive(true);
        SetSprite(picture.GameObject, "Inventory/" + bonusType + "/" + type);
    }

    private static void SetSprite(GameObject target, string path)
    {
        var image = target.GetComponent<Image>();
        if (image != null) image.sprite = Sprite.Load(path);
    }

    /// <summary>Shows bonus row r with a sum; false when the scene has no such row.</summary>
    private bool ShowBonusRow(int row, EquipBonus bonus)
    {
        var text = bonusText.ElementAtOrDefault(row);
        if (text == null) return false;
        text.GameObject.SetActive(true);
        text.text = NumFormat.FloatText(bonus.Quantity) + "%";
        var icon = text.Transform.Find("Image");
        if (icon is not null) SetSprite(icon.GameObject, "Bonus/" + bonus.Name);
        return true;
    }

    private void HideBonusRows(int from)
    {
        for (var r = from; r < bonusText.Length; r++)
        {
            var text = bonusText[r];
            if (text != null) text.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the item panel with an item's pictures and description.</summary>
    private void ShowItemPanel(string rang, string type, string bonusType, float bonusValue)
    {
        if (newItemPref == null) return;
        newItemPref.SetActive(true);
        var image = newItemPref.Transform.Find("ItemImage");
        if (image is not null) DrawItemPicture(image.GameObject, rang, type, bonusType);
        var description = newItemPref.Transform.Find("ItemDescription")?.GameObject.GetComponent<Text>();
        if (description != null) description.text = DescriptionText(rang, type, bonusType, bonusValue);
    }

    // ---- database paths ----

    /// <summary>
    /// The player's record, with "ServerName" and "uid" read now; none (and a log line) while
    /// either is empty, so nothing is written outside a player's record.
    /// </summary>
    private DatabaseReference? PlayerNode(string what)
    {
        server = SettingsKeys.ServerName.Get();
        uid = SettingsKeys.uid.Get();
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid))
        {
            EngineLog.Warning("@@@ Inventory: no player yet, could not " + what + " the inventory");
            return null;
        }
        reference ??= Database.RootReference;
        return reference.Child(server).Child(uid);
    }

    /// <summary>An item's node; none for an id that is empty or not a single key, so the inventory node itself is never touched.</summary>
    private DatabaseReference? ItemNode(string id, string what)
    {
        if (!DatabaseKey.IsKey(id))
        {
            EngineLog.Warning("@@@ Inventory: refused to " + what + " an item with the id \"" + id + "\"");
            return null;
        }
        return PlayerNode(what + " an item of")?.Child(nameof(Items.FirebaseSettings.inventory)).Child(id);
    }

    /// <summary>An item the panel can act on: a valid id and member names the enumerations know.</summary>
    private static bool IsUsable(EquipItem item, string what)
    {
        if (DatabaseKey.IsKey(item.ID)
            && ItemParam.TryMember<ItemParam.ItemType>(item.type, out _)
            && ItemParam.TryMember<ItemParam.BonusType>(item.bonusType, out _)
            && ItemParam.TryMember<ItemParam.ItemRang>(item.rang, out _)) return true;
        EngineLog.Warning("@@@ Inventory: no item to " + what);
        return false;
    }

    private static int SlotOf(EquipItem item) =>
        ItemParam.TryMember(item.type, out ItemParam.ItemType slot) ? (int)slot : 0;
}
