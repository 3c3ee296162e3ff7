using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's one notice line: a refused action says why here for a few seconds.
/// Without a notice in the scene the reason goes to the log only.
/// </summary>
public class OlderNotice : Component
{
    public const float ShownSeconds = 3f;

    private static OlderNotice? current;

    /// <summary>The notice of the running older scene, or null.</summary>
    public static OlderNotice? Current =>
        current != null && current.GameObject.Scene is { } scene && ReferenceEquals(scene, GameHost.Current?.ActiveScene) ? current : null;

    /// <summary>The text the reason is written to; its object is shown while the notice stands.</summary>
    public Text? noticeText;

    /// <summary>The last reason shown.</summary>
    public string LastMessage { get; private set; } = "";

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Shows the reason on the older scene's notice line.</summary>
    public static void Show(string message)
    {
        EngineLog.Info("@@@ older: " + message);
        var notice = Current;
        if (notice == null) return;
        notice.Say(message);
    }

    private void Say(string message)
    {
        LastMessage = message;
        if (noticeText == null) return;
        noticeText.text = message;
        noticeText.GameObject.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShownSeconds);
    }

    private void Hide()
    {
        if (noticeText != null) noticeText.GameObject.SetActive(false);
    }
}
