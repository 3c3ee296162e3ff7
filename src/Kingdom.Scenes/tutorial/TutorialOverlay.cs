using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The tutorial overlay: "TutorialLoader" beside the online layer (made first, so it is there
/// when the controller starts), then a canvas of its own above the city screen and below the
/// start screens with "TutorialController" (always active) holding the background with its
/// focus hole, the hole's mask and the text popup (its background lays out the text and the
/// button row and fits itself to them; Next, a small switch that hides or shows Next, and a
/// close in the corner). Each control among the names that hide Next gets a
/// <see cref="TutorialTarget"/> bound to its own action, so using it advances a step aimed at it.
/// </summary>
internal static class TutorialOverlay
{
    public const int SortingOrder = 5;
    public const string LoaderName = "TutorialLoader";
    public const string NextLabel = "Next";
    public const string ShowNextLabel = "Show Next";
    public const float PopupWidth = 720;

    /// <summary>The background's colour (the first step fades to it) and the darker one of the later steps.</summary>
    public static readonly Color Background = new(0.1f, 0.07f, 0.04f, 0.75f);
    public static readonly Color LaterBackground = new(0.1f, 0.07f, 0.04f, 0.9f);

    public sealed record Parts(TutorialLoader Loader, TutorialController Controller, Image Background, RectTransform Mask,
        TutorialPopup Popup, Button Next, Button Close, Toggle ShowNext, TutContr NextSwitch);

    public static Parts Build()
    {
        var loader = new GameObject(LoaderName).AddComponent<TutorialLoader>();

        var canvas = UI.CreateCanvas("TutorialCanvas", SortingOrder);
        var root = UI.CreateObject(TutorialController.ObjectName, canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
        root.RectTransform().Stretch();

        var background = UI.CreateImage(root, "TutorialBackground", Vector2.Zero, Vector2.Zero, color: Background);
        background.rectTransform.Stretch();
        background.GameObject.SetActive(false);

        var mask = UI.CreateObject("TutorialMask", root, TutorialController.ParkedPosition, TutorialController.ParkedSize).RectTransform();
        mask.GameObject.SetActive(false);
        background.GameObject.AddComponent<FocusHole>().mask = mask;

        var popupObject = UI.CreateObject("TutorialPopup", root, Vector2.Zero, new Vector2(PopupWidth, 300));
        var popup = popupObject.AddComponent<TutorialPopup>();
        popup.createBackground = false;
        var frame = UI.CreateImage(popupObject, "PopupBackground", Vector2.Zero, new Vector2(PopupWidth, 300), color: SceneKit.PanelBorder);
        var layout = frame.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(40, 40, 40, 30);
        layout.spacing = 20;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childAlignment = TextAnchor.UpperCenter;
        frame.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var text = SceneKit.Label(frame.GameObject, "TutorialText", "", Vector2.Zero, new Vector2(PopupWidth - 80, 100), SceneKit.BodyType,
            TextAnchor.UpperLeft, SceneKit.Light);
        text.wrap = true;

        var row = UI.CreateObject("TutorialButtons", frame.GameObject, Vector2.Zero, new Vector2(PopupWidth - 80, 100));
        row.AddComponent<LayoutElement>().preferredHeight = 100;
        var showNext = UI.CreateToggle(row, "ToggleTutorialNext", ShowNextLabel, new Vector2(-170, 0), new Vector2(260, 70), true, SceneKit.SmallType);
        showNext.GameObject.Transform.Find("Label")!.GameObject.Name = "ToggleTutorialNextText";
        var next = SceneKit.Button(row, "ButtonTutorialNext", NextLabel, new Vector2(170, 0), new Vector2(280, 100), SceneKit.HeadType);

        var close = SceneKit.Button(popupObject, "ButtonTutorialClose", "X", Vector2.Zero, new Vector2(80, 80), SceneKit.HeadType);
        var closeRect = close.RectTransform();
        closeRect.anchorMin = Vector2.One;
        closeRect.anchorMax = Vector2.One;
        closeRect.anchoredPosition = new Vector2(-10, -10);

        var nextSwitch = popupObject.AddComponent<TutContr>();
        nextSwitch.nextBtn = next.GameObject;
        showNext.onValueChanged.Bind(nextSwitch, (s, on) =>
        {
            if (on) s.OnNextBtn();
            else s.HideNextBtn();
        });

        popup.nextBtn = next;
        popup.closeBtn = close;
        popup.contentText = text;
        popup.bg = frame.rectTransform;

        var controller = root.AddComponent<TutorialController>();
        controller.btnNext = next.GameObject;
        controller.popup = popup;
        controller.mask = mask;
        controller.bg = background;
        controller.tutoBGColor = LaterBackground;

        return new Parts(loader, controller, background, mask, popup, next, close, showNext, nextSwitch);
    }

    /// <summary>
    /// Gives each control of the scene that bears a name of <see cref="TutorialController.NextHidingTargets"/>
    /// its <see cref="TutorialTarget"/>: a button's click, a tap area's press or, for anything else
    /// (a dropdown), a press on it advances a step aimed at it. The generic child name "Label"
    /// (captions of switches and dropdowns) is left out.
    /// </summary>
    public static void BindTargets(Scene scene)
    {
        var names = TutorialController.NextHidingTargets.Where(n => n != "Label").ToHashSet(StringComparer.Ordinal);
        foreach (var obj in scene.AllObjects().Where(o => names.Contains(o.Name)).ToList())
        {
            if (obj.GetComponent<TutorialTarget>() is not null) continue;
            if (obj.GetComponent<OpenHit>() is { } hit)
            {
                var target = obj.AddComponent<TutorialTarget>();
                var opened = hit.btnClick;
                hit.btnClick = () =>
                {
                    opened?.Invoke();
                    target.OnUsed();
                };
            }
            else if (obj.GetComponent<Button>() is { } button)
            {
                var target = obj.AddComponent<TutorialTarget>();
                button.onClick.Bind(target, t => t.OnUsed());
            }
            else obj.AddComponent<TutorialPressTarget>();
        }
    }
}
