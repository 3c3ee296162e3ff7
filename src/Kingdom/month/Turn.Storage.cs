using System.Globalization;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The turn storage: stored turns accrue while the game is away, one per full minute, up to the
/// storage's capacity. The capacity is the base size, doubled and tripled by two levels won with
/// rewarded ads (they lapse some hours after the last ad reward) or tripled for good by the
/// storage bought with crystals. This part also pays the rewarded ads, keeps the turn count in
/// the settings store and computes the kingdom's score.
/// </summary>
public partial class Turn
{
    /// <summary>Crystals the large storage costs.</summary>
    public const float StoragePrice = 500;

    /// <summary>Crystals a crystal ad pays.</summary>
    public const float CrystalReward = 10;

    /// <summary>Reward kinds a finished ad pays (<see cref="rewardType"/>).</summary>
    public const int RewardNone = 0, RewardCrystals = 1, RewardStorage = 2, RewardPush = 3;

    /// <summary>The current capacity of the storage.</summary>
    public float maxturns;

    /// <summary>Scene value: real seconds per turn, used only for the time-to-full text.</summary>
    public float maxtimeForTurn;

    /// <summary>Scene value: hours after the last ad reward at which the ad-won levels lapse.</summary>
    public float hoursForStorageIncrease;

    /// <summary>The two ad-won storage levels.</summary>
    public bool[] lvlAds = new bool[2];

    /// <summary>Turns to play before the ad spot on the city picture returns after a crystal reward.</summary>
    public float nextAdsTurns = 12;

    /// <summary>What the next finished ad pays: 1 crystals, 2 a storage level, 3 the come-back gold, 0 nothing.</summary>
    public int rewardType;

    /// <summary>The storage button's sprites: no level, first level, second level or bought.</summary>
    public Sprite?[] btnAdsSprites = new Sprite?[3];

    /// <summary>The storage button's image.</summary>
    public Image? adsBG;

    /// <summary>Capacity text.</summary>
    public Text? maxTurnText;

    /// <summary>Time until the storage is full.</summary>
    public Text? FullTurnText;

    /// <summary>Stored turns.</summary>
    public Text? TurnsText;

    /// <summary>The offer of the next storage level for an ad.</summary>
    public GameObject? adsMenu;

    /// <summary>The crystal shop.</summary>
    public GameObject? shop;

    public GoogleAdMobController? admobController;

    /// <summary>The online layer when the scene has one.</summary>
    private FireBaseManager? LiveOnline => fbManager == null ? null : fbManager;

    private static bool StorageBought => SettingsKeys.storage.Get() == 1;

    // ---- storage levels ----

    /// <summary>Recomputes the capacity from the levels and redraws the storage button and texts.</summary>
    public void ChangeTurnStorageLvls()
    {
        int sprite;
        if (StorageBought)
        {
            maxturns = 3 * bonusTurn;
            sprite = 2;
        }
        else if (lvlAds[1])
        {
            maxturns = 3 * bonusTurn;
            sprite = 2;
        }
        else if (lvlAds[0])
        {
            maxturns = 2 * bonusTurn;
            sprite = 1;
        }
        else
        {
            maxturns = bonusTurn;
            sprite = 0;
        }

        if (adsBG != null && sprite < btnAdsSprites.Length) adsBG!.sprite = btnAdsSprites[sprite];
        if (maxTurnText != null) maxTurnText!.text = "Max\n" + NumFormat.FloatText(maxturns);
        if (FullTurnText != null) FullTurnText!.text = TimeToFullText(maxturns - turns, maxtimeForTurn);
        if (TurnsText != null) TurnsText!.text = NumFormat.FloatText(turns);
    }

    /// <summary>
    /// The time until the storage is full for the turns still missing: minutes below 60 turns
    /// (one turn per minute), hours from then on, "Max" when it is full.
    /// </summary>
    internal static string TimeToFullText(float missing, float secondsPerTurn)
    {
        if (missing <= 0) return "Max";
        if (missing < 60) return missing.ToString("#", CultureInfo.InvariantCulture) + " m";
        return (missing * secondsPerTurn / 3600f).ToString("#", CultureInfo.InvariantCulture) + " h";
    }

    // ---- offline turns ----

