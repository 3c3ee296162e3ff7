using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The weaponsmiths' menu and its <see cref="WeaponSmith"/>: for swords, bows and maces the stock,
/// the monthly output and the order input (its end of edit passes the weapon's name), then the
/// iron and wood the orders use each month and how much of the weaponsmiths' capacity is busy.
/// The component sits on the managers' object, so it wakes with the city right after the restore
/// and keeps the weaponsmiths' iron and wood use up to date, menu open or not.
/// </summary>
internal static class WeaponSmithPanel
{
    public const string Title = "Weaponsmiths";
    public static readonly string[] Header = ["Weapon", "In stock", "Per month", "Order"];
    public const string IronLabel = "Iron / month";
    public const string WoodLabel = "Wood / month";
    public const string BusyLabel = "Weaponsmiths busy";

    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1000);

    private static readonly float[] Columns = [-300, -60, 130, 340];

    public sealed record Parts(WeaponSmith Smith, GameObject Menu, InputField[] Orders);

    public static Parts Build(GameObject managers, GameObject popups, QuestController? quests)
    {
        var smith = new GameObject("WeaponOrders", managers).AddComponent<WeaponSmith>();
        var menu = SceneKit.Popup(popups, "WeaponSmith", Title, Centre, Size, out var body, out _);

        for (var c = 0; c < Header.Length; c++)
            SceneKit.Label(body, "Header" + c, Header[c], new Vector2(Columns[c], 330), new Vector2(220, 60), SceneKit.SmallType, color: SceneKit.FadedInk);

        var orders = new InputField[WeaponSmith.Weapons.Length];
        for (var i = 0; i < WeaponSmith.Weapons.Length; i++)
        {
            var weapon = WeaponSmith.Weapons[i];
            var y = 220 - 150 * i;
            var row = UI.CreateImage(body, "Row" + weapon, new Vector2(0, y), new Vector2(920, 130), color: SceneKit.Slot);
            row.raycastTarget = false;
            SceneKit.Picture(row.GameObject, "Icon", "Resources/" + weapon, new Vector2(Columns[0] - 80, 0), new Vector2(100, 100));
            SceneKit.Label(row.GameObject, "Name", weapon, new Vector2(Columns[0] + 60, 0), new Vector2(170, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
            smith.AtWare[i] = SceneKit.Label(row.GameObject, "AtWare" + i, "", new Vector2(Columns[1], 0), new Vector2(200, 80), SceneKit.NumberType);
            smith.Prod[i] = SceneKit.Label(row.GameObject, "Prod" + i, "", new Vector2(Columns[2], 0), new Vector2(200, 80), SceneKit.NumberType);
            var field = UI.CreateInputField(row.GameObject, "input" + weapon, new Vector2(Columns[3], 0), new Vector2(220, 96), ContentType.IntegerNumber, "0", SceneKit.NumberType);
            field.onEndEdit.Bind(smith, (s, name) => s.EndEdit(name), weapon);
            field.onCharacterRefused.Bind(smith, (s, name) => s.OrderCharacterRefused(name), weapon);
            QuestPanel.Completes(field.onEndEdit, quests, QuestPanel.WeaponQuest);
            smith.inputField[i] = field;
            orders[i] = field;
        }

        // The use figures are red, green or white by their sign: they stand on a dark band.
        var band = UI.CreateImage(body, "UseBand", new Vector2(0, -270), new Vector2(920, 160), color: SceneKit.Bar);
        band.raycastTarget = false;
        SceneKit.Label(body, "IronLabel", IronLabel, new Vector2(-200, -230), new Vector2(400, 70), SceneKit.BodyType, TextAnchor.MiddleLeft, SceneKit.Light);
        smith.MilIron = SceneKit.Label(body, "MilIron", "", new Vector2(250, -230), new Vector2(300, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        SceneKit.Label(body, "WoodLabel", WoodLabel, new Vector2(-200, -310), new Vector2(400, 70), SceneKit.BodyType, TextAnchor.MiddleLeft, SceneKit.Light);
        smith.MilWood = SceneKit.Label(body, "MilWood", "", new Vector2(250, -310), new Vector2(300, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        SceneKit.Label(body, "BusyLabel", BusyLabel, new Vector2(-200, -390), new Vector2(400, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        smith.TotalWeap = SceneKit.Label(body, "TotalWeap", "", new Vector2(250, -390), new Vector2(300, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        return new Parts(smith, menu, orders);
    }
}
