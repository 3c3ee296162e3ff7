using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// On the start screens' canvas, over the city: the panel that covers everything while the round
/// is being closed (it takes the pointer, so nothing behind it can be used) and the banner that
/// the round ends soon (it takes no pointer). Both hidden until the round's switches show them.
/// </summary>
internal static class RoundEndNotices
{
    public const string RestartText = "The round is over. The results are being counted; the game starts again in a moment.";
    public const string EndsSoonText = "The round ends soon.";

    public static (GameObject RestartPanel, GameObject EndsSoon) Build(GameObject canvas, FireBaseManager online)
    {
        var banner = UI.CreateImage(canvas, "FinishRoundEvent", new Vector2(0, 820), new Vector2(1040, 100), color: new Color(0.36f, 0.12f, 0.1f, 0.92f));
        banner.raycastTarget = false;
        SceneKit.Label(banner.GameObject, "Message", EndsSoonText, Vector2.Zero, new Vector2(1000, 90), SceneKit.HeadType, color: SceneKit.GoldText)
            .raycastTarget = false;
        banner.GameObject.SetActive(false);

        var shade = UI.CreateImage(canvas, "ServerRestartMsg", Vector2.Zero, Vector2.Zero, color: SceneKit.Shade);
        shade.rectTransform.Stretch();
        var frame = SceneKit.Frame(shade.GameObject, "Frame", Vector2.Zero, new Vector2(900, 420));
        SceneKit.Label(frame, "Message", RestartText, new Vector2(0, 40), new Vector2(800, 260), SceneKit.HeadType);
        var spinner = SceneKit.Picture(frame, "Spinner", "UI/TurnTimer", new Vector2(0, -140), new Vector2(100, 100));
        spinner.GameObject.AddComponent<TurnAnimate>();
        shade.GameObject.SetActive(false);

        online.serverRestartMsg = shade.GameObject;
        online.finishRoundEvent = banner.GameObject;
        return (shade.GameObject, banner.GameObject);
    }
}
