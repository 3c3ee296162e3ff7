namespace Kingdom.Platform;

/// <summary>
/// The running engine: the clock, the active scene, the components' callbacks and the timed
/// sequences. One frame (<see cref="Frame"/>) runs, in this order: the frame-start hooks (input),
/// the first-frame starts, every component's update, the timed sequences, the delayed calls, the
/// after-update hooks (the main-thread job queue), the destroys and scene loads of the frame, the
/// settings store's debounced write, then the draw hooks. The window and the headless host run
/// the same loop.
/// </summary>
public sealed class GameHost
{
    private sealed class Timer
    {
        public Component? Owner;
        public required Action Action;
        public double Due;
        public string? Name;
        public bool Done;
    }

    private readonly List<Component> live = [];
    private readonly List<Component> startQueue = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<Timer> timers = [];
    private List<Component> pendingWake = [];
    private readonly double startSeconds;
    private int building;
    private bool compactLive;

    public GameHost(IClock clock, SettingsStore? settings = null)
    {
        Clock = clock;
        startSeconds = clock.Seconds;
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        if (settings is not null) Prefs.Use(settings);
        ActiveScene = new Scene("Empty", -1);
        Current = this;
    }

    /// <summary>A host on a manual clock for tests and headless runs, with an in-memory settings store unless one is given.</summary>
    public static GameHost CreateHeadless(int framesPerSecond = 60, SettingsStore? settings = null, DateTime? startUtc = null)
    {
        var clock = startUtc is { } s ? new ManualClock(s) : new ManualClock();
        return new GameHost(clock, settings ?? new SettingsStore()) { FramesPerSecond = framesPerSecond };
    }

    /// <summary>The engine that game code talks to (the last one created).</summary>
    public static GameHost? Current { get; private set; }

    public static GameHost Require() => Current ?? throw new InvalidOperationException("No engine is running.");

    public IClock Clock { get; }
    public SceneManager Scenes { get; }
    public Scene ActiveScene { get; private set; }
    internal CoroutineScheduler Coroutines { get; }

    public int FramesPerSecond { get; set; } = 60;
    public int FrameCount { get; private set; }
    public double ScaledTime { get; private set; }
    public double RealTime { get; private set; }
    public double DeltaTime { get; private set; }
    public double TimeScale { get; set; } = 1.0;

    /// <summary>The longest step of scaled time one frame may take (a stalled window does not fast-forward the game).</summary>
    public double MaximumDeltaTime { get; set; } = double.PositiveInfinity;

    public bool InFrame { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>The number of timed sequences still running.</summary>
    public int RunningSequences => Coroutines.Count;

    private readonly FrameHook frameStarted = new("frame start");
    private readonly FrameHook afterUpdate = new("after update");
    private readonly FrameHook drawing = new("draw");

    public event Action? FrameStarted { add => frameStarted.Add(value); remove => frameStarted.Remove(value); }
    public event Action? AfterUpdate { add => afterUpdate.Add(value); remove => afterUpdate.Remove(value); }
    public event Action? Drawing { add => drawing.Add(value); remove => drawing.Remove(value); }
    public event Action<bool>? Paused;
    public event Action? Quitting;

    /// <summary>Runs one frame at the clock's current time.</summary>
    public void Frame()
    {
        if (HasQuit) return;
        Current = this;
        InFrame = true;
        try
        {
            FrameCount++;
            var now = Clock.Seconds - startSeconds;
            var dt = Math.Max(0, now - RealTime);
            RealTime = now;
            DeltaTime = Math.Min(dt, MaximumDeltaTime) * TimeScale;
            ScaledTime += DeltaTime;

            frameStarted.Run();
            RunStarts();
            RunUpdates();
            Coroutines.Step();
            RunTimers();
            afterUpdate.Run();
            EndOfFrame();
            Prefs.Current.Tick(RealTime);
        }
        finally
        {
            InFrame = false;
        }
        drawing.Run();
    }

    /// <summary>Advances a manual clock by one frame at <see cref="FramesPerSecond"/> and runs the frame, n times.</summary>
    public void RunFrames(int count)
    {
        var manual = Clock as ManualClock ?? throw new InvalidOperationException("Only a host on a manual clock can be stepped.");
        for (var i = 0; i < count; i++)
        {
            manual.Advance(1.0 / FramesPerSecond);
            Frame();
        }
    }

    /// <summary>Runs as many frames as fit in the given seconds at <see cref="FramesPerSecond"/>.</summary>
    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var frames = (int)Math.Round(maxSeconds * FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrames(1);
        }
        return condition();
    }

