/*
 * Simulates rewarded adverts: the service holds the settings and hands out adverts, and each
 * advert moves through its own states, from Empty through Loading, Loaded and Showing to Shown.
 * Initialize has to come before Load, and Show goes ahead only from Loaded. Events are not raised
 * directly but posted through MainThreadQueue. The service's lock guards the application id and
 * the no-fill flag, while each advert has its own lock for its state and load generation.
 */
namespace Kingdom.Platform.Services;

/// <summary>
/// The desktop stand-in for the mobile ads service. A load succeeds at the next frame unless
/// <see cref="NoFill"/> is on (then it fails with "no fill"); a show puts the advert in front of
/// the player through the presenter (a panel with a countdown of <see cref="CountdownSeconds"/>)
/// and pays <see cref="Reward"/> once the countdown has run out. Each loaded advert can be shown once.
/// </summary>
public sealed class DesktopAdsService(IAdPresenter presenter) : IAdsService
{
    /// <summary>Install value that switches "no fill" on ("1" or "true").</summary>
    public const string NoFillKey = "adsNoFill";

    private readonly object gate = new();
    /// <summary>
    /// Null means not set in code, so the install value decides; an explicit false here overrides
    /// an install value of "1".
    /// </summary>
    private bool? noFill;
    private string? applicationId;

    public IAdPresenter Presenter { get; } = presenter ?? throw new ArgumentNullException(nameof(presenter));

    public float CountdownSeconds { get; set; } = 5f;

    public AdReward Reward { get; set; } = new("Reward", 1);

    /// <summary>Every load reports "no fill". Unless set here, the install value <see cref="NoFillKey"/> decides.</summary>
    public bool NoFill
    {
        get
        {
            lock (gate) if (noFill is { } set) return set;
            // Looked up on each read, not stored. Trimming and ignoring case make " True " count
            // as on, while "yes" stays off.
            var value = InstallConfig.Get(NoFillKey).Trim();
            return value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase);
        }
        set { lock (gate) noFill = value; }
    }

    public bool IsInitialized
    {
        get { lock (gate) return applicationId is not null; }
    }

    public void Initialize(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        lock (gate) this.applicationId = applicationId;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new DesktopRewardedAd(this, adUnitId);
    }

    private enum State { Empty, Loading, Loaded, Showing, Shown }

    private sealed class DesktopRewardedAd(DesktopAdsService service, string adUnitId) : IRewardedAd
    {
        private readonly object gate = new();
        private State state = State.Empty;
        /// <summary>
        /// Number of the newest load. If loads 1 and 2 are both queued, job 1 finds 2 here and ends
        /// silently, so only job 2 raises an event.
        /// </summary>
        private int loadGeneration;

        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded
        {
            get { lock (gate) return state == State.Loaded; }
        }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdError>? FailedToShow;
        public event Action? Closed;
        public event Action<AdReward>? UserEarnedReward;

        public void Load()
        {
            int generation;
            lock (gate)
            {
                if (state == State.Showing)
                {
                    Post(() => Raise(FailedToLoad, new AdError(AdError.InvalidRequest, "An advert is showing; it cannot be loaded again now.")));
                    return;
                }
                // Also reached from Loaded or Shown: the advert stops counting as loaded until the
                // new load finishes.
                state = State.Loading;
                generation = ++loadGeneration;
            }
            if (!service.IsInitialized)
            {
                Finish(generation, State.Empty);
                Post(() => Raise(FailedToLoad, new AdError(AdError.InternalError, "The ads service is not initialised.")));
                return;
            }
            // Read at the call, so changing NoFill before the queued job runs does not alter this
            // load's outcome.
            var noFill = service.NoFill;
            Post(() =>
            {
                if (noFill)
                {
                    if (Finish(generation, State.Empty)) Raise(FailedToLoad, new AdError(AdError.NoFill, "No fill."));
                }
                else if (Finish(generation, State.Loaded)) Raise(Loaded);
            });
        }

        public void Show()
        {
            lock (gate)
            {
                if (state != State.Loaded)
                {
                    var message = state switch
                    {
                        State.Showing => "The advert is already showing.",
                        State.Shown => "The advert was already shown; load a new one.",
                        _ => "The advert is not loaded.",
                    };
                    Post(() => Raise(FailedToShow, new AdError(AdError.NotReady, message)));
                    return;
                }
                // Set before the presenter is called, so a second Show fails with NotReady and
                // Load is refused while the advert is up.
                state = State.Showing;
            }
            Post(() => Raise(Opening));
            // Captured before showing, so replacing the service's Reward during the countdown does
            // not change what this advert pays.
            var reward = service.Reward;
            try
            {
                service.Presenter.Show(service.CountdownSeconds,
                    () => Post(() => Raise(UserEarnedReward, reward)),
                    () =>
                    {
                        // The state leaves Showing before Closed is queued, so a Closed handler
                        // can call Load at once.
                        lock (gate) if (state == State.Showing) state = State.Shown;
                        Post(() => Raise(Closed));
                    });
            }
            catch (Exception ex)
            {
                // A presenter that throws still uses up the advert: it ends as Shown and needs a
                // new Load.
                lock (gate) if (state == State.Showing) state = State.Shown;
                Post(() => Raise(FailedToShow, new AdError(AdError.InternalError, "The advert could not be shown: " + ex.Message)));
            }
        }

        private bool Finish(int generation, State next)
        {
            lock (gate)
            {
                // Lets a load end only once and only if it is the newest; the queued job raises
                // its event only on true.
                if (generation != loadGeneration || state != State.Loading) return false;
                state = next;
                return true;
            }
        }

        private static void Post(Action job) => MainThreadQueue.Enqueue(job);

        private static void Raise(Action? handlers)
        {
            if (handlers is null) return;
            // Handlers are called one by one so that one that throws is logged and the rest still
            // run; invoking the combined delegate would stop at the first exception.
            foreach (var h in handlers.GetInvocationList())
            {
                try { ((Action)h)(); }
                catch (Exception ex) { EngineLog.Exception(ex, "Advert event handler"); }
            }
        }

        private static void Raise<T>(Action<T>? handlers, T value)
        {
            if (handlers is null) return;
            foreach (var h in handlers.GetInvocationList())
            {
                try { ((Action<T>)h)(value); }
                catch (Exception ex) { EngineLog.Exception(ex, "Advert event handler"); }
            }
        }
    }
}
