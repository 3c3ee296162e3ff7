/*
 * Runs an attack as a chain of coroutines that share the component's fields. AttackOrder checks
 * the input and starts AttackedInfo, which fills the target fields through ReadTarget and then
 * lets MakeOrder freeze the army. From there armyAttacking, which counts one month per call,
 * drives the march and the battle, then hands over to BattleResult and BattleLog, which read their
 * figures from the same fields. The flags attaka and Reporting, with AttackTurnsLeft, mark an
 * order as standing until BattleLog resets the fields. The defence log follows its own path
 * through RefreshBattleLog, ClearBattleLog and DefenceLog.
 */
using System.Collections;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's attack on another player of the web server: six sliders (five unit kinds
/// and wine), the target's id and the order. A press asks the server for the target; the order is
/// made when the reply shows the target without protection, and the army marches six months. In
/// the sixth month the battle is decided here from the target's values, the own losses and the
/// land won are applied, and the target's new values and a log entry go to the server; only then
/// can a new order be made. The panel also shows the defence log and can clear it.
/// </summary>
public class NetAttackManager : Component
{
    public const string AttackMenuTag = "AttakMenu";
    public const float MarchMonths = 6;
    /// <summary>
    /// Loss rates travel to the server multiplied by this and are divided by it again in
    /// DefenceLog, so the sending and the reading side must use the same value.
    /// </summary>
    public const float LossScale = 100000;

    public GameObject? Menu;
    /// <summary>
    /// The target's spy count from the last good reply; TargetLine compares it with the player's
    /// own spies to decide how much to show.
    /// </summary>
    public float EnemySpy;
    public string EnemyName = "";
    public Text? playerNameText;
    /// <summary>
    /// The target's id on the server. AttackOrder changes it only when no order stands, because the
    /// later queries and both battle reports address the target by it.
    /// </summary>
    public int index;
    public InputField? playerID;
    public GameObject? Research;
    public ResearchManager? ResMan;
    public GameObject? WarningLabelWin, WarningLabelLoss;
    public Text? ArmyLossText, LandTookText, LossArmyLossText, WinPowerText, LossPowerText;
    /// <summary>
    /// Units and wine of the standing order, fixed by MakeOrder and independent of the sliders
    /// afterwards; BattleLog sets them back to 0.
    /// </summary>
    public float SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput, WineInput;
    /// <summary>
    /// Slider positions as percentages (50 is half); they are turned into whole units only where
    /// they are used.
    /// </summary>
    public float sPercent, bPercent, mPercent, hPercent, gPercent, wPercent;
    public float AttackTurnsLeft, AttackPoints, DefencePoints, AttLosses, DefLosses, WineBonus, landTook, TotalArmyLoss;
    public Text? sText, ArmyText, ArmyAttackText, AttackTurns;
    public float plainNew, forestNew, mountainNew, totalLandNew;
    /// <summary>
    /// The target's five unit counts, then the percentage that lowers its losses (0 to 100) and its
    /// remaining protection. ReadTarget fills them and the battle overwrites the counts with the
    /// survivors that BattleResult sends.
    /// </summary>
    public float defSw, defBow, defMc, defHrs, defGrd, defRP, defUP;
    public string testString = "";
    public string[] report = [];
    public string dLog = "";
    public Text? defenceLog;
    /// <summary>
    /// True from MakeOrder until the battle or a cancellation; armyAttacking does nothing without
    /// it.
    /// </summary>
    public bool attaka;

    /// <summary>True from the battle until the server's battle-log reply: no new order meanwhile.</summary>
    public bool Reporting { get; private set; }

    /// <summary>True while a target query runs.</summary>
    public bool Asking { get; private set; }

    protected override void Start()
    {
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
        attaka = false;
    }

    public void SwordsmanPerCent(float PerCent) => sPercent = PerCent;
    public void BowmanPerCent(float PerCent) => bPercent = PerCent;
    public void MacemanPerCent(float PerCent) => mPercent = PerCent;
    public void HorsemanPerCent(float PerCent) => hPercent = PerCent;
    public void GuardPerCent(float PerCent) => gPercent = PerCent;
    public void WinePerCent(float PerCent) => wPercent = PerCent;

    public void attackMenu()
    {
        if (Menu != null) Menu.SetActive(true);
    }

    private static string N(float x) => NumFormat.NumberFormat(x);

