using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// A panel that opens and closes with a short scale animation and can be centred in its parent.
/// With <see cref="createBackground"/> set, opening also shows a shade over the whole parent
/// behind the panel, made on the first opening.
/// </summary>
public class PopupBase : Component
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;
    private static readonly Color ShadeColor = new(0f, 0f, 0f, 0.5f);

    public bool createBackground = true;

    private Tween<Vector3>? scaleTween;
    private GameObject? shade;

    public RectTransform rectTransform => GameObject.RectTransform();

    /// <summary>Shows the panel, growing it to its full size.</summary>
    public virtual void Open()
    {
        scaleTween?.Stop();
        GameObject.SetActive(true);
        if (createBackground) ShowShade(true);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        scaleTween = Tweening.Scale(Transform, Vector3.One, OpenSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>Shrinks the panel and hides it; nothing when it is already hidden.</summary>
    public virtual void Close()
    {
        if (!GameObject.ActiveSelf) return;
        scaleTween?.Stop();
        scaleTween = Tweening.Scale(Transform, new Vector3(0.6f, 0.6f, 1f), CloseSeconds).SetEase(Ease.InBack).OnComplete(() =>
        {
            GameObject.SetActive(false);
            Transform.LocalScale = Vector3.One;
            ShowShade(false);
        });
    }

    /// <summary>Places the panel at the centre of its parent.</summary>
    public void Center() => rectTransform.anchoredPosition = Vector2.Zero;

    private void ShowShade(bool shown)
    {
        if (!shown)
        {
            if (shade != null) shade!.SetActive(false);
            return;
        }
        if (shade == null && GameObject.Parent is { } parent)
        {
            var image = UI.CreateImage(parent, GameObject.Name + "Shade", Vector2.Zero, Vector2.Zero, color: ShadeColor);
            image.rectTransform.Stretch();
            shade = image.GameObject;
            // Behind the panel: just before it among the parent's children.
            shade.Transform.SetSiblingIndex(Transform.SiblingIndex);
        }
        if (shade != null) shade!.SetActive(true);
    }
}
