using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The weapon orders, a standing order: how many units of the weaponsmiths' working capacity
/// (activity × count ÷ 100) go to swords, bows and maces. An order is a whole number from 0 (which
/// stops it) to the capacity the other two orders leave. The orders set each weapon's monthly
/// output and the weaponsmiths' monthly iron and wood use (25 iron per sword order, 25 wood per bow
/// order, 6 of each per mace order), and are kept on the device, from where they come back at start.
/// </summary>
public partial class WeaponSmith : Component
{
    /// <summary>The weapons in order index order; each is also the name its order input passes.</summary>
    public static readonly string[] Weapons = [nameof(Items.Res.Sword), nameof(Items.Res.Bow), nameof(Items.Res.Mace)];

    /// <summary>The orders for Sword, Bow and Mace.</summary>
    public float[] inputMax = new float[3];

    /// <summary>Working capacity not given to any order.</summary>
    public float idleWeap;

    /// <summary>The order inputs: Sword, Bow, Mace.</summary>
    public InputField?[] inputField = new InputField?[3];

    /// <summary>Each weapon's stock.</summary>
    public Text?[] AtWare = new Text?[3];

    /// <summary>Each weapon's monthly output.</summary>
    public Text?[] Prod = new Text?[3];

    /// <summary>The weaponsmiths' monthly iron and wood use.</summary>
    public Text? MilIron, MilWood;

    /// <summary>Busy and total working capacity.</summary>
    public Text? TotalWeap;

    /// <summary>The screen's notice for refused and cut orders.</summary>
    public RefusalNotice? notice;

    private bool subscribed;

    /// <summary>Raised by the buildings panel with the weaponsmiths' activity when it stores activity levels.</summary>
    public static event Action<float>? eventOnActiveStatusUpdate;

    /// <summary>Drops every subscriber (a fresh start).</summary>
    internal static void ResetEvents() => eventOnActiveStatusUpdate = null;

    private static Construction Smith => MainManager.ConstrByName(nameof(Items.Bui.Weaponsmith))!;

    /// <summary>The weaponsmiths' working capacity: activity × count ÷ 100.</summary>
    public static float Capacity => Smith.Active * Smith.Quantity / 100f;

    /// <summary>
    /// When the component is created: the orders are taken from what the restore brought back,
    /// the menu's figures and each weaponsmith's iron and wood use are recomputed for the
    /// weaponsmiths standing now. The scene creates it with the city, right after the restore and
    /// before the session start computes the monthly rates, whether its menu is open or not.
    /// </summary>
    protected override void Awake()
    {
        // The orders come back as they were stored, not as the (research-scaled) outputs they give.
        for (var i = 0; i < 3; i++)
        {
            inputMax[i] = MainManager.prodWeap[i];
            if (Field(i) is { } field) field.SetTextWithoutNotify(NumFormat.FloatText(inputMax[i]));
        }
        if (!subscribed)
        {
            EventManager.eventOnWeaponUpdate += HandlerOnWeaponUpdate;
            eventOnActiveStatusUpdate += RefreshActiveStatus;
            subscribed = true;
        }
        EventManager.CallOnWeaponUpdate();
    }

    protected override void OnDestroy()
    {
        EventManager.eventOnWeaponUpdate -= HandlerOnWeaponUpdate;
        eventOnActiveStatusUpdate -= RefreshActiveStatus;
    }

    /// <summary>
    /// The end of an edit of one order input ("Sword", "Bow" or "Mace"): sets that order from the
    /// text. The input then shows the order as a plain number, so the next edit reads it back;
    /// an entry that is refused (anything but a whole number of 0 or more) puts the current order
    /// back into the input, and the notice says why, or that the order was cut to the capacity.
    /// </summary>
    public void EndEdit(string name)
    {
        var a = Array.IndexOf(Weapons, name);
        if (a < 0)
        {
            EngineLog.Warning("@@@ weapon order: no weapon named " + name);
            return;
        }
        var field = Field(a);
        var typed = field?.text;
        // Only a whole number of 0 or more is an order; the rest is refused and changes nothing.
        if (field is not { refusedInEdit: true } && TryReadOrder(typed, out var asked) && asked == MathF.Floor(asked))
        {
            if (SetOrder(a, typed) is { } set && set < asked) Notice(RefusalNotice.AtMost(set, CapacityLimit), field);
        }
        else
        {
            EngineLog.Info("@@@ weapon order refused: \"" + typed + "\" is not a whole number of orders");
            Notice(RefusalNotice.WholeZeroOrMore, field);
        }
        if (field != null) field.text = NumFormat.FloatText(inputMax[a]);
        for (var i = 0; i < 3; i++)
            if (Label(Prod, i) is { } prod) prod.text = NumFormat.NumberFormat(MainManager.ResByName(Weapons[i])!.rPerTurn);
    }

