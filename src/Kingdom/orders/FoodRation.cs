using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The food ration, a standing order from level 0 (most food) to 6 (least): it sets how much the
/// people eat per month and how fast they grow or shrink. Chosen in the dropdown "DropdownFR",
/// kept under "FoodRation" (level 2 when never chosen) and applied when the component is enabled
/// and whenever the choice changes.
/// </summary>
public partial class FoodRation : Component
{
    /// <summary>Level 2 is the ration of a new kingdom and stands in for any level outside the table.</summary>
    public const int DefaultLevel = 2;

    /// <summary>Food eaten (eK) and growth (pK) per head and month, by level.</summary>
    private static readonly (float eK, float pK)[] Levels =
    [
        (0.164f, 0.061f),
        (0.082f, 0.031f),
        (0.051f, 0.0154f),
        (0.031f, 0.0075f),
        (0.02f, 0.0001f),
        (0.0154f, -0.0079f),
        (0.00092f, -0.0155f),
    ];

    private static readonly Color RationGreen = new(0f, 0.71f, 0f, 1f);

    /// <summary>The ration dropdown, found on "DropdownFR" when the component is enabled; its index is the level.</summary>
    public Dropdown? DropFR;

    /// <summary>The ration's name, coloured by the level.</summary>
    public Text? RFText;

    /// <summary>The people's food use per month.</summary>
    public Text? FoodCons;

    /// <summary>The population change per month.</summary>
    public Text? HumanPerTurn;

    private Dropdown? boundTo;

    protected override void OnEnable()
    {
        DropFR = GameObject.Find("DropdownFR")?.GetComponent<Dropdown>();
        if (DropFR == null)
        {
            EngineLog.Warning("@@@ food ration: no dropdown \"DropdownFR\" in the scene");
            return;
        }
        if (!ReferenceEquals(boundTo, DropFR))
        {
            boundTo?.onValueChanged.RemoveListener(OnDropdownChanged);
            DropFR.onValueChanged.AddListener(OnDropdownChanged);
            boundTo = DropFR;
        }

        var stored = SettingsKeys.FoodRation.Get();
        DropFR.value = Coefficients(stored) is null ? DefaultLevel : stored;
        Coloring();
    }

    protected override void OnDestroy() => boundTo?.onValueChanged.RemoveListener(OnDropdownChanged);

    private void OnDropdownChanged(int level) => DropdownFoodValueChanged();

    /// <summary>Applies the chosen level, stores it and tells the resource panels that food changed.</summary>
    public void DropdownFoodValueChanged()
    {
        Coloring();
        SettingsKeys.FoodRation.Set(Level);
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Food));
    }

    /// <summary>Colour, coefficients and texts of the selected level; a level outside the table goes back to 2.</summary>
    public void Coloring()
    {
        var level = Level;
        if (RFText != null) RFText.color = LevelColor(level);
        if (Coefficients(level) is { } k) koef(k.eK, k.pK);
        else
        {
            var (eK, pK) = Coefficients(DefaultLevel)!.Value;
            koef(eK, pK);
            if (DropFR != null) DropFR.value = DefaultLevel;
        }

        if (FoodCons != null)
        {
            FoodCons.text = NumFormat.NumberFormat(MainManager.eatingFood);
            NumFormat.Coloring(FoodCons, MainManager.eatingFood);
        }
        if (HumanPerTurn != null)
        {
            var growth = MainManager.ResByName(nameof(Items.Res.Population))!.rPerTurn;
            HumanPerTurn.text = NumFormat.NumberFormat(growth);
            NumFormat.Coloring(HumanPerTurn, growth);
        }
    }

    private int Level => DropFR != null ? DropFR.value : DefaultLevel;

    /// <summary>The number of ration levels (the dropdown's options).</summary>
    public static int LevelCount => Levels.Length;

    /// <summary>The colour of the ration text: green up to level 3, yellow at 4, red from 5 on.</summary>
    public static Color LevelColor(int level) => level <= 3 ? RationGreen : level == 4 ? Color.Yellow : Color.Red;

    /// <summary>
    /// Takes the previous ration out of the food rate and puts this one in: the people's food per
    /// month becomes -floor(people × eK × the nation's eating factor) and their growth per month
    /// floor(people × pK × the nation's growth factor). Applying the same coefficients again
    /// changes nothing.
    /// </summary>
    public void koef(float eK, float pK)
    {
        var food = MainManager.ResByName(nameof(Items.Res.Food))!;
        var people = MainManager.ResByName(nameof(Items.Res.Population))!;
        var p = people.Quantity;

        food.rPerTurn -= MainManager.eatingFood;
        var eaten = p * eK;
        eaten *= MainManager.nationFoodEating;
        MainManager.eatingFood = 0f - MathF.Floor(eaten);
        var growth = p * pK;
        growth *= MainManager.nationPopGrow;
        people.rPerTurn = MathF.Floor(growth);
        food.rPerTurn += MainManager.eatingFood;
    }

    /// <summary>The coefficients of a level, or null for a level outside the table.</summary>
    internal static (float eK, float pK)? Coefficients(int level) =>
        level >= 0 && level < Levels.Length ? Levels[level] : null;
}
