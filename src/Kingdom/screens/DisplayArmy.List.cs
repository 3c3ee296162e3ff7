using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The barracks' army list: one row per unit (count, training, months left, upkeep, count
/// field, Max and Cancel), the weapon stocks, the army's attack and defence, the summary of
/// space and slots, and the disbanding with its confirmation. Every redraw of the rows also
/// keeps the army's monthly upkeep: the four totals go into the kingdom's state, the settings
/// and the monthly rates of Gold, Food, Iron and Wood, which carry the upkeep exactly once.
/// </summary>
public partial class DisplayArmy
{
    public Text?[] ownWeponsText = new Text?[6];
    public Text?[] prodWeponsText = new Text?[6];
    public Text?[] AttPowerText = new Text?[2];
    public Text?[] DefPowerText = new Text?[2];
    public Text? TotalArmy, TotalGold, TotalFood, TotalIron, TotalWood;
    public float AttackPower, DefencePower;

    /// <summary>The row objects, in army order.</summary>
    public GameObject?[] Unit;

    /// <summary>The row every row is copied from.</summary>
    public GameObject? rowTemplate;

    public GameObject? ArmyManHeader;
    public GameObject? ArmyMenu;
    public GameObject? DisbandConfirm;

    /// <summary>Units owned, as the last redraw of the rows summed them.</summary>
    public float totalArmy;

    /// <summary>The counts waiting for the disband confirmation.</summary>
    public float[] disbandList;

    public Text?[] TrainingText;
    public Text?[] DisbandText;
    public Text? TrAtOnce, FreePop, MaxSpace, SpaceLeft;

    private bool subscribed;

    // The redraw runs every month: the rows' parts, the tags, the pictures and the texts shown are
    // kept, so a redraw that changes nothing allocates nothing.
    private RowParts?[] rowParts = [];
    private readonly Dictionary<string, (string Tag, Sprite Picture)> pictures = [];
    private readonly Dictionary<Text, float> shown = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> tagged = [];
    private (float Tr, float Train, float Q, float Space, float Unemployed) summaryShown = (float.NaN, 0, 0, 0, 0);

    /// <summary>The parts of one row the redraw writes to.</summary>
    private sealed class RowParts(GameObject row)
    {
        public readonly GameObject Row = row;
        public readonly GameObject? Picture = Child<Transform>(row, "Type/Image")?.GameObject;
        public readonly Text? Own = Child<Text>(row, "Own");
        public readonly Text? Turns = Child<Text>(row, "Turns");
        public readonly Text? UpGold = Child<Text>(row, "UpKeep/Gold");
        public readonly Text? UpFood = Child<Text>(row, "UpKeep/Food");
        public readonly GameObject? UpGoldImage = Child<Transform>(row, "UpKeep/Gold/Image")?.GameObject;
        public readonly GameObject? UpFoodImage = Child<Transform>(row, "UpKeep/Food/Image")?.GameObject;
        public readonly InputField? Field = Child<InputField>(row, "Order/InputField");
        public readonly GameObject? Max = Child<Transform>(row, "ButtonMax")?.GameObject;
        public readonly GameObject? Cancel = Child<Transform>(row, "ButtonCancel")?.GameObject;
    }

    private RowParts? PartsOf(int j)
    {
        var row = j < Unit.Length ? Unit[j] : null;
        if (row == null) return null;
        if (rowParts.Length < Unit.Length) Array.Resize(ref rowParts, Unit.Length);
        var parts = rowParts[j];
        if (parts is null || !ReferenceEquals(parts.Row, row)) rowParts[j] = parts = new RowParts(row);
        return parts;
    }

    /// <summary>"Image" + the name, and the picture "Army/" + the displayed name.</summary>
    private (string Tag, Sprite Picture) PictureOf(string tagName, string displayedName)
    {
        var key = tagName == displayedName ? tagName : tagName + "\n" + displayedName;
        if (!pictures.TryGetValue(key, out var known))
            pictures[key] = known = ("Image" + tagName, Sprite.Load("Army/" + displayedName));
        return known;
    }

    private static readonly string[] Weapons =
        [nameof(Items.Res.Horse), nameof(Items.Res.Sword), nameof(Items.Res.Bow), nameof(Items.Res.Mace), nameof(Items.Res.Wine)];

