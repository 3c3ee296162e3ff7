using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The quest chain and the resource achievements. Quests are finished in order, each paying its
/// crystals once; once the chain is done, every resource line of the achievement list climbs
/// through the levels of <see cref="achievValue"/>, each level paying the crystals of
/// <see cref="achievReward"/>. Progress lives in the settings store ("questCounter",
/// "allQuestDone", "achiev" + resource, "achiev" + resource + "lvl"); crystals and the quest counter
/// also go to the player's record through <see cref="fbManager"/>.
/// </summary>
public partial class QuestController : Component
{
    /// <summary>Quests in the chain (numbers 0 to 10); the scene gives one panel per quest.</summary>
    public const int ChainLength = 11;

    /// <summary>Quest 6 is accepted only from this score on.</summary>
    public const float Quest6Score = 50000;

    /// <summary>The text of an achievement line past its last level (its first letter is the Cyrillic С).</summary>
    public const string CompletedText = "Сompleted";

    /// <summary>Shown, with the progress, when a "Get" is pressed before its goal is reached.</summary>
    public const string NotReachedYet = "Not reached yet";

    public FireBaseManager? fbManager;

    /// <summary>The screen's notice for an achievement pressed before its goal.</summary>
    public RefusalNotice? notice;
    public GameObject? menuQuest;
    public GameObject? crystallRecivedBtn;

    /// <summary>One panel per quest, indexed by quest number.</summary>
    public GameObject?[] quests = [];

    public GameObject? achievmetnManu;

    /// <summary>One line per achievement, named after its resource, with children "AchievNum", "Reward" and "Button".</summary>
    public GameObject?[] achievLines = [];

    public string questCounterName = SettingsKeys.questCounter.Name;
    public string allQuestDone = SettingsKeys.allQuestDone.Name;

    /// <summary>Progress needed for each achievement level, shared by every line.</summary>
    public float[] achievValue = [];

    /// <summary>Crystals paid for each achievement level.</summary>
    public float[] achievReward = [];

    public Text? totalCrystall;

    /// <summary>
    /// Whether the quest chain is done: "allQuestDone" holds 1, or the stored quest counter has
    /// reached the number of quests (a join copies the counter from the player's record without the
    /// flag). The key's mere presence does not count: a round restart writes it back as 0 for every
    /// player. The month's achievement counters ask this too, with the defaults.
    /// </summary>
    public static bool IsQuestChainDone(int questCount = ChainLength, string? counterKey = null, string? doneKey = null) =>
        Prefs.GetInt(doneKey ?? SettingsKeys.allQuestDone.Name) == 1 || Prefs.GetInt(counterKey ?? SettingsKeys.questCounter.Name) >= questCount;

    private bool ChainDone => IsQuestChainDone(quests.Length, questCounterName, allQuestDone);

    /// <summary>Achievement levels that exist: each needs both a threshold and a reward.</summary>
    private int Levels => Math.Min(achievReward.Length, achievValue.Length);

    protected override void Start()
    {
        CheckScene();
        var resources = MainManager.Resources;
        if (resources.Count > 0 && !SettingsKeys.Achiev.For(resources[0].Name).Present)
        {
            foreach (var r in resources)
            {
                SettingsKeys.Achiev.For(r.Name).Set(0f);
                SettingsKeys.AchievLevel.For(r.Name).Set(0);
            }
        }
        SetShown(achievmetnManu, true);
        CheckAcheiveRich();
    }

    protected override void Update()
    {
        if (totalCrystall != null) totalCrystall.text = NumFormat.FloatText(MainManager.crystalls);
    }

    /// <summary>Pays quest <paramref name="questNum"/> and moves the chain on, if it is the current quest.</summary>
    public void FinishQuest(int questNum)
    {
        var counter = Prefs.GetInt(questCounterName);
        if (questNum != counter || ChainDone) return;
        if (questNum == 6 && MainManager.Score < Quest6Score) return;

        MainManager.crystalls += questNum == 10 ? 45 : 5;
        Save("Crystalls");

        Prefs.SetInt(questCounterName, counter + 1);
        SetShown(crystallRecivedBtn, true);
        Save("questCounter");

        if (counter + 1 >= quests.Length)
        {
            Prefs.SetInt(allQuestDone, 1);
            SetShown(achievmetnManu, true);
        }
        CheckQuestEvaible();
        // The paid quest leaves the panel at once: the next one (or the achievements) shows.
        CurrentQuestDisplay();
    }

    /// <summary>Shows the current quest's panel, or the achievements once the chain is done.</summary>
    public void CurrentQuestDisplay()
    {
        foreach (var panel in quests) SetShown(panel, false);
        if (ChainDone)
        {
            SetShown(achievmetnManu, true);
            SetAchievList();
            return;
        }
        var counter = Prefs.GetInt(questCounterName);
        if (counter >= 0 && counter < quests.Length) SetShown(quests[counter], true);
        else EngineLog.Error("Quests: the stored quest number " + counter + " names no quest panel.");
    }

    /// <summary>Opens the achievement list when a line has reached its next level.</summary>
    public void CheckAcheiveRich()
    {
        foreach (var line in Lines())
        {
            var level = Level(line.Name);
            if (level >= Levels) continue;
            if (achievValue[level] <= Progress(line.Name))
            {
                OpenQuestMenu();
                SetShown(achievmetnManu, true);
                SetAchievList();
            }
        }
    }

