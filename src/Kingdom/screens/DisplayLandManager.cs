using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The explorer panel. It sends one expedition at a time: the town centres (6 explorers each,
/// unless the nation says otherwise) and the food (each explorer eats (land / 800 + 10) × the
/// nation's factor) limit its size; the player chooses explorers and horses (at most three per
/// explorer, which doubles the land found), pays food, people and horses, and the month step
/// carries the expedition on for 6 months. It also converts free plain into forest and back for
/// 100 Gold a unit. Amounts are whole numbers of 0 or more; every amount is cut to the limits
/// again when it is spent, so nothing goes below 0 however the kingdom changed in between.
/// </summary>
public class DisplayLandManager : Component
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Gold one unit of converted land costs.</summary>
    public const float ConvertUnitPrice = 100;

    /// <summary>Months an expedition is away.</summary>
    public const float ExpeditionMonths = 6;

    /// <summary>Shown when an amount typed is not a whole number of 0 or more.</summary>
    public const string RefusedEntry = "Whole numbers of 0 or more.";

    public const string NothingToSend = "No explorers can be sent.";
    public const string StillAway = "Your explorers are still away.";
    public const string NothingToConvert = "No free land or Gold to convert.";

    public FireBaseManager? fbManager;
    public Dropdown? DropLT;
    public Text? FoodCostText;
    public Text? ExpInfoText;
    public Text? NowExpInfoText;
    public InputField? ExpInput;
    public InputField? HorseInput;
    public Button? SendExpBtn;
    public float citadelMax;
    public float foodCost;
    public float foodMax;
    public float TotalLand;
    public float inputHorse;
    public float horseExplorers;
    public Dropdown? DropConvert;
    public InputField? inputConvert;
    public Text? convertPriceText;
    public float convertPrice;
    public float convertQuantity;
    public float endExp;
    public GameObject? warning;

    /// <summary>The screen's notice for refused entries and actions.</summary>
    public RefusalNotice? notice;

    /// <summary>The conversion's button, near which a refused conversion is explained.</summary>
    public Button? ConvertBtn;

    /// <summary>Stands in for the online layer in tests; otherwise the saves go to <see cref="fbManager"/>.</summary>
    internal ITurnOnline? online;

    private FireBaseTurnOnline? fbOnline;

    private ITurnOnline? Online
    {
        get
        {
            if (online is not null) return online;
            if (fbManager == null) return null;
            if (fbOnline is null || !ReferenceEquals(fbOnline.Manager, fbManager)) fbOnline = new FireBaseTurnOnline(fbManager!);
            return fbOnline;
        }
    }

    private static Resource Res(Items.Res name) => MainManager.ResByName(name.ToString())!;

    private static Land LandOf(Items.Land name) => MainManager.LandByName(name.ToString())!;

    protected override void OnEnable()
    {
        Log.d("exppppppppplorer");
        var largest = FindMax(1e11f);
        if (ExpInput != null) ExpInput.text = NumFormat.NumberFormat(largest);
        if (FoodCostText != null) FoodCostText.text = NumFormat.NumberFormat(foodCost * FindMax(1e10f));
        Display();
    }

    protected override void Start()
    {
        EventManager.eventOnExplorerUpdate += HandlerOnExplorerUpdate;
        Display();
        DropConvert?.onValueChanged.AddListener(ConvertDirectionChosen);
    }

    protected override void Update()
    {
        var idle = !MainManager.LSexploring;
        if (ExpInput != null) ExpInput.interactable = idle;
        if (HorseInput != null) HorseInput.interactable = idle;
        if (SendExpBtn != null) SendExpBtn.interactable = idle;
    }

    private void ConvertDirectionChosen(int index) => MaxToConvert();

    public void HandlerOnExplorerUpdate()
    {
        Display();
        Log.d("HERERERER");
    }

    /// <summary>The explorer limits from the town centres and from the food, with the food one explorer needs.</summary>
    public void CalcLocalMax()
    {
        citadelMax = MathF.Floor(MainManager.ConstrByName(nameof(Items.Bui.TownCenter))!.Quantity * MainManager.nationExplorersPerTownCenter);
        foodCost = (MathF.Floor(TotalLand / 800) + 10) * MainManager.nationFoodExplorers;
        foodMax = MathF.Floor(Res(Items.Res.Food).Quantity / foodCost);
    }

    /// <summary>
    /// The largest expedition up to the number asked for: it becomes the next one sent and the
    /// explorers' field shows it. Offers the advice window when food allows far more explorers
    /// than the town centres.
    /// </summary>
    public float FindMax(float inputExplorers)
    {
        TotalLand = SumLand();
        CalcLocalMax();

        if (3 * citadelMax < foodMax && !SettingsKeys.expWar.Present && SettingsKeys.tutDone.Present && warning != null)
            warning.SetActive(true);

        var result = Whole(MathF.Min(inputExplorers, MathF.Min(citadelMax, foodMax)));
        endExp = result;
        if (ExpInput != null) ExpInput.text = NumFormat.NumberFormat(result);
        return result;
    }

    public void FindMaxExp() => FindMax(1e14f);

    /// <summary>The end of an edit of the explorers' field: the number typed, cut to the limits.</summary>
    public void EndEditExplorer()
    {
        if (!TryReadAmount(ExpInput, out var wanted))
        {
            Refuse(ExpInput, endExp);
            return;
        }
        FindMax(wanted);
    }

    /// <summary>The end of an edit of the horses' field: the number typed, at most three per explorer and the stock.</summary>
    public void MaxHorse()
    {
        if (!TryReadAmount(HorseInput, out var wanted))
        {
            Refuse(HorseInput, inputHorse);
            return;
        }
        inputHorse = wanted;
        horseExplorers = 3 * endExp;
        var stock = Res(Items.Res.Horse).Quantity;
        if (horseExplorers > stock) horseExplorers = stock;
        if (horseExplorers < inputHorse) inputHorse = horseExplorers;
        if (inputHorse < 0) inputHorse = 0;
        if (HorseInput != null) HorseInput.text = NumFormat.NumberFormat(inputHorse);
    }

    public void AddHorse()
    {
        if (HorseInput != null) HorseInput.text = "99999999999";
        MaxHorse();
    }

    /// <summary>The advice window is never offered again on this device.</summary>
    public void DontShowWar() => SettingsKeys.expWar.Set(1);

    public void LandTypeSearch()
    {
        if (DropLT != null) MainManager.LSType = DropLT.value;
    }

    /// <summary>
    /// Sends the expedition: the explorers chosen, cut to the town centres, the food and the people
    /// there are now, with the horses chosen, cut to three per explorer and the stock. Nothing goes
    /// while an expedition is away or when no explorer can go.
    /// </summary>
    public void Send()
    {
        if (MainManager.LSTurnsLeft != 0)
        {
            Notice(StillAway, SendExpBtn);
            return;
        }

        TotalLand = SumLand();
        CalcLocalMax();
        var food = Res(Items.Res.Food);
        var people = Res(Items.Res.Population);
        var horse = Res(Items.Res.Horse);
        var explorers = Whole(MathF.Min(MathF.Min(endExp, citadelMax), MathF.Min(foodMax, MathF.Floor(people.Quantity))));
        if (explorers <= 0)
        {
            Notice(NothingToSend, SendExpBtn);
            return;
        }
        var horses = Whole(MathF.Min(inputHorse, MathF.Min(3 * explorers, horse.Quantity)));

        MainManager.LSType = DropLT != null ? DropLT.value : 0;
        MainManager.LSExplorers = explorers;
        MainManager.LSHorse = Math.Clamp(horses / (explorers * 3) + 1, 1f, 2f);
        MainManager.LSTurnsLeft = ExpeditionMonths;

        var total = SumLand();
        var text = NumFormat.FloatText(MainManager.LSExplorers) + " of your explorers looking for " + SearchedLand() + ". They will return at "
            + NumFormat.FloatText(MainManager.LSTurnsLeft);
        var huge = total > MainManager.LandEffLimit;
        var horseText = " turns. Horse increase efficiency " + ((MainManager.LSHorse - 1) * 100).ToString("#", Invariant) + "%";
        var efficiency = NumFormat.FloatText(Efficiency(total));
        if (!huge) text += horses != 0 ? horseText : " turns.";
        else if (horses == 0) text += " turns.Cause you Empire so huge efficeince of explorers decrease to " + efficiency + "%";
        else text += horseText + "  Cause you Empire so huge efficeince of explorers decrease to " + efficiency + "%";
        if (NowExpInfoText != null) NowExpInfoText.text = text;

        food.Quantity = MathF.Max(0, food.Quantity - MainManager.LSExplorers * foodCost);
        people.Quantity = MathF.Max(0, people.Quantity - MainManager.LSExplorers);

        MainManager.LSexploring = true;
        SettingsKeys.LSexploring.Set(1);
        SettingsKeys.LSTurnsLeft.Set(MainManager.LSTurnsLeft);
        SettingsKeys.LSType.Set(MainManager.LSType);
        SettingsKeys.LSExplorers.Set(MainManager.LSExplorers);
        SettingsKeys.LSHorse.Set(MainManager.LSHorse);

        Online?.SaveOnServerResource(nameof(Items.Res.Food));
        Online?.SaveOnServerResource(nameof(Items.Res.Population));
        horse.Quantity = MathF.Max(0, horse.Quantity - horses);
        Online?.SaveOnServerResource(nameof(Items.Res.Horse));

        EventManager.CallOnResourceUpdate(nameof(Items.Res.Food));
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Horse));

        if (HorseInput != null) HorseInput.text = "0";
        inputHorse = 0;
    }

    /// <summary>The send button was pressed while it takes no input (the explorers are away): the notice says so.</summary>
    public void SendRefused() => Notice(StillAway, SendExpBtn);

    /// <summary>The limits text and the state of the expedition (only while the panel is on screen).</summary>
    public void Display()
    {
        CalcLocalMax();
        if (NowExpInfoText == null || !NowExpInfoText.IsActiveAndEnabled) return;

        var nl = Environment.NewLine;
        if (ExpInfoText != null)
        {
            var centres = MainManager.ConstrByName(nameof(Items.Bui.TownCenter))!.Quantity;
            ExpInfoText.text = "You have  " + NumFormat.NumberFormat(centres) + " Town Centers. " + nl
                + "They allow to send " + NumFormat.FloatText(citadelMax) + " explorers." + nl
                + "Food reserve allow to send " + NumFormat.FloatText(foodMax) + " explorers." + nl
                + "One explorer need " + NumFormat.FloatText(foodCost) + " food." + nl
                + "Three horse per explorer double it efficiency";
        }

        if (MainManager.LSTurnsLeft == 0)
        {
            NowExpInfoText.text = "Your explorer wait order.";
            return;
        }
        var total = SumLand();
        var text = NumFormat.FloatText(MainManager.LSExplorers) + " of your explorers looking for " + SearchedLand() + "." + nl
            + "They will return at " + NumFormat.FloatText(MainManager.LSTurnsLeft) + " turns. ";
        if (total > MainManager.LandEffLimit)
            text += nl + "Cause you Empire so huge efficeince of explorers decrease to " + NumFormat.FloatText(Efficiency(total)) + "%";
        NowExpInfoText.text = text;
    }

    /// <summary>The end of an edit of the conversion amount: the number typed, cut to the limit.</summary>
    public void EndEditToConvert()
    {
        if (!TryReadAmount(inputConvert, out var wanted))
        {
            Refuse(inputConvert, convertQuantity);
            return;
        }
        convertQuantity = wanted;
        MaxToConvert();
    }

    /// <summary>Cuts the conversion amount to the free land of the source and the Gold, and prices it.</summary>
    public void MaxToConvert()
    {
        if (ConvertLimit() is not { } limit) return;
        if (limit < convertQuantity) convertQuantity = limit;
        if (inputConvert != null) inputConvert.text = NumFormat.NumberFormat(convertQuantity);
        convertPrice = convertQuantity * ConvertUnitPrice;
        if (convertPriceText != null) convertPriceText.text = NumFormat.NumberFormat(convertPrice);
    }

    /// <summary>
    /// Converts the amount chosen, cut again to the free land and the Gold there are now. With no
    /// free land or Gold to convert, or no amount chosen, nothing changes and the notice says why.
    /// </summary>
    public void ConvertLand()
    {
        var index = DropConvert != null ? DropConvert.value : 0;
        var limit = ConvertLimit() ?? 0;
        if (limit <= 0)
        {
            ResetConversion();
            Notice(NothingToConvert, ConvertBtn);
            return;
        }
        // Nothing chosen yet: the amount field says what it takes.
        if (convertQuantity <= 0)
        {
            Notice(RefusalNotice.WholeAboveZero, inputConvert);
            return;
        }
        var amount = MathF.Min(convertQuantity, limit);
        var price = amount * ConvertUnitPrice;

        var plain = LandOf(Items.Land.Plain);
        var forest = LandOf(Items.Land.Forest);
        var (from, to) = index == 1 ? (forest, plain) : (plain, forest);
        from.free -= amount;
        from.Quantity -= amount;
        to.free += amount;
        to.Quantity += amount;
        Res(Items.Res.Gold).Quantity -= price;

        ResetConversion();

        EventManager.CallOnResourceUpdate(nameof(Items.Land.Plain));
        EventManager.CallOnResourceUpdate(nameof(Items.Land.Forest));
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Gold));

        Online?.SaveOnServerResource(nameof(Items.Res.Gold));
        Online?.SaveOnServerLand(nameof(Items.Land.Plain));
        Online?.SaveOnServerLand(nameof(Items.Land.Forest));
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>
    /// How much land the chosen direction can convert now: the source's free land when the Gold
    /// pays for all of it, else what the Gold pays for; never below 0. Null for an unknown direction.
    /// </summary>
    private float? ConvertLimit()
    {
        var index = DropConvert != null ? DropConvert.value : 0;
        if (index != 0 && index != 1) return null;
        var free = (index == 0 ? LandOf(Items.Land.Plain) : LandOf(Items.Land.Forest)).free;
        var gold = Res(Items.Res.Gold).Quantity;
        var limit = gold > free * ConvertUnitPrice ? free : MathF.Floor(gold / ConvertUnitPrice);
        return Whole(limit);
    }

    private void ResetConversion()
    {
        convertPrice = 0;
        convertQuantity = 0;
        if (inputConvert != null) inputConvert.text = "0";
        if (convertPriceText != null) convertPriceText.text = "0";
    }

    private string SearchedLand()
    {
        var options = DropLT?.options;
        var i = MainManager.LSType;
        return options is not null && i >= 0 && i < options.Count ? options[i].text : "";
    }

    private static float SumLand()
    {
        var total = 0f;
        foreach (var land in MainManager.Lands) total += land.Quantity;
        return total;
    }

    /// <summary>Explorers' efficiency in percent for a land total beyond the limit: 1 % less per limit, at least 50.</summary>
    private static float Efficiency(float total) => MathF.Max(100 - MathF.Floor(total / MainManager.LandEffLimit), 50);

    /// <summary>The whole part of a count, 0 for a negative or unusable one.</summary>
    private static float Whole(float value) => float.IsFinite(value) && value > 0 ? MathF.Floor(value) : 0;

    /// <summary>
    /// A field's text as a plain whole number of 0 or more (no unit letters, signs or decimals);
    /// an edit in which the field did not take a typed character ("1e40" would read as 140) is no amount.
    /// </summary>
    internal static bool TryReadAmount(InputField? field, out float amount)
    {
        amount = 0;
        if (field is { refusedInEdit: true }) return false;
        var text = field?.text.Trim() ?? "";
        if (!float.TryParse(text, NumberStyles.Float, Invariant, out var value)) return false;
        if (!float.IsFinite(value) || value < 0 || value != MathF.Floor(value)) return false;
        amount = value;
        return true;
    }

    /// <summary>A refused entry: the field shows the value kept, the panel says why.</summary>
    private void Refuse(InputField? field, float kept)
    {
        Log.d("@@@ explorer panel: refused the entry \"" + (field?.text ?? "") + "\"");
        if (field != null) field.text = NumFormat.NumberFormat(kept);
        Notice(RefusedEntry, field);
    }

    private void Notice(string text, Component? near)
    {
        if (notice != null) notice.Show(text, near);
    }
}
