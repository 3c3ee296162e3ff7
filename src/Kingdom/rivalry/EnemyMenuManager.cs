using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The open rival window, on the scene object "EnemyMenuResize": one rival's mail view and the
/// army and spy operations. An operation view first checks that the rival may be attacked (both
/// nations past their protection, scores within half and twice, the rival offline); it then builds
/// one order row per unit type owned (army: every unit but spies, then a wine row; spies: the spy
/// row). The rows' Max buttons reach the window through the static events <see cref="maxAttack"/>
/// and <see cref="maxWine"/>, their fields through <see cref="SetToAttackValue"/>. The orders are in
/// the Orders part, the messages in the Mail part.
/// </summary>
public partial class EnemyMenuManager : Component
{
    public const string ObjectName = "EnemyMenuResize";
    public const string ArmyHeader = "Army Operation";
    public const string SpyHeader = "Spy Operation";
    public const string SpyName = "Spy";
    public const string WineName = "Wine";

    public static readonly Vector2 FirstRowAt = new(-584, -466);
    public const float RowStep = 170f;
    public const float WineRowStep = 185f;

    /// <summary>The five refusal messages (scene).</summary>
    public GameObject? onlineMsg;
    public GameObject? differentScoreMsg;
    public GameObject? youUDMsg;
    public GameObject? enemyUDMsg;
    public GameObject? noArmyMsg;

    /// <summary>The mail view and its parts (scene).</summary>
    public GameObject? messaging;
    public GameObject? msgVertGroup;
    public InputField? msgInput;
    public GameObject? msgPref;

    /// <summary>Unit rows of the current operation view; in the army view also the wine row's index.</summary>
    public int armyCount;

    /// <summary>The order rows of the current view, row i at index i (the wine row included).</summary>
    public GameObject?[] Unit = [];

    /// <summary>The template of one order row and the container of the rows (scene).</summary>
    public GameObject? rowTemplate;
    public GameObject? ArmyManHeader;

    /// <summary>The count field of row i at index i.</summary>
    public InputField?[] input = [];

    public Text? OperationHeader;

    /// <summary>The rival, as the list row had it when the window opened.</summary>
    public string playersID = "";
    public string playersName = "";
    public float playersTurns;
    public float playerScore;
    public bool online;

    /// <summary>The order and cancel buttons (scene).</summary>
    public Button? conqBtn;
    public Button? steelBtn;
    public Button? spyWarBtn;
    public Button? spyResBtn;
    public Button? spyResearchBtn;
    public Button? cancelArmyBtn;
    public Button? cancelSpyBtn;

    /// <summary>The history with this rival and the mail view's waiting sign.</summary>
    public List<NewMsg> msgList = [];
    public GameObject? waitMsgIm;

    /// <summary>The count entered in each row; the army view's wine count sits at <see cref="armyCount"/>.</summary>
    public float[] unitToAttack = [];

    /// <summary>Raised by a unit row's Max button with the row number and the unit's name.</summary>
    public static event Action<int, string>? maxAttack;

    /// <summary>Raised by the wine row's Max button with the row number.</summary>
    public static event Action<int>? maxWine;

    /// <summary>Where the next message goes in the own list and in the rival's.</summary>
    public float numbersMy;
    public float numbersOther;

    /// <summary>The short reason of a refused order or message (scene).</summary>
    public RefusalNotice? notice;

    /// <summary>The online layer the Wine stock is saved through (scene; found when not set).</summary>
    public FireBaseManager? fbManager;

    /// <summary>The whole window this component sits in (scene); closing removes it.</summary>
    public GameObject? window;

    private bool subscribed;

    /// <summary>Drops every listener (a fresh game).</summary>
    internal static void ResetEvents()
    {
        maxAttack = null;
        maxWine = null;
    }

    protected override void Awake()
    {
        var slots = MainManager.Army.Count;
        Unit = new GameObject?[slots];
        input = new InputField?[slots];
    }

