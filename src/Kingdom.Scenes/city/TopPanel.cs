/*
 * Builds the top bar and attaches the process manager to it. Build creates the crystal count, the
 * month and the protection sign, then one hidden indicator for each entry of the Indicators table,
 * and last hands these to the manager by position. The texts and the protection sign go back in
 * Parts, from which the turn area takes the month and the protection pieces. The order of the
 * table is therefore part of the wiring and not only of the layout.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The top bar of the city screen, carrying <see cref="ProcessManager"/>: it is the first object
/// of the game's managers, so the running processes are restored before any other component of
/// the city wakes. Upper row: crystals, the month name, the protection indicator. Lower row: the
/// process indicators, each an icon with the months left in the text the indicator names.
/// </summary>
internal static class TopPanel
{
    public static readonly Vector2 Centre = new(0, 860);
    public static readonly Vector2 Size = new(1080, 200);

    public const string ProtectedLabel = "Protected";

    /// <summary>The indicators in their order on the bar: object name, months text name, icon, and whether it is a button.</summary>
    public static readonly (string Name, string TurnsText, string Icon, bool Button)[] Indicators =
    [
        ("ScienceLvlActive", "ScienceLvlActiveTurns", "ResearchPoint", false),
        ("ExplorersActive", "ExplorersActiveTurns", "Research/ResExplorers", false),
        ("QueueActive", "QueueActiveTurns", "Resources/Builders", false),
        ("marketSell", "marketSellTurns", "Resources/Market", true),
        ("marketBuy", "marketBuyTurns", "Resources/WareHouse", true),
        ("attackProcess", "attackTurns", "Resources/AttackPower", true),
        ("spyProcess", "spyattackTurns", "Resources/Spy", true),
    ];

    /// <summary>
    /// Distance between indicator centres; each indicator is 146 wide, which leaves a gap of 4.
    /// </summary>
    private const float IndicatorStep = 150;

    public sealed record Parts(ProcessManager Manager, Text Crystals, Text Month, GameObject Protection, Text ProtectionText, GameObject[] Indicators);

    public static Parts Build(GameObject screen)
    {
        var bar = SceneKit.Strip(screen, "ProcessManager", Centre, Size, edgeBelow: true);
        var manager = bar.AddComponent<ProcessManager>();

        SceneKit.Picture(bar, "CrystalIcon", "UI/Crystal", new Vector2(-470, 45), new Vector2(70, 70));
        var crystals = SceneKit.Label(bar, "TotalCrystall", "0", new Vector2(-330, 45), new Vector2(200, 80), SceneKit.NumberType, TextAnchor.MiddleLeft, SceneKit.Light);
        var month = SceneKit.Label(bar, "CurrentMonth", "", new Vector2(0, 45), new Vector2(360, 90), SceneKit.TitleType, color: SceneKit.GoldText);

        var protection = UI.CreateObject("DefenceTurn", bar, new Vector2(370, 45), new Vector2(320, 90));
        SceneKit.Picture(protection, "Icon", "Army/armyIcons/DefencePower", new Vector2(-120, 0), new Vector2(70, 70));
        SceneKit.Label(protection, "Label", ProtectedLabel, new Vector2(20, 18), new Vector2(200, 44), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.Light);
        var protectionText = SceneKit.Label(protection, "DefenceText", "", new Vector2(20, -22), new Vector2(200, 44), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.GoldText);
        // The sign starts hidden together with its text, so setting the text alone shows nothing
        // until this object is activated.
        protection.SetActive(false);

        var indicators = new GameObject[Indicators.Length];
        for (var i = 0; i < Indicators.Length; i++)
        {
            var (name, turnsText, icon, isButton) = Indicators[i];
            // Centres the row whatever the number of entries: with seven the first is at -150 * 6
            // / 2 = -450, the fourth at 0 and the last at 450.
            var at = new Vector2(-IndicatorStep * (Indicators.Length - 1) / 2 + IndicatorStep * i, -45);
            var indicator = UI.CreateObject(name, bar, at, new Vector2(146, 96));
            var back = indicator.AddComponent<Image>();
            back.color = new Color(1, 1, 1, 0.08f);
            SceneKit.Picture(indicator, "Icon", icon, new Vector2(-40, 0), new Vector2(60, 60));
            SceneKit.Label(indicator, turnsText, "", new Vector2(38, 0), new Vector2(70, 80), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.Light);
            if (isButton)
            {
                // The faint background serves as the button's graphic, so it must keep receiving
                // pointer hits; on plain indicators it is switched off as a target.
                var button = indicator.AddComponent<Button>();
                button.targetGraphic = back;
            }
            else back.raycastTarget = false;
            indicator.SetActive(false);
            indicators[i] = indicator;
        }

        // These indexes follow the Indicators table. Reordering the table without changing them
        // still compiles, but gives the manager the wrong objects.
        manager.scienceActive = indicators[0];
        manager.explorersActive = indicators[1];
        manager.queueActive = indicators[2];
        manager.marketSellBtn = indicators[3];
        manager.marketBuyBtn = indicators[4];
        manager.attackProcessBtn = indicators[5];
        manager.spyProcessBtn = indicators[6];

        // Entries 3 and 4 must be marked as buttons in the table: otherwise GetComponent returns
        // null, and the null-forgiving mark does not prevent the exception.
        indicators[3].GetComponent<Button>()!.onClick.Bind(manager, m => m.MarketSellClose());
        indicators[4].GetComponent<Button>()!.onClick.Bind(manager, m => m.MarketBuyClose());
        return new Parts(manager, crystals, month, protection, protectionText, indicators);
    }
}
