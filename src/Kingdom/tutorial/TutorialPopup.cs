using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The tutorial's text popup: the step's text on a background fitted to it, Next and close. It
/// stands beside the focus hole, on the line from its parent's centre to the hole, and glides
/// there over a second.
/// </summary>
public class TutorialPopup : PopupBase
{
    public const float MoveSeconds = 1f;

    public Button? nextBtn;
    public Button? closeBtn;
    public Text? contentText;
    public UIEvent OnClickNext = new();
    public RectTransform? bg;
    public Tween<Vector2>? popupTween;
    public Vector2 popupTweenEndValue;

    /// <summary>Makes Next raise <see cref="OnClickNext"/> and nothing else.</summary>
    public void Init()
    {
        if (nextBtn == null) return;
        nextBtn!.onClick.RemoveBound();
        nextBtn.onClick.RemoveAllListeners();
        nextBtn.onClick.AddListener(OnClickNextHandler);
    }

    public void OnClickNextHandler() => OnClickNext.Invoke();

    /// <summary>Shows the step's text and fits the popup to it at once.</summary>
    public void SetStep(TutorialSession.TutorialStep step)
    {
        if (contentText != null) contentText!.text = step.text ?? "";
        UpdateHGroup();
    }

    /// <summary>Lays the background out again in this frame, so the popup fits its new text before it is drawn.</summary>
    public void UpdateHGroup()
    {
        if (bg == null) return;
        var fitter = bg!.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter != null) fitter!.Enabled = false;
        var group = bg.GameObject.GetComponent<VerticalLayoutGroup>();
        if (group != null) group!.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(bg);
        if (fitter != null) fitter!.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(bg);
        // The popup is as large as its background, so its placement keeps it clear of the hole.
        if (!ReferenceEquals(bg, rectTransform)) rectTransform.sizeDelta = bg.rect.size;
    }

    /// <summary>
    /// Places the popup beside the hole (a rectangle of its parent's space, centred on the hole):
    /// on the line from the parent's centre to the hole, just clear of it on the centre's side,
    /// kept inside the parent.
    /// </summary>
    public void SetPosition(Rect hole)
    {
        var p = hole.center;
        var s = Math.Max(hole.width, hole.height);
        var own = rectTransform.rect;
        var d = MathF.Sqrt(own.width * own.width + own.height * own.height);
        var length = p.Length();
        var offset = length > 0 ? (length - s * 0.5f - d * 0.5f) * p / length : Vector2.Zero;
        if (rectTransform.ParentRect is { } parent)
        {
            var bx = Math.Max(0f, parent.rect.width * 0.5f - own.width * 0.5f);
            var by = Math.Max(0f, parent.rect.height * 0.5f - own.height * 0.5f);
            offset = new Vector2(Math.Clamp(offset.X, -bx, bx), Math.Clamp(offset.Y, -by, by));
        }
        if (popupTween is { IsPlaying: true } playing)
        {
            if (offset != popupTweenEndValue) playing.ChangeEndValue(offset);
        }
        else
        {
            var rt = rectTransform;
            popupTween = Tweening.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, offset, MoveSeconds, GameObject).SetEase(Ease.OutCubic);
        }
        popupTweenEndValue = offset;
    }
}
