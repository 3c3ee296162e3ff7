using System.Numerics;
using Kingdom.Platform.Services;

namespace Kingdom.Platform.UI;

/// <summary>
/// The desktop's stand-in for a rewarded advert: a panel over everything in the window with a
/// short countdown. When the countdown runs out the reward is earned and the panel closes by
/// itself; the close button ends it early, without the reward.
/// </summary>
public sealed class AdvertPanelPresenter : IAdPresenter
{
    public const string PanelName = "AdvertPanel";

    public void Show(float countdownSeconds, Action countdownDone, Action closed)
    {
        ArgumentNullException.ThrowIfNull(countdownDone);
        ArgumentNullException.ThrowIfNull(closed);
        if (GameObject.Find(PanelName) is not null) throw new InvalidOperationException("An advert is already on screen.");

        var canvas = UI.CreateCanvas(PanelName, sortingOrder: 1000);
        var root = canvas.GameObject;
        var shade = UI.CreateImage(root, "Shade", Vector2.Zero, new Vector2(1080, 1920), color: new Color(0, 0, 0, 0.7f));
        shade.rectTransform.Stretch(0, 0, 0, 0);
        var panel = UI.CreateObject("Panel", root, Vector2.Zero, new Vector2(860, 620));
        panel.AddComponent<Image>().color = UI.PanelColor;
        UI.CreateText(panel, "Title", "Advert", new Vector2(0, 220), new Vector2(800, 90), 64);
        UI.CreateText(panel, "Body", "Your reward arrives when the advert ends.", new Vector2(0, 90), new Vector2(800, 120), 36);
        var countdown = UI.CreateText(panel, "Countdown", "", new Vector2(0, -40), new Vector2(800, 110), 80, color: Color.Yellow);
        var close = UI.CreateButton(panel, "ButtonClose", "Close", new Vector2(0, -220), new Vector2(360, 100));

        var runner = root.AddComponent<AdvertCountdown>();
        runner.Begin(countdownSeconds, countdown, countdownDone, closed);
        close.onClick.Bind(runner, r => r.CloseEarly());
    }
}