    /// <summary>The menu's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    /// <summary>
    /// Shows two different armies: sText follows the sliders live, while ArmyAttackText shows the
    /// amounts fixed by the order. Each text has its own place (0 to 3) in the kept texts; two
    /// texts sharing a place would overwrite each other's figures.
    /// </summary>
    protected override void Update()
    {
        if (sText != null)
        {
            float s = MathF.Floor(sPercent * ResourceManager.Swordsman / 100), b = MathF.Floor(bPercent * ResourceManager.Bowman / 100),
                m = MathF.Floor(mPercent * ResourceManager.Maceman / 100), h = MathF.Floor(hPercent * ResourceManager.Horseman / 100),
                g = MathF.Floor(gPercent * ResourceManager.Guardian / 100), w = MathF.Floor(wPercent * ResourceManager.Wine / 100);
            sText.text = kept.Same(0, [s, b, m, h, g, w]) ? kept[0] : kept.Keep(0, LegacyText.Lines(N(s), N(b), N(m), N(h), N(g), N(w)));
        }
        if (ArmyText != null)
        {
            float s = ResourceManager.Swordsman, b = ResourceManager.Bowman, m = ResourceManager.Maceman, h = ResourceManager.Horseman,
                g = ResourceManager.Guardian;
            ArmyText.text = kept.Same(1, [s, b, m, h, g]) ? kept[1] : kept.Keep(1, LegacyText.Lines(N(s), N(b), N(m), N(h), N(g)));
        }
        if (ArmyAttackText != null)
            ArmyAttackText.text = kept.Same(2, [SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput, WineInput]) ? kept[2]
                : kept.Keep(2, LegacyText.Lines(N(SwordmanInput), N(BowmanInput), N(MacemanInput), N(HorsemanInput), N(GuardianInput), N(WineInput)));
        if (AttackTurns != null) AttackTurns.text = kept.Same(3, [AttackTurnsLeft]) ? kept[3] : kept.Keep(3, LegacyText.Shortest(AttackTurnsLeft));
    }

    private float UnitInputs => SwordmanInput + BowmanInput + MacemanInput + HorsemanInput + GuardianInput;

    /// <summary>True when the target's protection still runs.</summary>
    public bool Protected => defUP > 0;

    /// <summary>The order button: asks the server for the target; the order follows an answer that shows it unprotected.</summary>
    public void AttackOrder()
    {
        // Nothing is asked or changed when this check reports that there is no player.
        if (WebScriptClient.NoPlayer("attackedinfo.php")) return;
        if (Asking)
        {
            OlderNotice.Show("Waiting for the web server's answer.");
            return;
        }
        // An order stands while the army marches and also until the battle reports are finished.
        // In that time the typed id and the sliders are ignored, and a press only asks about the
        // current target again.
        var standing = attaka || AttackTurnsLeft != 0 || Reporting;
        if (!standing)
        {
            // NumberStyles.None accepts digits alone, so "12" passes after trimming while "-12",
            // "+12" and "1,200" are refused, as is 0.
            if (playerID == null || !int.TryParse(playerID.text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var target) || target <= 0)
            {
                OlderNotice.Show("Type the target's id as a whole number.");
                return;
            }
            if (Inputs().Sum <= 0)
            {
                OlderNotice.Show("Choose the units to send first.");
                return;
            }
            // A new target must not inherit the name, defence or protection of the previous one if
            // its own query fails.
            if (target != index) ClearTarget();
            index = target;
        }
        // With no order standing the reply may create one; otherwise it refreshes the target's
        // values, and can call the order off if the target has become protected.
        StartCoroutine(AttackedInfo(!standing));
    }

    /// <summary>
    /// Turns the sliders into whole units, rounded down: 33 percent of 10 swordsmen is 3, and 1
    /// percent of 50 is 0. Sum counts the units without the wine, and a negative count adds nothing
    /// to it.
    /// </summary>
    private (float Sw, float Bow, float Mc, float Hrs, float Grd, float Sum) Inputs()
    {
        var sw = MathF.Floor(sPercent * ResourceManager.Swordsman / 100);
        var bow = MathF.Floor(bPercent * ResourceManager.Bowman / 100);
        var mc = MathF.Floor(mPercent * ResourceManager.Maceman / 100);
        var hrs = MathF.Floor(hPercent * ResourceManager.Horseman / 100);
        var grd = MathF.Floor(gPercent * ResourceManager.Guardian / 100);
        return (sw, bow, mc, hrs, grd, MathF.Max(0, sw) + MathF.Max(0, bow) + MathF.Max(0, mc) + MathF.Max(0, hrs) + MathF.Max(0, grd));
    }