    /// <summary>Wiring, once: the rows are made and drawn, then the panel listens for army changes.</summary>
    protected override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        EventManager.eventOnTrainUpdate += SpaceCalc;
        SpaceCalc();
        SetArmyList();
        Display();
        ReFreshList();
        maxTrain += SetMaxToTrain;
        cancelTrain += CancelTrain;
        EventManager.eventOnTrainUpdate += ReFreshList;
        EventManager.eventOnTrainUpdate += Display;
        EventManager.eventOnTrainUpdate += RecInfoDisplay;
        EventManager.eventOnCloseMenus += Close;
    }

    protected override void OnDestroy()
    {
        maxTrain -= SetMaxToTrain;
        cancelTrain -= CancelTrain;
    }

    /// <summary>Makes one row per usable unit under <see cref="ArmyManHeader"/>.</summary>
    public void SetArmyList()
    {
        if (rowTemplate == null || ArmyManHeader == null) return;
        var i = 0;
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            var row = Instantiate(rowTemplate, ArmyManHeader.Transform, new System.Numerics.Vector3(-1428, 450 - 170 * i, 0));
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            Unit[i] = row;
            input[i] = Child<InputField>(row, "Order/InputField");
            if (Child<HelperArmyTrainMsx>(row, "ButtonMax") is { } max) max.num = i;
            if (Child<HelperArmyTrainMsx>(row, "ButtonCancel") is { } cancel) cancel.num = i;
            if (input[i]?.GetComponent<HelperEndEdit>() is { } edit) edit.num = i;
            TrainingText[i] = Child<Text>(row, "Training");
            i++;
        }
    }

    /// <summary>The weapon stocks and rates, and the army's attack and defence.</summary>
    public void Display()
    {
        for (var i = 0; i < Weapons.Length; i++)
        {
            var resource = MainManager.ResByName(Weapons[i])!;
            SetText(ownWeponsText, i, resource.Quantity);
            SetText(prodWeponsText, i, resource.rPerTurn);
        }
        SetText(ownWeponsText, 5, MainManager.ResByName(nameof(Items.Res.Unemployed))!.Quantity);
        SetText(prodWeponsText, 5, MainManager.ResByName(Population)!.rPerTurn);

        EventManager.CallOnBuildingUpdate();

        AttackPower = 0;
        DefencePower = 0;
        for (var i = 0; i < MainManager.Army.Count - 1; i++)
        {
            var unit = MainManager.Army[i];
            AttackPower += NumFormat.ResMulti(unit.Quantity * unit.aPoint, nameof(Items.Research.ResAttack));
            DefencePower += NumFormat.ResMulti(unit.Quantity * unit.dPoint, nameof(Items.Research.ResDefence));
        }
        var towers = MainManager.ConstrByName(nameof(Items.Bui.Fortification))?.Quantity ?? 0;
        DefencePower += NumFormat.ResMulti(towers * MainManager.nationTowerDefence, nameof(Items.Research.ResDefence));

        var spy = MainManager.UnitByName(nameof(Items.Units.Spy));
        var spyAttack = spy is null ? 0 : NumFormat.ResMulti(spy.Quantity * spy.aPoint, nameof(Items.Research.ResSpy));
        var spyDefence = spy is null ? 0 : NumFormat.ResMulti(spy.Quantity * spy.dPoint, nameof(Items.Research.ResSpy));

        SetText(AttPowerText, 0, AttackPower);
        SetText(DefPowerText, 0, DefencePower);
        SetText(AttPowerText, 1, spyAttack);
        SetText(DefPowerText, 1, spyDefence);
    }

    /// <summary>Redraws the rows and keeps the army's monthly upkeep in the totals and the rates.</summary>
    public void ReFreshList()
    {
        totalArmy = 0;
        float tr = 0, qt = 0;
        foreach (var u in MainManager.Army)
        {
            tr += u.training;
            qt += u.training + u.Quantity;
        }

        var gold = MainManager.ResByName(nameof(Items.Res.Gold))!;
        var food = MainManager.ResByName(nameof(Items.Res.Food))!;
        var iron = MainManager.ResByName(nameof(Items.Res.Iron))!;
        var wood = MainManager.ResByName(nameof(Items.Res.Wood))!;
        gold.rPerTurn += MainManager.lastArmyGold;
        food.rPerTurn += MainManager.lastArmyFood;
        iron.rPerTurn += MainManager.lastArmyIron;
        wood.rPerTurn += MainManager.lastArmyWood;
        MainManager.lastArmyGold = 0;
        MainManager.lastArmyFood = 0;
        MainManager.lastArmyIron = 0;
        MainManager.lastArmyWood = 0;

        var j = 0;
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            if (PartsOf(j) is { } row) DrawRow(row, j, unit, qt, tr);

            totalArmy += unit.Quantity;
            MainManager.lastArmyGold += UpKeep(unit, nameof(Items.Res.Gold));
            MainManager.lastArmyFood += UpKeep(unit, nameof(Items.Res.Food));
            MainManager.lastArmyIron += UpKeep(unit, nameof(Items.Res.Iron));
            MainManager.lastArmyWood += UpKeep(unit, nameof(Items.Res.Wood));
            j++;
        }
        Store(SettingsKeys.lastArmyGold, MainManager.lastArmyGold);
        Store(SettingsKeys.lastArmyFood, MainManager.lastArmyFood);
        Store(SettingsKeys.lastArmyIron, MainManager.lastArmyIron);
        Store(SettingsKeys.lastArmyWood, MainManager.lastArmyWood);

        gold.rPerTurn -= MainManager.lastArmyGold;
        food.rPerTurn -= MainManager.lastArmyFood;
        iron.rPerTurn -= MainManager.lastArmyIron;
        wood.rPerTurn -= MainManager.lastArmyWood;

        SetText(TotalArmy, totalArmy);
        SetText(TotalGold, MainManager.lastArmyGold);
        SetText(TotalFood, MainManager.lastArmyFood);
        SetText(TotalIron, MainManager.lastArmyIron);
        SetText(TotalWood, MainManager.lastArmyWood);

        var k = 0;
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            SetText(TrainingText, k, unit.training);
            k++;
        }

        RecInfoDisplay();

        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            var (tag, sprite) = PictureOf(unit.DisplayedName, unit.DisplayedName);
            GivePicture(tag, sprite);
        }
    }

    /// <summary>Keeps an upkeep total in the settings (written only when it differs from what is stored).</summary>
    private static void Store(FloatSetting key, float total)
    {
        if (!key.Present || key.Get() != total) key.Set(total);
    }

    /// <summary>Every active object with the tag shows the picture.</summary>
    private void GivePicture(string tag, Sprite sprite)
    {
        GameObject.FindGameObjectsWithTag(tag, tagged);
        foreach (var picture in tagged)
            if (picture.GetComponent<Image>() is { } image && !ReferenceEquals(image.sprite, sprite)) image.sprite = sprite;
        tagged.Clear();
    }

    private void DrawRow(RowParts row, int j, Unit unit, float qt, float tr)
    {
        if (row.Picture != null) row.Picture.Tag = PictureOf(unit.DisplayedName, unit.DisplayedName).Tag;
        SetText(row.Own, unit.Quantity);
        SetText(row.Turns, unit.TurnsLeft);

        var catapult = unit.Name == nameof(Items.Units.Catapult);
        SetText(row.UpGold, UpKeep(unit, catapult ? nameof(Items.Res.Iron) : nameof(Items.Res.Gold)));
        SetText(row.UpFood, UpKeep(unit, catapult ? nameof(Items.Res.Wood) : nameof(Items.Res.Food)));
        if (catapult)
        {
            if (row.UpGoldImage != null) row.UpGoldImage.Tag = "ImageIron";
            if (row.UpFoodImage != null) row.UpFoodImage.Tag = "ImageWood";
        }

        if (unit.training != 0)
        {
            if (row.Field != null) row.Field.interactable = false;
            row.Max?.SetActive(false);
            row.Cancel?.SetActive(true);
            return;
        }
        if (row.Field != null) row.Field.interactable = true;
        row.Cancel?.SetActive(false);
        var full = (j == 0 && unit.Quantity == totalSpecSpace)
            || ((j == 1 || j == 7) && unit.Quantity == totalCatSpySpace)
            || qt == totalArmySpace
            || tr == totalArmyTrain;
        row.Max?.SetActive(!full);
    }

    /// <summary>A unit's monthly upkeep in a resource for the units owned, lowered by research.</summary>
    private static float UpKeep(Unit unit, string resource) =>
        NumFormat.ResMulti(unit.Quantity * (unit.ResTrainByName(resource)?.ArmyUpKeep ?? 0), nameof(Items.Research.ResArmyUpKeep));

    /// <summary>Training slots, free people, army space and the free share of it.</summary>
    public void RecInfoDisplay()
    {
        float q = 0, tr = 0;
        foreach (var u in MainManager.Army)
        {
            q += u.Quantity;
            tr += u.training;
        }
        var unemployed = MainManager.ResByName(nameof(Items.Res.Unemployed))!.Quantity;
        var now = (tr, totalArmyTrain, q, totalArmySpace, unemployed);
        if (now == summaryShown) return;
        summaryShown = now;

        if (TrAtOnce != null) TrAtOnce.text = NumFormat.NumberFormat(tr) + "/" + NumFormat.NumberFormat(totalArmyTrain);
        SetText(FreePop, unemployed);
        if (MaxSpace != null) MaxSpace.text = NumFormat.NumberFormat(q) + "/" + NumFormat.NumberFormat(totalArmySpace);
        if (SpaceLeft == null) return;

        // No room at all, or the room exactly filled: nothing is free.
        var free = totalArmySpace == 0 || q == totalArmySpace ? 0 : (totalArmySpace - q) / totalArmySpace * 100;
        var text = free.ToString("#.##", CultureInfo.InvariantCulture);
        SpaceLeft.text = (text.Length == 0 || text == "-" ? "0" : text) + "%";
        SpaceLeft.color = free < 10 ? Color.Red : Color.White;
    }

    /// <summary>Takes the typed counts as the units to disband and asks for the confirmation.</summary>
    public void Disband()
    {
        DisbandConfirm?.SetActive(true);
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            var (tag, sprite) = PictureOf(unit.Name, unit.DisplayedName);
            GivePicture(tag, sprite);
        }

        var i = 0;
        var any = false;
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            var n = i < unitToTrain.Length ? unitToTrain[i] : 0;
            EngineLog.Info("@@@ disband " + NumFormat.FloatText(n));
            // Units on the march cannot be sent home.
            disbandList[i] = n > 0 && n <= unit.Quantity - unit.attacking ? n : 0;
            any |= disbandList[i] != 0;
            DisbandText[i] = GameObject.Find("Disband" + unit.Name)?.GetComponent<Text>();
            if (DisbandText[i] is { } text) text.text = NumFormat.FloatText(disbandList[i]);
            if (i < unitToTrain.Length) unitToTrain[i] = 0;
            i++;
        }

        if (any)
        {
            Close();
            DisbandConfirm?.SetActive(true);
        }
        else DisbandConfirm?.SetActive(false);
    }

    /// <summary>Disbands the confirmed counts: part of their equipment comes back, the people do not.</summary>
    public void DisConfirm()
    {
        var i = 0;
        foreach (var unit in MainManager.Army)
        {
            if (!unit.canUse) continue;
            var n = disbandList[i];
            unit.Quantity -= n;
            if (n != 0) Online?.SaveOnServerArmy(unit.Name);
            foreach (var (resource, _) in Costs(unit))
            {
                resource.Quantity += MathF.Floor(n * MainManager.weapDisband);
                Online?.SaveOnServerResource(resource.Name);
            }
            disbandList[i] = 0;
            i++;
        }
        RaiseArmyChanged();
        Online?.SaveOnServerOther("Score");
        DisbandConfirm?.SetActive(false);
    }

    /// <summary>Drops the counts and closes the confirmation.</summary>
    public void DisCancel()
    {
        Array.Clear(disbandList);
        DisbandConfirm?.SetActive(false);
    }

    /// <summary>Hides the barracks window.</summary>
    public void Close() => ArmyMenu?.SetActive(false);

    private static T? Child<T>(GameObject row, string path) where T : class
    {
        var found = row.Transform.Find(path);
        if (found is null) return null;
        if (typeof(T) == typeof(Transform)) return found as T;
        return found.GameObject.GetComponent<T>();
    }

    private void SetText(Text?[] texts, int i, float value)
    {
        if (i < texts.Length) SetText(texts[i], value);
    }

    /// <summary>The text shows the short number (formatted only when the number shown changes).</summary>
    private void SetText(Text? text, float value)
    {
        if (text == null) return;
        if (shown.TryGetValue(text, out var last) && last == value) return;
        shown[text] = value;
        text.text = NumFormat.NumberFormat(value);
    }
}
