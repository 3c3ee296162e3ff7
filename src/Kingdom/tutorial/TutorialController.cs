using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Plays a loaded tutorial script over the city: a background that dims the screen with a hole
/// (the ellipse of <see cref="mask"/>) over each step's target, the step's text in a popup beside
/// it, Next, and a close that always ends the script. The hole glides to the target and settles
/// in two size stages, follows a target that moves, and at the end grows until the screen is
/// uncovered. Steps whose target is one of <see cref="NextHidingTargets"/> hide Next: the player
/// uses the target, whose <see cref="TutorialTarget"/> advances the script. There is one
/// controller; a second one logs an error and does nothing.
/// </summary>
public class TutorialController : Component
{
    public const string ObjectName = "TutorialController";
    public const string AlreadyCreated = "TutorialController alraedy creaeted";
    public const float RetrySeconds = 0.2f;
    public const float CloseSize = 7000f;
    public const float CloseSeconds = 1f;
    public static readonly Vector2 ParkedSize = new(200, 200);
    public static readonly Vector2 ParkedPosition = new(0, 1000);

    /// <summary>Targets the player must use: Next is hidden while one of them is the step's target.</summary>
    public static readonly string[] NextHidingTargets =
    [
        "ButtonShowMore", "BuildersGuild", "Castle", "Market", "BuildersGuild", "ButtonTownCenterBuild", "ButtonAdd", "Barracks",
        "Tower", "Explorers", "SendExplorerBtn", "CrystallMine", "ButtonTurn (2)", "ButtonTurn (1)", "DropdownFR", "ButtonCloseExp",
        "ButtonReportClose", "ButtonChoose", "ButtonToolsMakerBuild", "ButtonRemove", "warningBuild", "ButtonCloseChooser", "Label",
        "ActionButton",
    ];

    public GameObject? btnNext;

    /// <summary>A script is playing: from its start until its closing animation has finished.</summary>
    public static bool TUTORIAL_ACTIVE;

    public List<TutorialSession.TutorialStep>? steps;
    public TutorialPopup? popup;
    public RectTransform? mask;
    public int currentStep = -1;
    public float scale = 1.2f;
    public Color initBGColor;
    public Image? bg;
    public static TutorialController? instance;
    public bool retried;
    public float size1Duration = 0.5f;
    public float size2Duration = 2f;
    public float size2Delay = 1f;
    public float positionDuration = 1.5f;
    public float bgDuration = 1.5f;
    public Color tutoBGColor = new(0f, 0f, 0f, 0.8f);
    public Ease size1Ease = Ease.InOutBack;
    public Ease size2Ease = Ease.OutElastic;
    public Ease positionEase = Ease.OutQuint;
    public GameObject? currentTarget;
    public Vector2 currentEndPositionValue;
    public float currentEndSizeValue;
    public Tween<Vector2>? moveTween;
    public Tween<Vector2>? sizeTween1;
    public Tween<Vector2>? sizeTween2;
    public GameObject? lastFocusedObject;

    private Tween<Vector2>? closeTween;
    private Tween<Color>? bgTween;
    private Tween<Color>? bgMaterialTween;
    private TutorialLoader? listenedLoader;
    private Action? loadedHandler;
    private bool inert;
    private bool playing;
    private bool closing;