    protected override void Start()
    {
        SetShown(messaging, true);
        ShowButtons(conq: false, spy: false);
        SetShown(cancelArmyBtn, false);
        SetShown(cancelSpyBtn, false);
        SetShown(differentScoreMsg, false);
        SetShown(onlineMsg, false);
        GetMsg();
        maxAttack += SetMaxUnit;
        maxWine += SeMaxWine;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    public static void CallOMaxAttack(int num, string name) => maxAttack?.Invoke(num, name);

    public static void CallOMaxWine(int num) => maxWine?.Invoke(num);

    /// <summary>Keeps the count typed into row num.</summary>
    public void SetToAttackValue(int num, float value)
    {
        EngineLog.Info("@@@ end edit " + num + " value " + NumFormat.FloatText(value));
        if (num >= 0 && num < unitToAttack.Length) unitToAttack[num] = value;
    }

    /// <summary>Fills row num with every unit of the named kind owned; a row this view lacks stays as it is.</summary>
    public void SetMaxUnit(int num, string name)
    {
        if (!HasRow(num)) return;
        var unit = MainManager.UnitByName(name);
        if (unit is null) return;
        if (input[num] is { } field) field.text = NumFormat.NumberFormat(unit.Quantity);
        unitToAttack[num] = unit.Quantity;
    }

    /// <summary>Fills row num with the whole Wine stock; a row this view lacks stays as it is.</summary>
    public void SeMaxWine(int num)
    {
        var wine = WineStock;
        EngineLog.Info("@@@ Send max wine " + unitToAttack.Length + " " + NumFormat.FloatText(wine));
        if (!HasRow(num)) return;
        if (input[num] is { } field) field.text = NumFormat.NumberFormat(wine);
        unitToAttack[num] = wine;
    }

    /// <summary>Empties the header and removes every order row.</summary>
    public void ClearArmyList()
    {
        if (OperationHeader != null) OperationHeader.text = "";
        for (var i = 0; i < Unit.Length; i++)
        {
            if (Unit[i] is { } row) Destroy(row);
            Unit[i] = null;
            if (i < input.Length) input[i] = null;
        }
    }

    /// <summary>Shows the army operation (0) or the spy operation (1) when the rival may be attacked.</summary>
    public void SetArmyList(int type)
    {
        var refusal = RivalRules.Check(MainManager.turns, MainManager.Score, playersTurns, playerScore, online);
        if (refusal != RivalRules.Refusal.None)
        {
            Refuse(refusal);
            return;
        }

        SetShown(messaging, false);
        SetShown(cancelSpyBtn, false);
        SetShown(cancelArmyBtn, false);
        SetShown(noArmyMsg, false);
        SetShown(differentScoreMsg, false);
        SetShown(onlineMsg, false);

        var rows = type == 0 ? BuildArmyRows() : BuildSpyRows();
        foreach (var unit in MainManager.Army)
        {
            var sprite = Sprite.Load("Army/" + unit.DisplayedName);
            foreach (var tagged in GameObject.FindGameObjectsWithTag("Image" + unit.DisplayedName))
                if (tagged.GetComponent<Image>() is { } image) image.sprite = sprite;
        }
        if (rows == 0) SetShown(noArmyMsg, true);
        SetShown(youUDMsg, false);
        SetShown(enemyUDMsg, false);
        SetShown(differentScoreMsg, false);
    }

    /// <summary>Removes this window.</summary>
    public void CloseMenu()
    {
        Unsubscribe();
        var whole = window != null ? window : GameObject;
        whole.SetActive(false);
        Destroy(whole);
    }

    private int BuildArmyRows()
    {
        ClearArmyList();
        if (OperationHeader != null) OperationHeader.text = ArmyHeader;
        ShowButtons(conq: true, spy: false);
        var given = MainManager.armyAttack && MainManager.armyAttackTurns == 6;
        SetShown(cancelArmyBtn, given);
        if (conqBtn != null) conqBtn.interactable = !given;
        var c = 0;
        foreach (var unit in MainManager.Army)
        {
            if (unit.Quantity == 0 || unit.Name == SpyName) continue;
            BuildUnitRow(c, unit.Name, "Image" + unit.DisplayedName, unit.Quantity, RowStep);
            c++;
        }
        unitToAttack = new float[c + 1];
        Log.d("@@@ total army list with wine " + (c + 1));
        armyCount = c;
        if (c >= 1)
        {
            var row = BuildRow(c, null, WineStock, WineRowStep);
            if (row.Transform.Find("Type/Image")?.GameObject.GetComponent<Image>() is { } picture) picture.sprite = Sprite.Load(WineName);
            if (row.Transform.Find("ButtonMax")?.GameObject.GetComponent<HelperArmyTrainMsx>() is { } max) max.isWine = true;
        }
        return c;
    }

    private int BuildSpyRows()
    {
        unitToAttack = new float[1];
        ClearArmyList();
        if (OperationHeader != null) OperationHeader.text = SpyHeader;
        ShowButtons(conq: false, spy: true);
        var given = MainManager.armySpyAttack && MainManager.armySpyAttackTurns == 6;
        SetShown(cancelSpyBtn, given);
        SetSpyButtonsInteractable(!given);
        var c = 0;
        foreach (var unit in MainManager.Army)
        {
            if (unit.Quantity == 0 || unit.Name != SpyName) continue;
            BuildUnitRow(c, unit.Name, "Image" + unit.Name, unit.Quantity, RowStep);
            c++;
        }
        armyCount = c;
        return c;
    }

    private void BuildUnitRow(int c, string name, string tag, float owned, float step)
    {
        var row = BuildRow(c, name, owned, step);
        if (row.Transform.Find("Type/Image") is { } picture) picture.GameObject.Tag = tag;
        if (row.Transform.Find("ButtonMax")?.GameObject.GetComponent<HelperArmyTrainMsx>() is { } max)
        {
            max.num = c;
            max._name = name;
        }
    }

    /// <summary>A copy of the row template at row c; named after the unit, or keeping the template's name (the wine row).</summary>
    private GameObject BuildRow(int c, string? name, float owned, float step)
    {
        var row = Instantiate(rowTemplate!, ArmyManHeader!.Transform, new Vector3(FirstRowAt.X, FirstRowAt.Y - step * c, 0));
        row.Transform.LocalScale = Vector3.One;
        row.Name = name ?? rowTemplate!.Name;
        Unit[c] = row;
        var field = row.Transform.Find("Order/InputField")?.GameObject.GetComponent<InputField>();
        input[c] = field;
        if (field != null) field.onEndEdit.AddListener(_ => { });
        if (row.Transform.Find("Own")?.GameObject.GetComponent<Text>() is { } own) own.text = NumFormat.NumberFormat(owned);
        if (row.Transform.Find("ButtonMax")?.GameObject.GetComponent<HelperArmyTrainMsx>() is { } max) max.num = c;
        if (field?.GameObject.GetComponent<HelperEndEdit>() is { } edit) edit.num = c;
        return row;
    }

    /// <summary>A failed check: its message alone, no rows, no order or cancel buttons.</summary>
    private void Refuse(RivalRules.Refusal refusal)
    {
        ClearArmyList();
        ShowButtons(conq: false, spy: false);
        SetShown(cancelArmyBtn, false);
        SetShown(cancelSpyBtn, false);
        SetShown(messaging, false);
        SetShown(youUDMsg, refusal == RivalRules.Refusal.YouProtected);
        SetShown(enemyUDMsg, refusal == RivalRules.Refusal.RivalProtected);
        SetShown(differentScoreMsg, refusal == RivalRules.Refusal.ScoreApart);
        SetShown(onlineMsg, refusal == RivalRules.Refusal.RivalOnline);
        SetShown(noArmyMsg, false);
    }

    private bool HasRow(int num) => num >= 0 && num < unitToAttack.Length && num < Unit.Length && Unit[num] != null;

    private static float WineStock => MainManager.ResByName(WineName)?.Quantity ?? 0;

    private void ShowButtons(bool conq, bool spy)
    {
        SetShown(conqBtn, conq);
        SetShown(steelBtn, spy);
        SetShown(spyWarBtn, spy);
        SetShown(spyResBtn, spy);
        SetShown(spyResearchBtn, spy);
    }

    private void SetSpyButtonsInteractable(bool on)
    {
        foreach (var b in new[] { steelBtn, spyWarBtn, spyResBtn, spyResearchBtn })
            if (b != null) b.interactable = on;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        maxAttack -= SetMaxUnit;
        maxWine -= SeMaxWine;
        subscribed = false;
    }

    private static void SetShown(Component? target, bool shown)
    {
        if (target != null) target.GameObject.SetActive(shown);
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
