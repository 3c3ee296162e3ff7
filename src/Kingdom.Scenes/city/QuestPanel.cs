/*
 * Builds the quest menu's objects and wires them to a QuestController, which is left to decide
 * what is shown and paid. Build creates the controller first because the buttons bind to it, then
 * the popup with its quest panels and achievement rows, then the reward notice, and last fills the
 * controller's fields. A quest is known throughout by its zero-based number: it picks the text,
 * the panel, the claim button and the argument of FinishQuest. Opens and Completes attach controls
 * made by other builders to the same controller.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The quest menu and its <see cref="QuestController"/>: one panel per quest of the chain (what
/// it asks and its claim button), the achievement list (one line per produced good, each level
/// paying crystals), and the notice shown when a quest pays. Besides its claim button, a quest
/// is completed by the control that does what it asks, where that control is on this screen;
/// the other builders bind those controls with the quest numbers below.
/// </summary>
internal static class QuestPanel
{
    public const string Title = "Quests";
    public const string AchievementsTitle = "Achievements";
    public const string ClaimLabel = "Done";
    public const string GetLabel = "Get";
    public const string RewardNoticeTitle = "Quest complete";
    public const string RewardNoticeText = "Your reward in crystals has arrived.";

    // ---- the quest chain: what each quest asks; its crystals are the rule's (5, and 45 for the last) ----

    public const int QueueQuest = 0;
    /// <summary>
    /// Each number must equal the position of its text in Quests: 1 is the one-month text, 10 the
    /// balloon's advert. Moving a text without its number would make a control complete the wrong
    /// quest.
    /// </summary>
    public const int OneMonthQuest = 1;
    public const int RationQuest = 2;
    public const int WeaponQuest = 3;
    public const int ActivityQuest = 4;
    public const int ChestQuest = 5;
    public const int ScoreQuest = 6;
    public const int EquipQuest = 7;
    public const int YearQuest = 8;
    public const int ShopQuest = 9;
    public const int AdvertQuest = 10;

    /// <summary>
    /// The length of this array sets how many panels and claim buttons Build makes, and the total
    /// in "Quest 1 of 11".
    /// </summary>
    public static readonly string[] Quests =
    [
        "Open the builder, choose a construction and add it to the construction queue.",
        "Play one month with the 1 month button.",
        "Choose a food ration for your people.",
        "Order swords, bows or maces from your weaponsmiths.",
        "Change the activity of one of your constructions in the buildings menu.",
        "Open a chest in your inventory.",
        "Raise your kingdom's score to 50K.",
        "Equip an item from a chest.",
        "Play a whole year at once with the 12 months button.",
        "Buy a chest in the shop.",
        "Watch the balloon's advert above your city for crystals.",
    ];

    /// <summary>
    /// Build uses this only for the figure on a quest's panel and hands the controller no quest
    /// rewards. Ten quests at 5 and one at 45 show 95 crystals in all.
    /// </summary>
    public static int QuestReward(int quest) => quest == AdvertQuest ? 45 : 5;

    // ---- achievements: a line per produced good, the levels shared by all lines ----

    public static readonly string[] AchievementGoods = ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace"];
    /// <summary>
    /// Level i pairs this amount with AchievReward[i], so both arrays need the same length: 1000
    /// goes with 5 crystals, 10000 with 10, and the five levels of one good add up to 185.
    /// </summary>
    public static readonly float[] AchievValue = [1000, 10000, 100000, 1000000, 10000000];
    public static readonly float[] AchievReward = [5, 10, 20, 50, 100];

    public static readonly Vector2 Centre = new(0, 120);
    public static readonly Vector2 Size = new(1000, 1620);

    /// <summary>
    /// Claims is indexed by quest number and AchievementButtons by position in AchievementGoods.
    /// </summary>
    public sealed record Parts(QuestController Controller, GameObject Menu, Button[] Claims, Button[] AchievementButtons, GameObject RewardNotice);

    /// <summary>
    /// The top panel must be built before this, since its crystal text is passed on to the
    /// controller.
    /// </summary>
    public static Parts Build(GameObject managers, GameObject popups, GameObject notices, FireBaseManager online, TopPanel.Parts top)
    {
        // Sits under the managers and not inside the menu, so it does not depend on the menu being
        // open.
        var controller = new GameObject("QuestController", managers).AddComponent<QuestController>();
        // With closeHides off, closing is left to the controller through the binding below.
        var menu = SceneKit.Popup(popups, "MenuQuest", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(controller, c => c.CloseQuestMenu());

        var panels = new GameObject[Quests.Length];
        var claims = new Button[Quests.Length];
        for (var i = 0; i < Quests.Length; i++)
        {
            // Every quest panel has this same position, so two active at once would cover each
            // other.
            var panel = UI.CreateObject("Quest" + i.ToString(CultureInfo.InvariantCulture), body, new Vector2(0, 560), new Vector2(920, 300));
            panel.AddComponent<Image>().color = SceneKit.Slot;
            SceneKit.Label(panel, "Number", "Quest " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of " + Quests.Length.ToString(CultureInfo.InvariantCulture),
                new Vector2(-200, 110), new Vector2(480, 60), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
            SceneKit.Label(panel, "Task", Quests[i], new Vector2(-110, 0), new Vector2(660, 160), SceneKit.BodyType, TextAnchor.MiddleLeft);
            SceneKit.Picture(panel, "CrystalIcon", "UI/Crystal", new Vector2(300, 100), new Vector2(60, 60));
            SceneKit.Label(panel, "Reward", QuestReward(i).ToString(CultureInfo.InvariantCulture), new Vector2(380, 100), new Vector2(100, 60), SceneKit.NumberType, TextAnchor.MiddleLeft);
            claims[i] = SceneKit.Button(panel, "ButtonQuestDone", ClaimLabel, new Vector2(340, -50), new Vector2(200, 100));
            // The number is passed as a bound argument. A lambda capturing i would share one loop
            // variable, and every button would send 11 after the loop.
            claims[i].onClick.Bind(controller, (c, n) => c.FinishQuest(n), i);
            panel.SetActive(false);
            panels[i] = panel;
        }

        // Spans -760 to 360 in the body, which leaves 50 units below the quest panel's lower edge
        // at 410.
        var achievements = UI.CreateObject("AchievmetnManu", body, new Vector2(0, -200), new Vector2(920, 1120));
        SceneKit.Label(achievements, "Header", AchievementsTitle, new Vector2(0, 520), new Vector2(900, 70), SceneKit.HeadType);
        var lines = new GameObject[AchievementGoods.Length];
        var buttons = new Button[AchievementGoods.Length];
        for (var i = 0; i < AchievementGoods.Length; i++)
        {
            // The name is also the row's object name and the end of its picture path, so renaming
            // a good needs a matching picture.
            var good = AchievementGoods[i];
            // Rows step down by 100 and are 92 high: the first is at 430, the tenth at -470 with
            // its edge at -516. An eleventh would reach -616, past the list's edge at -560.
            var line = UI.CreateObject(good, achievements, new Vector2(0, 430 - 100 * i), new Vector2(920, 92));
            var back = line.AddComponent<Image>();
            back.color = i % 2 == 0 ? SceneKit.Slot : SceneKit.Parchment;
            back.raycastTarget = false;
            SceneKit.Picture(line, "Icon", "Resources/" + good, new Vector2(-410, 0), new Vector2(76, 76));
            SceneKit.Label(line, "Name", good, new Vector2(-270, 0), new Vector2(200, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
            // Until the chain is done nothing counts: level one, no progress, nothing to take.
            SceneKit.Label(line, "AchievNum", NumFormat.NumberFormat(0) + " / " + NumFormat.NumberFormat(AchievValue[0]), new Vector2(20, 0), new Vector2(380, 80), SceneKit.BodyType);
            SceneKit.Picture(line, "CrystalIcon", "UI/Crystal", new Vector2(230, 0), new Vector2(50, 50));
            SceneKit.Label(line, "Reward", NumFormat.FloatText(AchievReward[0]), new Vector2(300, 0), new Vector2(90, 80), SceneKit.NumberType, TextAnchor.MiddleLeft);
            buttons[i] = SceneKit.Button(line, "Button", GetLabel, new Vector2(400, 0), new Vector2(110, 80), SceneKit.SmallType);
            buttons[i].interactable = false;
            buttons[i].onClick.Bind(controller, (c, n) => c.GetAchievReward(n), i);
            // Both events carry the same row index, so a refusal can be answered for the good that
            // was pressed.
            buttons[i].onClickRefused.Bind(controller, (c, n) => c.GetAchievRefused(n), i);
            lines[i] = line;
        }

        var notice = SceneKit.Popup(notices, "CrystallRecived", RewardNoticeTitle, new Vector2(0, 260), new Vector2(760, 460), out var noticeBody, out _);
        SceneKit.Picture(noticeBody, "CrystalIcon", "UI/Crystal", new Vector2(-250, 0), new Vector2(100, 100));
        SceneKit.Label(noticeBody, "Message", RewardNoticeText, new Vector2(60, 0), new Vector2(520, 160), SceneKit.BodyType);
        var ok = SceneKit.Button(noticeBody, "ButtonRewardOK", "OK", new Vector2(0, -150), new Vector2(260, 100));
        // OK only hides the notice; it calls nothing on the controller.
        SceneKit.Hides(ok, notice);

        // These fields stay unset from AddComponent until here, although the buttons are already
        // bound, so no handler may rely on them before Build ends.
        controller.fbManager = online;
        controller.menuQuest = menu;
        controller.crystallRecivedBtn = notice;
        controller.quests = panels;
        controller.achievmetnManu = achievements;
        // Only the rows are handed over, without their labels or buttons; check how the controller
        // reaches those before renaming a child.
        controller.achievLines = lines;
        controller.achievValue = AchievValue;
        controller.achievReward = AchievReward;
        controller.totalCrystall = top.Crystals;
        return new Parts(controller, menu, claims, buttons, notice);
    }

    /// <summary>The menu button: opens the quest menu on the current quest.</summary>
    public static void Opens(Button button, QuestController controller)
    {
        button.onClick.Bind(controller, c => c.OpenQuestMenu());
        // Needed as well as opening, because Build leaves every quest panel inactive.
        button.onClick.Bind(controller, c => c.CurrentQuestDisplay());
    }

    /// <summary>The control also completes a quest (when it is the current one); a panel built without the quests binds nothing.</summary>
    public static void Completes(UIEventBase control, QuestController? controller, int quest)
    {
        // Adds to the control's own bindings: the builder's Add button both adds the line and
        // sends quest 0. The number is sent each time the control fires, so FinishQuest has to
        // judge whether it counts.
        if (controller is not null) control.Bind(controller, (c, n) => c.FinishQuest(n), quest);
    }
}
