using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The barracks: <see cref="DisplayArmy"/> on the managers' object "Barraks" (it wakes with the
/// city after the restore and keeps the army's upkeep in the monthly rates whether its window is
/// open or not), its window "ArmyMenu" with one row per unit (picture, owned, in training,
/// months left, upkeep, count field, Max or Cancel), the weapon stocks, the summary, the upkeep
/// totals and the army's power, and at its foot the train strip and the disband strip; the
/// disband confirmation "DisbandConfirm"; and the tap area "Barracks" over the fort of the city
/// picture with its label.
/// </summary>
internal static class BarracksPanel
{
    public const string Title = "Barracks";
    public static readonly string[] Header = ["Unit", "Own", "Training", "Turns", "Upkeep", "Order"];
    public const string ConfirmTitle = "Disband units?";
    public const string ConfirmHint = "Disbanded soldiers do not come back as people; part of their weapons does.";
    public const string TapArea = "Barracks";

    public static readonly Vector2 Centre = new(0, 0);
    public static readonly Vector2 Size = new(1060, 1900);
    public static readonly Vector2 ConfirmCentre = new(0, 260);
    public static readonly Vector2 ConfirmSize = new(1000, 900);

    /// <summary>Where the rows' parent stands, so that rows at (−1428, 450 − 170·i) lie in the window.</summary>
    public static readonly Vector2 HeaderAt = new(1428, 250);
    public static readonly Vector2 RowSize = new(1000, 150);

    private static readonly float[] HeaderColumns = [-440, -330, -222, -118, 50, 275];

    /// <summary>The weapon stocks' pictures: Horse, Sword, Bow, Mace, Wine and the free people.</summary>
    private static readonly string[] WeaponPictures =
        ["Resources/Horse", "Resources/Sword", "Resources/Bow", "Resources/Mace", "Resources/Wine", "Resources/FreePeople"];

    public sealed record Parts(DisplayArmy Army, GameObject Menu, GameObject TrainStrip, GameObject DisbandStrip, Button Train,
        Button Disband, Button TrainTab, Button DisbandTab, GameObject Confirm, Button ConfirmOk, Button ConfirmCancel,
        GameObject Fort, GameObject FortLabel);

    public static Parts Build(GameObject managers, GameObject popups, GameObject overlay, FireBaseManager online, GameObject locationColliders)
    {
        var army = new GameObject("Barraks", managers).AddComponent<DisplayArmy>();
        army.fbManager = online;

        var menu = SceneKit.Popup(popups, "ArmyMenu", Title, Centre, Size, out var body, out _);
        for (var c = 0; c < Header.Length; c++)
            SceneKit.Label(body, "Header" + c, Header[c], new Vector2(HeaderColumns[c], 800), new Vector2(150, 60), SceneKit.SmallType, color: SceneKit.FadedInk);
        var header = UI.CreateObject("ArmyManHeader", body, HeaderAt, new Vector2(10, 10));
        army.ArmyManHeader = header;
        army.rowTemplate = RowTemplate();
        army.ArmyMenu = menu;

        Weapons(body, army);
        Summary(body, army);

        var trainStrip = UI.CreateObject("TrainStrip", body, new Vector2(0, -900), new Vector2(1000, 100));
        var train = SceneKit.Button(trainStrip, "ButtonTrain", "Train", new Vector2(370, 0), new Vector2(240, 90));
        train.onClick.Bind(army, a => a.Train());
        var disbandStrip = UI.CreateObject("DisbandStrip", body, new Vector2(0, -900), new Vector2(1000, 100));
        var disband = SceneKit.Button(disbandStrip, "ButtonDisband", "Disband", new Vector2(370, 0), new Vector2(240, 90));
        disband.onClick.Bind(army, a => a.Disband());
        disbandStrip.SetActive(false);
        var trainTab = SceneKit.Button(body, "ButtonTrainTab", "Train units", new Vector2(-380, -900), new Vector2(240, 90), SceneKit.SmallType);
        var disbandTab = SceneKit.Button(body, "ButtonDisbandTab", "Disband units", new Vector2(-130, -900), new Vector2(240, 90), SceneKit.SmallType);

        var (confirm, ok, cancel) = Confirmation(popups, army);
        var (fort, label) = FortArea(overlay, locationColliders, menu);
        return new Parts(army, menu, trainStrip, disbandStrip, train, disband, trainTab, disbandTab, confirm, ok, cancel, fort, label);
    }