    /// <summary>Redraws every achievement line: progress, reward and whether it can be taken.</summary>
    public void SetAchievList()
    {
        foreach (var line in Lines())
        {
            var level = Level(line.Name);
            if (level < Levels)
            {
                var progress = Progress(line.Name);
                line.Num.text = NumFormat.NumberFormat(progress) + " / " + NumFormat.NumberFormat(achievValue[level]);
                line.Reward.text = NumFormat.FloatText(achievReward[level]);
                if (line.Button != null) line.Button.interactable = progress >= achievValue[level];
            }
            else
            {
                line.Num.text = CompletedText;
                SetShown(line.ButtonObject, false);
            }
        }
    }

    /// <summary>Pays the current level of achievement line <paramref name="num"/>, if it exists and is reached.</summary>
    public void GetAchievReward(int num)
    {
        try
        {
            EngineLog.Info("@@@Achive get reward num " + num);
            if (num < 0 || num >= achievLines.Length || achievLines[num] is not { } line || line == null)
            {
                EngineLog.Error("@@@achiev error there is no achievement line " + num + ".");
                return;
            }
            var name = line.Name;
            var level = Level(name);
            EngineLog.Info("@@@Achive get reward num " + num + " name " + name + " cr value " + level);
            if (level >= Levels)
            {
                EngineLog.Error("@@@achiev error " + name + " has no achievement level " + level + ".");
                return;
            }
            if (Progress(name) < achievValue[level])
            {
                EngineLog.Error("@@@achiev error " + name + " has not reached level " + level + " yet.");
                return;
            }
            MainManager.crystalls += achievReward[level];
            Save("crystalls");
            SettingsKeys.AchievLevel.For(name).Set(level + 1);
            SetAchievList();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@achiev error " + ex.Message);
        }
    }

    /// <summary>
    /// The dimmed "Get" of achievement line <paramref name="num"/> was pressed: the notice says the
    /// goal is not reached yet, with the progress ("Not reached yet: 400 / 1K").
    /// </summary>
    public void GetAchievRefused(int num)
    {
        if (notice == null || num < 0 || num >= achievLines.Length || achievLines[num] is not { } line || line == null) return;
        if (AchievLine.Of(line) is not { } found) return;
        var level = Level(found.Name);
        if (level >= Levels) return;
        notice.Show(NotReachedYet + ": " + NumFormat.NumberFormat(Progress(found.Name)) + " / " + NumFormat.NumberFormat(achievValue[level]), found.Button);
    }

    /// <summary>Shows the achievement section once the chain is done.</summary>
    public void CheckQuestEvaible()
    {
        if (ChainDone) SetShown(achievmetnManu, true);
    }

    public void OpenQuestMenu() => SetShown(menuQuest, true);

    public void CloseQuestMenu() => SetShown(menuQuest, false);

    public void DEMO() => EngineLog.Info("@@@Achive get reward num ");

    /// <summary>The scene's arrays, checked once: a short or broken one is named here rather than failing later.</summary>
    private void CheckScene()
    {
        if (quests.Length < ChainLength)
            EngineLog.Error("Quests: the scene gives " + quests.Length + " quest panels, the chain has " + ChainLength + "; the chain ends after the last panel.");
        for (var i = 0; i < quests.Length; i++)
            if (quests[i] == null) EngineLog.Error("Quests: quest panel " + i + " is missing.");
        if (achievValue.Length < achievReward.Length)
            EngineLog.Error("Achievements: " + achievReward.Length + " rewards but only " + achievValue.Length + " thresholds; the levels without a threshold are left out.");
        for (var i = 0; i < achievLines.Length; i++)
        {
            var line = achievLines[i];
            if (line == null) EngineLog.Error("Achievements: line " + i + " is missing.");
            else if (AchievLine.Of(line) is null)
                EngineLog.Error("Achievements: line " + i + " (" + line.Name + ") lacks the text \"AchievNum\" or \"Reward\" or the object \"Button\"; it is left out.");
        }
    }

    private IEnumerable<AchievLine> Lines()
    {
        foreach (var line in achievLines)
            if (line != null && AchievLine.Of(line) is { } found) yield return found;
    }

    private static int Level(string name) => Math.Max(0, SettingsKeys.AchievLevel.For(name).Get());

    private static float Progress(string name) => SettingsKeys.Achiev.For(name).Get();

    private void Save(string field)
    {
        if (fbManager != null) fbManager.SaveOnServerOther(field);
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }

    /// <summary>One achievement line of the scene with the parts the list draws.</summary>
    private sealed record AchievLine(string Name, Text Num, Text Reward, GameObject ButtonObject, Button? Button)
    {
        public static AchievLine? Of(GameObject line)
        {
            var num = line.Transform.Find("AchievNum")?.GameObject.GetComponent<Text>();
            var reward = line.Transform.Find("Reward")?.GameObject.GetComponent<Text>();
            var button = line.Transform.Find("Button")?.GameObject;
            if (num is null || reward is null || button is null) return null;
            return new AchievLine(line.Name, num, reward, button, button.GetComponent<Button>());
        }
    }
}