    private void ClearTarget()
    {
        DefencePoints = EnemySpy = defSw = defBow = defMc = defHrs = defGrd = defRP = defUP = 0;
        EnemyName = "";
    }

    /// <summary>
    /// Fixes the order from the sliders as they stand when the reply arrives, so the units are
    /// counted again here: stocks and sliders may have changed since the button was pressed. The
    /// units stay in the kingdom's counts during the march; only the wine is taken out at once.
    /// </summary>
    private void MakeOrder()
    {
        var (sw, bow, mc, hrs, grd, units) = Inputs();
        if (units <= 0)
        {
            OlderNotice.Show("Choose the units to send first.");
            return;
        }
        (SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput) = (sw, bow, mc, hrs, grd);
        AttackTurnsLeft = MarchMonths;
        WineInput = MathF.Max(0, MathF.Floor(wPercent * ResourceManager.Wine / 100));
        // Wine per unit sets the bonus, up to double strength at one wine per unit. For 200 units,
        // 50 wine gives 1.25; 300 wine gives 2 and only 200 of it is used. The check above keeps
        // the divisor over 0.
        var r = WineInput / units;
        if (r > 1)
        {
            WineBonus = 2;
            WineInput = units;
        }
        else WineBonus = 1 + r;
        ResourceManager.Wine -= WineInput;
        // A forecast for the panel; armyAttacking works the strength out again with a random
        // factor.
        AttackPoints = MathF.Ceiling(WineBonus * Strength());
        attaka = true;
    }

    /// <summary>
    /// Strength of the sent units before wine and chance. It reads the attack values at the time of
    /// the call, so a change in them during the march counts in the battle.
    /// </summary>
    private float Strength() =>
        SwordmanInput * ResourceManager.SwordsmanAP + BowmanInput * ResourceManager.BowmanAP + MacemanInput * ResourceManager.MacemanAP
        + HorsemanInput * ResourceManager.HorsemanAP + GuardianInput * ResourceManager.GuardianAP;

    /// <summary>Asks the server for the target; <paramref name="order"/> makes the order when the target is unprotected.</summary>
    public IEnumerator AttackedInfo(bool order)
    {
        Asking = true;
        var request = WebScriptClient.Post("attackedinfo.php", ("id", WebScriptClient.Int(index)));
        yield return new WaitForTask(request);
        Asking = false;
        var reply = request.Result;
        if (!ReadTarget(reply))
        {
            Log.d("User login failed. Error #" + reply);
            // While an army marches the target's last known values are kept, since the battle will
            // be reckoned from them.
            if (!attaka) ClearTarget();
            OlderNotice.Show("The web server did not answer for that target.");
            if (playerNameText != null) playerNameText.text = "";
            yield break;
        }
        // A fresh order is made only against an unprotected target. For a standing order,
        // protection leads to CancelAttack, which succeeds only before the first month has passed.
        if (order && !Protected) MakeOrder();
        else if (!order && Protected) CancelAttack();
        TargetLine();
    }

    /// <summary>
    /// Reads the target from a reply of at least 11 fields: the name is field 2, and 1 and 3 to 10
    /// are whole numbers. Everything is parsed and checked before the first assignment, so a bad
    /// reply returns false and leaves the old values whole.
    /// </summary>
    private bool ReadTarget(string reply)
    {
        if (!WebScriptClient.Succeeded(reply)) return false;
        var f = WebScriptClient.Fields(reply);
        if (f.Length < 11) return false;
        var ints = new int[11];
        foreach (var i in new[] { 1, 3, 4, 5, 6, 7, 8, 9, 10 })
            if (!WebScriptClient.TryInt(f, i, out ints[i])) return false;
        // Counts may not be negative, and field 9 must be 0 to 100 because the battle uses 1 -
        // defRP / 100 as a factor, which would otherwise turn losses into gains or enlarge them.
        if (ints[1] < 0 || ints[3] < 0 || ints[4] < 0 || ints[5] < 0 || ints[6] < 0 || ints[7] < 0 || ints[8] < 0 || ints[9] is < 0 or > 100) return false;
        DefencePoints = ints[1];
        EnemyName = f[2];
        EnemySpy = ints[3];
        (defSw, defBow, defMc, defHrs, defGrd) = (ints[4], ints[5], ints[6], ints[7], ints[8]);
        defRP = ints[9];
        defUP = ints[10];
        return true;
    }

