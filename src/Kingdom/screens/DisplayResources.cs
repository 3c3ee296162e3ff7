using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The resource bar and its details. The bar shows the stocks of Gold, Iron, Wood, Food, Tools and
/// Horse, the free and total land of the three kinds and the score; the Tools stock turns red when
/// there are fewer tools than builders, the Food stock when it will not cover next month's loss.
/// The details, opened with "+" and closed with "-", show each good's monthly net change,
/// production, consumption and local-market trade, with what a winter month takes from Food (the
/// farms idle) and Wood (firewood). Every change of a stock recomputes the monthly rates; every
/// full redraw of the bar recomputes the score. A text the bar or the details look for and do not
/// find is logged once and left out.
/// </summary>
public class DisplayResources : Component
{
    /// <summary>The goods of the details: the first seven resources (Gold to Wine).</summary>
    public const int DetailRows = 7;

    /// <summary>The goods with a local-market column: the first five (Gold to Tools).</summary>
    public const int LocalRows = 5;

    private static readonly string[] NoPicture =
        [nameof(Items.Res.Builders), nameof(Items.Res.Workers), nameof(Items.Res.Unemployed), nameof(Items.Res.WallBuilders), nameof(Items.Res.HouseSpace)];

    public GameObject? SettingsMenu;
    public GameObject? MoreInfoRes;

    /// <summary>The bar stocks of Gold, Iron, Wood, Food, Tools, Horse (bound when the bar starts).</summary>
    public Text?[] ResourcesText = new Text?[6];

    /// <summary>The bar land texts of Plain, Forest, Mountain.</summary>
    public Text?[] LandText = new Text?[3];

    /// <summary>The details switch's caption: "+" while closed, "-" while open (bound when the bar starts).</summary>
    public Text? ShowMoreBtn;

    public Text?[] ResourcesNetText = new Text?[DetailRows];
    public Text?[] ResourcesProdText = new Text?[DetailRows];
    public Text?[] ResourcesConsText = new Text?[DetailRows];
    public Text?[] ResourcesLocalText = new Text?[DetailRows];

    public Text? ScoreText;

    /// <summary>Detail row of an ordinary good.</summary>
    public GameObject? PrefMoreLine;

    /// <summary>Detail row with winter columns (Wood and Food).</summary>
    public GameObject? PrefMoreLineWinter;

    /// <summary>The layout parent of the detail rows.</summary>
    public GameObject? moreGrid;

    /// <summary>A request to recompute the monthly rates.</summary>
    public static event Action? eventOnPerTurnCalc;

    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    protected override void Start()
    {
        SetMoreLine();

        EventManager.eventOnResourceUpdate += HandlerOnResourceUpdate;
        EventManager.eventOnBuildingUpdate += PerTurnCalc;
        EventManager.eventOnBuildingUpdate += REfreshImage;
        eventOnPerTurnCalc += PerTurnCalc;
        EventManager.eventOnDisplayResourceOnTop += DisplayText;

        ShowMoreBtn = FindText("ShowMoreBtn");
        for (var i = 0; i < ResourcesText.Length && i < MainManager.Resources.Count; i++)
        {
            var r = MainManager.Resources[i];
            ResourcesText[i] = FindText("Display" + r.Name);
            Write(ResourcesText[i], r.Quantity);
        }

        ToolsWarning();
        LandTexts();
        FoodWarning();
        REfreshImage();
        // The score shows with the city; the bar's full redraws keep it.
        Write(ScoreText, Turn.ComputeScore());
    }