    /// <summary>
    /// Grants the turns earned while the game was away, at every session start: addTurns whole
    /// minutes (one turn each) on top of the stored count, up to the storage; a count already
    /// above the storage stays as it is but does not grow, and a negative addTurns (a clock that
    /// went backwards) grants and takes nothing. addAD is the hours since the last ad reward:
    /// from <see cref="hoursForStorageIncrease"/> on, the ad-won levels lapse. Without a stored
    /// count (the game never stored one) nothing happens.
    /// </summary>
    public virtual void AddTurns(float addTurns, float addAD)
    {
        Log.d("@@@ add turn at turn manager _addTurns = " + NumFormat.FloatText(addTurns) + " _addAD " + NumFormat.FloatText(addAD));
        if (!SettingsKeys.lastTurns.Present) return;

        var stored = SettingsKeys.lastTurns.Get();
        if (addTurns > 0)
        {
            turns = MathF.Floor(stored + addTurns);
            Log.d("@@@turns TurnsStore " + NumFormat.FloatText(addTurns) + " player pref " + NumFormat.FloatText(stored));
        }
        else
        {
            turns = stored;
            Log.d("@@@turns TurnsStore < 0 " + NumFormat.FloatText(addTurns) + " player pref " + NumFormat.FloatText(stored));
        }

        // The cap comes from the levels as they were stored, before they may lapse below.
        var bought = StorageBought;
        float cap;
        if (SettingsKeys.lvlAds0.Get() == 1 || bought)
            cap = (SettingsKeys.lvlAds1.Get() == 1 || bought ? 3 : 2) * bonusTurn;
        else
            cap = maxturns;
        if (turns > cap) turns = stored > cap ? stored : cap;

        if (bought)
        {
            lvlAds[0] = true;
            lvlAds[1] = true;
            maxturns = 3 * bonusTurn;
            Progress();
        }
        else if (!SettingsKeys.lvlAds0.Present)
        {
            lvlAds[0] = false;
            lvlAds[1] = false;
        }
        else if (addAD >= hoursForStorageIncrease)
        {
            lvlAds[0] = false;
            lvlAds[1] = false;
            SettingsKeys.lvlAds0.Set(0);
            SettingsKeys.lvlAds1.Set(0);
        }
        else
        {
            lvlAds[0] = SettingsKeys.lvlAds0.Get() == 1;
            if (lvlAds[0])
            {
                maxturns = 2 * bonusTurn;
                Progress();
            }
            lvlAds[1] = SettingsKeys.lvlAds1.Get() == 1;
            if (lvlAds[1])
            {
                maxturns = 3 * bonusTurn;
                Progress();
            }
        }

        month = SettingsKeys.lastMonth.Get();
        ChangeTurnStorageLvls();
        ChangeCityBG();
        // The granted turns are stored at once: a crash before the next pause must not lose them.
        SaveTime();
    }

    /// <summary>
    /// Stores the turn count ("lastTurns") and the month ("lastMonth") and writes the settings
    /// file at once. Runs when the app is paused or quits, and at the end of every batch of
    /// months, so a crash never gives spent turns back. While a batch's results are not yet on
    /// disk in the record, the count and the month from before the batch are stored.
    /// </summary>
    public void SaveTime()
    {
        var (storedTurns, storedMonth) = unsavedBatch ?? (turns, month);
        SettingsKeys.lastTurns.Set(storedTurns);
        SettingsKeys.lastMonth.Set(storedMonth);
        Prefs.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveTime();
    }

    protected override void OnApplicationQuit() => SaveTime();

    // ---- ad buttons ----

    /// <summary>The storage button: offers the next level for an ad unless both levels are held.</summary>
    public void SetAdsMenu()
    {
        if (lvlAds[0] && lvlAds[1]) return;
        if (adsMenu != null) adsMenu!.SetActive(true);
    }

    /// <summary>Watch an ad for the next storage level.</summary>
    public void WatchAds()
    {
        rewardType = RewardStorage;
        ShowAd();
    }

    /// <summary>Watch an ad for crystals.</summary>
    public void WatchAfsForCrystall()
    {
        rewardType = RewardCrystals;
        Log.d("@@@ reward click btn");
        ShowAd();
    }

    /// <summary>Watch an ad to double the come-back gold.</summary>
    public void WatchAfsFromPush()
    {
        rewardType = RewardPush;
        Log.d("@@@ reward push");
        ShowAd();
    }