    private void TargetLine()
    {
        if (playerNameText == null) return;
        // Protection comes first; otherwise the defence points are revealed only to a player with
        // strictly more spies than the target. Equal numbers show the text without them.
        if (Protected) playerNameText.text = Localization.Get("Task.MilitaryInfoProtection", EnemyName);
        else if (EnemySpy < ResourceManager.Spy) playerNameText.text = Localization.Get("Task.MilitaryInfo", EnemyName, N(DefencePoints), N(AttackPoints));
        else playerNameText.text = Localization.Get("Task.MilitaryInfoUnKnown", EnemyName, N(AttackPoints));
    }

    /// <summary>Calls the order off in its first month: the wine comes back.</summary>
    public void CancelAttack()
    {
        // The count still equals the full march only until the first call of armyAttacking, so
        // this tells whether the army has left. With no order it is 0 and the same notice appears.
        if (AttackTurnsLeft != MarchMonths)
        {
            OlderNotice.Show("The army has already marched off.");
            return;
        }
        // No units have to be given back, as MakeOrder never took them off the kingdom's counts.
        SwordmanInput = BowmanInput = MacemanInput = HorsemanInput = GuardianInput = 0;
        ResourceManager.Wine += WineInput;
        WineInput = 0;
        AttackTurnsLeft = 0;
        landTook = 0;
        if (playerNameText != null)
            playerNameText.text = EnemySpy < ResourceManager.Spy
                ? Localization.Get("Task.MilitaryInfo2", EnemyName, N(DefencePoints))
                : Localization.Get("Task.MilitaryInfoUnKnown2", EnemyName);
        attaka = false;
    }

    /// <summary>The loss rates of the band the strength ratio falls in (attacker's, target's), bounds included.</summary>
    public static ((float Lo, float Hi) Attacker, (float Lo, float Hi) Defender)? Band(float ratio)
    {
        // A battle of 0 against 0 gives NaN and has no band; strength against 0 defence gives
        // infinity and falls in the top one.
        if (float.IsNaN(ratio) || ratio < 0) return null;
        // The tests run from high to low and the first match wins, so their order matters: a ratio
        // of exactly 2 lands here, while 1.5 goes on to the next line, with 1 to 10 percent for
        // the attacker and 2 to 5 for the target.
        if (ratio >= 2f) return ((0.001f, 0.01f), (0.5f, 0.8f));
        if (ratio >= 1.2f) return ((0.01f, 0.1f), (0.02f, 0.05f));
        if (ratio >= 0.9f) return ((0.005f, 0.02f), (0.005f, 0.02f));
        if (ratio >= 0.5f) return ((0.05f, 0.2f), (0.001f, 0.01f));
        if (ratio >= 0.2f) return ((0.5f, 0.8f), (0.0001f, 0.001f));
        return ((0.05f, 0.2f), (0.001f, 0.01f));
    }

