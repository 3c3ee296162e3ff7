using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The click statistics of the city: the <see cref="StatisticHelper"/> among the managers, and
/// each counted control adding one to its own counter: the turn buttons ("turn1" to "turn12"),
/// the builder ("openBuilder", a construction "buildChoose", "buildAdd", the long-build advice's
/// "warBuildClose" and "warBuildDontShow"), the buildings' view switch ("buildShowMore"), the
/// research ("openMageTower") and the explorers ("openExplorer", the advice's "warExpClose" and
/// "warExpDontShow"), from the menu and from the city picture alike, the inventory
/// ("openInventory"), the shop ("openShop", "buyChest50", "buyChest200", "buyChest500"), the market stall ("openMarket") and its button to the market between players
/// ("openGlobal"), the help ("Help"), the settings ("Settings") and the storage advert ("btnAdsTime").
/// </summary>
internal static class ClickCounters
{
    public static StatisticHelper Build(GameObject managers) => new GameObject("StatisticHelper", managers).AddComponent<StatisticHelper>();

    /// <summary>Counts the presses of the scene's controls.</summary>
    public static void Bind(GameScene.Parts s, HelpWindow.Parts help, StatisticHelper statistics)
    {
        var months = TurnPanel.TurnButtonMonths;
        for (var i = 0; i < months.Length; i++)
            Counts(s.Turn.TurnButtons[i], statistics, "turn" + months[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Counts(s.Menu.Builder, statistics, "openBuilder");
        foreach (var button in s.Queue.ConstructionButtons) Counts(button, statistics, "buildChoose");
        Counts(s.Queue.Add, statistics, "buildAdd");
        Counts(Find(s.Queue.Warning, "Panel/ButtonWarningOK"), statistics, "warBuildClose");
        Counts(Find(s.Queue.Warning, "Panel/ButtonClose"), statistics, "warBuildClose");
        Counts(Find(s.Queue.Warning, "Panel/ButtonWarningOff"), statistics, "warBuildDontShow");
        Counts(s.Buildings.ViewSwitch, statistics, "buildShowMore");
        Counts(s.SecondMenu.Research, statistics, "openMageTower");
        Counts(s.Research.Tower, statistics, "openMageTower");
        Counts(s.SecondMenu.Explorers, statistics, "openExplorer");
        Counts(s.Explorers.Camp, statistics, "openExplorer");
        Counts(s.Explorers.WarningClose, statistics, "warExpClose");
        Counts(Find(s.Explorers.Warning, "Panel/ButtonClose"), statistics, "warExpClose");
        Counts(s.Explorers.WarningOff, statistics, "warExpDontShow");
        Counts(s.Menu.Inventory, statistics, "openInventory");
        Counts(s.Menu.Shop, statistics, "openShop");
        Counts(s.Inventory.Shop, statistics, "openShop");
        for (var i = 0; i < s.Shop.Chests.Length; i++)
            Counts(s.Shop.Chests[i], statistics, "buyChest" + ShopPanel.ChestPrice[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Counts(help.Open, statistics, "Help");
        Counts(s.Resources.Settings, statistics, "Settings");
        Counts(s.Turn.StorageButton, statistics, "btnAdsTime");
        s.Market.Display.btnClick += () => statistics.BtnClick("openMarket");
        Counts(s.Market.Global, statistics, "openGlobal");
    }

    /// <summary>Each press of the button adds one to the counter.</summary>
    public static void Counts(Button button, StatisticHelper statistics, string counter) =>
        button.onClick.Bind(statistics, (h, n) => h.BtnClick(n), counter);

    /// <summary>Each press of a city tap area (its <see cref="OpenHit"/>, else its button) adds one to the counter.</summary>
    public static void Counts(GameObject tapArea, StatisticHelper statistics, string counter)
    {
        if (tapArea.GetComponent<OpenHit>() is { } hit) hit.btnClick += () => statistics.BtnClick(counter);
        else if (tapArea.GetComponent<Button>() is { } button) Counts(button, statistics, counter);
    }

    private static Button Find(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("no " + path + " under " + root.Name);
}
