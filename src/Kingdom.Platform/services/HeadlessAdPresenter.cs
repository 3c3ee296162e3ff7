namespace Kingdom.Platform.Services;

/// <summary>
/// An advert presenter without a screen: it counts down on the engine's real-time clock (the
/// given host, else the running one) and closes by itself once the countdown has run out.
/// <see cref="Close"/> plays the player closing the panel early. Without a running engine the
/// countdown is over at once.
/// </summary>
public sealed class HeadlessAdPresenter(GameHost? host = null) : IAdPresenter
{
    private const double Tolerance = 1e-6;
    private readonly object gate = new();
    private GameHost? showingOn;
    private double dueRealTime;
    private Action? done;
    private Action? closed;

    public bool IsShowing
    {
        get { lock (gate) return closed is not null; }
    }

    /// <summary>How many adverts were put on screen.</summary>
    public int ShowCount { get; private set; }

    public float LastCountdownSeconds { get; private set; }

    public void Show(float countdownSeconds, Action countdownDone, Action closed)
    {
        ArgumentNullException.ThrowIfNull(countdownDone);
        ArgumentNullException.ThrowIfNull(closed);
        var engine = host ?? GameHost.Current;
        lock (gate)
        {
            if (this.closed is not null) throw new InvalidOperationException("An advert is already on screen.");
            ShowCount++;
            LastCountdownSeconds = countdownSeconds;
            if (engine is null)
            {
                countdownDone();
                closed();
                return;
            }
            showingOn = engine;
            dueRealTime = engine.RealTime + Math.Max(0, countdownSeconds);
            done = countdownDone;
            this.closed = closed;
            engine.AfterUpdate += OnFrame;
        }
    }

    /// <summary>The player closes the advert before the countdown has run out: no reward.</summary>
    public void Close()
    {
        Action? close;
        lock (gate)
        {
            close = closed;
            Finish();
        }
        close?.Invoke();
    }

    private void OnFrame()
    {
        Action? countdownDone;
        Action? close;
        lock (gate)
        {
            if (showingOn is null || showingOn.RealTime + Tolerance < dueRealTime) return;
            countdownDone = done;
            close = closed;
            Finish();
        }
        countdownDone?.Invoke();
        close?.Invoke();
    }

    private void Finish()
    {
        if (showingOn is not null) showingOn.AfterUpdate -= OnFrame;
        showingOn = null;
        done = null;
        closed = null;
    }
}