    /// <summary>The month's march: in its sixth month the battle.</summary>
    public void armyAttacking()
    {
        if (!attaka) return;
        // Starting from 6, five calls count down to 1 and the sixth goes on to the battle.
        if (AttackTurnsLeft > 1)
        {
            AttackTurnsLeft -= 1;
            return;
        }
        // Chance moves the attack up to 10 percent either way, so the result can differ from the
        // forecast shown with the order.
        var m = GameRandom.Range(0.9f, 1.1f);
        AttackPoints = MathF.Ceiling(m * (WineBonus * Strength()));
        var ratio = AttackPoints / DefencePoints;
        if (Band(ratio) is { } band)
        {
            AttLosses = GameRandom.Range(band.Attacker.Lo, band.Attacker.Hi);
            DefLosses = GameRandom.Range(band.Defender.Lo, band.Defender.Hi);
        }
        var l = 1 - ResearchManager.Level(ResMan, ResearchManager.ResMilitaryLosses) / 100;
        // Own losses come off the kingdom's live counts, while the Input fields keep the numbers
        // sent, because the land won below is worked out from them.
        var lossSw = Lose(ref ResourceManager.Swordsman, SwordmanInput, l);
        var lossBow = Lose(ref ResourceManager.Bowman, BowmanInput, l);
        var lossMc = Lose(ref ResourceManager.Maceman, MacemanInput, l);
        var lossHrs = Lose(ref ResourceManager.Horseman, HorsemanInput, l);
        var lossGrd = Lose(ref ResourceManager.Guardian, GuardianInput, l);
        // The target's resistance scales its losses: defRP 20 leaves 0.8 of them and 100 leaves
        // none. Rounding up means that any loss above 0 costs at least one unit.
        var c = 1 - defRP / 100;
        defSw = MathF.Max(0, defSw - MathF.Ceiling(defSw * DefLosses * c));
        defBow = MathF.Max(0, defBow - MathF.Ceiling(defBow * DefLosses * c));
        defMc = MathF.Max(0, defMc - MathF.Ceiling(defMc * DefLosses * c));
        defHrs = MathF.Max(0, defHrs - MathF.Ceiling(defHrs * DefLosses * c));
        defGrd = MathF.Max(0, defGrd - MathF.Ceiling(defGrd * DefLosses * c));
        DefencePoints = MathF.Max(0, DefencePoints - MathF.Ceiling(c * DefLosses * DefencePoints));
        landTook = 0;
        plainNew = forestNew = mountainNew = totalLandNew = 0;
        // The comparison uses the defence points already lowered by the losses. With 990 attack
        // against 1000 and a loss rate of 0.0155, the defence drops by 16 to 984 and the attack
        // wins.
        if (AttackPoints > DefencePoints)
        {
            landTook = (SwordmanInput * ResourceManager.SwordsmanLT + BowmanInput * ResourceManager.BowmanLT + MacemanInput * ResourceManager.MacemanLT
                + HorsemanInput * ResourceManager.HorsemanLT + GuardianInput * ResourceManager.GuardianLT) * 0.9f
                * (1 + ResearchManager.Level(ResMan, ResearchManager.ResConquered) / 100);
            // The land is split 60, 30 and 10 percent, each part rounded up, so the total can
            // exceed landTook: 101 becomes 61, 31 and 11, together 103.
            plainNew = MathF.Ceiling(landTook * 0.6f);
            forestNew = MathF.Ceiling(landTook * 0.3f);
            mountainNew = MathF.Ceiling(landTook * 0.1f);
            ResourceManager.Plain += plainNew;
            ResourceManager.Forest += forestNew;
            ResourceManager.Mountain += mountainNew;
            totalLandNew = plainNew + forestNew + mountainNew;
        }
        // Set before attaka and AttackTurnsLeft are cleared, so that no new order can replace the
        // target or the figures the two reports still have to send.
        Reporting = true;
        StartCoroutine(BattleResult());
        AttackTurnsLeft = 0;
        attaka = false;
        if (UnitInputs == 0) return;
        var losses = LegacyText.Lines(N(lossSw), N(lossBow), N(lossMc), N(lossHrs), N(lossGrd));
        // landTook was reset before the comparison, so 0 here opens the loss window and any land
        // won opens the other.
        if (landTook == 0)
        {
            if (WarningLabelLoss != null) WarningLabelLoss.SetActive(true);
            if (LossPowerText != null) LossPowerText.text = Localization.Get("Task.MilitaryInfo", EnemyName, LegacyText.Shortest(DefencePoints), LegacyText.Shortest(AttackPoints));
            if (LossArmyLossText != null) LossArmyLossText.text = losses;
        }
        else
        {
            if (WarningLabelWin != null) WarningLabelWin.SetActive(true);
            if (WinPowerText != null) WinPowerText.text = Localization.Get("Task.MilitaryInfo", EnemyName, N(DefencePoints), N(AttackPoints));
            if (LandTookText != null) LandTookText.text = LegacyText.Lines(N(plainNew), N(forestNew), N(mountainNew));
            if (ArmyLossText != null) ArmyLossText.text = losses;
        }
    }

    /// <summary>Takes the losses of one kind off its count, never below 0; returns them.</summary>
    private float Lose(ref float count, float input, float l)
    {
        // Rounded up and capped at what the kingdom has now, since the count may have fallen below
        // the number sent: 200 sent at a rate of 0.0123 with l at 1 lose 3, or 2 if only 2 are
        // left.
        var loss = MathF.Min(MathF.Max(0, count), MathF.Ceiling(input * AttLosses * l));
        count -= loss;
        return loss;
    }

