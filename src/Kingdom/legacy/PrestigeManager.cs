using System.Text;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older prestige: a large kingdom can leave for the New World, earning a crystal per
/// million units of land, spend crystals on cheaper land prices of the buildings, and start again
/// with a fresh kingdom while crystals and prestige level carry over. The crystals are credited
/// once per departure; the new start empties the build queue with the rest of the kingdom.
/// </summary>
public class PrestigeManager : Component
{
    public const string UpButtonsTag = "upButtons";
    public const float LandPerCrystal = 1000000;

    public GameObject? TurnManager;
    public TurnManager? TM;

    /// <summary>The build queue, emptied by a new start.</summary>
    public GameObject? QueueManager;

    public GameObject[] Buildings = [];
    public Building? b;
    public GameObject[] upButtons = [];
    public GameObject? PrestigeMenu, Close, NewLight, Forward;
    public Text? PrestigeInfo, buildingsInfo;
    public Text? info;

    /// <summary>True once this departure's crystals were credited, until the new start.</summary>
    public bool credited;

    protected override void Awake()
    {
        Set(PrestigeMenu, true);
        upButtons = GameObject.FindGameObjectsWithTag(UpButtonsTag);
    }

    protected override void Start()
    {
        Set(PrestigeMenu, false);
        foreach (var u in upButtons) u.SetActive(false);
        TM = TurnManager != null ? TurnManager.GetComponent<TurnManager>() : null;
    }

    private static void Set(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    private static float Reward => MathF.Floor(ResourceManager.TotalLand / LandPerCrystal);

    protected override void Update()
    {
        if (PrestigeMenu == null || !PrestigeMenu.ActiveSelf) return;
        Set(NewLight, true);
        var lvl = ResourceManager.PrestigeLvl;
        if (PrestigeInfo != null)
            PrestigeInfo.text = "           " + LegacyText.Shortest(ResourceManager.Crystalls) + "\n" + "Уровень нации:  " + LegacyText.Int(lvl) + "\n"
                + "Цена следующего улучшения:     " + LegacyText.Int(lvl * lvl) + "\n"
                + "Отправившись сейчас в Новый Свет, выполучите:     " + LegacyText.Shortest(Reward);
        if (buildingsInfo != null)
        {
            var list = new StringBuilder();
            foreach (var go in Buildings)
            {
                b = go != null ? go.GetComponent<Building>() : null;
                if (b == null) continue;
                list.Append(b.NameRus).Append("        ").Append(LegacyText.Shortest(b.priceForest + b.pricePlain + b.priceMountains)).Append('\n');
            }
            buildingsInfo.text = list.ToString();
        }
    }

    /// <summary>Opens the menu for a decision: close possible, no way forward yet.</summary>
    public void NationConstructor()
    {
        Set(PrestigeMenu, true);
        Set(Close, true);
        Set(NewLight, true);
        Set(Forward, false);
    }

    /// <summary>Leaves for the New World: the crystals for the land (once), the upgrades and the way forward.</summary>
    public void Prestige()
    {
        if (credited) OlderNotice.Show("The crystals for this departure are already yours.");
        else
        {
            ResourceManager.Crystalls += Reward;
            credited = true;
        }
        foreach (var u in upButtons) u.SetActive(true);
        Set(Forward, true);
        Set(Close, false);
    }

    /// <summary>Starts a fresh kingdom; crystals, prestige level, calendar, turns and research stay.</summary>
    public void NewStart()
    {
        if (TM != null) TM.turnsUnderProtection = 120;
        ResourceManager.Food = 12000;
        ResourceManager.Population = 3000;
        ResourceManager.Wood = 1000;
        ResourceManager.Iron = 1000;
        ResourceManager.Gold = 100000;
        ResourceManager.Tools = 250;
        ResourceManager.Wine = 1000;
        ResourceManager.Horse = 100;
        ResourceManager.Plain = 1110;
        ResourceManager.Forest = 900;
        ResourceManager.Mountain = 400;
        ResourceManager.PlainBusy = ResourceManager.ForestBusy = ResourceManager.MountainBusy = 0;
        ResourceManager.Sword = 50;
        ResourceManager.Bow = 30;
        ResourceManager.Mace = 50;
        ResourceManager.GreatWall = 0.3f;
        ResourceManager.Spy = 10;
        ResourceManager.Guardian = 10;
        ResourceManager.Swordsman = 100;
        ResourceManager.Horseman = 100;
        ResourceManager.Bowman = 100;
        ResourceManager.Maceman = 100;
        // The queue's lines hold land and paid work of the old kingdom: they go with it.
        var queue = QueueManager != null ? QueueManager.GetComponent<LineList>() : null;
        if (queue != null) queue.Clear();
        foreach (var go in Buildings)
        {
            b = go != null ? go.GetComponent<Building>() : null;
            if (b == null) continue;
            b.quantity = b.baseQuantity;
            ResourceManager.PlainBusy += b.quantity * b.pricePlain;
            ResourceManager.ForestBusy += b.quantity * b.priceForest;
            ResourceManager.MountainBusy += b.quantity * b.priceMountains;
        }
        credited = false;
        Set(PrestigeMenu, false);
    }
}
