/*
 * Drives small UI components in a headless host by calling their handler methods directly, then
 * reads the events, log lines, stored numbers or active flags that result. The constructor resets
 * the kingdom and the static EnemyMenuManager events before it creates the host, and each test
 * builds its objects through Made. Those statics are shared with other test classes, so the class
 * sits in an xUnit collection, whose tests do not run in parallel with one another. A test sets
 * the component's fields after the build and before the call under test.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Screens;

/// <summary>The rival-window side of the row helpers, the battle-log filter and the castle's unit switch.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RowHelpersTests : IDisposable
{
    private readonly GameHost host;

    public RowHelpersTests()
    {
        KingdomFixture.New();
        EnemyMenuManager.ResetEvents();
        host = GameHost.CreateHeadless(60);
    }

    /// <summary>
    /// The tests add handlers to static events and never take them off one by one; without this
    /// reset a later test could still call them.
    /// </summary>
    public void Dispose() => EnemyMenuManager.ResetEvents();

    /// <summary>
    /// The build delegate runs inside host.Build, and its result comes out through the captured
    /// local. The default! is only a placeholder until then.
    /// </summary>
    private T Made<T>(Func<T> build)
    {
        T made = default!;
        host.Build(() => made = build());
        return made;
    }

    [Theory]
    [InlineData(true, "Spy")]
    [InlineData(true, "")]
    [InlineData(false, "Spy")]
    public void The_wine_rows_Max_fills_the_wine_whatever_unit_name_it_holds(bool isWine, string name)
    {
        // Both handlers write to one list, so the final comparison also proves that the other
        // event stayed silent. With isWine true and the name "Spy" the list must be exactly "wine
        // 8".
        var raised = new List<string>();
        void Wine(int num) => raised.Add("wine " + num);
        void Unit(int num, string unit) => raised.Add("unit " + num + " " + unit);
        EnemyMenuManager.maxWine += Wine;
        EnemyMenuManager.maxAttack += Unit;
        var button = Made(() => new GameObject("ButtonMax").AddComponent<HelperArmyTrainMsx>());
        button.num = 8;
        button.isWine = isWine;
        button._name = name;

        button.SetMaxAttack();

        Assert.Equal([isWine ? "wine 8" : "unit 8 " + name], raised);
    }

    [Theory]
    [InlineData("12", 12f)]
    [InlineData("abc", 0f)]
    public void A_rival_row_field_hands_its_number_to_the_rival_window(string typed, float stored)
    {
        var edit = Made(() =>
        {
            // The array needs at least two slots, because the field's num of 1 is used as the
            // index. The object's name matters too: the assertion finds the window by it.
            new GameObject("EnemyMenuResize").AddComponent<EnemyMenuManager>().unitToAttack = new float[3];
            var field = new GameObject("InputField").AddComponent<InputField>();
            field.text = typed;
            var e = field.GameObject.AddComponent<HelperEndEdit>();
            e.inputField = field;
            e.num = 1;
            return e;
        });
        using var log = new LogCapture();

        edit.SetValueAttack();

        Assert.Equal(stored, GameObject.Find("EnemyMenuResize")!.GetComponent<EnemyMenuManager>()!.unitToAttack[1]);
        Assert.Contains("@@@ set value 1 " + typed, log.Lines);
        // Text that is no number stores 0 and logs exactly one error: "abc" gives true on both
        // sides, "12" gives false on both.
        Assert.Equal(stored == 0, log.Errors.Count == 1);
    }

    [Theory]
    [InlineData(LogBtn.OPTIONS.ArmyAll, "", 0, "ArmyAll    ")]
    [InlineData(LogBtn.OPTIONS.ArmyAttack, "Army", 0, "ArmyAttack  attackId  Conquer")]
    [InlineData(LogBtn.OPTIONS.ArmyDef, "Army", 1, "ArmyDef  defId  Conquer")]
    [InlineData(LogBtn.OPTIONS.SpyAll, "", 0, "SpyAll    ")]
    [InlineData(LogBtn.OPTIONS.SpyAW, "Spy", 0, "SpyAW  attackId  SpyWar")]
    [InlineData(LogBtn.OPTIONS.SpyAResearch, "Spy", 1, "SpyAResearch  attackId  SpyResearch")]
    [InlineData(LogBtn.OPTIONS.SpyARes, "Spy", 2, "SpyARes  attackId  SpyResources")]
    [InlineData(LogBtn.OPTIONS.SpyASteel, "Spy", 3, "SpyASteel  attackId  Steel")]
    [InlineData(LogBtn.OPTIONS.SpyDef, "Spy", 4, "SpyDef  defId  ")]
    public void A_filter_button_asks_the_reader_for_its_text(LogBtn.OPTIONS option, string kind, int number, string trace)
    {
        var button = Made(() =>
        {
            new GameObject("ProcessManager").AddComponent<BattleLogFirebase>();
            return new GameObject("LogButton").AddComponent<LogBtn>();
        });
        button.opt = option;
        using var log = new LogCapture();

        button.ShowLog();

        // Compares the whole log, so order counts: the query trace first, then the reader's line.
        // SpyARes with number 2 must end in "@@@ battle log spy 2: "; an empty kind counts as
        // army.
        Assert.Equal([trace, "@@@ battle log " + (kind == "Spy" ? "spy " : "army ") + number + ": "], log.Lines);
    }

    [Fact]
    public void A_filter_button_without_the_reader_only_logs_an_error()
    {
        // No BattleLogFirebase is built here, so the button finds no reader and must log one error
        // instead of throwing.
        var button = Made(() => new GameObject("LogButton").AddComponent<LogBtn>());
        using var log = new LogCapture();

        button.ShowLog();

        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("Swordsman", new[] { true, false, true })]
    [InlineData("Dragon", new[] { false, false, false })]
    [InlineData("swordsman", new[] { false, false, false })]
    public void The_castle_shows_only_the_units_of_one_type(string type, bool[] shown)
    {
        var castle = Made(() =>
        {
            var s = new GameObject("Castle").AddComponent<CastleUnitSwitch>();
            // Tags are compared with their case: "Swordsman" shows A and C, while "swordsman"
            // matches none and hides all three.
            s.unitAnimated = [new GameObject("A") { Tag = "Swordsman" }, new GameObject("B") { Tag = "Bowman" }, new GameObject("C") { Tag = "Swordsman" }];
            return s;
        });

        castle.Switch(type);

        Assert.Equal(shown, castle.unitAnimated.Select(u => u!.ActiveSelf));
    }

    [Fact]
    public void Opening_the_weaponsmiths_hides_every_visible_label_and_closing_shows_none()
    {
        var (switches, menu, labels) = Made(() =>
        {
            var s = new GameObject("BottomPanel").AddComponent<HideBotton>();
            var m = new GameObject("WeaponSmith");
            // Starts hidden, so that the later check proves the opening showed it.
            m.SetActive(false);
            s.menuWeaponsmith = m;
            var l = new[] { new GameObject("L1") { Tag = "BuildingLabel" }, new GameObject("L2") { Tag = "BuildingLabel" }, new GameObject("Other") };
            return (s, m, l);
        });

        switches.menuWeaponsmithOpen();
        Assert.True(menu.ActiveSelf);
        Assert.Equal([false, false, true], labels.Select(l => l.ActiveSelf));

        switches.menuWeaponsmithClose();
        Assert.False(menu.ActiveSelf);
        // Closing hides the menu but does not bring the labels back; the untagged object was never
        // touched.
        Assert.Equal([false, false, true], labels.Select(l => l.ActiveSelf));
    }
}
