using System.Numerics;

namespace Kingdom.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, rounded to whole numbers
/// when <see cref="wholeNumbers"/> is set. A change fires <see cref="onValueChanged"/> at once,
/// inside the setter; a handler may set this or another slider again, which fires again. Such
/// nesting is bounded: past <see cref="MaxNestedChanges"/> changes inside one another, a change
/// is still applied but its handlers are not run (logged once per outermost change), so a
/// handler that never settles cannot exhaust the stack. Setting the value it already has fires
/// nothing. The player sets it by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    public const int MaxNestedChanges = 256;

    private static int nesting;
    private static bool overflowLogged;

    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>The filled part, stretched from the start to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob, placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * value;
    }

    /// <summary>How many change handlers are running inside one another right now.</summary>
    public static int NestedChanges => nesting;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected internal override void Awake() => UpdateVisuals();

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = this.RectTransform();
        if (!Matrix3x2.Invert(rt.LocalToScreenMatrix, out var toLocal)) return;
        var local = Vector2.Transform(e.ScreenPosition, toLocal);
        var r = rt.rect;
        var t = direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.xMin) / Math.Max(1e-3f, r.width),
            SliderDirection.RightToLeft => (r.xMax - local.X) / Math.Max(1e-3f, r.width),
            SliderDirection.BottomToTop => (local.Y - r.yMin) / Math.Max(1e-3f, r.height),
            _ => (r.yMax - local.Y) / Math.Max(1e-3f, r.height),
        };
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private float Clamp(float v)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (!notify) return;
        if (nesting >= MaxNestedChanges)
        {
            if (!overflowLogged)
            {
                overflowLogged = true;
                EngineLog.Warning("Slider " + (gameObject?.Name ?? "?") + ": change handlers nested " + MaxNestedChanges +
                                  " deep; the value " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was set without running them");
            }
            return;
        }
        nesting++;
        try
        {
            onValueChanged.Invoke(v);
        }
        finally
        {
            nesting--;
            if (nesting == 0) overflowLogged = false;
        }
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(normalizedValue, 0f, 1f);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var lo = fillRect.anchorMin;
            var hi = fillRect.anchorMax;
            lo[axis] = reverse ? 1 - t : 0;
            hi[axis] = reverse ? 1 : t;
            fillRect.anchorMin = lo;
            fillRect.anchorMax = hi;
        }
        if (handleRect is not null)
        {
            var lo = handleRect.anchorMin;
            var hi = handleRect.anchorMax;
            lo[axis] = reverse ? 1 - t : t;
            hi[axis] = lo[axis];
            handleRect.anchorMin = lo;
            handleRect.anchorMax = hi;
        }
    }
}