    /// <summary>
    /// Sends the target's survivors and the land taken, then starts BattleLog whether or not the
    /// server accepted them; BattleLog is what ends Reporting.
    /// </summary>
    public IEnumerator BattleResult()
    {
        testString = WebScriptClient.Float(DefLosses * LossScale);
        var request = WebScriptClient.Post("battleresult.php",
            ("id", WebScriptClient.Int(index)),
            ("plainNew", WebScriptClient.Float(plainNew)), ("forestNew", WebScriptClient.Float(forestNew)), ("mountainNew", WebScriptClient.Float(mountainNew)),
            ("defSw", WebScriptClient.Float(defSw)), ("defBow", WebScriptClient.Float(defBow)), ("defMc", WebScriptClient.Float(defMc)),
            ("defHrs", WebScriptClient.Float(defHrs)), ("defGrd", WebScriptClient.Float(defGrd)),
            ("DPnew", WebScriptClient.Float(DefencePoints)), ("defloss", testString));
        yield return new WaitForTask(request);
        if (WebScriptClient.Succeeded(request.Result)) Log.d("battle result sent to server");
        else Log.d("User login failed. Error #" + request.Result);
        TargetLine();
        StartCoroutine(BattleLog());
    }

    public IEnumerator BattleLog()
    {
        // The log carries the rate as a whole number, rounded down: 0.012345 is sent as 1234.
        testString = WebScriptClient.Int((int)MathF.Floor(DefLosses * LossScale));
        Log.d("testString = " + testString);
        var request = WebScriptClient.Post("battlelog.php",
            ("idAttack", WebScriptClient.Int(ResourceManager.playerID)), ("nameAttack", ResourceManager.playerName),
            ("idDefence", WebScriptClient.Int(index)), ("landloss", WebScriptClient.Float(totalLandNew)), ("defloss", testString));
        yield return new WaitForTask(request);
        if (WebScriptClient.Succeeded(request.Result)) Log.d("battle log sent to server");
        else Log.d("battle log failed. Error #" + request.Result);
        // The order's figures are cleared only after the reply, and after a failed one too;
        // without that Reporting would stay set and block every later order.
        landTook = 0;
        SwordmanInput = BowmanInput = MacemanInput = HorsemanInput = GuardianInput = WineInput = 0;
        plainNew = forestNew = mountainNew = totalLandNew = 0;
        Reporting = false;
    }

    public void ClearBattleLog()
    {
        if (!WebScriptClient.NoPlayer("clearlog.php")) StartCoroutine(ClearLog());
    }

    public void RefreshBattleLog()
    {
        if (!WebScriptClient.NoPlayer("defencelog.php")) StartCoroutine(DefenceLog());
    }

    public IEnumerator ClearLog()
    {
        var request = WebScriptClient.Post("clearlog.php", ("idDefence", WebScriptClient.Int(ResourceManager.playerID)));
        yield return new WaitForTask(request);
        if (WebScriptClient.Succeeded(request.Result)) Log.d("clear battle log done");
        else Log.d("clear battle log failed. Error #" + request.Result);
        // Fetches the log again after success or failure, so the panel shows what the server
        // really holds.
        StartCoroutine(DefenceLog());
    }

    public IEnumerator DefenceLog()
    {
        dLog = "";
        var request = WebScriptClient.Post("defencelog.php", ("idDefence", WebScriptClient.Int(ResourceManager.playerID)));
        yield return new WaitForTask(request);
        // Records are separated by tabs and their fields by spaces; fields 2 and 3 are the scaled
        // loss rate and the land lost.
        report = request.Result.Split('\t');
        var log = new System.Text.StringBuilder();
        foreach (var record in report)
        {
            if (record.Length == 0) continue;
            var f = record.Split(' ');
            // A malformed record is logged and skipped, so the rest of the log still appears.
            if (f.Length < 4 || !WebScriptClient.TryInt(f, 2, out var lossRate) || !WebScriptClient.TryInt(f, 3, out var land) || lossRate < 0 || land < 0)
            {
                EngineLog.Warning("@@@ older web: defence log record skipped: \"" + record + "\"");
                continue;
            }
            Log.d(WebScriptClient.Int(lossRate));
            // The loss is worked out from today's army, not the army at the time of the attack, so
            // the same record can show another number later. With 2000 units and a rate of 1234 it
            // is 24.68, shown as 25.
            TotalArmyLoss = MathF.Ceiling((ResourceManager.Swordsman + ResourceManager.Bowman + ResourceManager.Maceman + ResourceManager.Horseman
                + ResourceManager.Guardian) * lossRate / LossScale);
            var line = land != 0
                ? Localization.Get("Display.LandLoss", f[0], f[1], LegacyText.Shortest(TotalArmyLoss), f[3])
                : Localization.Get("Display.Defeat", f[0], f[1], LegacyText.Shortest(TotalArmyLoss));
            log.Append(line).Append("\n\n");
        }
        dLog = log.ToString();
        if (defenceLog != null) defenceLog.text = dLog;
    }
}