    private void ShowAd()
    {
        if (admobController != null) admobController!.ShowRewardedAd();
    }

    /// <summary>The rewarded ad was watched to the end: pays the reward the last ad button chose, once.</summary>
    public void GetReward()
    {
        var parameters = RewardParameters();
        switch (rewardType)
        {
            case RewardCrystals:
                MainManager.crystalls += CrystalReward;
                SettingsKeys.AdsTurns.Set(MainManager.turns + nextAdsTurns);
                // The city picture turns plain and its ad spot untappable until the ad turns are played.
                if (cityBG != null) cityBG!.sprite = SpriteAt(seasonSprites, currentSeason) ?? cityBG.sprite;
                if (adsCollider != null) adsCollider!.SetActive(false);
                LiveOnline?.SaveOnServerOther("Crystalls");
                MainManager.rewardCrystalls += 1;
                SettingsKeys.rewardCrystalls.Set(SettingsKeys.rewardCrystalls.Get() + 1);
                Analytics.LogEvent("rewardCrystalls", parameters);
                break;
            case RewardStorage:
                if (!lvlAds[0]) lvlAds[0] = true;
                else lvlAds[1] = true;
                SaveTimeAds();
                MainManager.rewardTime += 1;
                SettingsKeys.rewardTime.Set(SettingsKeys.rewardTime.Get() + 1);
                Analytics.LogEvent("rewardTime", parameters);
                ChangeTurnStorageLvls();
                break;
            case RewardPush:
                // The come-back helper pays the doubled gold once per opening (and saves it);
                // a second advert for the same opening pays nothing.
                if (NotifiactionHelper.PayComeBackAdReward())
                {
                    SettingsKeys.rewardPush.Set(SettingsKeys.rewardPush.Get() + 1);
                    Analytics.LogEvent("rewardPush", parameters);
                }
                ChangeTurnStorageLvls();
                break;
        }
        rewardType = RewardNone;
    }

    /// <summary>Stamps the ad time on the server (the lapse period starts again) and stores the levels.</summary>
    public void SaveTimeAds()
    {
        LiveOnline?.SetAdTimeOnServer();
        SettingsKeys.lvlAds0.Set(lvlAds[0] ? 1 : 0);
        SettingsKeys.lvlAds1.Set(lvlAds[1] ? 1 : 0);
    }

    /// <summary>
    /// Buys the large storage for 500 crystals: the shop opens when the crystals do not cover it,
    /// and a storage already bought costs nothing again.
    /// </summary>
    public void BuyStorage()
    {
        if (StorageBought)
        {
            Log.d("@@@ storage already bought");
            return;
        }
        if (MainManager.crystalls < StoragePrice)
        {
            if (shop != null) shop!.SetActive(true);
            return;
        }
        MainManager.crystalls -= StoragePrice;
        LiveOnline?.SaveOnServerOther("crystalls");
        SettingsKeys.storage.Set(1);
        ChangeTurnStorageLvls();
        Analytics.LogEvent("buyStorage", RewardParameters());
    }

    private static AnalyticsParameter[] RewardParameters() =>
    [
        new("Score", MainManager.Score),
        new("Turns", MainManager.turns),
        new("CrystallsHave", MainManager.crystalls),
        new("Nation", SettingsKeys.Nation.Get()),
    ];

    // ---- score ----

    /// <summary>
    /// The kingdom's score: Quantity × scoreCost summed over the army, then the land kinds, then the
    /// constructions, in list order, in single precision. Every place that shows or saves the
    /// score computes it with this.
    /// </summary>
    public static float ComputeScore()
    {
        var score = 0f;
        foreach (var unit in MainManager.Army) score += unit.Quantity * unit.scoreCost;
        foreach (var land in MainManager.Lands) score += land.Quantity * land.scoreCost;
        foreach (var construction in MainManager.Constructions) score += construction.Quantity * construction.scoreCost;
        return score;
    }

    /// <summary>Recomputes <see cref="MainManager.Score"/> and checks the score-milestone chest.</summary>
    public void ScoreCalc()
    {
        MainManager.Score = ComputeScore();
        if (inventoryController != null) inventoryController!.QuestChest();
        Log.d("@@@ ScoreCalc MainManager.Score  = " + NumFormat.FloatText(MainManager.Score));
    }
}