    /// <summary>Raises <see cref="eventOnPerTurnCalc"/> when something listens; handlers of removed panels are dropped.</summary>
    public static void CallOnPerTurnCalc()
    {
        var handlers = eventOnPerTurnCalc;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            if (handler.Target is EngineObject target && !EngineObject.IsAlive(target))
            {
                eventOnPerTurnCalc -= (Action)handler;
                continue;
            }
            ((Action)handler)();
        }
    }

    /// <summary>Builds the seven detail rows under <see cref="moreGrid"/>, naming their texts after their good.</summary>
    public void SetMoreLine()
    {
        if (moreGrid == null || PrefMoreLine == null || PrefMoreLineWinter == null)
        {
            Missing("the detail rows' templates or grid");
            return;
        }
        for (var i = 0; i < DetailRows && i < MainManager.Resources.Count; i++)
        {
            var n = MainManager.Resources[i].Name;
            var food = n == nameof(Items.Res.Food);
            var wood = n == nameof(Items.Res.Wood);
            var row = Instantiate(food || wood ? PrefMoreLineWinter : PrefMoreLine, moreGrid.Transform);
            row.Transform.LocalScale = row.Transform.LocalScale with { X = 1, Y = 1 };

            if (Child(row, "Image") is { } image) image.Tag = "Image" + n;
            Rename(row, "rPerTurnText", "DisplayMoreNet" + n);
            Rename(row, "rProdText", "DisplayMoreProd" + n);
            Rename(row, "rConsText", "DisplayMoreCons" + n);
            Rename(row, "rMarketText", "DisplayMoreLocal" + n);

            if (food)
            {
                Rename(row, "rPerTurnTextWinter", "wDisplayMoreNet" + n);
                Rename(row, "rProdTextWinter", "wDisplayMoreProd" + n);
                Hide(row, "coldCons", "rProdImageMiddle", "rConsImage", "rConsImageWinter");
                Rename(row, "DisplayMoreCons" + n, "");
                Rename(row, "rConsTextMiddle", "DisplayMoreCons" + n);
            }
            else if (wood)
            {
                Rename(row, "rPerTurnTextWinter", "wDisplayMoreNet" + n);
                Rename(row, "rConsTextWinter", "wDisplayMoreCons" + n);
                Hide(row, "coldProd", "rConsImageMiddle", "rProdImage", "rProdImageWinter");
                Rename(row, "DisplayMoreProd" + n, "");
                Rename(row, "rProdTextMiddle", "DisplayMoreProd" + n);
            }
        }
    }

    /// <summary>Gives every shown object tagged "Image" + a land's or a good's name that land's or good's picture.</summary>
    public void REfreshImage()
    {
        for (var i = 0; i < MainManager.Lands.Count && i < LandText.Length; i++)
        {
            var name = MainManager.Lands[i].Name;
            foreach (var g in GameObject.FindGameObjectsWithTag("Image" + name)) SetSprite(g, "Land/" + name);
        }
        foreach (var r in MainManager.Resources)
        {
            if (Array.IndexOf(NoPicture, r.Name) >= 0) continue;
            foreach (var g in GameObject.FindGameObjectsWithTag("Image" + r.Name)) SetSprite(g, "Resources/" + r.Name);
        }
    }

    /// <summary>Redraws the whole bar and recomputes the score.</summary>
    public void DisplayText()
    {
        LandTexts();
        for (var i = 0; i < ResourcesText.Length && i < MainManager.Resources.Count; i++)
            Write(ResourcesText[i], MainManager.Resources[i].Quantity);
        ToolsWarning();
        FoodWarning();
        MainManager.Score = Turn.ComputeScore();
        Write(ScoreText, MainManager.Score);
    }

    /// <summary>One resource or land changed: its bar text, then the rates, the food warning and the open details.</summary>
    public void HandlerOnResourceUpdate(string resID)
    {
        switch (resID)
        {
            case "Gold": Stock(0); break;
            case "Iron": Stock(1); break;
            case "Wood": Stock(2); break;
            case "Food": Stock(3); break;
            case "Horse": Stock(5); break;
            case "Tools":
                Stock(4);
                ToolsWarning();
                break;
            case "Plain": LandTextAt(0); break;
            case "Forest": LandTextAt(1); break;
            case "Mountain": LandTextAt(2); break;
        }
        PerTurnCalc();
        FoodWarning();
        if (ShowMoreBtn != null && ShowMoreBtn.text == "-") DisplayMore();
    }

    /// <summary>Recomputes the monthly rates.</summary>
    public void PerTurnCalc() => MainManager.ResCalc();

    /// <summary>Redraws the detail columns (only while the details are shown).</summary>
    public void DisplayMore()
    {
        if (MoreInfoRes == null || !MoreInfoRes.ActiveInHierarchy) return;
        for (var i = 0; i < ResourcesNetText.Length && i < MainManager.Resources.Count; i++)
        {
            var r = MainManager.Resources[i];
            var n = r.Name;
            ResourcesNetText[i] = Colored("DisplayMoreNet" + n, r.rPerTurn);
            ResourcesProdText[i] = Colored("DisplayMoreProd" + n, r.rProd);
            if (n == nameof(Items.Res.Food))
            {
                var farm = MainManager.ConstrByName(nameof(Items.Bui.Farm));
                var f = farm is null ? 0 : NumFormat.ResMulti(farm.Quantity * farm.productivity * farm.Active / 100, nameof(Items.Res.Food));
                Colored("wDisplayMoreNet" + n, r.rPerTurn - f);
                Colored("wDisplayMoreProd" + n, r.rProd - f);
            }
            if (i < ResourcesConsText.Length) ResourcesConsText[i] = Colored("DisplayMoreCons" + n, r.rCons);
            if (n == nameof(Items.Res.Wood))
            {
                var population = MainManager.ResByName(nameof(Items.Res.Population))?.Quantity ?? 0;
                var b = MathF.Floor(MainManager.nationBurnWood * population);
                Colored("wDisplayMoreNet" + n, r.rPerTurn - b);
                Colored("wDisplayMoreCons" + n, r.rCons - b);
            }
        }
        for (var i = 0; i < LocalRows && i < ResourcesLocalText.Length && i < MainManager.Resources.Count; i++)
        {
            var r = MainManager.Resources[i];
            ResourcesLocalText[i] = Colored("DisplayMoreLocal" + r.Name, r.rMarket);
        }
    }

    /// <summary>Opens or closes the details.</summary>
    public void ShowMore()
    {
        var opening = ShowMoreBtn != null ? ShowMoreBtn.text == "+" : MoreInfoRes != null && !MoreInfoRes.ActiveSelf;
        EventManager.eventOnTradeUpdate -= DisplayMore;
        if (opening)
        {
            if (MoreInfoRes != null) MoreInfoRes.SetActive(true);
            if (ShowMoreBtn != null) ShowMoreBtn.text = "-";
            REfreshImage();
            DisplayMore();
            EventManager.eventOnTradeUpdate += DisplayMore;
        }
        else
        {
            if (MoreInfoRes != null) MoreInfoRes.SetActive(false);
            if (ShowMoreBtn != null) ShowMoreBtn.text = "+";
        }
    }

    public void OpenSettings()
    {
        if (SettingsMenu != null) SettingsMenu.SetActive(true);
    }

    public void CloseSettings()
    {
        if (SettingsMenu != null) SettingsMenu.SetActive(false);
    }

    // ---- bar ----

    private void Stock(int i)
    {
        if (i < ResourcesText.Length && i < MainManager.Resources.Count) Write(ResourcesText[i], MainManager.Resources[i].Quantity);
    }

    private void LandTexts()
    {
        for (var i = 0; i < LandText.Length; i++) LandTextAt(i);
    }

    private void LandTextAt(int i)
    {
        if (i >= LandText.Length || i >= MainManager.Lands.Count || LandText[i] is not { } text || text == null) return;
        var land = MainManager.Lands[i];
        text.text = NumFormat.NumberFormat(land.free) + "/" + NumFormat.NumberFormat(land.Quantity);
    }

    /// <summary>The Tools stock is red while there are fewer tools than builders.</summary>
    private void ToolsWarning()
    {
        if (ResourcesText.Length <= 4 || ResourcesText[4] is not { } text || text == null) return;
        var tools = MainManager.ResByName(nameof(Items.Res.Tools))!;
        var builders = MainManager.ResByName(nameof(Items.Res.Builders))!;
        text.color = tools.Quantity < builders.Quantity ? Color.Red : Color.White;
    }

    /// <summary>The Food stock is red when it does not cover next month's loss.</summary>
    private void FoodWarning()
    {
        if (ResourcesText.Length <= 3 || ResourcesText[3] is not { } text || text == null) return;
        var food = MainManager.ResByName(nameof(Items.Res.Food))!;
        text.color = food.rPerTurn < 0 && food.Quantity < -food.rPerTurn ? Color.Red : Color.White;
    }

    private static void Write(Text? text, float value)
    {
        if (text != null) text.text = NumFormat.NumberFormat(value);
    }

    // ---- lookups ----

    private Text? Colored(string name, float value)
    {
        var text = FindText(name);
        if (text == null) return null;
        text.text = NumFormat.NumberFormat(value);
        NumFormat.Coloring(text, value);
        return text;
    }

    private Text? FindText(string name)
    {
        var text = GameObject.Find(name)?.GetComponent<Text>();
        if (text == null) Missing("a text named \"" + name + "\"");
        return text;
    }

    private void Missing(string what)
    {
        if (missing.Add(what)) EngineLog.Warning("Resource bar: found no " + what + "; it is left out");
    }

    private static void SetSprite(GameObject g, string path)
    {
        if (g.GetComponent<Image>() is { } image) image.sprite = Sprite.Load(path);
    }

    private static GameObject? Child(GameObject row, string name)
    {
        foreach (var g in row.Subtree())
            if (g != row && g.Name == name) return g;
        return null;
    }

    private static void Rename(GameObject row, string from, string to)
    {
        if (Child(row, from) is { } child) child.Name = to;
    }

    private static void Hide(GameObject row, params string[] names)
    {
        foreach (var name in names)
            if (Child(row, name) is { } child) child.SetActive(false);
    }
}