    /// <summary>Whether the script is closing: its end was reached or the popup was closed.</summary>
    public bool IsClosing => closing;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            EngineLog.Error(AlreadyCreated);
            inert = true;
            return;
        }
        instance = this;
        if (popup != null)
        {
            popup!.GameObject.SetActive(false);
            if (popup.closeBtn != null) popup.closeBtn!.onClick.AddListener(OnClosePopup);
        }
    }

    protected override void Start()
    {
        if (inert) return;
        if (bg != null)
        {
            initBGColor = bg!.color;
            bg.material.color = initBGColor;
        }
        var loader = TutorialLoader.instance;
        if (loader == null) return;
        if (loader!.tutorialLoaded) onTutorialLoeaded();
        loadedHandler = onTutorialLoeaded;
        loader.onTutorialLoaded.AddListener(loadedHandler);
        listenedLoader = loader;
    }

    protected override void OnDestroy()
    {
        if (inert) return;
        if (listenedLoader is not null && loadedHandler is not null) listenedLoader.onTutorialLoaded.RemoveListener(loadedHandler);
        if (ReferenceEquals(instance, this)) instance = null;
        TUTORIAL_ACTIVE = false;
    }

    /// <summary>Starts the loader's current script from its first step (a playing one is replaced).</summary>
    public void onTutorialLoeaded()
    {
        if (inert) return;
        var loader = TutorialLoader.instance;
        steps = new List<TutorialSession.TutorialStep>(loader?.currentTutorial?.tutorial_steps ?? []);
        TUTORIAL_ACTIVE = true;
        currentStep = -1;
        // A script that starts while the last one closes keeps its overlay, and no retry of the last one runs into it.
        closeTween?.Stop();
        closeTween = null;
        closing = false;
        CancelInvoke();
        lastFocusedObject = null;
        currentTarget = null;
        if (steps.Count == 0)
        {
            playing = false;
            HideTutorial();
            return;
        }
        playing = true;
        if (popup != null)
        {
            popup!.OnClickNext.RemoveAllListeners();
            popup.OnClickNext.AddListener(Next);
            popup.GameObject.SetActive(true);
            popup.createBackground = false;
            popup.Init();
            popup.Center();
            popup.Open();
        }
        if (bg != null) bg!.GameObject.SetActive(true);
        if (mask != null)
        {
            StopHoleTweens();
            mask!.GameObject.SetActive(true);
            mask.sizeDelta = ParkedSize;
            mask.anchoredPosition = ParkedPosition;
        }
        Next();
    }

    /// <summary>Shows the next step, or closes the overlay past the last one.</summary>
    public void Next()
    {
        if (inert) return;
        EngineLog.Info("Next Tutorial Step");
        currentStep += 1;
        if (steps is null || currentStep >= steps.Count)
        {
            HideTutorial();
            return;
        }
        var shown = currentStep;
        var step = steps[currentStep];
        var name = step.target_obj ?? "";
        if (popup != null) popup!.SetStep(step);
        currentTarget = name.Length > 0 ? GameObject.Find(name) : null;
        if (btnNext != null) btnNext!.SetActive(!HidesNext(name));

        if (currentTarget != null && !ReferenceEquals(currentTarget, lastFocusedObject)) Focus(currentTarget!, name);
        else if (currentTarget != null)
        {
            // The object focused last: the hole stays on it and the popup is placed beside it again.
            var r = GetObjectCanvasRect(currentTarget!);
            if (popup != null) popup!.SetPosition(r);
        }
        else if (!retried && name.Length > 0)
        {
            StopHoleTweens();
            retried = true;
            EngineLog.Info("RETRYING CANNOT FIND " + name);
            currentStep -= 1;
            Invoke(Next, RetrySeconds);
        }
        else
        {
            StopHoleTweens();
            if (name.Length > 0) EngineLog.Info("CANNOT FIND " + name);
            if (popup != null) popup!.SetPosition(new Rect(0, 0, 0, 0));
            if (mask != null)
            {
                mask!.sizeDelta = Vector2.Zero;
                mask.anchoredPosition = Vector2.Zero;
            }
        }
        FadeBackground(shown == 0 ? initBGColor : tutoBGColor);
    }

    /// <summary>Closes the overlay: the popup closes and the hole grows until the screen is uncovered.</summary>
    public void HideTutorial()
    {
        if (inert) return;
        if (playing)
        {
            playing = false;
            SettingsKeys.tutDone.Set(1);
        }
        closing = true;
        CancelInvoke();
        if (steps is not null) currentStep = Math.Max(currentStep, steps.Count);
        if (popup != null)
        {
            popup!.Close();
            popup.OnClickNext.RemoveAllListeners();
        }
        sizeTween1?.Stop();
        sizeTween2?.Stop();
        closeTween?.Stop();
        if (mask == null)
        {
            Closed();
            return;
        }
        var m = mask!;
        closeTween = Tweening.To(() => m.sizeDelta, v => m.sizeDelta = v, new Vector2(CloseSize, CloseSize), CloseSeconds, m.GameObject)
            .SetEase(Ease.InBack).OnComplete(Closed);
    }

    /// <summary>The popup's close button.</summary>
    public void OnClosePopup() => HideTutorial();

    /// <summary>Whether the step on the screen now targets the object of this name (and the script is not closing).</summary>
    public bool IsShowingStepOn(string name) =>
        !inert && TUTORIAL_ACTIVE && !closing && steps is not null && currentStep >= 0 && currentStep < steps.Count
        && (steps[currentStep].target_obj ?? "") == name;

    /// <summary>
    /// The target's rectangle in the space of the mask's parent, centred on the target: a
    /// user-interface element's own rectangle, else the screen rectangle of its renderer or of a
    /// collider on it or below it through the main camera; an empty rectangle otherwise.
    /// </summary>
    public Rect GetObjectCanvasRect(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (mask == null || mask!.ParentRect is not { } space) return default;
        if (target.Transform is RectTransform rt) return RectTransformUtility.RectInSpaceOf(rt, space);
        Rect screen;
        if (target.GetComponent<Renderer>() is { } renderer) screen = renderer.GetScreenRect(Camera.main);
        else if (target.GetComponentInChildren<Collider2D>() is { } collider) screen = collider.GetScreenRect(Camera.main);
        else return default;
        if (Camera.main is null) return default;
        return RectTransformUtility.ScreenAreaToLocalRect(space, new Vector2(screen.x, screen.y), screen.size);
    }

    /// <summary>Every frame: the hole and the popup follow a target that moves or changes size.</summary>
    protected override void Update()
    {
        if (inert || !TUTORIAL_ACTIVE || currentTarget == null || moveTween is null || mask == null) return;
        var r = GetObjectCanvasRect(currentTarget!);
        var s = Math.Max(r.width, r.height);
        // While closing the hole keeps growing; only its place follows the target.
        if (s != currentEndSizeValue && !closing)
        {
            currentEndSizeValue = s;
            var any = false;
            if (sizeTween1 is { IsPlaying: true } first)
            {
                first.ChangeEndValue(new Vector2(0.3f, 2f) * s * scale);
                any = true;
            }
            if (sizeTween2 is { IsPlaying: true } second)
            {
                second.ChangeEndValue(Vector2.One * s * scale);
                any = true;
            }
            if (!any) mask!.sizeDelta = new Vector2(s * scale, s * scale);
        }
        var position = r.center;
        if (position == currentEndPositionValue) return;
        currentEndPositionValue = position;
        if (moveTween.IsPlaying) moveTween.ChangeEndValue(position);
        else mask!.anchoredPosition = position;
        if (popup != null) popup!.SetPosition(r);
    }

    private static bool HidesNext(string name) => Array.IndexOf(NextHidingTargets, name) >= 0;

    /// <summary>The focus animation: the hole turns toward the target, glides there stretched along its way, then settles.</summary>
    private void Focus(GameObject target, string name)
    {
        StopHoleTweens();
        lastFocusedObject = target;
        var r = GetObjectCanvasRect(target);
        var s = Math.Max(r.width, r.height);
        if (mask != null)
        {
            var m = mask!;
            var way = r.center - m.anchoredPosition;
            if (way != Vector2.Zero) m.ZRotation = MathF.Atan2(-way.X, way.Y) * (180f / MathF.PI);
            currentEndPositionValue = r.center;
            moveTween = Tweening.To(() => m.anchoredPosition, v => m.anchoredPosition = v, r.center, positionDuration, m.GameObject).SetEase(positionEase);
            currentEndSizeValue = s;
            sizeTween1 = Tweening.To(() => m.sizeDelta, v => m.sizeDelta = v, new Vector2(s * scale * 0.3f, s * scale * 2f), size1Duration, m.GameObject)
                .SetEase(size1Ease);
            sizeTween2 = Tweening.To(() => m.sizeDelta, v => m.sizeDelta = v, new Vector2(s * scale, s * scale), size2Duration, m.GameObject)
                .SetDelay(size2Delay).SetEase(size2Ease);
        }
        if (target.Transform is not RectTransform)
            TutorialEvents.OnTutorialFocus.Invoke(name, ObjectRectUtils.GetObject3DRect(target).center, 0);
        if (popup != null) popup!.SetPosition(r);
    }

    private void StopHoleTweens()
    {
        moveTween?.Stop();
        sizeTween1?.Stop();
        sizeTween2?.Stop();
    }

    private void FadeBackground(Color to)
    {
        if (bg == null) return;
        var image = bg!;
        bgTween?.Stop();
        bgMaterialTween?.Stop();
        bgTween = Tweening.ColorTo(image, to, bgDuration);
        bgMaterialTween = Tweening.ColorTo(new MaterialColor(image.material), to, bgDuration);
    }

    private void Closed()
    {
        closeTween = null;
        if (bg != null) bg!.GameObject.SetActive(false);
        if (mask != null) mask!.GameObject.SetActive(false);
        TUTORIAL_ACTIVE = false;
        TutorialEvents.OnTutorialComplete.Invoke();
    }

    /// <summary>A material's colour as something a colour tween can change.</summary>
    private sealed class MaterialColor(Material material) : IColored
    {
        public Color color
        {
            get => material.color;
            set => material.color = value;
        }
    }
}
