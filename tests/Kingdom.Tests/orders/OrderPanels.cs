using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

/// <summary>
/// The city's real panels of the standing orders, each built by its scene builder on a bare
/// canvas (no quests bound): the top bar with the process indicators, the food ration, the
/// weaponsmith menu (shown, so it starts). Call inside a running host; like the scene, each sets
/// every field before the objects wake.
/// </summary>
internal static class OrderPanels
{
    /// <summary>The top bar ("ProcessManager" with its indicators) and the battle result popup, open, with the text ("ResultText") it writes.</summary>
    public static ProcessManager TopPanel() => Built(canvas =>
    {
        var top = Scenes.TopPanel.Build(canvas);
        BattleResultPanel.Build(canvas, top).SetActive(true);
        return top.Manager;
    });

    /// <summary>A month's warning button as the month raises it: tagged "Events", naming its event.</summary>
    public static GameObject EventButton(string eventName)
    {
        var button = new GameObject("EventBtn") { Tag = "Events" };
        button.AddComponent<EventHelper>().eventName = eventName;
        return button;
    }

    /// <summary>The ration on the bottom bar: the dropdown "DropdownFR" with the seven levels and the component with its texts.</summary>
    public static FoodRation FoodMenu() => Built(canvas => FoodRationPanel.Build(canvas, null).Ration);

    /// <summary>The weaponsmith menu, shown: three order inputs whose end of edit passes the weapon's name, and the texts.</summary>
    public static WeaponSmith WeaponMenu() => Built(canvas =>
    {
        var parts = WeaponSmithPanel.Build(canvas, canvas, null);
        parts.Menu.SetActive(true);
        return parts.Smith;
    });

    /// <summary>The player types into an order input and leaves it.</summary>
    public static void Type(InputField field, string text)
    {
        field.ActivateInputField();
        field.text = text;
        field.DeactivateInputField();
    }

    public static string TextOf(string name) => GameObject.Find(name)?.GetComponent<Text>()?.text ?? "(hidden)";

    private static T Built<T>(Func<GameObject, T> build)
    {
        T made = default!;
        GameHost.Require().Build(() => made = build(UI.CreateCanvas("Screen").GameObject));
        return made;
    }
}
