using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

/// <summary>
/// Builds the scene objects of the top panel's process indicators, the food ration menu and the
/// weaponsmith menu, named and bound as the components expect them. Call inside a running host;
/// like a scene builder, each sets every field before the objects wake.
/// </summary>
internal static class StandingOrdersScene
{
    public static Text AddText(string name, GameObject? parent = null) =>
        new GameObject(name, parent).AddComponent<Text>();

    /// <summary>The top panel: "ProcessManager" with its indicators, each holding its months text, and "ResultText".</summary>
    public static ProcessManager TopPanel() => Built(() =>
    {
        var manager = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        manager.scienceActive = Indicator("ScienceLvlActive", "ScienceLvlActiveTurns", button: false);
        manager.explorersActive = Indicator("ExplorersActive", "ExplorersActiveTurns", button: false);
        manager.queueActive = Indicator("QueueActive", "QueueActiveTurns", button: false);
        manager.marketSellBtn = Indicator("marketSell", "marketSellTurns", button: true);
        manager.marketBuyBtn = Indicator("marketBuy", "marketBuyTurns", button: true);
        manager.attackProcessBtn = Indicator("attackProcess", "attackTurns", button: true);
        manager.spyProcessBtn = Indicator("spyProcess", "spyattackTurns", button: true);
        AddText("ResultText");
        return manager;
    });

    /// <summary>A month's warning button as the month raises it: tagged "Events", naming its event.</summary>
    public static GameObject EventButton(string eventName)
    {
        var button = new GameObject("EventBtn") { Tag = "Events" };
        button.AddComponent<EventHelper>().eventName = eventName;
        return button;
    }

    /// <summary>The ration menu: the dropdown "DropdownFR" with the seven levels, and the component with its texts.</summary>
    public static FoodRation FoodMenu() => Built(() =>
    {
        var dropdown = new GameObject("DropdownFR").AddComponent<Dropdown>();
        dropdown.AddOptions(Enumerable.Range(0, FoodRation.LevelCount).Select(i => "Ration " + i));
        var menu = new GameObject("FoodRationMenu");
        var ration = menu.AddComponent<FoodRation>();
        ration.RFText = AddText("RFText", menu);
        ration.FoodCons = AddText("FoodCons", menu);
        ration.HumanPerTurn = AddText("HumanPerTurn", menu);
        return ration;
    });

    /// <summary>The weaponsmith menu: three order inputs whose end of edit passes the weapon's name, and the texts.</summary>
    public static WeaponSmith WeaponMenu() => Built(() =>
    {
        var menu = new GameObject("WeaponSmith");
        var smith = menu.AddComponent<WeaponSmith>();
        for (var i = 0; i < 3; i++)
        {
            var field = new GameObject("input" + WeaponSmith.Weapons[i], menu).AddComponent<InputField>();
            field.onEndEdit.Bind(smith, (s, name) => s.EndEdit(name), WeaponSmith.Weapons[i]);
            smith.inputField[i] = field;
            smith.AtWare[i] = AddText("AtWare" + i, menu);
            smith.Prod[i] = AddText("Prod" + i, menu);
        }
        smith.MilIron = AddText("MilIron", menu);
        smith.MilWood = AddText("MilWood", menu);
        smith.TotalWeap = AddText("TotalWeap", menu);
        return smith;
    });

    /// <summary>The player types into an order input and leaves it.</summary>
    public static void Type(InputField field, string text)
    {
        field.ActivateInputField();
        field.text = text;
        field.DeactivateInputField();
    }

    public static string TextOf(string name) => GameObject.Find(name)?.GetComponent<Text>()?.text ?? "(hidden)";

    private static T Built<T>(Func<T> build)
    {
        T made = default!;
        GameHost.Require().Build(() => made = build());
        return made;
    }

    private static GameObject Indicator(string name, string textName, bool button)
    {
        var indicator = new GameObject(name);
        if (button) indicator.AddComponent<Button>();
        AddText(textName, indicator);
        indicator.SetActive(false);
        return indicator;
    }
}