    /// <summary>The tabs switch between the train strip and the disband strip through the menu switches.</summary>
    public static void BindTabs(Parts barracks, HideBotton switches)
    {
        barracks.TrainTab.onClick.Bind(switches, s => s.menuArmyDisbandClose());
        barracks.TrainTab.onClick.Bind(switches, s => s.menuArmyTrainOpen());
        barracks.DisbandTab.onClick.Bind(switches, s => s.menuArmyTrainClose());
        barracks.DisbandTab.onClick.Bind(switches, s => s.menuArmyDisbandOpen());
    }

    /// <summary>
    /// The row every unit's row is copied from: "Type/Image" (the unit picture, a tap opens the
    /// unit info), "Own", "Training", "Turns", "UpKeep/Gold" and "UpKeep/Food" with their
    /// pictures, "Order/InputField" and the buttons "ButtonMax" and "ButtonCancel".
    /// </summary>
    private static GameObject RowTemplate()
    {
        var row = UI.CreateTemplate("UnitRow", RowSize);
        var back = row.AddComponent<Image>();
        back.color = SceneKit.Slot;
        back.raycastTarget = false;

        var type = UI.CreateObject("Type", row, new Vector2(-440, 0), new Vector2(120, 130));
        var picture = UI.CreateImage(type, "Image", Vector2.Zero, new Vector2(120, 130), Sprite.Load("Army/Uniq"));
        picture.preserveAspect = true;
        picture.GameObject.AddComponent<ImageHit>();

        SceneKit.Label(row, "Own", "0", new Vector2(-330, 0), new Vector2(110, 70), SceneKit.NumberType);
        SceneKit.Label(row, "Training", "0", new Vector2(-222, 0), new Vector2(100, 70), SceneKit.NumberType);
        SceneKit.Label(row, "Turns", "0", new Vector2(-118, 0), new Vector2(80, 70), SceneKit.NumberType);

        var upkeep = UI.CreateObject("UpKeep", row, new Vector2(50, 0), new Vector2(260, 130));
        UpkeepText(upkeep, "Gold", new Vector2(-35, 0), "ImageGold", "Resources/Gold");
        UpkeepText(upkeep, "Food", new Vector2(95, 0), "ImageFood", "Resources/Food");

        var order = UI.CreateObject("Order", row, new Vector2(275, 0), new Vector2(140, 96));
        var field = UI.CreateInputField(order, "InputField", Vector2.Zero, new Vector2(140, 96), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        var edit = field.GameObject.AddComponent<HelperEndEdit>();
        edit.inputField = field;
        field.onEndEdit.Bind(edit, e => e.SetValue());

        var max = SceneKit.Button(row, "ButtonMax", "Max", new Vector2(420, 0), new Vector2(140, 96));
        var maxHelper = max.GameObject.AddComponent<HelperArmyTrainMsx>();
        max.onClick.Bind(maxHelper, h => h.SetMax());
        var cancel = SceneKit.Button(row, "ButtonCancel", "Cancel", new Vector2(420, 0), new Vector2(140, 96), SceneKit.SmallType);
        var cancelHelper = cancel.GameObject.AddComponent<HelperArmyTrainMsx>();
        cancel.onClick.Bind(cancelHelper, h => h.CancelTrain());
        cancel.GameObject.SetActive(false);
        return row;
    }

    private static void UpkeepText(GameObject upkeep, string name, Vector2 at, string tag, string sprite)
    {
        var text = SceneKit.Label(upkeep, name, "0", at + new Vector2(25, 0), new Vector2(80, 70), SceneKit.SmallType, TextAnchor.MiddleLeft);
        var image = SceneKit.Picture(text.GameObject, "Image", sprite, new Vector2(-70, 0), new Vector2(50, 50));
        image.GameObject.Tag = tag;
    }

    /// <summary>Stocks of horses, swords, bows, maces, wine and free people, each with its monthly change under it.</summary>
    private static void Weapons(GameObject body, DisplayArmy army)
    {
        for (var i = 0; i < WeaponPictures.Length; i++)
        {
            var x = -425 + 170 * i;
            SceneKit.Picture(body, "WeaponImage" + i, WeaponPictures[i], new Vector2(x - 45, -610), new Vector2(64, 64));
            army.ownWeponsText[i] = SceneKit.Label(body, "OwnWeapon" + i, "", new Vector2(x + 30, -592), new Vector2(100, 40), SceneKit.SmallType, TextAnchor.MiddleLeft);
            army.prodWeponsText[i] = SceneKit.Label(body, "ProdWeapon" + i, "", new Vector2(x + 30, -632), new Vector2(100, 40), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
        }
    }

    /// <summary>
    /// Units and space, training slots, upkeep totals, and the army's and spies' power. The units,
    /// the space, the training slots, the army's attack and defence and the spies' attack carry
    /// figure icons (added by the help) left of their values, so those have no caption of their own.
    /// </summary>
    private static void Summary(GameObject body, DisplayArmy army)
    {
        const int type = SceneKit.SmallType;
        army.TotalArmy = Value(body, "TotalArmy", -340, -690, 110);
        army.MaxSpace = Value(body, "MaxSpace", -140, -690, 140);
        // The free share is white or red: it stands on a dark back.
        var back = UI.CreateImage(body, "SpaceLeftBack", new Vector2(0, -690), new Vector2(110, 50), color: SceneKit.Bar);
        back.raycastTarget = false;
        army.SpaceLeft = SceneKit.Label(back.GameObject, "SpaceLeft", "", Vector2.Zero, new Vector2(110, 50), type, color: Color.White);
        army.TrAtOnce = Value(body, "TrAtOnce", 190, -690, 100);
        Caption(body, "FreeLabel", "Free", 300, -690);
        army.FreePop = Value(body, "FreePop", 420, -690, 100);

        Caption(body, "UpkeepLabel", "Upkeep / month", -390, -760, 240);
        var totals = new[] { ("Gold", 0), ("Food", 1), ("Iron", 2), ("Wood", 3) };
        foreach (var (name, i) in totals)
        {
            var x = -170 + 170 * i;
            SceneKit.Picture(body, "Total" + name + "Image", "Resources/" + name, new Vector2(x, -760), new Vector2(50, 50));
            var text = Value(body, "Total" + name, x + 80, -760, 100);
            if (i == 0) army.TotalGold = text;
            else if (i == 1) army.TotalFood = text;
            else if (i == 2) army.TotalIron = text;
            else army.TotalWood = text;
        }

        var power = new[] { ("AttackPower", "Resources/AttackPower", 0), ("DefencePower", "Resources/DefencePower", 1), ("SpyAttack", "Resources/Spy", 2), ("SpyDefence", "Resources/DefencePower", 3) };
        Caption(body, "PowerLabel", "Army / spies", -390, -830, 240);
        foreach (var (name, sprite, i) in power)
        {
            var x = -170 + 170 * i;
            // Only the spies' defence has no figure icon: it keeps a plain picture.
            if (i == 3) SceneKit.Picture(body, name + "Image", sprite, new Vector2(x, -830), new Vector2(50, 50));
            var text = Value(body, name, x + 80, -830, 100);
            if (i < 2) (i == 0 ? army.AttPowerText : army.DefPowerText)[0] = text;
            else (i == 2 ? army.AttPowerText : army.DefPowerText)[1] = text;
        }
    }

    private static void Caption(GameObject body, string name, string text, float x, float y, float width = 110) =>
        SceneKit.Label(body, name, text, new Vector2(x, y), new Vector2(width, 50), SceneKit.SmallType, color: SceneKit.FadedInk);

    private static Text Value(GameObject body, string name, float x, float y, float width) =>
        SceneKit.Label(body, name, "", new Vector2(x, y), new Vector2(width, 50), SceneKit.SmallType);

    /// <summary>The confirmation: per unit its picture (tagged "Image" + name) and the count to disband ("Disband" + name).</summary>
    private static (GameObject Confirm, Button Ok, Button Cancel) Confirmation(GameObject popups, DisplayArmy army)
    {
        var confirm = SceneKit.Popup(popups, "DisbandConfirm", ConfirmTitle, ConfirmCentre, ConfirmSize, out var body, out var close, closeHides: false);
        close.onClick.Bind(army, a => a.DisCancel());
        SceneKit.Label(body, "Hint", ConfirmHint, new Vector2(0, 300), new Vector2(900, 90), SceneKit.SmallType, color: SceneKit.FadedInk);
        for (var i = 0; i < MainManager.Army.Count; i++)
        {
            var name = MainManager.Army[i].Name;
            var at = new Vector2(-345 + 230 * (i % 4), 150 - 230 * (i / 4));
            var cell = UI.CreateImage(body, "Cell" + name, at, new Vector2(210, 210), color: SceneKit.Slot);
            cell.raycastTarget = false;
            var picture = SceneKit.Picture(cell.GameObject, "Picture", "Army/" + MainManager.Army[i].DisplayedName, new Vector2(0, 25), new Vector2(140, 140));
            picture.GameObject.Tag = "Image" + name;
            SceneKit.Label(cell.GameObject, "Disband" + name, "0", new Vector2(0, -75), new Vector2(200, 50), SceneKit.NumberType);
        }
        var ok = SceneKit.Button(body, "ButtonDisConfirm", "Disband", new Vector2(-180, -360), new Vector2(300, 100));
        ok.onClick.Bind(army, a => a.DisConfirm());
        var cancel = SceneKit.Button(body, "ButtonDisCancel", "Keep them", new Vector2(180, -360), new Vector2(300, 100));
        cancel.onClick.Bind(army, a => a.DisCancel());
        army.DisbandConfirm = confirm;
        return (confirm, ok, cancel);
    }

    /// <summary>
    /// The tap area "Barracks" over the fort, among the city's tap areas: a press opens the window
    /// and refreshes the panels. Its label over the fort is tagged as a building label.
    /// </summary>
    private static (GameObject Area, GameObject Label) FortArea(GameObject overlay, GameObject locationColliders, GameObject menu)
    {
        var centre = CityPicture.CanvasCentre(CityPicture.FortCorner, CityPicture.FortSize);
        var area = new GameObject(TapArea, locationColliders);
        area.Transform.LocalPosition = CityPicture.World(centre) with { Z = -1 };
        area.AddComponent<BoxCollider2D>().size = CityPicture.FortSize / CityPicture.UnitsPerWorldUnit;
        area.AddComponent<OpenHit>().Menu = menu;

        var label = UI.CreateImage(overlay, "BarracksLabel", centre + new Vector2(0, CityPicture.FortSize.Y / 2 + 10), new Vector2(200, 56), color: SceneKit.Shade);
        label.raycastTarget = false;
        label.GameObject.Tag = HideBotton.LabelTag;
        SceneKit.Label(label.GameObject, "Text", Title, Vector2.Zero, new Vector2(200, 56), SceneKit.SmallType, color: SceneKit.Light);
        return (area, label.GameObject);
    }
}