    /// <summary>
    /// Sets the order of one weapon from the text entered. A negative, non-numeric or non-finite
    /// entry is refused and changes nothing (null). Otherwise the whole part of the entry is taken,
    /// cut to what the other two orders leave of the capacity (never below 0); the weapon's
    /// monthly output follows from it. Returns the order set.
    /// </summary>
    internal float? SetOrder(int a, string? entered)
    {
        if (!TryReadOrder(entered, out var wanted))
        {
            EngineLog.Info("@@@ weapon order refused: \"" + entered + "\" is not a number of orders");
            return null;
        }

        var idle = Capacity;
        for (var i = 0; i < 3; i++)
            if (i != a) idle -= inputMax[i];
        idleWeap = idle;

        var order = MathF.Min(MathF.Floor(wanted), MathF.Max(0f, MathF.Floor(idle)));
        inputMax[a] = order;

        var name = Weapons[a];
        var weapon = MainManager.ResByName(name)!;
        weapon.rPerTurn = MathF.Floor(NumFormat.ResMulti(order, "Weapon") * MainManager.NationWeapProd(name));
        MainManager.prodWeap[a] = order;

        idleWeap = idle - order;
        SettingsKeys.idleWeap.Set(idleWeap);
        ChangeOrder();
        return order;
    }

    /// <summary>Publishes the orders to the weapons' records and the rates, and stores them with the outputs and the consumption.</summary>
    public void ChangeOrder()
    {
        for (var i = 0; i < 3; i++)
            MainManager.ResByName(Weapons[i])!.rProd = MainManager.prodWeap[i];

        EventManager.CallOnWeaponUpdate();
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Iron));
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Wood));

        for (var i = 0; i < 3; i++)
            SettingsKeys.prodWeap.For(i).Set(MainManager.prodWeap[i]);
        var smith = Smith;
        SettingsKeys.ConstructionConsumingFirst.For(smith.Name).Set(smith.consumingFirst);
        SettingsKeys.ConstructionConsumingSecond.For(smith.Name).Set(smith.consumingSecond);
        SettingsKeys.ConstructionActive.For(smith.Name).Set(smith.Active);
        foreach (var name in Weapons)
        {
            var weapon = MainManager.ResByName(name)!;
            SettingsKeys.ResourcePerTurn.For(weapon.Name).Set(weapon.rPerTurn);
            SettingsKeys.ResourceProduction.For(weapon.Name).Set(weapon.rProd);
        }
    }

    /// <summary>Recomputes each weaponsmith's iron and wood use from the orders and redraws the menu's figures.</summary>
    public void HandlerOnWeaponUpdate()
    {
        for (var i = 0; i < 3; i++)
        {
            var weapon = MainManager.ResByName(Weapons[i])!;
            if (Label(AtWare, i) is { } stock) stock.text = NumFormat.NumberFormat(weapon.Quantity);
            if (Label(Prod, i) is { } prod) prod.text = NumFormat.NumberFormat(weapon.rPerTurn);
        }

        idleWeap = SettingsKeys.idleWeap.Get();

        var iron = inputMax[0] * 25 + inputMax[2] * 6;
        var wood = inputMax[1] * 25 + inputMax[2] * 6;
        var smith = Smith;
        if (smith.Quantity != 0)
        {
            smith.consumingFirst = iron / smith.Quantity;
            smith.consumingSecond = wood / smith.Quantity;
        }

        ShowUse(MilIron, smith.Active / 100f * -iron);
        ShowUse(MilWood, smith.Active / 100f * -wood);
        if (TotalWeap != null)
        {
            // Busy is what the orders take: the same as capacity minus the stored idle right after an
            // edit, and still right when the weaponsmiths' count or activity changed since.
            var busy = inputMax[0] + inputMax[1] + inputMax[2];
            TotalWeap.text = NumFormat.NumberFormat(busy) + " / " + NumFormat.NumberFormat(Capacity);
        }
    }

    /// <summary>Why an order was cut.</summary>
    public const string CapacityLimit = "the weaponsmiths' capacity";

    /// <summary>An order field ("Sword", "Bow" or "Mace") did not take a typed character: the notice says at once what it takes.</summary>
    public void OrderCharacterRefused(string name)
    {
        var a = Array.IndexOf(Weapons, name);
        if (a >= 0) Notice(RefusalNotice.WholeZeroOrMore, Field(a));
    }

    private void Notice(string reason, InputField? near)
    {
        if (notice != null) notice.Show(reason, near);
    }

    private static void ShowUse(Text? label, float perMonth)
    {
        if (label == null) return;
        label.text = NumFormat.NumberFormat(perMonth);
        NumFormat.Coloring(label, perMonth);
    }

    private InputField? Field(int i) => inputField is not null && i < inputField.Length && inputField[i] != null ? inputField[i] : null;

    private static Text? Label(Text?[]? labels, int i) => labels is not null && i < labels.Length && labels[i] != null ? labels[i] : null;

    /// <summary>Raises <see cref="eventOnActiveStatusUpdate"/> when something listens.</summary>
    public static void CallOnActiveStatusUpdate(float status) => eventOnActiveStatusUpdate?.Invoke(status);

    /// <summary>A change of the weaponsmiths' activity changes neither the orders nor the outputs.</summary>
    public void RefreshActiveStatus(float status)
    {
    }

    /// <summary>A number of orders as the player typed it: a finite number, 0 or more.</summary>
    internal static bool TryReadOrder(string? text, out float value)
    {
        value = 0;
        if (!float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return false;
        if (!float.IsFinite(v) || v < 0) return false;
        value = v;
        return true;
    }
}
