/*
 * Builds the windows of the rewarded advert and joins them to the turn and to the advert's events.
 * Build makes one holder object carrying both the controller and the flow component, then the
 * offer, waiting and no-advert windows, and connects them once they all exist. From then on
 * control runs by events: Watch calls the turn, the flow follows loading, opening, failure to show
 * and closing, and the earned event goes back to the turn.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The rewarded advert and its <see cref="GoogleAdMobController"/>: the offer of the next turn
/// storage level for an advert (the storage button opens it), the waiting sign while the first
/// advert loads, the notice that none is available, and the bound actions of the advert's events.
/// The reward itself is paid by the turn (<see cref="Turn.GetReward"/>) when the advert is earned.
/// </summary>
internal static class AdvertPanel
{
    public const string OfferTitle = "More turn storage";
    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: 1.5f gives "1.5 hours", never
    /// "1,5 hours".
    /// </summary>
    public static string OfferText(float hours) =>
        "Watch an advert to raise your turn storage by one level for " + hours.ToString(CultureInfo.InvariantCulture) + " hours.";
    public const string WatchLabel = "Watch";
    public const string WaitTitle = "Advert";
    public const string WaitText = "The advert is loading...";
    public const string NoAdsTitle = "No advert";
    public const string NoAdsText = "No advert is available right now. Please try again later.";

    public sealed record Parts(GoogleAdMobController Ads, GameObject Offer, Button Watch, GameObject Waiting, GameObject NoAds);

    public static Parts Build(GameObject managers, GameObject popups, GameObject notices, Turn turn)
    {
        var holder = new GameObject("GoogleAdMobController", managers);
        var ads = holder.AddComponent<GoogleAdMobController>();
        // The flow gets its controller and waiting window only further down, so nothing may drive
        // it before Build has assigned them.
        var flow = holder.AddComponent<RewardedAdFlow>();

        var offer = SceneKit.Popup(popups, "AdsMenu", OfferTitle, new Vector2(0, 260), new Vector2(880, 640), out var offerBody, out _);
        SceneKit.Picture(offerBody, "Storage", "UI/Storage1", new Vector2(-300, 20), new Vector2(160, 160));
        // The hours are read once, while the window is built; nothing here refreshes the label if
        // the value changes later.
        SceneKit.Label(offerBody, "Message", OfferText(TurnPanel.HoursForStorageIncrease), new Vector2(80, 20), new Vector2(600, 260), SceneKit.BodyType);
        var watch = SceneKit.Button(offerBody, "ButtonWatchAds", WatchLabel, new Vector2(0, -210), new Vector2(320, 110), SceneKit.HeadType);
        watch.onClick.Bind(turn, t => t.WatchAds());
        // The same press also closes the offer, so Watch has two handlers: one asks the turn for
        // the advert, this one clears the window.
        SceneKit.Hides(watch, offer);

        var waiting = SceneKit.Popup(notices, "WaitAD", WaitTitle, new Vector2(0, 260), new Vector2(700, 460), out var waitBody, out _);
        var spinner = SceneKit.Picture(waitBody, "Spinner", "UI/TurnTimer", new Vector2(0, 10), new Vector2(150, 150));
        spinner.GameObject.AddComponent<TurnAnimate>();
        SceneKit.Label(waitBody, "Message", WaitText, new Vector2(0, -130), new Vector2(620, 70), SceneKit.BodyType);

        var noAds = SceneKit.Popup(notices, "NoAds", NoAdsTitle, new Vector2(0, 260), new Vector2(800, 500), out var noAdsBody, out _);
        SceneKit.Label(noAdsBody, "Message", NoAdsText, new Vector2(0, 30), new Vector2(700, 200), SceneKit.BodyType);
        var ok = SceneKit.Button(noAdsBody, "ButtonNoAdsOK", "OK", new Vector2(0, -160), new Vector2(260, 100));
        SceneKit.Hides(ok, noAds);

        ads.waitAD = waiting;
        ads.noAds = noAds;
        flow.ads = ads;
        // Controller and flow share this one waiting window, so a replacement has to be assigned
        // to both.
        flow.waiting = waiting;
        ads.OnAdLoadedEvent.Bind(flow, f => f.Loaded());
        // The controller handles its own load failure: the bound text is passed to rewardMsg as
        // its message.
        ads.OnAdFailedToLoadEvent.Bind(ads, (a, msg) => a.rewardMsg(msg), "failed to load");
        ads.OnAdOpeningEvent.Bind(flow, f => f.Opened());
        ads.OnAdFailedToShowEvent.Bind(flow, f => f.FailedToShow());
        ads.OnAdClosedEvent.Bind(flow, f => f.Closed());
        // Payment hangs on the earned event alone; the closed event reaches only the flow, so
        // closing an advert does not call GetReward from here.
        ads.OnUserEarnedRewardEvent.Bind(turn, t => t.GetReward());

        turn.adsMenu = offer;
        turn.admobController = ads;
        return new Parts(ads, offer, watch, waiting, noAds);
    }
}
