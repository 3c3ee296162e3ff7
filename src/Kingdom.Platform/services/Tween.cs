namespace Kingdom.Platform.Services;

/// <summary>
/// A running change of a value over time on the engine's scaled clock: it waits out its delay,
/// takes the value it starts from at that moment, then moves it to the end value along its easing
/// curve and calls its completion callback once at the end. <see cref="Stop"/> leaves the value
/// where it is without completing. A tween whose linked object is destroyed stops by itself.
/// </summary>
public abstract class Tween
{
    private protected const double Tolerance = 1e-6;
    private bool stopped;
    private bool complete;

    private protected Tween(GameHost host, float duration, EngineObject? link)
    {
        Host = host;
        CreatedAt = host.ScaledTime;
        Duration = Math.Max(0f, duration);
        Link = link;
    }

    public float Duration { get; }
    public float Delay { get; private protected set; }
    public Ease Ease { get; private protected set; } = Ease.Linear;

    /// <summary>Waiting out its delay or moving: not yet complete and not stopped.</summary>
    public bool IsPlaying => !stopped && !complete;

    public bool IsComplete => complete;

    private protected GameHost Host { get; }
    private protected double CreatedAt { get; }
    private protected EngineObject? Link { get; }
    private protected Action? Completed { get; set; }

    /// <summary>Stops the tween where it is; the completion callback is not called.</summary>
    public void Stop() => stopped = true;

    internal void Step(double now)
    {
        if (!IsPlaying) return;
        if (Link is not null && !EngineObject.IsAlive(Link)) { stopped = true; return; }
        bool finished;
        try { finished = Advance(now); }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Tween");
            stopped = true;
            return;
        }
        if (!finished || stopped) return;
        complete = true;
        try { Completed?.Invoke(); }
        catch (Exception ex) { EngineLog.Exception(ex, "Tween completion"); }
    }

    /// <summary>Sets the value for the time; true once the end value was reached.</summary>
    private protected abstract bool Advance(double now);
}

/// <summary>A tween of one kind of value (a number, a vector, a colour).</summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private bool started;
    private double motionStart;
    private T from;

    internal Tween(Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T end, float duration, GameHost host, EngineObject? link)
        : base(host, duration, link)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        EndValue = end;
    }

    public T EndValue { get; private set; }

    public Tween<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the movement starts (set it when the tween is made).</summary>
    public Tween<T> SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween<T> OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>
    /// Re-aims a playing tween: it starts over from the current value toward the new end, for its
    /// whole duration and with its easing (while still waiting out its delay only the end changes).
    /// False, and nothing changes, when the tween is no longer playing.
    /// </summary>
    public bool ChangeEndValue(T end)
    {
        if (!IsPlaying) return false;
        EndValue = end;
        if (started)
        {
            from = getter();
            motionStart = Host.ScaledTime;
        }
        return true;
    }

    private protected override bool Advance(double now)
    {
        if (!started)
        {
            var begin = CreatedAt + Delay;
            if (now + Tolerance < begin) return false;
            started = true;
            motionStart = begin;
            from = getter();
        }
        var progress = Duration <= 0 ? 1.0 : (now - motionStart) / Duration;
        if (progress + Tolerance >= 1)
        {
            setter(EndValue);
            return true;
        }
        setter(lerp(from, EndValue, Easing.Evaluate(Ease, (float)Math.Max(0, progress))));
        return false;
    }
}
