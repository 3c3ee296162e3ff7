using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The come-back notification. Each time the app goes to the background it schedules, in place of
/// the pending one, a notification for 24 hours later promising gold worth ten times the score
/// ("pushReward"). When the app was opened from such a notification, the push reward menu offers
/// that gold once: taken plainly (<see cref="SimpleReward"/>) or doubled by a rewarded advert
/// (<see cref="PayComeBackAdReward"/>, from the turn's reward handler); either pays once per
/// opening and closes the menu, also across a scene reload.
/// </summary>
public partial class NotifiactionHelper : Component
{
    public const string ChannelId = "channel_id";
    public const string Title = "My Lord, good news!";
    /// <summary>The settings key of the come-back reward's gold.</summary>
    public static string PushRewardKey => SettingsKeys.pushReward.Name;

    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", NotificationChannel.DefaultImportance);

    /// <summary>The opening already counted in "pushOpen" and the analytics, and the one already paid.</summary>
    private static LocalNotification? countedOpening;
    private static LocalNotification? paidOpening;

    /// <summary>Forgets the openings counted and paid, as a fresh start of the game does.</summary>
    internal static void ResetOpenings()
    {
        countedOpening = null;
        paidOpening = null;
    }

    public GameObject? pushMenu;
    public Text? reward;
    public Text? rewardAD;
    public FireBaseManager? fbmanager;

    private LocalNotification? opening;
    private float promisedGold;

    /// <summary>The text of the notification promising <paramref name="gold"/>.</summary>
    public static string NotificationText(float gold) =>
        "💰💰💰 Your vassal paid taxes, get " + NumFormat.NumberFormat(gold) + " Gold. 💰💰💰";

    /// <summary>
    /// Pays the doubled come-back gold of the opening the push menu offers; the turn's reward
    /// handler calls it when an advert watched for that reward has paid. False (and nothing paid)
    /// when the app was not opened from the notification, the gold was already taken, or no helper
    /// is in the scene.
    /// </summary>
    public static bool PayComeBackAdReward()
    {
        var helper = FindObjectOfType<NotifiactionHelper>();
        return helper != null && helper.PayComeBackGold(2);
    }

    protected override void Awake()
    {
        INotificationService service;
        try
        {
            service = Notifications.Service;
            service.CancelAll();
            service.RegisterChannel(Channel);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@ push error " + ex.Message);
            return;
        }
        if (service.OpenedFrom is { } openedFrom) ShowOpening(openedFrom);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        try
        {
            var gold = MainManager.Score * 10;
            var notification = new LocalNotification(Title, NotificationText(gold), GameTime.Now.AddHours(24), NumFormat.FloatText(gold));
            var service = Notifications.Service;
            service.CancelAll();
            service.Schedule(notification, ChannelId);
            SettingsKeys.pushReward.Set(gold);
            EngineLog.Info("@@@ push set");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@ push on pause error " + ex.Message);
        }
    }

    /// <summary>The push menu's take button: pays the promised gold once.</summary>
    public void SimpleReward() => PayComeBackGold(1);

    private void ShowOpening(LocalNotification openedFrom)
    {
        var promised = SettingsKeys.pushReward.Get();
        if (!ReferenceEquals(openedFrom, countedOpening))
        {
            countedOpening = openedFrom;
            Analytics.LogEvent("pushOpen", new AnalyticsParameter("Score", promised / 10));
            SettingsKeys.pushOpen.Set(SettingsKeys.pushOpen.Get() + 1);
        }
        if (ReferenceEquals(openedFrom, paidOpening)) return;
        opening = openedFrom;
        promisedGold = promised;
        if (pushMenu != null) pushMenu.SetActive(true);
        if (reward != null) reward.text = NumFormat.NumberFormat(promised);
        if (rewardAD != null) rewardAD.text = NumFormat.NumberFormat(2 * promised);
    }

    private bool PayComeBackGold(int times)
    {
        if (opening is null || ReferenceEquals(opening, paidOpening))
        {
            EngineLog.Info("@@@ push reward: nothing to pay");
            return false;
        }
        paidOpening = opening;
        var gold = MainManager.ResByName("Gold");
        if (gold is not null) gold.Quantity += times * promisedGold;
        EventManager.CallOnBuildingUpdate();
        if (fbmanager != null) fbmanager.SaveOnServerResource("Gold");
        if (pushMenu != null) pushMenu.SetActive(false);
        return true;
    }
}
