using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Services;

/// <summary>
/// Makes tweens on the running engine's clock: move and scale of a transform, fade and colour of
/// anything coloured (UI texts and images implement <see cref="IColored"/>), and any number or
/// vector through a getter and setter (a UI element's size, say). Tweens advance once per frame,
/// after the components' updates, on scaled time.
/// </summary>
public static class Tweening
{
    /// <summary>Moves the transform's local position.</summary>
    public static Tween<Vector3> Move(Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.LocalPosition, v => target.LocalPosition = v, end, duration, target);
    }

    /// <summary>Changes the transform's local scale.</summary>
    public static Tween<Vector3> Scale(Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.LocalScale, v => target.LocalScale = v, end, duration, target);
    }

    /// <summary>Fades the colour's alpha, leaving red, green and blue as they are.</summary>
    public static Tween<float> Fade(IColored target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.color.a, a => target.color = target.color.WithAlpha(a), alpha, duration, target as EngineObject);
    }

    /// <summary>Changes the whole colour, alpha included.</summary>
    public static Tween<Color> ColorTo(IColored target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Make(() => target.color, c => target.color = c, LerpColor, end, duration, target as EngineObject);
    }

    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? link = null) =>
        Make(getter, setter, static (a, b, t) => a + (b - a) * t, end, duration, link);

    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineObject? link = null) =>
        Make(getter, setter, static (a, b, t) => a + (b - a) * t, end, duration, link);

    public static Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? link = null) =>
        Make(getter, setter, static (a, b, t) => a + (b - a) * t, end, duration, link);

    /// <summary>How many tweens of the running engine are playing.</summary>
    public static int PlayingCount => GameHost.Current is { } host ? TweenRunner.For(host).Count : 0;

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static Tween<T> Make<T>(Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T end, float duration, EngineObject? link)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var host = GameHost.Require();
        var tween = new Tween<T>(getter, setter, lerp, end, duration, host, link);
        TweenRunner.For(host).Add(tween);
        return tween;
    }
}