    /// <summary>The application goes to the background (true) or comes back (false); pausing saves the settings.</summary>
    public void Pause(bool paused)
    {
        foreach (var c in live.ToArray())
            if (!c.destroyed && c.awoken) Safe(() => c.OnApplicationPause(paused), c, "OnApplicationPause");
        SafeHook(paused, Paused);
        if (paused) Prefs.Save();
    }

    /// <summary>The application closes: pause(true), then every component's quit, then the quit hooks; settings are saved.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        Pause(true);
        foreach (var c in live.ToArray())
            if (!c.destroyed && c.awoken) Safe(c.OnApplicationQuit, c, "OnApplicationQuit");
        SafeHook(Quitting, "quit");
        Prefs.Save();
        HasQuit = true;
    }

    // ---- scenes ----

    internal void BuildScene(Scene scene, Action<Scene> build)
    {
        ActiveScene = scene;
        building++;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Building scene " + scene.Name);
        }
        finally
        {
            building--;
        }
        if (building == 0) WakePending();
    }

    /// <summary>Builds objects without waking them; they wake, in creation order, when the outermost batch ends.</summary>
    public void Build(Action build)
    {
        building++;
        try { build(); }
        finally { building--; }
        if (building == 0) WakePending();
    }

    internal void UnloadActiveScene()
    {
        var scene = ActiveScene;
        foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        scene.Roots.Clear();
        scene.IsLoaded = false;
    }

    private void WakePending()
    {
        var list = pendingWake;
        pendingWake = [];
        foreach (var c in list)
            if (!c.destroyed && !c.awoken && c.gameObject is { } g && g.ActiveInHierarchy) Wake(c);
    }

    // ---- lifecycle ----

    internal void ComponentAdded(Component c)
    {
        if (building > 0) { pendingWake.Add(c); return; }
        if (c.gameObject is { } g && g.ActiveInHierarchy) Wake(c);
    }

    internal void ActivationChanged(GameObject top, HashSet<GameObject> before)
    {
        if (building > 0) return;
        foreach (var g in top.Subtree().ToArray())
        {
            var now = g.ActiveInHierarchy;
            var was = before.Contains(g);
            if (now == was) continue;
            foreach (var c in g.components.ToArray())
            {
                if (c is Transform || c.destroyed) continue;
                if (now)
                {
                    if (!c.awoken) Wake(c);
                    else if (c.Enabled && !c.enabledActive) Enable(c);
                }
                else
                {
                    if (c.enabledActive) Disable(c);
                    Coroutines.StopOwnedBy(c);
                }
            }
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.awoken || c.destroyed) return;
        var active = c.gameObject is { } g && g.ActiveInHierarchy;
        if (c.Enabled && active && !c.enabledActive) Enable(c);
        else if (!c.Enabled && c.enabledActive) Disable(c);
    }

    private void Wake(Component c)
    {
        if (c.awoken || c.destroyed || c is Transform) return;
        c.awoken = true;
        live.Add(c);
        Safe(c.Awake, c, "Awake");
        if (!c.destroyed && c.Enabled && c.gameObject is { } g && g.ActiveInHierarchy && !c.enabledActive) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledActive = true;
        Safe(c.OnEnable, c, "OnEnable");
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.enabledActive = false;
        Safe(c.OnDisable, c, "OnDisable");
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.startQueued = false;
            if (c.destroyed || c.started) continue;
            if (!c.enabledActive) continue; // started when it is next enabled
            c.started = true;
            Safe(c.Start, c, "Start");
        }
    }

    private void RunUpdates()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.destroyed || !c.started || !c.enabledActive) continue;
            try { c.Update(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Update of " + c); }
        }
    }

    // ---- destroy ----

    internal void QueueDestroy(EngineObject obj)
    {
        if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    private void EndOfFrame()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        Scenes.RunPending();
        if (compactLive)
        {
            live.RemoveAll(c => c.destroyed);
            compactLive = false;
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case Transform t:
                DestroyNow(t.GameObject);
                return;
            case Component c:
                if (c.enabledActive) Disable(c);
                if (c.awoken) Safe(c.OnDestroy, c, "OnDestroy");
                MarkDestroyed(c);
                c.gameObject?.components.Remove(c);
                return;
            case GameObject g:
                var objects = g.Subtree().ToList();
                foreach (var o in objects)
                    foreach (var c in o.components.ToArray())
                        if (c is not Transform && c.enabledActive) Disable(c);
                foreach (var o in objects)
                    foreach (var c in o.components.ToArray())
                        if (c is not Transform && c.awoken && !c.destroyed) Safe(c.OnDestroy, c, "OnDestroy");
                foreach (var o in objects)
                {
                    foreach (var c in o.components) MarkDestroyed(c);
                    o.destroyed = true;
                }
                var parent = g.Transform.parent;
                if (parent is not null) parent.children.Remove(g.Transform);
                else g.scene?.Roots.Remove(g);
                return;
        }
    }

    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        c.enabledActive = false;
        compactLive = true;
        Coroutines.StopOwnedBy(c);
        CancelTimers(c, null);
    }

    // ---- delayed calls ----

    internal void AddTimer(Component? owner, Action action, float delaySeconds, string? name = null) =>
        timers.Add(new Timer { Owner = owner, Action = action, Due = ScaledTime + Math.Max(0, delaySeconds), Name = name });

    internal void CancelTimers(Component owner, string? name)
    {
        foreach (var t in timers)
            if (ReferenceEquals(t.Owner, owner) && (name is null || t.Name == name)) t.Done = true;
    }

    internal bool HasTimer(Component owner, string name) =>
        timers.Any(t => !t.Done && ReferenceEquals(t.Owner, owner) && t.Name == name);

    private void RunTimers()
    {
        if (timers.Count == 0) return;
        foreach (var t in timers.ToArray())
        {
            if (t.Done || ScaledTime + 1e-6 < t.Due) continue;
            t.Done = true;
            if (t.Owner is not null && t.Owner.destroyed) continue;
            try { t.Action(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Delayed call " + (t.Name ?? "") + " of " + t.Owner); }
        }
        timers.RemoveAll(t => t.Done);
    }

    // ---- helpers ----

    private static void Safe(Action call, Component c, string what)
    {
        try { call(); }
        catch (Exception ex) { EngineLog.Exception(ex, what + " of " + c); }
    }

    /// <summary>
    /// A per-frame hook list: its handlers run in the order they were added, a failing one is logged
    /// and the rest still run. The handler array is rebuilt only when the list changes, so running
    /// the hook every frame allocates nothing.
    /// </summary>
    private sealed class FrameHook(string what)
    {
        private Action[] handlers = [];

        public void Add(Action? handler)
        {
            if (handler is null) return;
            handlers = [.. handlers, handler];
        }

        public void Remove(Action? handler)
        {
            if (handler is null) return;
            var i = Array.LastIndexOf(handlers, handler);
            if (i < 0) return;
            var list = handlers.ToList();
            list.RemoveAt(i);
            handlers = [.. list];
        }

        public void Run()
        {
            var current = handlers;
            foreach (var h in current)
            {
                try { h(); }
                catch (Exception ex) { EngineLog.Exception(ex, "Engine hook (" + what + ")"); }
            }
        }
    }

    private static void SafeHook(Action? hook, string what)
    {
        if (hook is null) return;
        foreach (var d in hook.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Engine hook (" + what + ")"); }
        }
    }

    private static void SafeHook(bool paused, Action<bool>? hook)
    {
        if (hook is null) return;
        foreach (var d in hook.GetInvocationList())
        {
            try { ((Action<bool>)d)(paused); }
            catch (Exception ex) { EngineLog.Exception(ex, "Engine hook (pause)"); }
        }
    }
}
