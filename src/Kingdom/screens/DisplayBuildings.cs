using System.Globalization;
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The buildings panel: one row per built construction (count, product, land use, workers and the
/// activity dropdown) and a footer with population, housing, builders, wall builders, workers,
/// unemployed and warehouse fill. Every redraw takes each construction's activity from its row
/// (100 − 5 × the chosen option; a construction that needs workers but offers no choice works at
/// 100), stores every activity on the device and derives the kingdom's Workers and Unemployed, the
/// only place that does. The rows follow the set of built constructions: whenever the set differs
/// from the rows held, they are built again before anything is read from them.
/// </summary>
public class DisplayBuildings : Component
{
    /// <summary>The activity levels, option k of a row's dropdown being 100 − 5k.</summary>
    public const int ActivityOptions = 21;

    /// <summary>The tag every row template carries.</summary>
    public const string RowTag = "buildLine";

    /// <summary>The rows of a column; from row 9 on the rows stand in the second column.</summary>
    public const int ColumnRows = 9;

    private const string SmithName = nameof(Items.Bui.Weaponsmith);

    /// <summary>Row template of the long view, one product slot.</summary>
    public GameObject? PrefBuildLineLong;

    /// <summary>Row template of the short view, one product slot.</summary>
    public GameObject? PrefBuildLine;

    /// <summary>Row template of the short view with three product slots.</summary>
    public GameObject? PrefBuildLine3;

    /// <summary>Row template of the long view with three product slots.</summary>
    public GameObject? PrefBuildLineLong3;

    /// <summary>The parent of the rows: the header of the view shown.</summary>
    public GameObject? BuildingLineHeader;

    /// <summary>The headers of the short view (first) and of the long view (second); one is shown.</summary>
    public GameObject?[] Headers = new GameObject?[2];

    /// <summary>The rows, one per built construction, in catalogue order.</summary>
    public GameObject[] Buildings = [];

    /// <summary>The view switch's caption: "+" in the short view, "-" in the long view.</summary>
    public Text? ShowMoreBtn;

    /// <summary>True while the long view is shown.</summary>
    public bool more;

    public Text? PopText, HouseText, BuildersText, atWallText, WorkersText, FreeText, WareHouseText;

    /// <summary>The panel window.</summary>
    public GameObject? BuildMenu;

    public QuestController? questController;

    // The constructions the rows were built for, and the view they were built in.
    private Construction[] rowsFor = [];
    private bool rowsLong;

    protected override void Start()
    {
        more = false;
        ShowHeaders();
        SetBuildingsList();
        EventManager.eventOnBuildingUpdate += SetBuildingsList;
    }

    /// <summary>Restores the stored activities, builds the rows (or, with the same constructions and view, resets their choices in place) and redraws.</summary>
    public void SetBuildingsList()
    {
        foreach (var c in MainManager.Constructions)
        {
            var key = SettingsKeys.ConstructionActive.For(c.Name);
            if (key.Present) c.Active = key.Get();
        }

        if (RowsMatch()) ResetRowsInPlace();
        else BuildRows();
        FillRows();
    }

    /// <summary>The dropdown option for the activity of the construction at that catalogue position: 100 → 0, 95 → 1, …, 0 → 20; any other value → 0.</summary>
    public int ResetActiveStatus(int index)
    {
        var active = MainManager.Constructions[index].Active;
        for (var k = 0; k < ActivityOptions; k++)
            if (active == 100f - 5f * k) return k;
        return 0;
    }

    /// <summary>
    /// Redraws every row and the footer, reading each activity from its row, and derives Workers and
    /// Unemployed. When the built constructions are no longer those of the rows, the choices the rows
    /// show are kept first and the rows are built again.
    /// </summary>
    public void ReFreshBuildingList()
    {
        if (!RowsMatch())
        {
            for (var i = 0; i < rowsFor.Length && i < Buildings.Length; i++)
                if (rowsFor[i].wokerNeed != 0 && Buildings[i] != null) rowsFor[i].Active = RowActivity(Buildings[i]);
            SaveActiveStatus();
            SetBuildingsList();
            return;
        }
        FillRows();
    }

    /// <summary>Stores every construction's activity under its name followed by "Active" and tells the weapon orders the weaponsmiths' activity.</summary>
    public void SaveActiveStatus()
    {
        foreach (var c in MainManager.Constructions) SettingsKeys.ConstructionActive.For(c.Name).Set(c.Active);
        if (MainManager.ConstrByName(SmithName) is { } smith) WeaponSmith.CallOnActiveStatusUpdate(smith.Active);
    }

    /// <summary>A row's activity choice changed.</summary>
    public void DropdownValueChanged()
    {
        SaveActiveStatus();
        ReFreshBuildingList();
        MainManager.ResCalc();
        if (questController != null) questController.FinishQuest(4);
    }

    /// <summary>Switches between the short and the long view and builds the rows again.</summary>
    public void ShowMore()
    {
        var toLong = ShowMoreBtn == null ? !more : ShowMoreBtn.text == "+";
        if (ShowMoreBtn != null) ShowMoreBtn.text = toLong ? "-" : "+";
        more = !more;
        DestroyRows();
        ShowHeaders();
        SetBuildingsList();
    }

    /// <summary>Redraws the rows.</summary>
    public void ShowNext() => ReFreshBuildingList();

    public void Open()
    {
        if (BuildMenu != null) BuildMenu.SetActive(true);
    }

    public void Close()
    {
        if (BuildMenu != null) BuildMenu.SetActive(false);
    }

    // ---- rows ----

    private static List<Construction> Built()
    {
        var built = new List<Construction>();
        foreach (var c in MainManager.Constructions)
            if (c.Quantity != 0) built.Add(c);
        return built;
    }

    private bool RowsMatch()
    {
        if (rowsLong != more || rowsFor.Length != Buildings.Length) return false;
        var i = 0;
        foreach (var c in MainManager.Constructions)
        {
            if (c.Quantity == 0) continue;
            if (i >= rowsFor.Length || !ReferenceEquals(rowsFor[i], c) || Buildings[i] == null) return false;
            i++;
        }
        return i == rowsFor.Length;
    }

    private void ResetRowsInPlace()
    {
        for (var i = 0; i < rowsFor.Length; i++)
        {
            var c = rowsFor[i];
            if (c.allowActive && Find<Dropdown>(Buildings[i], "Dropdown") is { } dropdown)
                dropdown.SetValueWithoutNotify(ResetActiveStatus(c.index));
        }
    }

    private void ShowHeaders()
    {
        var shortHeader = Headers.Length > 0 ? Headers[0] : null;
        var longHeader = Headers.Length > 1 ? Headers[1] : null;
        if (shortHeader != null) shortHeader.SetActive(!more);
        if (longHeader != null) longHeader.SetActive(more);
        BuildingLineHeader = more ? longHeader : shortHeader;
    }

    private void DestroyRows()
    {
        foreach (var row in Buildings) Remove(row);
        foreach (var row in GameObject.FindGameObjectsWithTag(RowTag)) Remove(row);
        // Rows under a hidden window are not found by their tag; the headers hold them all.
        foreach (var header in Headers)
        {
            if (header == null) continue;
            foreach (var child in header.Transform.Children.ToArray())
                if (child.GameObject.CompareTag(RowTag)) Remove(child.GameObject);
        }
        Buildings = [];
        rowsFor = [];
    }

    private static void Remove(GameObject? row)
    {
        if (row == null) return;
        // Hidden at once, so nothing finds it before the end of the frame removes it.
        row.SetActive(false);
        Destroy(row);
    }

    private void BuildRows()
    {
        DestroyRows();
        var built = Built();

        // Rows from the weaponsmiths' position on carry three product slots.
        var b = ColumnRows;
        var smith = MainManager.Constructions.FindIndex(c => c.Name == SmithName);
        if (smith >= 0)
        {
            b = 0;
            for (var k = 0; k < smith; k++)
                if (MainManager.Constructions[k].Quantity != 0) b++;
        }

        var rows = new GameObject[built.Count];
        for (var i = 0; i < built.Count; i++)
        {
            var c = built[i];
            var template = more ? (i >= b ? PrefBuildLineLong3 : PrefBuildLineLong) : (i >= b ? PrefBuildLine3 : PrefBuildLine);
            if (template == null || BuildingLineHeader == null)
            {
                EngineLog.Warning("Buildings panel: no row template or header for " + c.Name);
                rows = rows[..i];
                built = built.GetRange(0, i);
                break;
            }
            var row = Instantiate(template, BuildingLineHeader.Transform);
            row.Transform.LocalPosition = RowPosition(more, i);
            row.Transform.LocalScale = Vector3.One;
            var dropdown = Find<Dropdown>(row, "Dropdown");
            if (c.allowActive && dropdown != null)
            {
                dropdown.value = ResetActiveStatus(c.index);
                dropdown.onValueChanged.Bind(this, (d, _) => d.DropdownValueChanged());
            }
            else Shown(row, "Dropdown", false);
            rows[i] = row;
        }
        Buildings = rows;
        rowsFor = [.. built];
        rowsLong = more;
    }

    /// <summary>Where row i stands under its header: nine rows in the first column, the rest in the second.</summary>
    public static Vector3 RowPosition(bool longView, int i)
    {
        var (x, y) = longView
            ? (i < ColumnRows ? (-430, 20 - 75 * i) : (610, 690 - 75 * i))
            : (i < ColumnRows ? (550, -92 - 75 * i) : (1550, 590 - 75 * i));
        return new Vector3(x, y, 0);
    }

    /// <summary>The activity a row chooses: 100 − 5 × its selected option (100 without a dropdown or a choice).</summary>
    private static float RowActivity(GameObject row)
    {
        var dropdown = Find<Dropdown>(row, "Dropdown");
        return dropdown == null ? 100f : 100f - 5f * Math.Clamp(dropdown.value, 0, ActivityOptions - 1);
    }

    private void FillRows()
    {
        for (var i = 0; i < rowsFor.Length; i++)
        {
            var row = Buildings[i];
            var c = rowsFor[i];
            SetText(row, "Building", c.Name);
            SetText(row, "YouHave", NumFormat.NumberFormat(c.Quantity));
            SetSprite(row, "ImageB", "Buildings/" + c.Name);

            if (c.wokerNeed != 0)
            {
                c.Active = RowActivity(row);
                SaveActiveStatus();
            }

            if (c.prodType.Length != 0)
            {
                SetSprite(row, "ProdType", c.prodType);
                SetText(row, "ProdQuantity", NumFormat.NumberFormat(MathF.Ceiling(NumFormat.ResMulti(c.productivity * c.Quantity * c.Active / 100, c.prodType))));
            }

            if (rowsLong)
            {
                SetText(row, "Land", NumFormat.NumberFormat(c.landCost * c.Quantity));
                SetSprite(row, "LandType", "Land/" + c.landType + "Build");
                if (c.wokerNeed != 0) SetText(row, "Workers", NumFormat.NumberFormat(c.wokerNeed * c.Quantity * c.Active / 100));
                else Shown(row, "WorkerImage", false);
                if (c.allowActive)
                {
                    c.Active = RowActivity(row);
                    SetText(row, "Active", NumFormat.NumberFormat(c.Quantity * c.Active / 100) + "/");
                    SaveActiveStatus();
                }
            }
            else Shown(row, "ImageB", false);

            FillSpecial(row, c);
        }
        FillFooter();
    }

    private static void FillSpecial(GameObject row, Construction c)
    {
        switch (c.Name)
        {
            case "Weaponsmith":
                Tint(row, "ProdType1", Color.White);
                Tint(row, "ProdType2", Color.White);
                Slot(row, "", "Resources/Sword", Res(nameof(Items.Res.Sword)).rProd);
                Slot(row, "1", "Resources/Bow", Res(nameof(Items.Res.Bow)).rProd);
                Slot(row, "2", "Resources/Mace", Res(nameof(Items.Res.Mace)).rProd);
                break;
            case "Market":
                Slot(row, "", "Resources/Market", NumFormat.ResMulti(c.Quantity * c.marketSpace, nameof(Items.Research.ResMarket)));
                break;
            case "Warehouse":
                Tint(row, "ProdType", Color.Clear);
                Tint(row, "ProdType2", Color.White);
                Slot(row, "2", "Resources/WareSpace", NumFormat.ResMulti(c.Quantity * c.wareSpace, nameof(Items.Research.ResSpace)));
                break;
            case "Fort":
                Slot(row, "", "Resources/" + nameof(Items.Spaces.Forts), NumFormat.ResMulti(c.Quantity * MainManager.FortSpace, nameof(Items.Research.ResFort)));
                break;
            case "Fortification":
                Slot(row, "", "Army/armyIcons/DefencePower", NumFormat.ResMulti(c.Quantity * MainManager.nationTowerDefence, nameof(Items.Research.ResDefence)));
                break;
            case "TownCenter":
                Tint(row, "ProdType1", Color.White);
                Tint(row, "ProdType2", Color.White);
                Slot(row, "", "Resources/" + nameof(Items.Spaces.Forts), NumFormat.ResMulti(c.Quantity * MainManager.TownCenterSpace, nameof(Items.Research.ResFort)));
                Slot(row, "1", "Resources/HouseSpace", NumFormat.ResMulti(c.Quantity * c.houseSpace, nameof(Items.Research.ResSpace)));
                Slot(row, "2", "Resources/WareSpace", NumFormat.ResMulti(c.Quantity * c.wareSpace, nameof(Items.Research.ResSpace)));
                break;
            case "House":
                Tint(row, "ProdType", Color.Clear);
                Tint(row, "ProdType1", Color.White);
                Slot(row, "1", "Resources/HouseSpace", NumFormat.ResMulti(c.Quantity * c.houseSpace, nameof(Items.Research.ResSpace)));
                break;
        }
    }

    private void FillFooter()
    {
        var population = Res(nameof(Items.Res.Population));
        var workers = Res(nameof(Items.Res.Workers));
        var unemployed = Res(nameof(Items.Res.Unemployed));
        var wall = Res(nameof(Items.Res.WallBuilders));

        if (PopText != null) PopText.text = NumFormat.NumberFormat(population.Quantity);

        var housing = 0f;
        foreach (var c in MainManager.Constructions)
            housing += NumFormat.ResMulti(c.Quantity * c.houseSpace, nameof(Items.Research.ResSpace));
        if (HouseText != null) ShowHousing(HouseText, Percent(population.Quantity, housing));

        workers.Quantity = 0;
        foreach (var c in MainManager.Constructions)
            workers.Quantity += MathF.Floor(c.wokerNeed * c.Quantity * c.Active / 100);
        unemployed.Quantity = population.Quantity - workers.Quantity - wall.Quantity;

        if (BuildersText != null) BuildersText.text = NumFormat.NumberFormat(Res(nameof(Items.Res.Builders)).Quantity);
        if (atWallText != null) atWallText.text = NumFormat.NumberFormat(wall.Quantity);
        if (WorkersText != null) WorkersText.text = NumFormat.NumberFormat(workers.Quantity);
        if (FreeText != null)
        {
            FreeText.text = NumFormat.NumberFormat(unemployed.Quantity);
            NumFormat.Coloring(FreeText, unemployed.Quantity);
        }

        var goods = 0f;
        foreach (var r in MainManager.Resources)
            if (Array.IndexOf(NotGoods, r.Name) < 0) goods += r.Quantity;
        var space = 0f;
        foreach (var c in MainManager.Constructions)
            space += NumFormat.ResMulti(c.Quantity * c.wareSpace, nameof(Items.Research.ResSpace));
        if (WareHouseText != null) ShowWarehouse(WareHouseText, Percent(goods, space));
    }

    private static readonly string[] NotGoods =
        ["Gold", "Unemployed", "WallBuilders", "Workers", "Population", "Builders", "HouseSpace"];

    /// <summary>ceil(part / whole × 100); nothing of nothing is 0, something of nothing is infinite.</summary>
    public static float Percent(float part, float whole)
    {
        if (part == 0 && whole == 0) return 0;
        var p = MathF.Ceiling(part / whole * 100);
        return float.IsNaN(p) ? 0 : p;
    }

    /// <summary>The housing fill: "100%" in red from 100 on, else the whole percent ("%" alone for 0), yellow from 90, green below.</summary>
    public static void ShowHousing(Text text, float p)
    {
        if (p >= 100)
        {
            text.text = "100%";
            text.color = Color.Red;
            return;
        }
        text.text = p.ToString("#", CultureInfo.InvariantCulture) + "%";
        text.color = p >= 90 ? Color.Yellow : Color.Green;
    }

    /// <summary>The warehouse fill: the percent ("100%" when there are goods but no warehouse space), red above 95.</summary>
    public static void ShowWarehouse(Text text, float w)
    {
        text.text = (float.IsPositiveInfinity(w) ? "100" : w.ToString(CultureInfo.InvariantCulture)) + "%";
        NumFormat.ColoringWare(text, w);
    }

    // ---- children of a row, found by name ----

    private static Resource Res(string name) => MainManager.ResByName(name)!;

    private static void Slot(GameObject row, string suffix, string sprite, float amount)
    {
        SetSprite(row, "ProdType" + suffix, sprite);
        SetText(row, "ProdQuantity" + suffix, NumFormat.NumberFormat(amount));
    }

    private static GameObject? Child(GameObject row, string name)
    {
        foreach (var g in row.Subtree())
            if (g != row && g.Name == name) return g;
        return null;
    }

    private static T? Find<T>(GameObject row, string name) where T : class => Child(row, name)?.GetComponent<T>();

    private static void SetText(GameObject row, string name, string value)
    {
        if (Find<Text>(row, name) is { } text) text.text = value;
    }

    private static void SetSprite(GameObject row, string name, string path)
    {
        if (Find<Image>(row, name) is { } image) image.sprite = Sprite.Load(path);
    }

    private static void Tint(GameObject row, string name, Color color)
    {
        if (Find<Image>(row, name) is { } image) image.color = color;
    }

    private static void Shown(GameObject row, string name, bool shown)
    {
        if (Child(row, name) is { } child) child.SetActive(shown);
    }
}
