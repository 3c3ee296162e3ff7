using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The come-back reward menu and its <see cref="NotifiactionHelper"/>: opened when the game was
/// started from the come-back notification, it offers the promised gold, or twice as much for
/// a rewarded advert. The helper is an object of its own outside the city screen, so it wakes
/// when the scene starts: the pending notifications are cancelled at every start, and leaving
/// from the splash, join, new-round or update screen schedules the next one. The menu shows
/// with the city.
/// </summary>
internal static class PushMenuPanel
{
    public const string Title = "My Lord, good news!";
    public const string Message = "Your vassal paid taxes.";
    public const string TakeLabel = "Take";
    public const string DoubleLabel = "Advert: take";

    public sealed record Parts(NotifiactionHelper Helper, GameObject Menu, Button Take, Button Double);

    public static Parts Build(GameObject popups, FireBaseManager online, Turn turn)
    {
        var helper = new GameObject("NotifiactionHelper").AddComponent<NotifiactionHelper>();
        var menu = SceneKit.Popup(popups, "PushMenu", Title, new Vector2(0, 260), new Vector2(900, 640), out var body, out _);
        SceneKit.Picture(body, "Gold", "Resources/Gold", new Vector2(0, 130), new Vector2(140, 140));
        SceneKit.Label(body, "Message", Message, new Vector2(0, 10), new Vector2(800, 70), SceneKit.BodyType);

        var take = SceneKit.Button(body, "ButtonPushTake", TakeLabel, new Vector2(-210, -170), new Vector2(380, 130), SceneKit.BodyType);
        var reward = SceneKit.Label(take.GameObject, "Reward", "", new Vector2(0, -30), new Vector2(360, 60), SceneKit.NumberType, color: SceneKit.GoldText);
        SceneKit.LabelOf(take).rectTransform.Stretch(8, 60, 8, 4);
        take.onClick.Bind(helper, h => h.SimpleReward());

        var twice = SceneKit.Button(body, "ButtonPushAdvert", DoubleLabel, new Vector2(210, -170), new Vector2(380, 130), SceneKit.BodyType);
        var rewardAd = SceneKit.Label(twice.GameObject, "RewardAD", "", new Vector2(0, -30), new Vector2(360, 60), SceneKit.NumberType, color: SceneKit.GoldText);
        SceneKit.LabelOf(twice).rectTransform.Stretch(8, 60, 8, 4);
        twice.onClick.Bind(turn, t => t.WatchAfsFromPush());

        helper.pushMenu = menu;
        helper.reward = reward;
        helper.rewardAD = rewardAd;
        helper.fbmanager = online;
        return new Parts(helper, menu, take, twice);
    }
}
